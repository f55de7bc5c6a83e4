using System.Numerics;

namespace Blobtap.Engine;

/// <summary>How a shape is coloured: one colour, or a linear or radial gradient between two.</summary>
public readonly struct Paint
{
    private readonly int kind;
    private readonly Color from;
    private readonly Color to;
    private readonly Vector2 p0;
    private readonly Vector2 p1;
    private readonly float radius;

    private Paint(int kind, Color from, Color to, Vector2 p0, Vector2 p1, float radius)
    {
        this.kind = kind;
        this.from = from;
        this.to = to;
        this.p0 = p0;
        this.p1 = p1;
        this.radius = radius;
    }

    public static Paint Solid(Color c) => new(0, c, c, default, default, 0f);

    /// <summary>From <paramref name="from"/> at <paramref name="start"/> to <paramref name="to"/> at <paramref name="end"/>, held beyond both.</summary>
    public static Paint Linear(Vector2 start, Color from, Vector2 end, Color to) => new(1, from, to, start, end, 0f);

    /// <summary>From <paramref name="inner"/> at the centre to <paramref name="outer"/> at the radius and beyond.</summary>
    public static Paint Radial(Vector2 centre, float radius, Color inner, Color outer) => new(2, inner, outer, centre, default, MathF.Max(radius, 1e-4f));

    public static implicit operator Paint(Color c) => Solid(c);

    public Color At(Vector2 p)
    {
        switch (kind)
        {
            case 0: return from;
            case 1:
            {
                var d = p1 - p0;
                var l2 = d.LengthSquared();
                var t = l2 <= 0f ? 0f : Vector2.Dot(p - p0, d) / l2;
                return Color.Lerp(from, to, t);
            }
            default:
                return Color.Lerp(from, to, Vector2.Distance(p, p0) / radius);
        }
    }
}
