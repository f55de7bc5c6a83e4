using System.Numerics;
using Blobtap.Engine;
using Blobtap.Engine.UI;
using Product.Settings;
using Tarvi;
using Tarvi.Animation;
using Tarvi.Effects;
using Tarvi.Gameplay;
using Tarvi.Utils;

namespace Product.Gameplay;

/// <summary>
/// The player's own fighter. Each touch on the battle area first collects the pickups under it, then
/// attacks with the tap damage at most once per 0.05 s of game time.
/// </summary>
public partial class MasterHero : TarviBehaviour
{
    public const float MIN_TIME_BETWEEN_ATTACKS = 0.05f;
    public const float HP_TO_DPS_THRESHOLD = 2.5f;
    public const int MAX_TAPPED_COLLIDERS = 20;

    private static Action? onMasterAttack;

    static MasterHero() => GameStatics.OnReset(() =>
    {
        onMasterAttack = null;
        OnStorySkinRemoved = null;
    });

    public static event Action? OnMasterAttack
    {
        add => onMasterAttack += value;
        remove => onMasterAttack -= value;
    }

    public MasterHeroSettings? settings;
    public Settings.ManaModel? manaModel;
    public Effect? tapEffect;
    public int pickupsLayerMask = Physics2D.DefaultRaycastLayers;
    public AttackModule? defaultAttackModule;
    public AttackModule? criticalBoostAttackModule;
    public NotifyingEffect? standLowDps, standHighDps, criticalBoostStart, criticalBoostStand, criticalBoostEnd;
    public string storySkin = "";
    /// <summary>The player of the master's skeleton, which the story drives.</summary>
    public SkeletonAnimationPlayer? animationPlayer;
    public float timeBetweenCoinEffects = 0.05f;
    public float maxTimeToCollectAllCoins = 0.25f;

    private float nextAttackTime;
    private float masterX;
    private bool inStory;

    /// <summary>
    /// Raised when the master leaves its story look; the inventory shows the default look of every empty slot
    /// and the worn items' graphics on it.
    /// </summary>
    public static event Action<MasterHero>? OnStorySkinRemoved;

    public bool IsInStory => inStory;
    private float hpToDpsFactor;
    private readonly Collider2D[] tappedCollidersHelperArray = new Collider2D[MAX_TAPPED_COLLIDERS];
    // Reused by every touch, so a touch allocates nothing.
    private readonly List<Tapable> tapped = new(MAX_TAPPED_COLLIDERS);
    private AttackModule? attackModule;
    private NotifyingEffect? playingStand;
    private GameInputCapture.TouchHandler? touchHandler;
    private OnSkillHandler? spellActivated;
    private OnSkillDeactivatedHandler? spellDeactivated;

    /// <summary>None while a critical-boost transition plays: no touch then collects or attacks.</summary>
    public AttackModule? CurrentAttackModule => attackModule;

    /// <summary>The delays of the last touch's collections, for whoever wants to see its spacing.</summary>
    public float LastTapSpacing { get; private set; }

    protected override void Awake()
    {
        attackModule = defaultAttackModule;
        if (defaultAttackModule != null) defaultAttackModule.OnAttackOver += RestartStand;
        if (criticalBoostAttackModule != null) criticalBoostAttackModule.OnAttackOver += RestartCriticalBoostStand;
        if (criticalBoostStart != null) criticalBoostStart.OnEffectOver += OnCriticalBoostStartOver;
        if (criticalBoostEnd != null) criticalBoostEnd.OnEffectOver += OnCriticalBoostEndOver;
        if (standLowDps != null) standLowDps.OnEffectOver += OnStandOver;
        if (standHighDps != null) standHighDps.OnEffectOver += OnStandOver;
        touchHandler = OnTouchDown;
        spellActivated = OnSpellActivated;
        spellDeactivated = OnSpellDeactivated;
        SpellsActivator.OnSpellActivated += spellActivated;
        SpellsActivator.OnSpellDeactivated += spellDeactivated;
    }

    protected override void Start()
    {
        manaModel ??= ServiceLocator.Find<Settings.ManaModel>();
        PlayStand();
    }

    /// <summary>Mana moves toward its cap every frame of game time.</summary>
    protected override void Update() => manaModel?.Regenerate(Time.DeltaTime);

    protected override void OnEnable() => GameInputCapture.OnTouchDown += touchHandler;

    protected override void OnDisable() => GameInputCapture.OnTouchDown -= touchHandler;

    public void OnTouchDown(PointerEventData e, MutableBool handled) => Touch(e.Position);

