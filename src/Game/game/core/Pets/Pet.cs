/*
 * Turns master attacks, garden charges and skill taps into pet attacks. Start picks the active pet
 * or hides the object until one is unlocked; OnEnable and OnDisable attach and detach the charge
 * sources. Charges run through ChargeAttackTick, which counts down and attacks. A pet skill opens
 * a tap window through ShowSkill, closed by OnTap, by its timer or by enabling the pet again, each
 * through EndDisplays.
 */
using Blobtap.Engine;
using Product.Settings;
using Tarvi;
using Tarvi.Animation;
using Tarvi.Effects;
using Tarvi.Utils;

namespace Product.Gameplay;

/// <summary>
/// The active pet beside the master hero: each master attack charges it a tick, and every twentieth it
/// attacks the monster for the pet damage. A full charge from the garden attacks at once.
/// </summary>
public class Pet : Tapable, IMessageHandler
{
    public const int TICKS_TO_PET_ATTACK = 20;
    public const int TAP_FOR_GOLD_COINS_COUNT = 8;

    private static Action? onPetAttackProgressed, onPetAttacked;

    /// <summary>
    /// The events are static, so their handlers must be dropped at a game reset or they would
    /// outlive the scene.
    /// </summary>
    static Pet() => GameStatics.OnReset(() => onPetAttackProgressed = onPetAttacked = null);

    public static event Action? OnPetAttackProgressed { add => onPetAttackProgressed += value; remove => onPetAttackProgressed -= value; }

    public static event Action? OnPetAttacked { add => onPetAttacked += value; remove => onPetAttacked -= value; }

    public AttackModule? defaultAttackModule, autoAttackAttackModule, megaHitAttackModule;
    public NotifyingEffect? standEffect;
    public SkeletonAnimationPlayer? animationPlayer;
    /// <summary>Particle systems that take the shown pet's particle colour as their start colour.</summary>
    public List<ParticleSystem> coloredParticles = new();
    public AllGoopsModel? allGoopsModel;

    /// <summary>Whether the garden's goop auto attack is active; false until the garden exists.</summary>
    public Func<bool> goopAutoAttackIsActive = static () => GoopAutoAttackModel.IsActive;

    public SceneObject? tappableCollider, autoAttackIdleEffect;
    public PetShardSettings? petShard;
    /// <summary>
    /// Counts down from 20; an attack sets it back.
    /// </summary>
    public int ticksForNextAttack = TICKS_TO_PET_ATTACK;
    public bool isMegaHitActive, isTapForGoldActive;

    /// <summary>
    /// These delegates are kept in fields because unsubscribing a lambda needs the very instance
    /// that was subscribed.
    /// </summary>
    private Action? masterAttacked;
    private Action? displayOver;
    private Routine? displayTimer;
    private Action<PetShardSettings>? unlocked;
    private Action<NotifyingEffect>? standOver;

    /// <summary>
    /// From 0 just after an attack towards 1: with 15 ticks left it is 1 - 15/20 = 0.25.
    /// </summary>
    public float AttackProgress => 1f - ticksForNextAttack / (float)TICKS_TO_PET_ATTACK;

    public bool IsAnyGoopSkillActive => isMegaHitActive || isTapForGoldActive;

    /// <summary>
    /// The auto attack module is used only while the auto attack is active and the module is
    /// assigned; otherwise the default one.
    /// </summary>
    public AttackModule? AttackModule => goopAutoAttackIsActive() && autoAttackAttackModule != null ? autoAttackAttackModule : defaultAttackModule;

    protected override void Awake()
    {
        ticksForNextAttack = TICKS_TO_PET_ATTACK;
        masterAttacked = () => ChargeAttackTick(false);
        unlocked = UsePetShard;
        // Each end of the stand effect plays it again, which keeps the idle animation looping.
        standOver = _ => PlayStand();
        displayOver = EndDisplays;
        if (standEffect != null) standEffect.OnEffectOver += standOver;
    }

    protected override void Start()
    {
        allGoopsModel ??= ServiceLocator.Find<AllGoopsModel>();
        if (PetShardSettings.GetActivePetShard() is { } active)
        {
            UsePetShard(active);
            Enabled = true;
        }
        else
        {
            // OnDisable leaves this subscription in place, so an unlock can still wake the hidden
            // pet through UsePetShard.
            PetShardSettings.OnUnlocked += unlocked!;
            SceneObject.SetActive(false);
        }
    }

    protected override void OnEnable()
    {
        MasterHero.OnMasterAttack += masterAttacked!;
        GlobalMessagesHub.Instance.Subscribe<GoopAutoAttackChargeMessage>(this);
        GlobalMessagesHub.Instance.Subscribe<GoopMegaHitSkillActivatedMessage>(this);
        GlobalMessagesHub.Instance.Subscribe<GoopTapForGoldSkillActivatedMessage>(this);
        // A tap window left open when the pet was disabled does not carry over.
        EndDisplays();
        if (autoAttackIdleEffect != null) autoAttackIdleEffect.SetActive(goopAutoAttackIsActive());
    }

    protected override void OnDisable()
    {
        MasterHero.OnMasterAttack -= masterAttacked!;
        GlobalMessagesHub.Instance.Unsubscribe<GoopAutoAttackChargeMessage>(this);
        GlobalMessagesHub.Instance.Unsubscribe<GoopMegaHitSkillActivatedMessage>(this);
        GlobalMessagesHub.Instance.Unsubscribe<GoopTapForGoldSkillActivatedMessage>(this);
    }

    protected override void OnDestroy()
    {
        // UsePetShard may have removed this handler already; removing an absent one does nothing.
        if (unlocked is not null) PetShardSettings.OnUnlocked -= unlocked;
        if (standEffect != null && standOver is not null) standEffect.OnEffectOver -= standOver;
    }

