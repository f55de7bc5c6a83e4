/*
 * Keeps the battle's tunable parameters, turns them into monster health, coin and monster-count
 * figures, and moves the game from stage to stage and world to world. OnGameAwake has to run
 * first, because it builds the formulas that the Calculate methods use. AdvanceStage raises the
 * stage in GameState, then, after the dying monster's animation, either tells the stage listeners
 * or asks for a world change. A world change outside a prestige is a round trip: a transition
 * request goes out, and StageHiddenMessage comes back to swap the worlds. Worlds are reused
 * through a dictionary, while listeners are static and cleared by the GameStatics reset.
 */
using System.Globalization;
using Blobtap.Engine;
using Product.Parameters;
using Product.Settings;
using Tarvi;
using Tarvi.Utils;

namespace Product.Gameplay;

/// <summary>
/// The stage loop's rules: the battle's balance parameters and the formulas on them, the coins of a kill,
/// the stage advance and when the next world is loaded.
/// </summary>
public class WorldsManager : ScriptableSingleton<WorldsManager>, IMessageHandler
{
    /// <summary>
    /// Stages count from 0, so the first world covers stages 0 to 4 and a new one begins at each
    /// multiple of 5. AdvanceStage, GetWorldConfig and GetStageIcon have to agree on this number.
    /// </summary>
    public const int STAGES_PER_WORLD = 5;
    public const float BASE_BOSS_FIGHT_TIME = 30f;

    public delegate void OnStageChangedHandler(int stage);

    // A list, not a delegate: the stage's views take their listener off and put it back at every stage, and
    // each of those made a new delegate of all the listeners.
    private static readonly List<OnStageChangedHandler> stageListeners = new();
    private static Action? onWorldChanged;

    /// <summary>
    /// The listeners are static and do not go away with an instance, so the reset has to drop them
    /// or a new run would still call views of the old one.
    /// </summary>
    static WorldsManager() => GameStatics.OnReset(() =>
    {
        stageListeners.Clear();
        onWorldChanged = null;
    });

    public static event OnStageChangedHandler? OnStageChanged
    {
        add
        {
            // A handler added twice is kept twice and called twice, as with a delegate.
            if (value is not null) stageListeners.Add(value);
        }
        remove
        {
            if (value is null) return;
            // The last one added goes first, as a delegate's removal takes it.
            var i = stageListeners.LastIndexOf(value);
            // Delegates compare by target and method, so a newly made delegate for the same method
            // still finds the one added earlier. A handler that was never added gives -1 and
            // nothing happens.
            if (i >= 0) stageListeners.RemoveAt(i);
        }
    }

    public static event Action? OnWorldChanged
    {
        add => onWorldChanged += value;
        remove => onWorldChanged -= value;
    }

    public WorldsTransitionModel? worldsTransitionModel;
    public BIMilestone[] biMilestones = Array.Empty<BIMilestone>();
    public MathsUtils.FloatRange monsterScaleRange = new(0.45f, 1f);
    public float monsterScaleExponent = 2f;
    public float bossScaleMultiplier = 1.2f;
    public MathsUtils.IntRange monsterCoinsGroups = new(3, 4);
    public MathsUtils.IntRange bossCoinsGroups = new(5, 6);
    public MathsUtils.IntRange giftMonsterCoinsGroups = new(5, 6);
    public int stageLimit = 4000;

    /// <summary>
    /// OnGameAwake hands several of these parameter objects to the formulas. Change their values
    /// through SetValue: a new object assigned here later would not reach the formulas already
    /// built.
    /// </summary>
    public ModifiableFloatParameter monsterHpMultiplier = new SimpleModifiableFloatParameter { Name = "monsterHpMultiplier" };
    public ModifiableFloatParameter splashDamage = new SimpleModifiableFloatParameter { Name = "splashDamage" };
    public ModifiableFloatParameter allCoinsMultiplier = new SimpleModifiableFloatParameter { Name = "allCoinsMultiplier" };
    public ModifiableFloatParameter monsterCoinsMultiplier = new SimpleModifiableFloatParameter { Name = "monsterCoinsMultiplier" };
    public ModifiableFloatParameter bossCoinsMultiplier = new SimpleModifiableFloatParameter { Name = "bossCoinsMultiplier" };
    public ModifiableFloatParameter giftMonsterCoinsMultiplier = new SimpleModifiableFloatParameter { Name = "giftMonsterCoinsMultiplier" };

