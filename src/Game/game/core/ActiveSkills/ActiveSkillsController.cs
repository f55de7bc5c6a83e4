/*
 * Decides when triggered skills appear, and leaves showing them to the listeners of the messages
 * it dispatches. Chains begin in OnGameSceneLoaded for skills already unlocked, or on the upgrade
 * message that brings a skill to level 1; the boss weak spot also waits for a boss fight. An
 * Activate method called by a timer dispatches its message and schedules itself again, or ends the
 * chain when its skill is locked. The mega hit and the gold skill share two showing flags, so that
 * one waits while the other is up. The spell bonus uses no timer: it follows the spell events of
 * SpellsActivator.
 */
using Blobtap.Engine;
using Product.Settings;
using Tarvi;
using Tarvi.Utils;
using Spell = Tarvi.GameState.Spell;

namespace Product.Gameplay;

/// <summary>
/// Runs the triggered skills: one chain of timers a skill, each firing announcing an appearance and
/// scheduling the next (in 20 s steps while a prestige runs); and the tap bonus held while any spell runs.
/// </summary>
public class ActiveSkillsController : ScriptableSingleton<ActiveSkillsController>, IMessageHandler
{
    /// <summary>
    /// A postponed appearance tries again after this many seconds instead of drawing a new
    /// interval: if the prestige ends 5 s after a blocked firing, the skill shows 15 s later.
    /// </summary>
    public const float PRESTIGE_RETRY_DELAY = 20f;

    public GoopMegaHitSkillModel? goopMegaHitSkillModel;
    public GoopTapForGoldSkillModel? goopTapForGoldSkillModel;
    public TapDamageWhenSpellActiveSkillModel? tapDamageWhenSpellActiveSkillModel;
    public TapOnObjectForMegaHitSkillModel? tapOnObjectForMegaHitSkillModel;
    public BossWeakSpotSkillModel? bossWeakSpotSkillModel;
    /// <summary>
    /// True from the announcement until the over timer fires ShowDuration seconds later; the gold
    /// skill reads it to keep out of the way.
    /// </summary>
    public bool isGoopMegaHitSkillShowing;
    public bool isGoopTapForGoldSkillShowing;
    /// <summary>
    /// Holds the very value handed to ApplyBonus, so that RemoveBonus gets the same number even if
    /// the skill gained a level in between; 1 means no bonus.
    /// </summary>
    public float tapDamageMultiplierWhenSpellActive = 1f;
    public bool isDamageWhenSpellActiveSkillActive;
    public Routine? bossWeakSpotTimer;

    // One pending timer a chain, so that a reset can end it and a later purchase start exactly one.
    private Routine? gloveTimer, megaHitTimer, goopGoldTimer;
    /// <summary>
    /// DeactivateAllSkills leaves these running, so that a showing flag set before a reset still
    /// clears itself.
    /// </summary>
    private Routine? megaHitOverTimer, goopGoldOverTimer;

    private readonly OnSkillHandler onSpellActivated;
    private readonly OnSkillDeactivatedHandler onSpellDeactivated;

    public ActiveSkillsController()
    {
        onSpellActivated = ActivateDamageWhenSpellActive;
        onSpellDeactivated = DeactivateDamageWhenSpellActive;
    }

    /// <summary>
    /// Timers start and stop on this one object; without it Schedule returns null and no chain
    /// starts.
    /// </summary>
    private static Behaviour? Host => GameController.Instance;

    private static bool IsDuringPrestige => PrestigeSettings.IsDuringPrestige;

    private static bool IsFightingBoss => WorldsManager.Instance?.IsFightingBoss ?? false;

    public override void OnGameAwake()
    {
        base.OnGameAwake();
        var hub = GlobalMessagesHub.Instance;
        hub.Subscribe<SubtreeSkillUpgradedMessage>(this);
        hub.Subscribe<SkillsResetMessage>(this);
        hub.Subscribe<SpawnBossMessage>(this);
    }

    public override void OnGameSceneLoaded()
    {
        base.OnGameSceneLoaded();
        if (goopMegaHitSkillModel is { IsLocked: false } mega) megaHitTimer = Schedule(ActivateGoopMegaHit, RandomUtils.Range(mega.ShowTimeInterval));
        if (goopTapForGoldSkillModel is { IsLocked: false } gold) goopGoldTimer = Schedule(ActivateGoopTapForGold, RandomUtils.Range(gold.ShowTimeInterval));
        if (tapDamageWhenSpellActiveSkillModel is { IsLocked: false }) SubscribeSpellActivated();
        if (tapOnObjectForMegaHitSkillModel is { IsLocked: false } glove) gloveTimer = Schedule(ActivateTapOnObjectForMegaHit, RandomUtils.Range(glove.ShowTimeInterval));
        // Without a boss fight nothing is scheduled here; the next SpawnBossMessage starts the
        // timer instead.
        if (bossWeakSpotSkillModel is { IsLocked: false } && IsFightingBoss) ScheduleBossWeakSpot();
    }

