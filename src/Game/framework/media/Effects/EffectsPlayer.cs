using Blobtap.Engine;

namespace Tarvi.Effects;

/// <summary>
/// Plays every effect of its scene object at once and reports when all the notifying ones have ended (at
/// once when there is none).
/// </summary>
public class EffectsPlayer : Behaviour
{
    public event Action? OnEffectsOver;

    private readonly List<Effect> effects = new();
    private readonly List<NotifyingEffect> notifyingEffects = new();
    // Reused by every play: a play allocates nothing once the player exists.
    private readonly HashSet<NotifyingEffect> effectsToWaitFor = new();

    protected override void Awake()
    {
        effects.AddRange(SceneObject.GetComponents<Effect>());
        foreach (var effect in effects)
        {
            if (effect is not NotifyingEffect notifying) continue;
            notifyingEffects.Add(notifying);
            notifying.OnEffectOver += OnEffectOver;
        }
    }

    public bool IsWaiting => effectsToWaitFor.Count > 0;

    public void Play()
    {
        effectsToWaitFor.Clear();
        foreach (var n in notifyingEffects) effectsToWaitFor.Add(n);
        foreach (var effect in effects) effect.Play();
        if (notifyingEffects.Count == 0) OnEffectsOver?.Invoke();
    }

    private void OnEffectOver(NotifyingEffect effect)
    {
        // Only the report that empties the current set ends the play: a late report of an earlier play, or
        // of an effect resumed on enabling, would otherwise end it a second time.
        if (!effectsToWaitFor.Remove(effect)) return;
        if (effectsToWaitFor.Count == 0) OnEffectsOver?.Invoke();
    }

    protected override void OnDestroy()
    {
        foreach (var n in notifyingEffects) n.OnEffectOver -= OnEffectOver;
    }
}
