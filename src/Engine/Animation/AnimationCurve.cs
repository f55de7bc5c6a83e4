namespace Blobtap.Engine;

/// <summary>How a curve moves from one key to the next.</summary>
public enum CurveInterpolation
{
    /// <summary>Holds the key's value until the next key.</summary>
    Step = 0,
    Linear = 1,
    EaseIn = 2,
    EaseOut = 3,
    EaseInOut = 4,
}

/// <summary>A key of a curve; its interpolation shapes the segment that starts at it.</summary>
public readonly record struct Keyframe(float Time, float Value, CurveInterpolation Interpolation = CurveInterpolation.Linear);

/// <summary>A value over time made of keys; before the first key and after the last the end values hold.</summary>
public sealed class AnimationCurve
{
    private readonly Keyframe[] keys;

    public AnimationCurve(params Keyframe[] keys)
    {
        ArgumentNullException.ThrowIfNull(keys);
        if (keys.Length == 0) throw new ArgumentException("A curve needs at least one key.", nameof(keys));
        this.keys = (Keyframe[])keys.Clone();
        Array.Sort(this.keys, static (a, b) => a.Time.CompareTo(b.Time));
    }

    public ReadOnlySpan<Keyframe> Keys => keys;

    public float StartTime => keys[0].Time;

    public float EndTime => keys[^1].Time;

    public static AnimationCurve Constant(float value) => new(new Keyframe(0f, value));

    public static AnimationCurve Linear(float t0, float v0, float t1, float v1) => new(new Keyframe(t0, v0), new Keyframe(t1, v1));

    public static AnimationCurve EaseInOut(float t0, float v0, float t1, float v1) =>
        new(new Keyframe(t0, v0, CurveInterpolation.EaseInOut), new Keyframe(t1, v1, CurveInterpolation.EaseInOut));

    /// <summary>Values that jump at their times, as for an active flag.</summary>
    public static AnimationCurve Steps(params (float time, float value)[] steps)
    {
        var k = new Keyframe[steps.Length];
        for (var i = 0; i < steps.Length; i++) k[i] = new Keyframe(steps[i].time, steps[i].value, CurveInterpolation.Step);
        return new AnimationCurve(k);
    }

    public float Evaluate(float time)
    {
        var k = keys;
        if (time <= k[0].Time) return k[0].Value;
        var last = k.Length - 1;
        if (time >= k[last].Time) return k[last].Value;
        // Binary search for the segment: curves of long clips have many keys.
        int lo = 0, hi = last;
        while (hi - lo > 1)
        {
            var mid = (lo + hi) >> 1;
            if (k[mid].Time <= time) lo = mid;
            else hi = mid;
        }
        var a = k[lo];
        var b = k[hi];
        var span = b.Time - a.Time;
        if (span <= 0f) return b.Value;
        var p = (time - a.Time) / span;
        return a.Value + (b.Value - a.Value) * Ease(a.Interpolation, p);
    }

    public static float Ease(CurveInterpolation kind, float p) => kind switch
    {
        CurveInterpolation.Step => 0f,
        CurveInterpolation.EaseIn => p * p,
        CurveInterpolation.EaseOut => 1f - (1f - p) * (1f - p),
        CurveInterpolation.EaseInOut => p * p * (3f - 2f * p),
        _ => p,
    };
}
