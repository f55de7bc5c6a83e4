namespace Blobtap.Engine;

/// <summary>Advances every enabled animator after the update and the routines, before the late update.</summary>
public sealed class AnimatorSystem : IRuntimeSystem
{
    private readonly List<Animator> animators = new();
    private Animator[] frame = new Animator[64];

    public int Order => 100;

    public static AnimatorSystem For(Runtime r) => r.GetOrAddSystem(static () => new AnimatorSystem());

    public int Count => animators.Count;

    internal void Add(Animator a)
    {
        if (!animators.Contains(a)) animators.Add(a);
    }

    internal void Remove(Animator a) => animators.Remove(a);

    public void AfterUpdate() => Step(Time.DeltaTime, Time.UnscaledDeltaTime);

    /// <summary>One pass with the given frame times (the benchmarks drive it directly).</summary>
    internal void Step(float scaled, float unscaled)
    {
        // Events may enable, disable or create animators: walk a copy of this frame's list.
        var n = animators.Count;
        if (frame.Length < n) frame = new Animator[Math.Max(n, frame.Length * 2)];
        animators.CopyTo(frame);
        for (var i = 0; i < n; i++)
        {
            var a = frame[i];
            frame[i] = null!;
            if (!a.IsActiveAndEnabled) continue;
            try { a.Advance(a.UpdateMode == AnimatorUpdateMode.UnscaledTime ? unscaled : scaled); }
            catch (Exception ex) { Runtime.Current.Log.Exception(ex, a); }
        }
    }
}