    /// <summary>A touch at a screen point (pixels, origin at the bottom left).</summary>
    public void Touch(Vector2 screenPosition)
    {
        if (attackModule == null) return;
        var camera = GameReferences.IsInitialized ? GameReferences.Instance!.mainCamera : Camera.Main;
        if (camera == null) return;
        var world = camera.ScreenToWorldPoint(new Vector3(screenPosition, 0f));
        var point = new Vector2(world.X, world.Y);
        var count = Physics2D.OverlapPoint(point, tappedCollidersHelperArray, pickupsLayerMask);
        tapped.Clear();
        bool coin = false, bossLoot = false, gardenLoot = false;
        for (var i = 0; i < count; i++)
        {
            var tapable = tappedCollidersHelperArray[i].SceneObject.GetComponentInParent<Tapable>();
            tappedCollidersHelperArray[i] = null!;
            if (tapable is null || tapped.Contains(tapable)) continue;
            tapped.Add(tapable);
            coin |= tapable is BigIntCurrencyPickup;
            bossLoot |= tapable is BossRvLootPickup;
            gardenLoot |= tapable is GardenBossPickup;
        }
        var spacing = tapped.Count >= 2 ? MathF.Min(timeBetweenCoinEffects, maxTimeToCollectAllCoins / tapped.Count) : 0f;
        LastTapSpacing = spacing;
        var delay = 0f;
        foreach (var tapable in tapped)
        {
            if (gardenLoot && tapable is not GardenBossPickup) continue;
            if (!gardenLoot && bossLoot && tapable is not BossRvLootPickup) continue;
            tapable.OnTap(false, false, delay);
            delay += spacing;
        }
        tapped.Clear();
        if (!Attack()) return;
        if (tapEffect != null)
        {
            tapEffect.transform.Position = new Vector3(point, 0f);
            tapEffect.Play();
        }
        // A finger's tap only: the auto-tapper's attacks come through Attack() twenty times a second.
        RecoverManaFromTap();
        // Through the statistic parameters when they exist, so achievements hear the count at once.
        var state = GameState.Instance!;
        if (coin)
        {
            if (ServiceLocator.Find<Statistics.TotalCoinsTapsParameter>() is { } coinTaps) coinTaps.AddValue(1);
            else state.TotalCoinsTaps++;
        }
        if (ServiceLocator.Find<Statistics.TotalTapsParameter>() is { } taps) taps.AddValue(1);
        else state.TotalTaps++;
        GlobalMessagesHub.Instance.Dispatch(TapMessage.instance);
    }

    /// <summary>For measuring taps back to back without frames between them.</summary>
    internal void AllowNextAttackNow() => nextAttackTime = 0f;

    public bool Attack()
    {
        if (!SceneObject.ActiveInHierarchy || attackModule == null || Time.TimeSinceStartup < nextAttackTime) return false;
        nextAttackTime = Time.TimeSinceStartup + MIN_TIME_BETWEEN_ATTACKS;
        var damage = MasterHeroSettings.TapDamage;
        var isCritical = false;
        // A bought chunk-taker tap deals a share of the stage's monster hit points instead, never critically.
        if (MasterHeroSettings.Instance?.tapToReduceHPSkillModel is TapToReduceHPSkillModel { IsLocked: false } reduce
            && WorldsManager.Instance is { } worlds && RandomUtils.RandBool(reduce.GetChanceToReduceMonsterHPPercent()))
            damage = worlds.CalculateCurrentMonsterHp().MultiplyAndRound(reduce.GetMonsterHPPercentToReduce(), RoundingMethod.Floor);
        else isCritical = RandomUtils.RandBool(MasterHeroSettings.CriticalChance);
        if (isCritical)
        {
            var factor = RandomUtils.Range(new MathsUtils.FloatRange(MasterHeroSettings.MinCriticalDamageMultiplier, MasterHeroSettings.MaxCriticalDamageMultiplier));
            if (IsCriticalBoostActive) factor += MasterHeroSettings.CriticalBoostCriticalDamageMultiplier;
            damage = damage * factor;
            if (ServiceLocator.Find<Statistics.TotalCriticalHitsParameter>() is { } criticals) criticals.AddValue(1);
            else GameState.Instance!.CriticalHits++;
            GlobalMessagesHub.Instance.Dispatch(PlayCanvasEffectMessage.Of(CanvasEffectsTypes.CriticalHit));
        }
        attackModule.Attack(damage, isCritical);
        onMasterAttack?.Invoke();
        return true;
    }

    /// <summary>
    /// A bought mana-sip skill may give back a share of the cap after a finger's tap. Mana already held above the cap
    /// (a refill monster's overflow) is not cut down by it.
    /// </summary>
    private static void RecoverManaFromTap()
    {
        if (ServiceLocator.Find<ManaModel>() is not { recoverManaFromTapSkillModel: RecoverManaFromTapSkillModel { IsLocked: false } skill } mana) return;
        if (!RandomUtils.RandBool(skill.GetChanceToRecoverMana())) return;
        var cap = mana.ManaCap;
        var raised = MathF.Min(mana.Mana + skill.GetMaxManaPrecentToRecover() * cap, cap);
        if (raised > mana.Mana) mana.Mana = raised;
    }

