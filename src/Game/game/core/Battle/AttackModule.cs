/*
 * Gathers the effects on its own object and on the critical-hit object in Awake. Attack then plays
 * one of the two sets and calls _Attack, where a subclass decides how the damage lands, with
 * ApplyToWorld as its helper. OnAttackOver follows when the last awaited effect reports its end,
 * or directly after _Attack if the set has none that notify.
 */
using Blobtap.Engine;
using Product.Effects;
using Tarvi;
using Tarvi.Effects;

namespace Product.Gameplay;

/// <summary>
/// The one way an attacker hands damage to the current monster: it plays the attack's effects and passes
/// the damage to the world, and reports the attack's end when its notifying effects have ended.
/// </summary>
public abstract class AttackModule : TarviBehaviour
{
    public event Action? OnAttackOver;

    public SceneObject? criticalHitEffectsObject;
    /// <summary>The floating number that shows the damage; a number effect of its own later.</summary>
    public NumberEffect? damageNumberEffect;

    private readonly List<Effect> regularEffects = new();
    private readonly List<Effect> criticalHitEffects = new();
    private readonly List<NotifyingEffect> regularNotifyingEffects = new();
    private readonly List<NotifyingEffect> criticalHitNotifyingEffects = new();
    private readonly HashSet<NotifyingEffect> effectsToWaitFor = new();
    protected bool isMasterAttack;

    public bool IsMasterAttack => isMasterAttack;

    protected override void Awake()
    {
        Collect(SceneObject, regularEffects, regularNotifyingEffects);
        // Without this object a critical attack plays no effects but still hands on its damage.
        if (criticalHitEffectsObject is not null) Collect(criticalHitEffectsObject, criticalHitEffects, criticalHitNotifyingEffects);
        isMasterAttack = SceneObject.GetComponentInParent<MasterHero>(true) is not null;
    }

    private void Collect(SceneObject from, List<Effect> effects, List<NotifyingEffect> notifying)
    {
        foreach (var effect in from.GetComponents<Effect>())
        {
            effects.Add(effect);
            if (effect is not NotifyingEffect n) continue;
            notifying.Add(n);
            n.OnEffectOver += OnEffectOver;
        }
    }

    public void Attack(BigInt damageToApply, bool isCritical)
    {
        var effects = isCritical ? criticalHitEffects : regularEffects;
        var notifying = isCritical ? criticalHitNotifyingEffects : regularNotifyingEffects;
        if (notifying.Count > 0)
        {
            // The whole set is filled before the first Play: an effect that ended during its own
            // Play would otherwise empty it early and report the end too soon. A second attack
            // with notifying effects starts the wait over.
            effectsToWaitFor.Clear();
            foreach (var n in notifying) effectsToWaitFor.Add(n);
        }
        foreach (var effect in effects)
        {
            if (effect is BigIntEffect number) number.Play(damageToApply);
            else effect.Play();
        }
        _Attack(damageToApply);
        if (notifying.Count == 0) OnAttackOver?.Invoke();
    }

    private void OnEffectOver(NotifyingEffect effect)
    {
        // Ends of effects that the current attack does not wait for are ignored.
        if (!effectsToWaitFor.Remove(effect)) return;
        if (effectsToWaitFor.Count == 0) OnAttackOver?.Invoke();
    }

    protected void ApplyToWorld(BigInt damage) => WorldsManager.Instance?.CurrentWorld?.ApplyDamage(damage, isMasterAttack, damageNumberEffect);

    protected abstract void _Attack(BigInt damageToApply);
}