    /// <summary>The coins multiplier timer's own factor on every monster's coins; no bonus touches it.</summary>
    public ModifiableFloatParameter timedCoinsMultiplier = new SimpleModifiableFloatParameter { Name = "timedCoinsMultiplier" };
    public ModifiableFloatParameter giftMonsterChance = new SimpleModifiableFloatParameter { Name = "giftMonsterChance" };
    public ModifiableFloatParameter coins10TimesChance = new SimpleModifiableFloatParameter { Name = "coins10TimesChance" };
    public ModifiableFloatParameter additionalBossTime = new SimpleModifiableFloatParameter { Name = "additionalBossTime" };
    public ModifiableFloatParameter multipleMonstersChance = new SimpleModifiableFloatParameter { Name = "multipleMonstersChance" };
    public ModifiableFloatParameter giftMonsterBossChance = new SimpleModifiableFloatParameter { Name = "giftMonsterBossChance" };
    public ModifiableFloatParameter refillManaMonsterChance = new SimpleModifiableFloatParameter { Name = "refillManaMonsterChance" };
    public ModifiableFloatParameter skipStagesMonsterChance = new SimpleModifiableFloatParameter { Name = "skipStagesMonsterChance" };
    public ModifiableIntParameter monstersLessPerStage = new SimpleModifiableIntParameter { Name = "monstersLessPerStage" };
    public ModifiableIntParameter skipStagesMonsterStagesCount = new SimpleModifiableIntParameter { Name = "skipStagesMonsterStagesCount" };

    public float baseGiftMonsterChance = 0.01f;
    public float baseMultipleMonstersChance = 0.1f;
    public float baseGiftMonsterBossChance;
    public int baseSkipStagesMonsterStagesCount = 50;

    public float[] bossHpMultipliers = { 1f };
    public MonsterSettings[] specialMonstersSettings = Array.Empty<MonsterSettings>();
    public WorldSettings[] worlds = Array.Empty<WorldSettings>();

    public GiftMonsterTapForGoldSkillModel? giftMonsterTapForGoldSkill;
    public ActiveCoinCollectionBonusSkillModel? activeCoinCollectionBonusSkillModel;

    /// <summary>The gold formula of the active spells; set by the spells settings, which start first.</summary>
    public ActiveSpellsAdditiveFormula? activeSpellsGoldAdditiveFormula;

    /// <summary>
    /// May still refer to a world that has been destroyed; read it through CurrentWorld, which then
    /// answers null.
    /// </summary>
    private World? currentWorld;
    /// <summary>
    /// One world per settings object, awake or asleep. An entry can outlive its world or its
    /// holder, so look worlds up through KeptWorld, which checks both.
    /// </summary>
    private readonly Dictionary<WorldSettings, World> keptWorlds = new();
    /// <summary>
    /// The formulas are null until OnGameAwake, and the Calculate methods use them without a check.
    /// </summary>
    private MonsterHpFormula? hpFormula;
    private BossHpFormula? bossHpFormula;
    private MonsterCoinsFormula? coinsFormula;
    private BossCoinsFormula? bossCoinsFormula;
    private GiftMonsterCoinsFormula? giftMonsterCoinsFormula;
    private MonstersInStageFormula? monstersInStageFormula;
    private bool subscribed;
    private Action? resetWorlds;
    // The stage advance's delayed calls, made once: a closure and a routine at every stage were most of what it made.
    private Action<object?>? loadWorldCall, notifyCall;

    /// <summary>
    /// Needs a GameState instance. The cast is unchecked, so a stored stage beyond the int range
    /// would wrap to a negative number instead of throwing.
    /// </summary>
    public static int CurrentStage => unchecked((int)GameState.Instance!.Stage);

    public int StageLimit => stageLimit;

    /// <summary>
    /// With a limit of 4000 this turns true at stage 3999, the last one when counting from 0.
    /// </summary>
    public bool IsStageMaxed => CurrentStage + 1 >= stageLimit;

    public World? CurrentWorld => EngineObject.IsAlive(currentWorld) ? currentWorld : null;

    public bool IsFightingBoss => CurrentWorld is { CurrentMonster: { IsBoss: true } };

