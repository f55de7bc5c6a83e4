using System.Numerics;
using Blobtap.Engine;

namespace Product.Content;

/// <summary>A collected coin's picture on its way to the coin counter; it leaves when it arrives.</summary>
public sealed class FlyingCoin : Behaviour
{
    public float duration = 0.45f;

    private Vector3 from, to;
    private float elapsed;

    public void Fly(Vector3 start, Vector3 target)
    {
        from = start;
        to = target;
        elapsed = 0f;
        Transform.Position = start;
    }

    protected override void Update()
    {
        elapsed += Time.DeltaTime;
        var t = MathF.Min(1f, elapsed / duration);
        // Eases in and out, with a small lift so the path curves.
        var e = t * t * (3f - 2f * t);
        var p = Vector3.Lerp(from, to, e);
        p.Y += MathF.Sin(t * MathF.PI) * 0.6f;
        Transform.Position = p;
        Transform.LocalScale = new Vector3(1f - 0.4f * e, 1f - 0.4f * e, 1f);
        if (t >= 1f) SceneObject.SetActive(false);
    }
}