    public void OnMessage<T>(T message)
    {
        switch (message)
        {
            case SubtreeSkillUpgradedMessage upgraded: CheckIfShouldActivateSkill(upgraded.skillOrder); break;
            case SkillsResetMessage: DeactivateAllSkills(); break;
            case SpawnBossMessage when bossWeakSpotSkillModel is { IsLocked: false }: ScheduleBossWeakSpot(); break;
        }
    }

    /// <summary>Only the first level starts a chain; later levels change the values it reads.</summary>
    public void CheckIfShouldActivateSkill(int skillOrder)
    {
        if (goopMegaHitSkillModel is { } mega && mega.order == skillOrder)
        {
            if (mega.UpgradeLevel == 1) Restart(ref megaHitTimer, ActivateGoopMegaHit, RandomUtils.Range(mega.ShowTimeInterval));
        }
        else if (goopTapForGoldSkillModel is { } gold && gold.order == skillOrder)
        {
            if (gold.UpgradeLevel == 1) Restart(ref goopGoldTimer, ActivateGoopTapForGold, RandomUtils.Range(gold.ShowTimeInterval));
        }
        else if (tapDamageWhenSpellActiveSkillModel is { } spellTap && spellTap.order == skillOrder)
        {
            if (spellTap.UpgradeLevel == 1) SubscribeSpellActivated();
        }
        else if (tapOnObjectForMegaHitSkillModel is { } glove && glove.order == skillOrder)
        {
            if (glove.UpgradeLevel == 1) Restart(ref gloveTimer, ActivateTapOnObjectForMegaHit, RandomUtils.Range(glove.ShowTimeInterval));
        }
        else if (bossWeakSpotSkillModel is { } weak && weak.order == skillOrder)
        {
            if (weak.UpgradeLevel == 1 && IsFightingBoss) ScheduleBossWeakSpot();
        }
    }

    /// <summary>A reset ends every chain now: a purchase before a pending timer fired would otherwise run two.</summary>
    public void DeactivateAllSkills()
    {
        // New spells give no bonus from here on, but the deactivation handler stays subscribed, so
        // a bonus already applied is still removed when the last spell ends.
        SpellsActivator.OnSpellActivated -= onSpellActivated;
        Stop(ref gloveTimer);
        Stop(ref megaHitTimer);
        Stop(ref goopGoldTimer);
        Stop(ref bossWeakSpotTimer);
    }

    public void ScheduleBossWeakSpot()
    {
        Stop(ref bossWeakSpotTimer);
        if (bossWeakSpotSkillModel is { } weak) bossWeakSpotTimer = Schedule(ActivateBossWeakSpot, RandomUtils.Range(weak.ShowTimeInterval));
    }

    public void ActivateBossWeakSpot()
    {
        // Leaving here without a new timer ends the chain once the fight is over or the skill is
        // locked; ScheduleBossWeakSpot has to start it again.
        if (bossWeakSpotSkillModel is not { IsLocked: false } weak || !IsFightingBoss) return;
        Stop(ref bossWeakSpotTimer);
        if (IsDuringPrestige)
        {
            bossWeakSpotTimer = Schedule(ActivateBossWeakSpot, PRESTIGE_RETRY_DELAY);
            return;
        }
        GlobalMessagesHub.Instance.Dispatch(BossWeakSpotSkillActivatedMessage.instance);
        bossWeakSpotTimer = Schedule(ActivateBossWeakSpot, RandomUtils.Range(weak.ShowTimeInterval));
    }

    public void ActivateTapOnObjectForMegaHit()
    {
        // This timer has just fired, so the field is cleared first; a locked skill then leaves it
        // null and the chain ends.
        gloveTimer = null;
        if (tapOnObjectForMegaHitSkillModel is not { IsLocked: false } glove) return;
        if (IsDuringPrestige)
        {
            gloveTimer = Schedule(ActivateTapOnObjectForMegaHit, PRESTIGE_RETRY_DELAY);
            return;
        }
        GlobalMessagesHub.Instance.Dispatch(TapOnObjectForMegaHitSkillActivatedMessage.instance);
        gloveTimer = Schedule(ActivateTapOnObjectForMegaHit, RandomUtils.Range(glove.ShowTimeInterval));
    }