    /// <summary>
    /// The order matters: the boss health formula is built on the monster one, and the boss and
    /// gift coin formulas on the monster coin one. A second call resets the values and rebuilds the
    /// formulas, but does not subscribe again.
    /// </summary>
    public override void OnGameAwake()
    {
        base.OnGameAwake();
        SetParametersToStartValues(true);
        hpFormula = new MonsterHpFormula(monsterHpMultiplier);
        bossHpFormula = new BossHpFormula(hpFormula, bossHpMultipliers);
        // A formula already set by the spells settings is kept, so their bonuses go on counting; a
        // new one is made only when there is none.
        activeSpellsGoldAdditiveFormula ??= new ActiveSpellsAdditiveFormula(new SimpleModifiableFloatParameter { Name = "activeSpellGoldBonus" });
        coinsFormula = new MonsterCoinsFormula(allCoinsMultiplier, monsterCoinsMultiplier, activeSpellsGoldAdditiveFormula, timedCoinsMultiplier);
        bossCoinsFormula = new BossCoinsFormula(coinsFormula, bossCoinsMultiplier);
        giftMonsterCoinsFormula = new GiftMonsterCoinsFormula(coinsFormula, giftMonsterCoinsMultiplier);
        monstersInStageFormula = new MonstersInStageFormula(monstersLessPerStage);
        if (subscribed) return;
        resetWorlds = ResetWorlds;
        PrestigeSettings.OnPrestigeReset += resetWorlds;
        GlobalMessagesHub.Instance.Subscribe<StageHiddenMessage>(this);
        subscribed = true;
    }

    /// <summary>
    /// Coin multipliers start at 1, while bonuses and chances start at 0 or at their configured
    /// base. The health parameter starts at 0 despite its name, so do not align it with the coin
    /// ones.
    /// </summary>
    private void SetParametersToStartValues(bool alsoSplash)
    {
        monsterHpMultiplier.SetValue(0f);
        if (alsoSplash) splashDamage.SetValue(0f);
        allCoinsMultiplier.SetValue(1f);
        monsterCoinsMultiplier.SetValue(1f);
        bossCoinsMultiplier.SetValue(1f);
        giftMonsterCoinsMultiplier.SetValue(1f);
        timedCoinsMultiplier.SetValue(1f);
        giftMonsterChance.SetValue(baseGiftMonsterChance);
        coins10TimesChance.SetValue(0f);
        additionalBossTime.SetValue(0f);
        monstersLessPerStage.SetValue(0);
        multipleMonstersChance.SetValue(baseMultipleMonstersChance);
        giftMonsterBossChance.SetValue(baseGiftMonsterBossChance);
        skipStagesMonsterStagesCount.SetValue(baseSkipStagesMonsterStagesCount);
        refillManaMonsterChance.SetValue(0f);
        skipStagesMonsterChance.SetValue(0f);
    }

    /// <summary>A prestige resets the battle's parameters; the splash factor is kept.</summary>
    public void ResetWorlds() => SetParametersToStartValues(false);

    /// <summary>
    /// Loads directly, with no transition, as no earlier stage has to be hidden first.
    /// </summary>
    public override void OnGameSceneLoaded() => LoadCurrentWorld();

    public void OnMessage<T>(T message)
    {
        // The second half of a world change: the old stage is out of sight, so the worlds can be
        // swapped.
        if (message is StageHiddenMessage) LoadCurrentWorld();
    }

    /// <summary>Removes the subscriptions, for a run that ends.</summary>
    public void Release()
    {
        // A repeated call does nothing, and clearing the flag lets a later OnGameAwake subscribe
        // again.
        if (!subscribed) return;
        if (resetWorlds is not null) PrestigeSettings.OnPrestigeReset -= resetWorlds;
        GlobalMessagesHub.Instance.Unsubscribe<StageHiddenMessage>(this);
        subscribed = false;
    }

    public BigInt CalculateMonsterHp(int stage) => hpFormula!.CalculateValue(stage);

    public BigInt CalculateBossHp(int stage) => bossHpFormula!.CalculateValue(stage);

    public BigInt CalculateCurrentMonsterHp() => CalculateMonsterHp(CurrentStage);

    public BigInt CalculateCurrentBossHp() => CalculateBossHp(CurrentStage);

