using System.Numerics;

namespace Blobtap.Engine;

/// <summary>
/// A shape for the art canvas, described by its signed distance in pixels (negative inside), which
/// gives anti-aliased edges, strokes and soft shadows from one description. Coordinates are canvas
/// pixels, origin at the top left, y down.
/// </summary>
public abstract class ArtShape
{
    /// <summary>Signed distance from the point to the outline, in pixels; negative inside.</summary>
    public abstract float Distance(Vector2 p);

    /// <summary>A box that holds the shape.</summary>
    public abstract RectF Box { get; }

    /// <summary>Open shapes (lines) have no inside: only strokes draw them.</summary>
    public virtual bool IsClosed => true;

    public static ArtShape Circle(Vector2 centre, float radius) => new CircleShape(centre, radius);

    public static ArtShape Ellipse(Vector2 centre, Vector2 radii) => new EllipseShape(centre, radii);

    /// <summary>A rectangle (x, y its top left) with corners rounded by the radius.</summary>
    public static ArtShape RoundedRect(float x, float y, float width, float height, float radius) =>
        new RoundedRectShape(new Vector2(x + width / 2f, y + height / 2f), new Vector2(width / 2f, height / 2f), radius);

    public static ArtShape Polygon(params Vector2[] points) => new PolygonShape(points, true);

    /// <summary>An open line through the points, for strokes.</summary>
    public static ArtShape Polyline(params Vector2[] points) => new PolygonShape(points, false);

    /// <summary>A star of <paramref name="points"/> tips; the first tip points up, turned by <paramref name="rotationDegrees"/> clockwise.</summary>
    public static ArtShape Star(Vector2 centre, float outerRadius, float innerRadius, int points, float rotationDegrees = 0f)
    {
        if (points < 2) throw new ArgumentOutOfRangeException(nameof(points), "A star needs at least two tips.");
        var pts = new Vector2[points * 2];
        for (var i = 0; i < pts.Length; i++)
        {
            var a = (rotationDegrees * MathF.PI / 180f) + i * MathF.PI / points;
            var r = (i & 1) == 0 ? outerRadius : innerRadius;
            pts[i] = centre + new Vector2(MathF.Sin(a) * r, -MathF.Cos(a) * r);
        }
        return new PolygonShape(pts, true);
    }

    /// <summary>A regular polygon with the first corner up.</summary>
    public static ArtShape RegularPolygon(Vector2 centre, float radius, int sides, float rotationDegrees = 0f)
    {
        if (sides < 3) throw new ArgumentOutOfRangeException(nameof(sides));
        var pts = new Vector2[sides];
        for (var i = 0; i < sides; i++)
        {
            var a = rotationDegrees * MathF.PI / 180f + i * MathF.Tau / sides;
            pts[i] = centre + new Vector2(MathF.Sin(a) * radius, -MathF.Cos(a) * radius);
        }
        return new PolygonShape(pts, true);
    }

    /// <summary>The shape grown (or shrunk, when negative) by <paramref name="amount"/> pixels, corners rounded.</summary>
    public ArtShape Grow(float amount) => new GrownShape(this, amount);

    /// <summary>The shape moved by an offset.</summary>
    public ArtShape Offset(Vector2 by) => new OffsetShape(this, by);

    private sealed class CircleShape(Vector2 c, float r) : ArtShape
    {
        public override float Distance(Vector2 p) => Vector2.Distance(p, c) - r;

        public override RectF Box => new(c.X - r, c.Y - r, 2 * r, 2 * r);
    }

    private sealed class EllipseShape(Vector2 c, Vector2 radii) : ArtShape
    {
        public override float Distance(Vector2 p)
        {
            // Distance estimate normalised by the gradient: close to exact near the outline, where it matters.
            var q = (p - c) / radii;
            var k0 = q.Length();
            var k1 = ((p - c) / (radii * radii)).Length();
            if (k1 < 1e-6f) return -MathF.Min(radii.X, radii.Y);
            return k0 * (k0 - 1f) / k1;
        }

        public override RectF Box => new(c.X - radii.X, c.Y - radii.Y, 2 * radii.X, 2 * radii.Y);
    }

    private sealed class RoundedRectShape(Vector2 c, Vector2 half, float radius) : ArtShape
    {
        private readonly float r = Math.Clamp(radius, 0f, MathF.Min(half.X, half.Y));

        public override float Distance(Vector2 p)
        {
            var q = Vector2.Abs(p - c) - half + new Vector2(r);
            return Vector2.Max(q, Vector2.Zero).Length() + MathF.Min(MathF.Max(q.X, q.Y), 0f) - r;
        }

        public override RectF Box => new(c.X - half.X, c.Y - half.Y, 2 * half.X, 2 * half.Y);
    }

    private sealed class PolygonShape : ArtShape
    {
        private readonly Vector2[] pts;
        private readonly bool closed;

        public PolygonShape(Vector2[] points, bool closed)
        {
            if (points.Length < (closed ? 3 : 2)) throw new ArgumentException("Too few points for the shape.", nameof(points));
            pts = (Vector2[])points.Clone();
            this.closed = closed;
            var min = pts[0];
            var max = pts[0];
            foreach (var v in pts) { min = Vector2.Min(min, v); max = Vector2.Max(max, v); }
            Box = RectF.MinMax(min.X, min.Y, max.X, max.Y);
        }

        public override bool IsClosed => closed;

        public override RectF Box { get; }

        public override float Distance(Vector2 p)
        {
            var best = float.MaxValue;
            var n = pts.Length;
            var edges = closed ? n : n - 1;
            var inside = false;
            for (var i = 0; i < edges; i++)
            {
                var a = pts[i];
                var b = pts[(i + 1) % n];
                best = MathF.Min(best, SegmentDistanceSquared(p, a, b));
                if (closed && (a.Y > p.Y) != (b.Y > p.Y) && p.X < (b.X - a.X) * (p.Y - a.Y) / (b.Y - a.Y) + a.X) inside = !inside;
            }
            var d = MathF.Sqrt(best);
            return inside ? -d : d;
        }
    }

    private sealed class GrownShape(ArtShape inner, float amount) : ArtShape
    {
        public override float Distance(Vector2 p) => inner.Distance(p) - amount;

        public override bool IsClosed => inner.IsClosed;

        public override RectF Box
        {
            get
            {
                var b = inner.Box;
                var a = MathF.Max(0f, amount);
                return new RectF(b.X - a, b.Y - a, b.Width + 2 * a, b.Height + 2 * a);
            }
        }
    }

    private sealed class OffsetShape(ArtShape inner, Vector2 by) : ArtShape
    {
        public override float Distance(Vector2 p) => inner.Distance(p - by);

        public override bool IsClosed => inner.IsClosed;

        public override RectF Box
        {
            get
            {
                var b = inner.Box;
                return new RectF(b.X + by.X, b.Y + by.Y, b.Width, b.Height);
            }
        }
    }

    internal static float SegmentDistanceSquared(Vector2 p, Vector2 a, Vector2 b)
    {
        var ab = b - a;
        var len2 = ab.LengthSquared();
        var t = len2 <= 0f ? 0f : Math.Clamp(Vector2.Dot(p - a, ab) / len2, 0f, 1f);
        return Vector2.DistanceSquared(p, a + ab * t);
    }
}
