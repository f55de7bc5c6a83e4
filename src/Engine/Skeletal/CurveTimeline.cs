namespace Blobtap.Engine.Skeletal;

/// <summary>
/// A timeline of one or more numbers per key, eased between keys: linear, stepped (hold until the next
/// key) or a cubic Bézier from (0, 0) to (1, 1), sampled once when set.
/// </summary>
public abstract class CurveTimeline : Timeline
{
    private const int Samples = 9;
    private const int CurveStride = 1 + Samples * 2;
    private const float Linear = 0f, Stepped = 1f, Bezier = 2f;

    protected readonly float[] values;
    private readonly float[] curves;

    protected CurveTimeline(int frameCount, int valuesPerFrame) : base(frameCount)
    {
        ValuesPerFrame = valuesPerFrame;
        values = new float[frameCount * valuesPerFrame];
        curves = new float[Math.Max(0, frameCount - 1) * CurveStride];
    }

    public int ValuesPerFrame { get; }

    /// <summary>A key's value; <paramref name="component"/> picks x or y of two-valued timelines.</summary>
    public float GetValue(int frame, int component = 0) => values[frame * ValuesPerFrame + component];

    public void SetLinear(int frame) => curves[frame * CurveStride] = Linear;

    public void SetStepped(int frame) => curves[frame * CurveStride] = Stepped;

    /// <summary>Eases from key <paramref name="frame"/> to the next with the Bézier whose inner control points are given.</summary>
    public void SetCurve(int frame, float cx1, float cy1, float cx2, float cy2)
    {
        // x must grow with t for the curve to be a function of time.
        cx1 = Math.Clamp(cx1, 0f, 1f);
        cx2 = Math.Clamp(cx2, 0f, 1f);
        var i = frame * CurveStride;
        curves[i] = Bezier;
        for (var k = 1; k <= Samples; k++)
        {
            var t = k / (float)(Samples + 1);
            var u = 1f - t;
            var b1 = 3f * u * u * t;
            var b2 = 3f * u * t * t;
            var b3 = t * t * t;
            curves[i + 1 + (k - 1) * 2] = b1 * cx1 + b2 * cx2 + b3;
            curves[i + 2 + (k - 1) * 2] = b1 * cy1 + b2 * cy2 + b3;
        }
    }

    /// <summary>The eased progress between key <paramref name="frame"/> and the next, for a linear progress.</summary>
    public float GetCurvePercent(int frame, float percent)
    {
        var i = frame * CurveStride;
        if (i >= curves.Length) return percent;
        var kind = curves[i];
        if (kind == Linear) return percent;
        if (kind == Stepped) return 0f;
        float px = 0f, py = 0f;
        for (var k = 0; k < Samples; k++)
        {
            var x = curves[i + 1 + k * 2];
            var y = curves[i + 2 + k * 2];
            if (x >= percent)
                return x <= px ? y : py + (y - py) * (percent - px) / (x - px);
            px = x;
            py = y;
        }
        return 1f <= px ? 1f : py + (1f - py) * (percent - px) / (1f - px);
    }

    /// <summary>
    /// Where a time at or after the first key falls: the key before it and the eased progress to the next, or
    /// the last key at or past it. Timelines of several components find it once for all of them.
    /// </summary>
    protected void Locate(float time, out int frame, out float percent)
    {
        if (time >= frames[^1])
        {
            frame = frames.Length - 1;
            percent = 0f;
            return;
        }
        var f = Search(time);
        var t0 = frames[f];
        var t1 = frames[f + 1];
        var p = t1 > t0 ? (time - t0) / (t1 - t0) : 1f;
        frame = f;
        percent = GetCurvePercent(f, p);
    }

    /// <summary>One component's value at a place found by <see cref="Locate"/>.</summary>
    protected float ValueAt(int frame, float percent, int component)
    {
        var n = ValuesPerFrame;
        var v0 = values[frame * n + component];
        if (frame == frames.Length - 1) return v0;
        return v0 + (values[(frame + 1) * n + component] - v0) * percent;
    }

    /// <summary>The eased value of one component at a time at or after the first key.</summary>
    protected float ValueAt(float time, int component)
    {
        var n = ValuesPerFrame;
        if (time >= frames[^1]) return values[(frames.Length - 1) * n + component];
        var f = Search(time);
        var t0 = frames[f];
        var t1 = frames[f + 1];
        var p = t1 > t0 ? (time - t0) / (t1 - t0) : 1f;
        p = GetCurvePercent(f, p);
        var v0 = values[f * n + component];
        return v0 + (values[(f + 1) * n + component] - v0) * p;
    }
}