    /// <summary>The one source of a kill's coins; never less than one coin.</summary>
    public BigInt CalculateMonsterCoins(int stage, bool isBoss, bool isGiftMonster)
    {
        BigInt coins;
        // Coins are worked out from the health of the monster or boss at that stage, so a change
        // to the health formulas changes the income too.
        if (isBoss)
        {
            var h = CalculateBossHp(stage);
            coins = bossCoinsFormula!.CalculateValue(h);
            // A gift boss pays both amounts, each worked out from the boss's health.
            if (isGiftMonster) coins = coins + giftMonsterCoinsFormula!.CalculateValue(h);
        }
        else
        {
            var h = CalculateMonsterHp(stage);
            coins = isGiftMonster ? giftMonsterCoinsFormula!.CalculateValue(h) : coinsFormula!.CalculateValue(h);
        }
        coins = coins * MLController.CoinsFactor;
        // The check comes after the factor, so a product that came out as zero still pays one
        // coin.
        return coins == BigInt.ZERO ? BigInt.ONE : coins;
    }

    public BigInt CalculateCurrentMonsterCoins(bool isBoss, bool isGiftMonster) => CalculateMonsterCoins(CurrentStage, isBoss, isGiftMonster);

    public int CalculateMonstersInStage(int stage) => monstersInStageFormula!.CalculateValue(stage);

    public int CalculateCurrentMonstersInStage() => CalculateMonstersInStage(CurrentStage);

    public float CalculateTimeToKillBoss() => additionalBossTime.GetValue() + BASE_BOSS_FIGHT_TIME;

    /// <summary>The coins of every monster and boss of the next stages, starting at the current one.</summary>
    public BigInt CalculateCoinsForStages(int amountOfStages)
    {
        var total = BigInt.ZERO;
        // From stage 10 with an amount of 3 this covers stages 10, 11 and 12; an amount of zero or
        // less gives zero coins.
        for (var stage = CurrentStage; stage < CurrentStage + amountOfStages; stage++)
        {
            var perMonster = CalculateMonsterCoins(stage, false, false);
            // The boss is paid once on top of the stage's monster count. Gift monsters are left
            // out, and the present parameter values are used for the later stages too.
            total = total + perMonster * new BigInt(CalculateMonstersInStage(stage)) + CalculateMonsterCoins(stage, true, false);
        }
        return total;
    }

    public MonsterSettings? GetMonsterSettings(MonsterType type)
    {
        // The first entry of the type wins; a type that is not listed gives null.
        foreach (var settings in specialMonstersSettings)
            if (settings.MonsterType == type) return settings;
        return null;
    }

    /// <summary>
    /// With 3 worlds, stage 17 gives 17 / 5 = 3, and 3 % 3 = 0, so the first world again. The list
    /// must not be empty, which LoadCurrentWorld checks before calling.
    /// </summary>
    public WorldSettings GetWorldConfig(int stage) => worlds[stage / STAGES_PER_WORLD % worlds.Length];

    /// <summary>A world's second pass through the cycle shows its next five icons.</summary>
    public Sprite? GetStageIcon(int stage)
    {
        var icons = GetWorldConfig(stage).stageIcons;
        if (icons.Length == 0) return null;
        // With 3 worlds and 10 icons, stage 17 is third in its world (17 % 5 = 2) on the second
        // pass (17 / 5 / 3 = 1), so icon 2 + 5 = 7. Stage 32, one pass later, gives 12 % 10 = 2
        // and starts the icons over.
        return icons[(stage % STAGES_PER_WORLD + STAGES_PER_WORLD * (stage / STAGES_PER_WORLD / worlds.Length)) % icons.Length];
    }

    /// <summary>
    /// Gift is tested before boss, so a gift boss uses the gift range.
    /// </summary>
    public int GetCurrentMonsterCoinsGroups(bool isBoss, bool isGiftMonster) =>
        RandomUtils.Range(isGiftMonster ? giftMonsterCoinsGroups : isBoss ? bossCoinsGroups : monsterCoinsGroups);

    // The stage end event's one parameter, kept: an SDK reads the list during the call only.
    private readonly AnalyticsParameter[] levelEndParameters = new AnalyticsParameter[1];

