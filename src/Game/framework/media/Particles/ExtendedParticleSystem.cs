using System.Collections;
using Blobtap.Engine;

namespace Tarvi.Gameplay;

/// <summary>
/// Starts the particle system on its object ahead of time or on real time: pre-warmed by
/// <see cref="preSimulateTime"/> seconds at once, and for its first <see cref="unscaledTimeAtStart"/> real
/// seconds stepped by a blend from real to game time, so an effect shown while the game is paused or slowed
/// still animates before it follows the game.
/// </summary>
public class ExtendedParticleSystem : TarviBehaviour
{
    public float preSimulateTime;
    public bool preSimulateChildren = true;
    public float unscaledTimeAtStart;
    public bool unscaledStartChildren = true;
    public ParticleSystem? particles;

    private Routine? unscaledStart;

    protected override void Awake() => particles ??= GetComponent<ParticleSystem>();

    protected override void OnEnable()
    {
        if (particles is null) return;
        if (preSimulateTime > 0f)
        {
            particles.Simulate(preSimulateTime, preSimulateChildren);
            particles.Play(preSimulateChildren);
        }
        if (unscaledTimeAtStart > 0f) unscaledStart = StartCoroutine(RunUnscaledStart());
    }

    protected override void OnDisable() => unscaledStart = null;

    /// <summary>
    /// Starts the particles again where they stand, as switching the object off and on would, when they are all
    /// the object holds: no child, and no component but the particle system before this one and its renderer.
    /// False, doing nothing, otherwise or while this is not enabled.
    /// </summary>
    public bool TryRestart()
    {
        if (particles is null || !IsActiveAndEnabled || !particles.IsActiveAndEnabled || Transform.ChildCount > 0) return false;
        var components = SceneObject.Components;
        var seenParticles = false;
        for (var i = 0; i < components.Count; i++)
        {
            var c = components[i];
            if (ReferenceEquals(c, particles)) seenParticles = true;
            else if (ReferenceEquals(c, this))
            {
                if (!seenParticles) return false;
            }
            else if (c is not (Blobtap.Engine.Transform or ParticleSystemRenderer { Enabled: true })) return false;
        }
        // As the switch off and on: the routines stop, the system goes back to its start, then this starts it.
        StopAllCoroutines();
        unscaledStart = null;
        particles.Rewind();
        OnEnable();
        return true;
    }

    public bool IsRunningOnRealTime => unscaledStart is { IsDone: false };

    private IEnumerator RunUnscaledStart()
    {
        var elapsed = 0f;
        while (elapsed < unscaledTimeAtStart)
        {
            var u = Time.UnscaledDeltaTime;
            var s = Time.DeltaTime;
            // Simulating leaves the system paused, so the particle step of the frame does not move it again.
            particles!.Simulate(u + (s - u) * MathF.Min(elapsed / unscaledTimeAtStart, 1f), unscaledStartChildren, false);
            yield return null;
            elapsed += Time.UnscaledDeltaTime;
        }
        particles!.Play(unscaledStartChildren);
        unscaledStart = null;
    }
}
