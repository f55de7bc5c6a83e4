using Blobtap.Engine;

namespace Tarvi.Gameplay;

/// <summary>
/// The screen shake: overlapping requests of different strengths are layers; the strongest layer that has
/// not ended drives the shake, and the shaker switches itself off when none is left.
/// </summary>
public class LayeredShaker : Shaker
{
    private readonly SortedList<int, float> shakeLayers = new();
    private readonly List<int> clearKeys = new();

    // The list makes its key and value views at their first use: made here, not in the frame of the first shake.
    public LayeredShaker()
    {
        _ = shakeLayers.Keys;
        _ = shakeLayers.Values;
    }

    public int LayerCount => shakeLayers.Count;

    internal static int KeyOf(float amount) => (int)MathF.Round(amount * 1000f, MidpointRounding.ToEven);

    public void Shake(float amount, float duration)
    {
        Enabled = true;
        var key = KeyOf(amount);
        var end = (float)Time.RealtimeSinceStartup + duration;
        if (shakeLayers.TryGetValue(key, out var existing) && existing >= end) return;
        clearKeys.Clear();
        for (var i = 0; i < shakeLayers.Count; i++)
        {
            var k = shakeLayers.Keys[i];
            var e = shakeLayers.Values[i];
            if (k >= key)
            {
                if (e >= end)
                {
                    RemoveMarked();
                    return;
                }
                break;
            }
            if (e <= end) clearKeys.Add(k);
        }
        RemoveMarked();
        shakeLayers[key] = end;
    }

    private void RemoveMarked()
    {
        foreach (var k in clearKeys) shakeLayers.Remove(k);
        clearKeys.Clear();
    }

    public void StopShake(float amount) => shakeLayers.Remove(KeyOf(amount));

    protected override void LateUpdate()
    {
        var now = (float)Time.RealtimeSinceStartup;
        while (shakeLayers.Count > 0 && now >= shakeLayers.Values[shakeLayers.Count - 1]) shakeLayers.RemoveAt(shakeLayers.Count - 1);
        if (shakeLayers.Count == 0)
        {
            Enabled = false;
            return;
        }
        shakeAmount = shakeLayers.Keys[shakeLayers.Count - 1] / 1000f;
        Step();
    }
}
