using Blobtap.Engine;

namespace Tarvi.Gameplay;

/// <summary>
/// The screen shake: overlapping requests of different strengths are layers; the strongest layer that has
/// not ended drives the shake, and the shaker switches itself off when none is left.
/// </summary>
public class LayeredShaker : Shaker
{
    // Room for a few layers made ahead, and the key and value views taken once: a first shake made them.
    private readonly SortedList<int, float> shakeLayers = new(4);
    private readonly List<int> clearKeys = new(4);
    private readonly IList<int> layerKeys;
    private readonly IList<float> layerEnds;

    public LayeredShaker()
    {
        layerKeys = shakeLayers.Keys;
        layerEnds = shakeLayers.Values;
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
            var k = layerKeys[i];
            var e = layerEnds[i];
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
        while (shakeLayers.Count > 0 && now >= layerEnds[shakeLayers.Count - 1]) shakeLayers.RemoveAt(shakeLayers.Count - 1);
        if (shakeLayers.Count == 0)
        {
            Enabled = false;
            return;
        }
        shakeAmount = layerKeys[shakeLayers.Count - 1] / 1000f;
        Step();
    }
}
