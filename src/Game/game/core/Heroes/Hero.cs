/*
 * Awake wires the hero to its attack module, effects and settings and announces it; Start takes
 * over a boost that is already running, subscribes to the spell events and lets Update count down
 * to attacks. Update reads only currentAttackInterval and currentDmgPerAttack, so whatever changes
 * the settings' damage or the boost has to rewrite those two fields. The boost handlers set both,
 * while a settings update recomputes the damage alone. The stand effect fills the time between
 * attacks: the end of an attack or of an effect plays it again.
 */
using Product.Settings;
using Tarvi;
using Tarvi.Animation;
using Tarvi.Effects;

namespace Product.Gameplay;

/// <summary>
/// A hired hero on the battlefield: it hits the current monster every attack interval with its damage per
/// attack, and attacks faster (and from a boost of 8 on, harder) while the heroes boost runs. Nothing is
/// computed per frame but one subtraction and one comparison.
/// </summary>
public class Hero : TarviBehaviour
{
    /// <summary>
    /// The most the boost may shorten the interval by. With a boost of 20 the hero attacks 8 times
    /// as fast and each hit grows by 20 / 8 = 2.5, which together gives 20.
    /// </summary>
    public const float MAX_ATTACK_INTERVAL_BOOST = 8f;

    public HeroSettings? settings;
    public AttackModule? attackModule;
    public NotifyingEffect? spawnEffect, standEffect;
    public int standingOnFloorNumber = 1;

    public float currentAttackInterval = 1f;
    public BigInt currentDmgPerAttack;
    public float timeToNextAttack;
    public float heroesBoostDmgBoost = 1f;
    public SkeletonAnimationPlayer? animationPlayer;

    private bool attacking;
    private bool boosted;
    /// <summary>
    /// The handlers are kept in fields so that OnDestroy can tell by null which ones were created;
    /// the two spell handlers stay null if Start never ran.
    /// </summary>
    private Action? playStand;
    private Action<NotifyingEffect>? effectOver;
    private Action? dpsChanged;
    private OnSkillHandler? spellActivated;
    private OnSkillDeactivatedHandler? spellDeactivated;

    public bool IsAttacking => attacking;

    public bool IsBoosted => boosted;

    protected override void Awake()
    {
        animationPlayer ??= SceneObject.GetComponentInChildren<SkeletonAnimationPlayer>(true);
        timeToNextAttack = settings?.attackInterval ?? 1f;
        currentAttackInterval = timeToNextAttack;
        attackModule ??= SceneObject.GetComponentInChildren<AttackModule>(true);
        playStand = PlayStandEffect;
        effectOver = OnEffectOver;
        if (attackModule != null) attackModule.OnAttackOver += playStand;
        if (spawnEffect != null) spawnEffect.OnEffectOver += effectOver;
        // When one effect serves as both, a second subscription would start the stand effect twice
        // at each end.
        if (standEffect != null && standEffect != spawnEffect) standEffect.OnEffectOver += effectOver;
        dpsChanged = OnDpsChanged;
        if (settings is not null)
        {
            settings.OnCurrentValueUpdated += dpsChanged;
            currentDmgPerAttack = settings.dmgPerAttack;
            // TowersController grows a tower from this message, so the settings and the floor
            // number must be in place before Awake runs.
            GlobalMessagesHub.Instance.Dispatch(new HeroSpawnedMessage(standingOnFloorNumber, settings.HeroType));
        }
    }

    protected override void Start()
    {
        // A hero hired while the boost runs gets no activation event for it, so the state is read
        // once here. The other branch resets the fields to their unboosted values.
        if (SpellsActivator.IsSpellActive(GameState.Spell.HeroesBoost)) OnHeroesBoostActivated();
        else OnHeroesBoostDeactivated();
        spellActivated = OnSpellActivated;
        spellDeactivated = OnSpellDeactivated;
        SpellsActivator.OnSpellActivated += spellActivated;
        SpellsActivator.OnSpellDeactivated += spellDeactivated;
        PlaySpawnEffect();
        StartAttacking();
    }