    public void ActivateGoopMegaHit()
    {
        megaHitTimer = null;
        if (goopMegaHitSkillModel is not { IsLocked: false } mega) return;
        if (IsDuringPrestige)
        {
            megaHitTimer = Schedule(ActivateGoopMegaHit, PRESTIGE_RETRY_DELAY);
            return;
        }
        // The two pet skills must not show together. Waiting the other's full duration plus 1 s
        // outlasts the showing already under way: with a ShowDuration of 10, the next try comes
        // after 11 s.
        if (isGoopTapForGoldSkillShowing)
        {
            megaHitTimer = Schedule(ActivateGoopMegaHit, (goopTapForGoldSkillModel?.ShowDuration ?? 0f) + 1f);
            return;
        }
        GlobalMessagesHub.Instance.Dispatch(GoopMegaHitSkillActivatedMessage.instance);
        isGoopMegaHitSkillShowing = true;
        // An over timer from an earlier showing would clear the flag too early, in the middle of
        // this one, so it is stopped before a new one starts.
        Stop(ref megaHitOverTimer);
        megaHitOverTimer = Schedule(OnGoopMegaHitOver, mega.ShowDuration);
        megaHitTimer = Schedule(ActivateGoopMegaHit, RandomUtils.Range(mega.ShowTimeInterval));
    }

    public void ActivateGoopTapForGold()
    {
        goopGoldTimer = null;
        if (goopTapForGoldSkillModel is not { IsLocked: false } gold) return;
        if (IsDuringPrestige)
        {
            goopGoldTimer = Schedule(ActivateGoopTapForGold, PRESTIGE_RETRY_DELAY);
            return;
        }
        if (isGoopMegaHitSkillShowing)
        {
            goopGoldTimer = Schedule(ActivateGoopTapForGold, (goopMegaHitSkillModel?.ShowDuration ?? 0f) + 1f);
            return;
        }
        GlobalMessagesHub.Instance.Dispatch(GoopTapForGoldSkillActivatedMessage.instance);
        isGoopTapForGoldSkillShowing = true;
        Stop(ref goopGoldOverTimer);
        goopGoldOverTimer = Schedule(OnGoopTapForGoldOver, gold.ShowDuration);
        goopGoldTimer = Schedule(ActivateGoopTapForGold, RandomUtils.Range(gold.ShowTimeInterval));
    }

    public void OnGoopMegaHitOver()
    {
        megaHitOverTimer = null;
        isGoopMegaHitSkillShowing = false;
    }

    public void OnGoopTapForGoldOver()
    {
        goopGoldOverTimer = null;
        isGoopTapForGoldSkillShowing = false;
    }

    /// <summary>
    /// Runs when a spell starts, while subscribed. The flag lets the first spell apply the bonus
    /// and makes overlapping ones return, so the multiplier is not stacked.
    /// </summary>
    public void ActivateDamageWhenSpellActive(Spell spell)
    {
        if (isDamageWhenSpellActiveSkillActive || tapDamageWhenSpellActiveSkillModel is not { } skill) return;
        tapDamageMultiplierWhenSpellActive = skill.GetTapDamageMultiplier();
        BonusesSettings.ApplyBonus(BonusType.TapDamage, tapDamageMultiplierWhenSpellActive);
        // Removing before adding keeps a single subscription, as removing an absent handler does
        // nothing.
        SpellsActivator.OnSpellDeactivated -= onSpellDeactivated;
        SpellsActivator.OnSpellDeactivated += onSpellDeactivated;
        isDamageWhenSpellActiveSkillActive = true;
    }

    public void DeactivateDamageWhenSpellActive(Spell spell, bool now)
    {
        // The ending spell is left out of the check, whatever its own state says. With TapBoost
        // and GoldBoost running, the end of TapBoost returns here and keeps the bonus; the end of
        // GoldBoost then finds no other spell and removes it.
        foreach (var other in AllSpells)
            if (other != spell && SpellsActivator.IsSpellActive(other)) return;
        if (isDamageWhenSpellActiveSkillActive) BonusesSettings.RemoveBonus(BonusType.TapDamage, tapDamageMultiplierWhenSpellActive);
        SpellsActivator.OnSpellDeactivated -= onSpellDeactivated;
        isDamageWhenSpellActiveSkillActive = false;
        tapDamageMultiplierWhenSpellActive = 1f;
    }

    /// <summary>
    /// A spell missing from this list would not keep the bonus alive when another one ends.
    /// </summary>
    private static readonly Spell[] AllSpells =
        { Spell.OneBigTap, Spell.CriticalBoost, Spell.GoldBoost, Spell.TapBoost, Spell.HeroesBoost, Spell.AutoTapper };

    private void SubscribeSpellActivated()
    {
        SpellsActivator.OnSpellActivated -= onSpellActivated;
        SpellsActivator.OnSpellActivated += onSpellActivated;
    }

    private static Routine? Schedule(Action action, float delay) =>
        Host is { } host ? CoroutineUtils.DelaySeconds(host, action, delay) : null;

    private static void Restart(ref Routine? timer, Action action, float delay)
    {
        Stop(ref timer);
        timer = Schedule(action, delay);
    }

    /// <summary>
    /// Sets the caller's field to null, so a second call does nothing.
    /// </summary>
    private static void Stop(ref Routine? timer)
    {
        if (timer is not null) Host?.StopCoroutine(timer);
        timer = null;
    }
}
