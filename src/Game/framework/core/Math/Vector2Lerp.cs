using System.Numerics;

namespace Tarvi.Math;

/// <summary>A 2D vector from <see cref="from"/> to <see cref="to"/> over a timed run; without a run it reads <see cref="to"/>.</summary>
public class Vector2Lerp
{
    public Vector2 from;
    public Vector2 to;
    private readonly TimeLerp timeLerp;

    public Vector2Lerp()
    {
        timeLerp = new TimeLerp();
    }

    public Vector2Lerp(Vector2 from, Vector2 to, float duration, bool unscaled = true)
    {
        timeLerp = new TimeLerp();
        Reset(from, to, duration, unscaled);
    }

    public bool hasReachedTarget => timeLerp.hasReachedTarget;

    public void Reset(Vector2 from, Vector2 to, float duration, bool unscaled = true)
    {
        this.from = from;
        this.to = to;
        timeLerp.Reset(duration, unscaled);
    }

    public Vector2 Update() => from + (to - from) * timeLerp.Update();

    public void Stop() => timeLerp.Stop();

    /// <summary>
    /// Turns the direction along the arc between (from, 0) and (to, 0) and interpolates the length,
    /// without clamping t; gives the x and y of the result.
    /// </summary>
    public static Vector2 SlerpUnclamped(Vector2 from, Vector2 to, float t)
    {
        var a = new Vector3(from, 0f);
        var b = new Vector3(to, 0f);
        var la = a.Length();
        var lb = b.Length();
        if (la < 1e-6f || lb < 1e-6f)
        {
            var l = a + (b - a) * t;
            return new Vector2(l.X, l.Y);
        }
        var da = a / la;
        var db = b / lb;
        var dot = System.Math.Clamp(Vector3.Dot(da, db), -1f, 1f);
        var angle = MathF.Acos(dot) * t;
        var ortho = db - da * dot;
        if (ortho.LengthSquared() < 1e-12f)
        {
            // Same or opposite directions: turn about the z axis, the one plane these vectors live in.
            ortho = new Vector3(-da.Y, da.X, 0f);
        }
        ortho = Vector3.Normalize(ortho);
        var dir = da * MathF.Cos(angle) + ortho * MathF.Sin(angle);
        var r = dir * (la + (lb - la) * t);
        return new Vector2(r.X, r.Y);
    }
}
