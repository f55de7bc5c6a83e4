using System.Numerics;
using Blobtap.Engine;

namespace Tarvi.Gameplay;

/// <summary>Tells whether its box is free of colliders of a layer mask: not clear while something stays in its trigger, and not at the first step.</summary>
public class TriggerClearCheck : TarviBehaviour
{
    public int layerMask = Physics2D.AllLayers;
    public bool isClear = true;
    protected readonly Collider2D[] hits = new Collider2D[1];
    public bool stay = true;
    public Vector2 bottomLeft;
    public Vector2 topRight;

    protected override void Awake()
    {
        var box = GetComponent<BoxCollider2D>() ?? throw new InvalidOperationException($"'{Name}' checks the area of a box collider, but its object has none.");
        var p = transform.Position;
        var b = box.Bounds;
        if (b.Size.X > 0f || b.Size.Y > 0f)
        {
            bottomLeft = new Vector2(b.Min.X - p.X, b.Min.Y - p.Y);
            topRight = new Vector2(b.Max.X - p.X, b.Max.Y - p.Y);
            return;
        }
        // Not simulated yet: the box from its own size, offset and scale.
        var scale = transform.LossyScale;
        var half = box.Size * 0.5f * new Vector2(MathF.Abs(scale.X), MathF.Abs(scale.Y));
        var centre = box.Offset * new Vector2(scale.X, scale.Y);
        bottomLeft = centre - half;
        topRight = centre + half;
    }

    protected override void OnTriggerStay2D(Collider2D other) => stay = true;

    protected override void FixedUpdate()
    {
        if (stay)
        {
            stay = false;
            isClear = false;
            return;
        }
        var p = transform.Position;
        var at = new Vector2(p.X, p.Y);
        isClear = Physics2D.OverlapArea(at + bottomLeft, at + topRight, hits, layerMask) == 0;
    }
}