    public void AdvanceStage(MonsterSettings? lastMonsterKilledSettings, bool forceLoadWorld)
    {
        var state = GameState.Instance!;
        var skipped = lastMonsterKilledSettings?.MonsterType == MonsterType.SkipStages;
        // With the base count of 50, a skip monster killed at stage 12 leads to stage 62; any
        // other kill, or null settings, leads to 13.
        state.Stage = (uint)(CurrentStage + (skipped ? skipStagesMonsterStagesCount.GetValue() : 1));
        state.MonstersKilledInStage = 0;
        var delay = lastMonsterKilledSettings?.DeathAnimationDuration ?? 0f;
        // Before the game has loaded only the state moves on: nothing is logged, and no world load
        // or notification is scheduled.
        if (!GameController.IsGameLoaded) return;
        var text = state.Stage.ToString(CultureInfo.InvariantCulture);
        BI.CrashReporter?.SetCustomKey("stage", text);
        levelEndParameters[0] = new AnalyticsParameter("Stage", text);
        AnalyticsSdk.LogEvent(AnalyticsSdk.LevelEnd, levelEndParameters);
        // Runs after the stage was raised, so the new stage is tested. Milestones jumped over by a
        // skip are not reported.
        if (ShouldReportMilestone()) GameBI.ReportMilestone();
        var host = GameController.Instance;
        // Going from 4 to 5 enters a new world, while 5 to 6 only notifies. A skip loads the world
        // even when it does not land on a multiple of 5, since it may have crossed into another
        // one.
        if (forceLoadWorld || skipped || state.Stage % STAGES_PER_WORLD == 0)
        {
            if (host != null) host.CallAfter(delay, loadWorldCall ??= LoadWorldCall, lastMonsterKilledSettings);
        }
        else if (stageListeners.Count > 0 && host != null) host.CallAfter(delay, notifyCall ??= NotifyCall, null);
    }

    /// <summary>
    /// The cast selects the overload with the transition, even when the settings are null.
    /// </summary>
    private void LoadWorldCall(object? lastMonsterKilledSettings) => LoadCurrentWorld(lastMonsterKilledSettings as MonsterSettings);

    private void NotifyCall(object? _) => NotifyStageChanged();

    public void NotifyStageChanged()
    {
        // AdvanceStage cleared this already, but the death animation's delay lies in between;
        // kills counted meanwhile are dropped here.
        GameState.Instance!.MonstersKilledInStage = 0;
        TellStageChanged(CurrentStage);
        Tarvi.UI.TapBurst.EndBurst();
        GlobalMessagesHub.Instance.Dispatch(StageChangedMessage.instance);
    }

    // Those listening when the change is told hear it, as a delegate called then would have called them.
    private static void TellStageChanged(int stage)
    {
        var count = stageListeners.Count;
        if (count == 0) return;
        var handlers = System.Buffers.ArrayPool<OnStageChangedHandler>.Shared.Rent(count);
        // The calls run over a copy, because a handler may add or remove listeners while it runs,
        // which would shift the list's indexes. A listener removed meanwhile still gets this call.
        stageListeners.CopyTo(handlers);
        try
        {
            // Goes up to count, not the array's length: a rented array can be longer and its tail
            // is not ours.
            for (var i = 0; i < count; i++) handlers[i](stage);
        }
        finally
        {
            // Cleared before it goes back, even if a handler threw, so the shared pool does not
            // keep the listeners alive.
            Array.Clear(handlers, 0, count);
            System.Buffers.ArrayPool<OnStageChangedHandler>.Shared.Return(handlers);
        }
    }

    /// <summary>The next world comes behind the transition, or at once during a prestige.</summary>
    public void LoadCurrentWorld(MonsterSettings? lastMonsterKilledSettings)
    {
        GameState.Instance!.MonstersKilledInStage = 0;
        if (PrestigeSettings.IsDuringPrestige)
        {
            LoadCurrentWorld();
            return;
        }
        // Set before the request goes out, so whoever handles the request finds the flag already
        // on.
        if (worldsTransitionModel != null) worldsTransitionModel.IsInWorldsTransition = true;
        GlobalMessagesHub.Instance.Dispatch(new RequestWorldTransitionMessage(lastMonsterKilledSettings));
    }