    public void StartAttacking() => Enabled = true;

    public void StopAttacking() => Enabled = false;

    public void OnMessage<T>(T message)
    {
        switch (message)
        {
            case GoopAutoAttackChargeMessage charge: ChargeAttackTick(charge.isFullCharge); break;
            // A missing controller or skill model gives a show duration of 0.
            case GoopMegaHitSkillActivatedMessage: ShowSkill(true, ActiveSkillsController.Instance?.goopMegaHitSkillModel?.ShowDuration ?? 0f); break;
            case GoopTapForGoldSkillActivatedMessage: ShowSkill(false, ActiveSkillsController.Instance?.goopTapForGoldSkillModel?.ShowDuration ?? 0f); break;
        }
    }

    /// <summary>The pet waits for a tap for the skill's show duration.</summary>
    private void ShowSkill(bool megaHit, float duration)
    {
        // Without a pet there is nothing to tap, so the skill opens no window.
        if (petShard is null) return;
        if (megaHit) isMegaHitActive = true;
        else isTapForGoldActive = true;
        if (tappableCollider != null) tappableCollider.SetActive(true);
        // Both skills share one timer. A second skill restarts it, and the first stays open until
        // the new time is up, since EndDisplays clears both flags.
        if (displayTimer is not null) StopCoroutine(displayTimer);
        displayTimer = CoroutineUtils.DelaySeconds(this, displayOver!, duration);
    }

    /// <summary>Shows that pet: its skin on the figure, its idle animation.</summary>
    public void UsePetShard(PetShardSettings shard)
    {
        petShard = shard;
        // The first pet shown ends the wait for an unlock; later pets come through direct calls.
        if (unlocked is not null) PetShardSettings.OnUnlocked -= unlocked;
        // Activation comes before PlayStand, which plays nothing while the object is inactive in
        // the hierarchy.
        SceneObject.SetActive(true);
        // A pet with an empty skin name leaves the figure's present skin.
        if (animationPlayer != null && shard.Skin.Length > 0) animationPlayer.SetSkin(shard.Skin, true, false);
        var (r, g, b, a) = shard.ParticlesColor;
        foreach (var particles in coloredParticles)
            if (particles != null) particles.Main.StartColor = new Color(r, g, b, a);
        PlayStand();
    }

    /// <summary>
    /// Counts one charge and attacks when the countdown ends: from 20, the twentieth call reaches 0
    /// and resets it. A full charge attacks whatever the count and resets it too, so ticks gathered
    /// before it are spent.
    /// </summary>
    public void ChargeAttackTick(bool fullCharge)
    {
        // While a skill waits for its tap, charges are dropped, full ones included, unless the
        // auto attack is active.
        if (IsAnyGoopSkillActive && !goopAutoAttackIsActive()) return;
        ticksForNextAttack--;
        if (ticksForNextAttack <= 0 || fullCharge)
        {
            ticksForNextAttack = TICKS_TO_PET_ATTACK;
            // Without a module or goops model no damage is dealt, but the attack is still counted
            // and announced.
            if (AttackModule is { } module && allGoopsModel is { } goops) module.Attack(goops.PetDamage, false);
            GameState.Instance!.TotalGoopAttacks++;
            onPetAttacked?.Invoke();
        }
        // Raised on ordinary ticks and after attacks alike, once the counter has its new value, so
        // listeners read the right AttackProgress.
        onPetAttackProgressed?.Invoke();
        if (fullCharge) GlobalMessagesHub.Instance.Dispatch(GoopAttackFullChargeMessage.instance);
    }

    /// <summary>A tap on the pet answers a pet skill waiting for it; the pet skills come with the active skills.</summary>
    public override void OnTap(bool isFakeTap, bool force, float delay)
    {
        // Outside a skill window a tap does nothing; the tick counter is untouched by taps.
        if (!IsAnyGoopSkillActive) return;
        if (tappableCollider != null) tappableCollider.SetActive(false);
        var skills = ActiveSkillsController.Instance;
        // The two skills are checked separately, so one tap can answer both when both are waiting.
        // A locked skill is passed over, yet its window still closes.
        if (isMegaHitActive && skills?.goopMegaHitSkillModel is { IsLocked: false } mega && allGoopsModel is { } goops)
        {
            var module = megaHitAttackModule != null ? megaHitAttackModule : defaultAttackModule;
            // The boosted damage is rounded down, while the coins below are rounded up; this
            // attack neither resets the ticks nor adds to TotalGoopAttacks.
            module?.Attack(goops.PetDamage.MultiplyAndRound(mega.GetDamageMultiplier(), RoundingMethod.Floor), false);
        }
        if (isTapForGoldActive && skills?.goopTapForGoldSkillModel is { IsLocked: false } gold && WorldsManager.Instance is { } worlds)
            World.SpawnCoins(worlds.CalculateCurrentMonsterCoins(false, false).MultiplyAndRound(gold.GetMonsterGoldMultiplier(), RoundingMethod.Ceil), TAP_FOR_GOLD_COINS_COUNT);
        EndDisplays();
    }

    /// <summary>
    /// Closes the tap window for both skills. Stopping the timer matters after a tap: left running,
    /// it would cut short a window opened later.
    /// </summary>
    private void EndDisplays()
    {
        if (displayTimer is not null) StopCoroutine(displayTimer);
        displayTimer = null;
        isMegaHitActive = isTapForGoldActive = false;
        if (tappableCollider != null) tappableCollider.SetActive(false);
    }

    private void PlayStand()
    {
        if (standEffect != null && SceneObject.ActiveInHierarchy) standEffect.Play();
    }
}
