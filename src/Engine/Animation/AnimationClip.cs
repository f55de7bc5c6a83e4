namespace Blobtap.Engine;

/// <summary>A curve of a clip bound to an object by its path below the animator ("" is the animator's own object).</summary>
public readonly record struct CurveBinding(string Path, AnimatedProperty Property, AnimationCurve Curve);

/// <summary>Sprites swapped at given times on an object below the animator.</summary>
public sealed record SpriteBinding(string Path, float[] Times, Sprite?[] Sprites)
{
    public Sprite? Evaluate(float time)
    {
        var i = Array.BinarySearch(Times, time);
        if (i < 0) i = ~i - 1;
        return Sprites[Math.Clamp(i, 0, Sprites.Length - 1)];
    }
}

/// <summary>
/// Keyframed motion of an object and its children: position, z-rotation, scale, colour and alpha, active
/// flag and sprite, with events at given times. Written in code; shared by every animator that plays it.
/// </summary>
public sealed class AnimationClip
{
    private readonly List<CurveBinding> curves = new();
    private readonly List<SpriteBinding> sprites = new();
    private readonly List<AnimationEvent> events = new();
    private float? length;

    public AnimationClip(string name) => Name = name ?? "";

    public string Name { get; }

    public bool Loop { get; set; }

    /// <summary>The clip's length in seconds: as set, else the time of its last key or event.</summary>
    public float Length
    {
        get
        {
            if (length is { } l) return l;
            var end = 0f;
            foreach (var c in curves) end = Math.Max(end, c.Curve.EndTime);
            foreach (var s in sprites) end = Math.Max(end, s.Times[^1]);
            foreach (var e in events) end = Math.Max(end, e.Time);
            return end;
        }
        set => length = value >= 0f ? value : throw new ArgumentOutOfRangeException(nameof(value));
    }

    public IReadOnlyList<CurveBinding> Curves => curves;

    public IReadOnlyList<SpriteBinding> SpriteCurves => sprites;

    /// <summary>In time order.</summary>
    public IReadOnlyList<AnimationEvent> Events => events;

    /// <summary>Incremented on every change, so animators re-bind.</summary>
    internal int Version { get; private set; }

    public AnimationClip SetCurve(string path, AnimatedProperty property, AnimationCurve curve)
    {
        ArgumentNullException.ThrowIfNull(curve);
        path ??= "";
        curves.RemoveAll(c => c.Path == path && c.Property == property);
        curves.Add(new CurveBinding(path, property, curve));
        Version++;
        return this;
    }

    public AnimationClip SetSprites(string path, params (float time, Sprite? sprite)[] keys)
    {
        if (keys.Length == 0) throw new ArgumentException("Sprite keys are empty.", nameof(keys));
        var sorted = keys.OrderBy(k => k.time).ToArray();
        sprites.RemoveAll(s => s.Path == (path ?? ""));
        sprites.Add(new SpriteBinding(path ?? "", sorted.Select(k => k.time).ToArray(), sorted.Select(k => k.sprite).ToArray()));
        Version++;
        return this;
    }

    public AnimationClip AddEvent(AnimationEvent e)
    {
        ArgumentNullException.ThrowIfNull(e);
        var i = 0;
        while (i < events.Count && events[i].Time <= e.Time) i++;
        events.Insert(i, e);
        Version++;
        return this;
    }

    public AnimationClip AddEvent(float time, string functionName) => AddEvent(new AnimationEvent(time, functionName));

    public AnimationClip AddEvent(float time, string functionName, int value) =>
        AddEvent(new AnimationEvent(time, functionName) { Parameter = AnimationEventParameter.Int, IntParameter = value });

    public AnimationClip AddEvent(float time, string functionName, float value) =>
        AddEvent(new AnimationEvent(time, functionName) { Parameter = AnimationEventParameter.Float, FloatParameter = value });

    public AnimationClip AddEvent(float time, string functionName, string value) =>
        AddEvent(new AnimationEvent(time, functionName) { Parameter = AnimationEventParameter.String, StringParameter = value ?? "" });
}
