namespace Blobtap.Engine;

/// <summary>Steps every enabled particle system after the update (and after the animators, which may move emitters).</summary>
public sealed class ParticleSystemManager : IRuntimeSystem
{
    private readonly List<ParticleSystem> systems = new();
    private ParticleSystem[] frame = new ParticleSystem[64];

    public int Order => 200;

    public static ParticleSystemManager For(Runtime r) => r.GetOrAddSystem(static () => new ParticleSystemManager());

    public int Count => systems.Count;

    internal void Add(ParticleSystem ps)
    {
        if (ReferenceEquals(ps.steppedBy, this)) return;
        ps.steppedBy = this;
        systems.Add(ps);
    }

    internal void Remove(ParticleSystem ps)
    {
        if (!ReferenceEquals(ps.steppedBy, this)) return;
        ps.steppedBy = null;
        // The newest first: an effect restarted at every tap was switched on last.
        for (var i = systems.Count - 1; i >= 0; i--)
        {
            if (!ReferenceEquals(systems[i], ps)) continue;
            systems.RemoveAt(i);
            return;
        }
    }

    public void AfterUpdate() => Step(Time.DeltaTime, Time.UnscaledDeltaTime);

    /// <summary>One pass with the given frame times (the benchmarks drive it directly).</summary>
    internal void Step(float scaled, float unscaled)
    {
        var n = systems.Count;
        if (frame.Length < n) frame = new ParticleSystem[Math.Max(n, frame.Length * 2)];
        systems.CopyTo(frame);
        for (var i = 0; i < n; i++)
        {
            var ps = frame[i];
            frame[i] = null!;
            if (!ps.IsActiveAndEnabled) continue;
            try { ps.FrameStep(scaled, unscaled); }
            catch (Exception ex) { Runtime.Current.Log.Exception(ex, ps); }
        }
    }
}
