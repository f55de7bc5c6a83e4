/*
 * Play starts a wait whose end runs PlayDelayed, and a non-null pendingWait marks that wait as
 * open, which lets OnEnable play the held effects at once.
 */
using Blobtap.Engine;

namespace Tarvi.Effects;

/// <summary>After a delay plays every effect of a holder object, then reports its end (not waiting for them).</summary>
public class DelayEffectsEffect : NotifyingEffect
{
    public SceneObject? effectsHolder;
    public float delay = 1f;
    public bool resumeDelayedEffectsOnEnable = true;
    public Effect[] effects = Array.Empty<Effect>();

    private Routine? pendingWait;
    private readonly Action playDelayed;

    public DelayEffectsEffect() => playDelayed = PlayDelayed;

    protected override void Awake()
    {
        if (effectsHolder is not null) effects = effectsHolder.GetComponents<Effect>();
    }

    public override void Play()
    {
        // A second Play during the delay starts the delay over, so two quick plays give one run of
        // the effects.
        if (pendingWait is not null) StopCoroutine(pendingWait);
        pendingWait = CoroutineUtils.DelaySeconds(this, playDelayed, delay);
    }

    protected override void OnEnable()
    {
        if (pendingWait is not null && resumeDelayedEffectsOnEnable) PlayDelayed();
    }

    private void PlayDelayed()
    {
        // Cleared before the effects run, so a wait started by one of them through Play is not
        // forgotten.
        pendingWait = null;
        foreach (var e in effects) e.Play();
        NotifyEffectOver();
    }
}