    public void LoadCurrentWorld()
    {
        if (EngineObject.IsAlive(currentWorld))
        {
            // Only a world that is the registered one for its own settings is put to sleep for
            // reuse; any other could not be found again and is destroyed.
            if (currentWorld.world is { } shown && ReferenceEquals(keptWorlds.GetValueOrDefault(shown), currentWorld)) currentWorld.Sleep();
            else EngineObject.Destroy(currentWorld.SceneObject);
        }
        // Cleared before the early return below, so that without a holder or worlds CurrentWorld
        // is null and not the world just left.
        currentWorld = null;
        if (!GameReferences.IsInitialized || GameReferences.Instance!.worldHolder is not { } holder || worlds.Length == 0) return;
        var config = GetWorldConfig(CurrentStage);
        var world = KeptWorld(config, holder);
        if (world is not null) world.Wake();
        else
        {
            var copy = EngineObject.Instantiate(config.worldPrefab!, holder, false);
            copy.SetActive(true);
            world = copy.GetComponent<World>();
            // Kept only if the copy names the same settings as its key; otherwise it is shown this
            // once and destroyed at the next load.
            if (world is not null && ReferenceEquals(world.world, config)) keptWorlds[config] = world;
        }
        currentWorld = world;
        if (world is null || GameController.Instance is not { } host) return;
        // Shown at once unless the battle is hidden; then it starts once it is shown.
        if (world.SceneObject.ActiveInHierarchy)
        {
            StartWorld(world);
            BuildOtherWorlds(holder);
            return;
        }
        // The wait also ends when the world is destroyed, or it would go on for a world that can
        // no longer be shown.
        CoroutineUtils.WaitForCondition(host, () => !EngineObject.IsAlive(world) || world.SceneObject.ActiveInHierarchy, () =>
        {
            // Another load may have replaced the world during the wait; the replaced one must not
            // be started or announced.
            if (!EngineObject.IsAlive(world) || !ReferenceEquals(world, currentWorld)) return;
            StartWorld(world);
            BuildOtherWorlds(holder);
        });
    }

    // The worlds not met yet are made with the first, asleep: a world change in play then makes nothing.
    private void BuildOtherWorlds(Transform holder)
    {
        if (keptWorlds.Count >= worlds.Length) return;
        foreach (var config in worlds)
        {
            // KeptWorld may remove a stale entry here, which is harmless to the loop because it
            // walks the worlds array and not the dictionary.
            if (config.worldPrefab is null || KeptWorld(config, holder) is not null) continue;
            var copy = EngineObject.Instantiate(config.worldPrefab, holder, false);
            copy.SetActive(true);
            if (copy.GetComponent<World>() is { } world && ReferenceEquals(world.world, config))
            {
                keptWorlds[config] = world;
                world.Sleep();
            }
            else EngineObject.Destroy(copy);
        }
    }

    // Each world is made from its template once per battle and kept, asleep, while another is on screen: a
    // world change made the world's whole tree and its monsters anew every five stages.
    private World? KeptWorld(WorldSettings config, Transform holder)
    {
        if (!keptWorlds.TryGetValue(config, out var kept)) return null;
        // A world under another holder belongs to a scene setup no longer in use, so it is
        // destroyed below and its entry removed. The null tells the caller to make a new copy.
        if (EngineObject.IsAlive(kept) && ReferenceEquals(kept.transform.Parent, holder)) return kept;
        if (EngineObject.IsAlive(kept)) EngineObject.Destroy(kept.SceneObject);
        keptWorlds.Remove(config);
        return null;
    }

    private void StartWorld(World world)
    {
        // Started before anything is announced, so listeners find the world already running its
        // stage.
        world.StartWorld(CurrentStage);
        onWorldChanged?.Invoke();
        GlobalMessagesHub.Instance.Dispatch(WorldChangedMessage.instance);
    }

    public bool ShouldReportMilestone()
    {
        // Milestones count stages from 1, so stage 99 is tested as 100.
        var n = CurrentStage + 1;
        var period = 100;
        if (biMilestones.Length > 0)
        {
            // The last entry's period also serves stages beyond the whole table; with no table the
            // period stays 100.
            period = biMilestones[^1].milestoneEvery;
            foreach (var m in biMilestones)
            {
                // Takes the first entry whose toStage lies above n, so entries must be in rising
                // order and toStage itself is excluded. With "to 50 every 10" and "to 200 every
                // 25", 49 uses 10 while 50 already uses 25 and is reported, as 50 % 25 = 0.
                if (m.toStage <= n) continue;
                period = m.milestoneEvery;
                break;
            }
        }
        // A period of zero or less turns reporting off, and testing it first avoids a division by
        // zero.
        return period > 0 && n % period == 0;
    }
}