    public void StartAttacking() => attacking = true;

    public void StopAttacking() => attacking = false;

    public void PlaySpawnEffect()
    {
        if (spawnEffect != null) spawnEffect.Play();
        else PlayStandEffect();
    }

    protected override void Update()
    {
        if (!attacking) return;
        timeToNextAttack -= Blobtap.Engine.Time.DeltaTime;
        if (timeToNextAttack > 0f) return;
        // One attack a frame: a long frame leaves the wait negative and the next frames catch up.
        timeToNextAttack += currentAttackInterval;
        if (attackModule != null) attackModule.Attack(currentDmgPerAttack, false);
    }

    private void PlayStandEffect()
    {
        if (standEffect != null) standEffect.Play();
    }

    private void OnEffectOver(NotifyingEffect effect) => PlayStandEffect();

    private void OnDpsChanged()
    {
        if (settings is null) return;
        // Uses the damage factor stored at activation, so a damage change during a boost keeps the
        // boost's share.
        currentDmgPerAttack = boosted ? settings.dmgPerAttack.MultiplyAndRound(heroesBoostDmgBoost, Tarvi.Utils.RoundingMethod.Ceil) : settings.dmgPerAttack;
    }

    private void OnSpellActivated(GameState.Spell spell)
    {
        if (spell == GameState.Spell.HeroesBoost) OnHeroesBoostActivated();
    }

    private void OnSpellDeactivated(GameState.Spell spell, bool now)
    {
        if (spell == GameState.Spell.HeroesBoost) OnHeroesBoostDeactivated();
    }

    /// <summary>A boost of v multiplies the damage per second by v: up to 8 by faster attacks, beyond by bigger hits.</summary>
    public void OnHeroesBoostActivated()
    {
        if (settings is null) return;
        var v = AllHeroesSettings.HeroesBoostValue;
        var f = MathF.Min(v, MAX_ATTACK_INTERVAL_BOOST);
        // A zero or negative boost would give an infinite or negative interval; written as a
        // negation, the test turns NaN away too.
        if (!(f > 0f)) return;
        boosted = true;
        currentAttackInterval = settings.attackInterval / f;
        // Speeds the animation up only when it would outlast the interval: a 0.5 s animation with
        // a 0.125 s interval plays at 4 times the speed.
        if (settings.minAttackAnimationDuration > currentAttackInterval && animationPlayer != null)
            animationPlayer.SkeletonAnimation.TimeScale = settings.minAttackAnimationDuration / currentAttackInterval;
        heroesBoostDmgBoost = v / f;
        currentDmgPerAttack = settings.dmgPerAttack.MultiplyAndRound(v / f, Tarvi.Utils.RoundingMethod.Ceil);
        // Cuts a long wait begun before the boost: 0.9 s left becomes 0.125 s at that interval,
        // while a shorter wait stays.
        if (timeToNextAttack > currentAttackInterval) timeToNextAttack = currentAttackInterval;
    }

    public void OnHeroesBoostDeactivated()
    {
        boosted = false;
        heroesBoostDmgBoost = 1f;
        if (settings is not null)
        {
            currentAttackInterval = settings.attackInterval;
            currentDmgPerAttack = settings.dmgPerAttack;
        }
        if (animationPlayer != null) animationPlayer.SkeletonAnimation.TimeScale = 1f;
    }

    protected override void OnDestroy()
    {
        if (settings is not null && dpsChanged is not null) settings.OnCurrentValueUpdated -= dpsChanged;
        if (attackModule != null && playStand is not null) attackModule.OnAttackOver -= playStand;
        // These events are static, so a handler left on them would keep the destroyed hero
        // reachable and still call it.
        if (spellActivated is not null) SpellsActivator.OnSpellActivated -= spellActivated;
        if (spellDeactivated is not null) SpellsActivator.OnSpellDeactivated -= spellDeactivated;
    }
}