    // The party's damage per second; no hero fights beside the master yet.
    private static BigInt AllHeroesDps => BigInt.ZERO;

    /// <summary>The critical boost is on and its start has played: taps hit with its extra critical damage.</summary>
    private bool criticalBoostOn;

    private bool IsCriticalBoostActive => attackModule != null && criticalBoostOn;

    /// <summary>The critical-boost spell started or stopped: no attack is possible during the two transitions.</summary>
    public void OnSpellActivated(GameState.Spell spell)
    {
        if (spell != GameState.Spell.CriticalBoost) return;
        attackModule = null;
        if (criticalBoostStart != null) criticalBoostStart.Play();
        else OnCriticalBoostStartOver(null);
    }

    public void OnSpellDeactivated(GameState.Spell spell, bool now)
    {
        if (spell != GameState.Spell.CriticalBoost) return;
        criticalBoostOn = false;
        attackModule = null;
        if (criticalBoostEnd != null) criticalBoostEnd.Play();
        else OnCriticalBoostEndOver(null);
    }

    private void OnCriticalBoostStartOver(NotifyingEffect? _)
    {
        // A figure with no attack of its own for the boost swings as usual: the boost is in the damage, and
        // without a module there the master could not tap at all while the spell lasted.
        criticalBoostOn = true;
        attackModule = criticalBoostAttackModule ?? defaultAttackModule;
        RestartCriticalBoostStand();
    }

    private void OnCriticalBoostEndOver(NotifyingEffect? _)
    {
        attackModule = defaultAttackModule;
        PlayStand();
    }

    // Only while the boost is on: a swing ending after the boost's end began must not cut that end short.
    private void RestartCriticalBoostStand()
    {
        if (criticalBoostOn && attackModule != null) criticalBoostStand?.Play();
    }

    private void RestartStand() => PlayStand();

    /// <summary>The story keeps the master off screen until its first animation.</summary>
    public void StartStory()
    {
        inStory = true;
        var p = Transform.Position;
        masterX = p.X;
        Transform.Position = new Vector3(-1000f, p.Y, p.Z);
    }

    /// <summary>Back in place, in the story look, playing one of the story's animations once.</summary>
    public void PlayStoryAnimation(string animationName)
    {
        inStory = true;
        PutBack();
        if (animationPlayer is null) return;
        if (storySkin.Length > 0) animationPlayer.SetSkin(storySkin, true, false);
        animationPlayer.SetAnimation(animationName, false, 0);
    }

    /// <summary>Back in place with the initial skin; the stand takes over again.</summary>
    public void RemoveStorySkin()
    {
        PutBack();
        if (animationPlayer?.skeletonAnimation.InitialSkinName is { Length: > 0 } initial) animationPlayer.SetSkin(initial, true, false);
        var wasInStory = inStory;
        inStory = false;
        InventoryManager.Instance?.SetDefaultGraphics();
        OnStorySkinRemoved?.Invoke(this);
        if (wasInStory) PlayStand();
    }

    private void PutBack()
    {
        var p = Transform.Position;
        if (p.X <= -999f) Transform.Position = new Vector3(masterX, p.Y, p.Z);
    }

    private void OnStandOver(NotifyingEffect effect)
    {
        if (effect == playingStand && attackModule == defaultAttackModule) PlayStand();
    }

    /// <summary>A weak party against this stage's monsters stands nervously; a strong one stands easy.</summary>
    private void PlayStand()
    {
        // The story's animations own the figure until the story look is removed.
        if (inStory || attackModule != defaultAttackModule) return;
        var dps = AllHeroesDps;
        var hp = WorldsManager.Instance?.CalculateCurrentMonsterHp() ?? BigInt.ONE;
        hpToDpsFactor = dps == BigInt.ZERO ? float.PositiveInfinity : BigInt.DivideToFloat(hp, dps);
        playingStand = hpToDpsFactor > HP_TO_DPS_THRESHOLD ? standLowDps : standHighDps;
        playingStand?.Play();
    }

    protected override void OnDestroy()
    {
        if (defaultAttackModule != null) defaultAttackModule.OnAttackOver -= RestartStand;
        if (criticalBoostAttackModule != null) criticalBoostAttackModule.OnAttackOver -= RestartCriticalBoostStand;
        SpellsActivator.OnSpellActivated -= spellActivated;
        SpellsActivator.OnSpellDeactivated -= spellDeactivated;
    }
}
