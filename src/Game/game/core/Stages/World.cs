using System.Numerics;
using Blobtap.Engine;
using Product.Effects;
using Product.Parameters;
using Product.Settings;
using Tarvi;
using Tarvi.Utils;
using Transform = Blobtap.Engine.Transform;

namespace Product.Gameplay;

/// <summary>
/// The world on screen: its monsters (one reused instance per template), the current monster, the boss
/// timer and the kill, with the splash that carries over and the coins a kill throws.
/// </summary>
public class World : TarviBehaviour, IMessageHandler
{
    public const int MIN_STAGE_FOR_MONSTER_FAMILY = 10;
    public const int MAX_MULTIPLE_MONSTERS = 5;

    private static Action? onEquipmentDropped;

    static World() => GameStatics.OnReset(() => onEquipmentDropped = null);

    public static event Action? OnEquipmentDropped
    {
        add => onEquipmentDropped += value;
        remove => onEquipmentDropped -= value;
    }

    public WorldSettings? world;
    public Transform? monstersHolder;
    public string spawnTriggerName = "Spawn";
    public string deathTriggerName = "Death";

    private Monster? currentMonster;
    private int monstersInStage = 10;
    private bool shouldEncounterBoss;
    private float timeToKillBoss;
    private MonsterType currentBossType, currentMonsterType;
    private int spawnTrigger, deathTrigger;
    private Animator? animatorComponent;
    private MonsterScaleFormula? scaleFormula;
    private BigInt splashDamage;
    private readonly Dictionary<SceneObject, Monster> monsterInstances = new();
    // The next monster's spawn and a dead one's removal wait out their delays on due times checked in this
    // world's frame (scaled time, at the earliest the frame after), as a routine's wait would: a routine
    // started at every kill was a routine, its wait and its body.
    private bool pendingSpawn, pendingDestroy;
    private double spawnDue, destroyDue;
    private int spawnFrame, destroyFrame;
    private TournamentModel? tournamentModel;
    private Monster.OnMonsterAtZeroHpHandler? killHandler;
    private WorldsManager.OnStageChangedHandler? stageHandler;
    private bool listening, listenOnEnable, asleep;

    public Monster? CurrentMonster => EngineObject.IsAlive(currentMonster) ? currentMonster : null;

    public int MonstersInStage => monstersInStage;

    public float TimeLeftToKillBoss => timeToKillBoss;

    public BigInt SplashDamage => splashDamage;

    public MonsterType CurrentBossType => currentBossType;

    public bool ShouldEncounterBoss => shouldEncounterBoss;

    public bool HasPendingSpawn => pendingSpawn;

    public static int MonstersKilledInStage
    {
        get => unchecked((int)GameState.Instance!.MonstersKilledInStage);
        set => GameState.Instance!.MonstersKilledInStage = unchecked((uint)value);
    }

    private static WorldsManager Manager => WorldsManager.Instance!;

    public bool HasReachedBoss => MonstersKilledInStage >= monstersInStage && WorldsManager.CurrentStage + 1 < Manager.stageLimit;

    protected override void Awake()
    {
        spawnTrigger = Animator.StringToHash(spawnTriggerName);
        deathTrigger = Animator.StringToHash(deathTriggerName);
        animatorComponent = GetComponent<Animator>();
        if (world is not null)
            foreach (var settings in world.monsters) InstanceOf(settings);
        // The special bosses too, so that a world kept for its next turns has made all it ever shows.
        if (WorldsManager.Instance is { } manager)
            foreach (var settings in manager.specialMonstersSettings) InstanceOf(settings);
        killHandler = _KillMonster;
        stageHandler = OnStageChanged;
        Listen();
        try
        {
            tournamentModel = ServiceLocator.Get<TournamentModel>();
        }
        catch (KeyNotFoundException)
        {
            tournamentModel = null;
        }
    }

    protected override void OnDestroy() => StopListening();

    // A world listens from its creation, or from its waking, to its sleep: a sleeping world must not answer
    // the stage changes, kills and boss requests of the one on screen. Being hidden with the battle is not sleep.
    private void Listen()
    {
        if (listening) return;
        listening = true;
        WorldsManager.OnStageChanged += stageHandler;
        GlobalMessagesHub.Instance.Subscribe<RequestFightBossMessage>(this);
        GlobalMessagesHub.Instance.Subscribe<RequestLeaveBossFightMessage>(this);
    }

    private void StopListening()
    {
        Monster.OnMonsterAtZeroHp -= killHandler;
        if (!listening) return;
        listening = false;
        WorldsManager.OnStageChanged -= stageHandler;
        GlobalMessagesHub.Instance.Unsubscribe<RequestFightBossMessage>(this);
        GlobalMessagesHub.Instance.Unsubscribe<RequestLeaveBossFightMessage>(this);
    }

    /// <summary>Whether this world is kept hidden for its next turn (<see cref="Wake"/>), not on screen.</summary>
    public bool IsAsleep => asleep;

    /// <summary>
    /// Leaves the screen but stays built for the world's next turn: its monsters hidden, its fight and what
    /// was pending dropped, as the world's end would drop them.
    /// </summary>
    public void Sleep()
    {
        StopListening();
        DestroyCurrentMonster();
        pendingSpawn = false;
        asleep = true;
        SceneObject.SetActive(false);
    }

    /// <summary>Comes back as a world just made from its template: no fight, nothing carried over, its monsters hidden.</summary>
    public void Wake()
    {
        asleep = false;
        currentMonster = null;
        monstersInStage = 10;
        shouldEncounterBoss = false;
        timeToKillBoss = 0f;
        currentBossType = currentMonsterType = 0;
        splashDamage = BigInt.ZERO;
        pendingSpawn = pendingDestroy = false;
        foreach (var monster in monsterInstances.Values)
            if (EngineObject.IsAlive(monster)) monster.SceneObject.SetActive(false);
        SceneObject.SetActive(true);
        // A world made under a hidden battle starts listening when it is first shown; a woken one likewise.
        if (SceneObject.ActiveInHierarchy) Listen();
        else listenOnEnable = true;
    }

    public void OnMessage<T>(T message)
    {
        if (message is RequestFightBossMessage) FightBoss();
        else if (message is RequestLeaveBossFightMessage) LeaveBossFight();
    }

    private Monster? InstanceOf(MonsterSettings settings)
    {
        if (settings.monsterPrefab is not { } template || monstersHolder is null) return null;
        if (monsterInstances.TryGetValue(template, out var existing) && EngineObject.IsAlive(existing)) return existing;
        var copy = Instantiate(template, monstersHolder, false);
        copy.SetActive(false);
        var monster = copy.GetComponent<Monster>();
        if (monster is null) return null;
        monsterInstances[template] = monster;
        return monster;
    }

    public void StartWorld(int stage) => OnStageChanged(stage);

    public void OnStageChanged(int stage)
    {
        monstersInStage = Manager.CalculateMonstersInStage(stage);
        shouldEncounterBoss = true;
        SpawnMonster();
    }

    private static bool IsDue(double due, int frame) => frame < Time.FrameCount && Time.TimeSinceStartupAsDouble >= due - 1e-9;

    public void DestroyCurrentMonster()
    {
        pendingDestroy = false;
        if (CurrentMonster is { } m) m.SceneObject.SetActive(false);
        currentMonster = null;
    }

    public void SpawnMonster()
    {
        pendingSpawn = false;
        DestroyCurrentMonster();
        if (animatorComponent is null) return;
        animatorComponent.SetTrigger(spawnTrigger);
        var manager = Manager;
        MonsterType type;
        bool isBoss, isGift;
        if (shouldEncounterBoss && HasReachedBoss)
        {
            type = currentBossType != 0 ? currentBossType : GetMonsterType();
            currentBossType = type == MonsterType.Gift ? MonsterType.Normal : type;
            isBoss = true;
            isGift = type == MonsterType.Gift;
        }
        else
        {
            var roll = RandomUtils.RandBool(manager.giftMonsterChance.GetValue());
            type = currentMonsterType != 0 ? currentMonsterType : roll ? MonsterType.Gift : MonsterType.Normal;
            currentMonsterType = MonsterType.Normal;
            isBoss = false;
            isGift = roll;
        }
        var settings = manager.GetMonsterSettings(type);
        if (settings is null)
        {
            if (world is null || world.monsters.Length == 0) return;
            settings = RandomUtils.ChooseRandom(world.monsters);
        }
        var monster = InstanceOf(settings);
        if (monster is null) return;
        currentMonster = monster;
        var children = 0;
        if (!isBoss && !isGift && WorldsManager.CurrentStage + 1 >= MIN_STAGE_FOR_MONSTER_FAMILY && RandomUtils.RandBool(manager.multipleMonstersChance.GetValue()))
            children = Blobtap.Engine.Rng.Range(1, MAX_MULTIPLE_MONSTERS);
        monster.Setup(settings, isBoss, isGift, children);
        var scale = MonsterScale(WorldsManager.CurrentStage);
        if (isBoss)
        {
            timeToKillBoss = manager.CalculateTimeToKillBoss();
            GlobalMessagesHub.Instance.Dispatch(PlayCanvasEffectMessage.Of(CanvasEffectsTypes.Boss));
            scale *= manager.bossScaleMultiplier;
        }
        else if (isGift) GlobalMessagesHub.Instance.Dispatch(PlayCanvasEffectMessage.Of(CanvasEffectsTypes.GiftMonster));
        monster.transform.LocalScale = new Vector3(scale, scale, 1f);
        if (splashDamage > BigInt.ZERO && splashDamage < monster.Hp) monster.ApplyDamage(splashDamage, false);
        splashDamage = BigInt.ZERO;
        if (isBoss) GlobalMessagesHub.Instance.Dispatch(SpawnBossMessage.instance);
        else GlobalMessagesHub.Instance.Dispatch(SpawnMonsterMessage.instance);
        Monster.OnMonsterAtZeroHp -= killHandler;
        Monster.OnMonsterAtZeroHp += killHandler;
    }

    private float MonsterScale(int stage)
    {
        var manager = Manager;
        scaleFormula ??= new MonsterScaleFormula(manager.monsterScaleRange, manager.monsterScaleExponent, manager.stageLimit);
        return scaleFormula.CalculateValue(stage);
    }

    /// <summary>The kind of a boss that is due and not remembered from an earlier fight.</summary>
    public MonsterType GetMonsterType()
    {
        var s = WorldsManager.CurrentStage;
        var manager = Manager;
        var state = GameState.Instance!;
        var equipmentDue = EquipmentDropSettings.Instance?.ShouldDropEquipment(s + 1) ?? false;
        var skillPointDue = SkillPointDropSettings.Instance?.ShouldDropSkillPoint(s + 1) ?? false;
        var garden = ServiceLocator.Find<Product.Garden.GoopGardenModel>();
        var firstGardenBossPending = !state.DidDefeatGardenBoss && (garden?.GardenLevel ?? 0) > 0;
        var gardenBossDue = garden?.ShouldUnlockNextGardenLevel(s + 2) ?? false;
        var tutorialShowing = Tarvi.UI.MVCTutorialManager.Instance?.IsShowingTutorial ?? false;
        // The first garden boss gives way to a loot boss due at the same stage; a later one does not.
        if ((firstGardenBossPending || gardenBossDue) && !tutorialShowing && !(firstGardenBossPending && (equipmentDue || skillPointDue)))
            return state.DidDefeatGardenBoss ? MonsterType.GoopGarden : MonsterType.GoopGardenFirst;
        if (equipmentDue) return MonsterType.Equipment;
        if (skillPointDue) return MonsterType.SkillPoint;
        var r = Blobtap.Engine.Rng.Value;
        var refill = manager.refillManaMonsterChance.GetValue();
        if (r <= refill)
        {
            foreach (var spell in state.Spells)
                if (spell.Level > 0) return MonsterType.RefillMana;
            return MonsterType.Normal;
        }
        var skip = manager.skipStagesMonsterChance.GetValue();
        if (r - refill < skip)
            return (long)state.Stage + manager.skipStagesMonsterStagesCount.GetValue() + 1 < (long)state.MaxStage - 1 ? MonsterType.SkipStages : MonsterType.Normal;
        if (r - refill - skip < manager.giftMonsterBossChance.GetValue()) return MonsterType.Gift;
        return MonsterType.Normal;
    }

    protected override void Update()
    {
        if (pendingDestroy && IsDue(destroyDue, destroyFrame)) DelayedDestroy();
        if (pendingSpawn && IsDue(spawnDue, spawnFrame))
        {
            // Its boss timer starts with the next frame, as after a routine run past this frame's updates.
            DelayedSpawn();
            return;
        }
        // The timer stops once the boss's hit points reach 0: its death animation must not run it out.
        if (CurrentMonster is not { IsBoss: true, IsAlive: true }) return;
        // A popup that opened by itself covers the fight: the boss waits for the player instead of being lost under it.
        if (Tarvi.UI.UIManager.Instance is { IsSelfOpenedPopupShown: true }) return;
        timeToKillBoss -= Time.DeltaTime;
        if (timeToKillBoss > 0f) return;
        timeToKillBoss = 0f;
        shouldEncounterBoss = false;
        SpawnMonster();
        GlobalMessagesHub.Instance.Dispatch(FailedToKillBossMessage.instance);
    }

    public void LeaveBossFight()
    {
        shouldEncounterBoss = false;
        SpawnMonster();
    }

    public void FightBoss()
    {
        shouldEncounterBoss = true;
        SpawnMonster();
    }

    /// <summary>Used by offline earnings: spawns only when the boss is due and not already there.</summary>
    public void SpawnBossIfNeeded()
    {
        if (CurrentMonster is { IsBoss: true } || !HasReachedBoss) return;
        SpawnMonster();
    }

    public void ApplyDamage(BigInt damage, bool isMasterDamage, NumberEffect? damageNumberEffect)
    {
        if (CurrentMonster is not { } monster) return;
        var isGift = monster.IsGiftMonster;
        monster.ApplyDamage(damage, isMasterDamage);
        damageNumberEffect?.Play(damage);
        if (!isMasterDamage) return;
        var manager = Manager;
        if (SpellsActivator.IsSpellActive(GameState.Spell.GoldBoost)) _SpawnCoins(SpellGoldBoostValue, 1);
        if (isGift && manager.giftMonsterTapForGoldSkill is { IsUnlocked: true } skill)
        {
            var coins = manager.CalculateMonsterCoins(WorldsManager.CurrentStage, false, true).MultiplyAndRound(skill.GetGoldPerTapMultiplier(), RoundingMethod.Ceil);
            SpawnCoins(coins, 1);
        }
    }

    // The gold-boost spell's value comes with the spells; until then it doubles nothing.
    private static float SpellGoldBoostValue => 0f;

    public void KillMonster() => _KillMonster(BigInt.ZERO);

    private void _KillMonster(BigInt extraDamage)
    {
        Monster.OnMonsterAtZeroHp -= killHandler;
        if (CurrentMonster is not { } monster) return;
        var manager = Manager;
        var settings = monster.Settings;
        var type = monster.Type;
        var isBoss = monster.IsBoss;
        var isGift = monster.IsGiftMonster;
        var splash = manager.splashDamage.GetValue();
        splashDamage = isBoss ? BigInt.ZERO : extraDamage * splash;
        var n = monster.ChildrenCount + 1;
        while (n < MAX_MULTIPLE_MONSTERS && monster.MaxHp <= splashDamage)
        {
            splashDamage = (splashDamage - monster.MaxHp) * splash;
            n++;
        }
        if (n >= MAX_MULTIPLE_MONSTERS) splashDamage = BigInt.ZERO;
        monster.Die();
        var count = manager.GetCurrentMonsterCoinsGroups(isBoss, isGift);
        var coins = manager.CalculateCurrentMonsterCoins(isBoss, isGift);
        switch (type)
        {
            case MonsterType.Normal or MonsterType.Gift:
                animatorComponent?.SetTrigger(deathTrigger);
                SpawnCoins(coins * new BigInt(n), count);
                break;
            case MonsterType.SkipStages:
                SpawnCoins(manager.CalculateCoinsForStages(manager.skipStagesMonsterStagesCount.GetValue()), count);
                break;
            default:
                SpawnCoins(coins * new BigInt(n), count);
                break;
        }
        currentMonsterType = 0;
        var delay = settings?.DeathAnimationDuration ?? 0f;
        var state = GameState.Instance!;
        if (isBoss)
        {
            manager.AdvanceStage(settings, false);
            state.TotalBossesKilled++;
            if (tournamentModel?.State == TournamentState.Joined)
            {
                // Through the statistic parameters when they exist, so achievements and tasks hear the count at once.
                if (ServiceLocator.Find<Statistics.TotalBossesKilledInTournamentParameter>() is { } inTournament) inTournament.AddValue(1);
                else state.TotalBossesKilledInTournament++;
            }
            currentBossType = 0;
            var refs = GameReferences.IsInitialized ? GameReferences.Instance : null;
            switch (type)
            {
                case MonsterType.Equipment:
                    CountLootBoss(state);
                    refs?.equipmentDropEffects?.Play();
                    GlobalMessagesHub.Instance.Dispatch(EquipmentDroppedMessage.instance);
                    onEquipmentDropped?.Invoke();
                    break;
                case MonsterType.SkillPoint:
                    CountLootBoss(state);
                    refs?.skillPointDropEffects?.Play();
                    break;
                case MonsterType.RefillMana:
                    GlobalMessagesHub.Instance.Dispatch(RefillManaMonsterDiedMessage.instance);
                    break;
                case MonsterType.GoopGarden:
                    refs?.gardenBossDropEffects?.Play();
                    break;
                case MonsterType.GoopGardenFirst:
                    refs?.gardenBossFirstDropEffects?.Play();
                    state.DidDefeatGardenBoss = true;
                    GlobalMessagesHub.Instance.Dispatch(GardenBossFirstLootDroppedMessage.instance);
                    break;
                case MonsterType.SkipStages:
                    GlobalMessagesHub.Instance.Dispatch(SkipStagesMonsterDiedMessage.instance);
                    break;
                case MonsterType.Normal or MonsterType.Gift:
                    ServiceLocator.Find<BossRVDropController>()?.DropRVLootIfNeeded(isGift);
                    break;
            }
        }
        else
        {
            if (isGift) state.TotalGiftMonstersKilled++;
            state.TotalMonstersKilled++;
            MonstersKilledInStage += n;
            BI.ReportFTUE(BIConfig.FTUE.MonsterKilled);
            pendingSpawn = true;
            spawnDue = Time.TimeSinceStartupAsDouble + delay;
            spawnFrame = Time.FrameCount;
            GlobalMessagesHub.Instance.Dispatch(MonsterKilledMessage.instance);
            if (n > 1) GlobalMessagesHub.Instance.Dispatch(MultipleMonstersKilledMessage.Of(n));
        }
        GameStateManager.Save();
    }

    private void DelayedSpawn()
    {
        pendingSpawn = false;
        SpawnMonster();
    }

    private void DelayedDestroy()
    {
        pendingDestroy = false;
        DestroyCurrentMonster();
    }

    /// <summary>A prestige stops the fight: the monster dies with no coins, counters or stage change.</summary>
    public void KillMonsterWithoutReward()
    {
        Monster.OnMonsterAtZeroHp -= killHandler;
        if (CurrentMonster is not { } monster) return;
        monster.Die();
        animatorComponent?.SetTrigger(deathTrigger);
        pendingDestroy = true;
        destroyDue = Time.TimeSinceStartupAsDouble + (monster.Settings?.DeathAnimationDuration ?? 0f);
        destroyFrame = Time.FrameCount;
    }

    /// <summary>Timed calls stop while the world is inactive: what was pending runs when it comes back.</summary>
    protected override void OnEnable()
    {
        if (listenOnEnable)
        {
            listenOnEnable = false;
            Listen();
        }
        if (pendingDestroy) DelayedDestroy();
        if (pendingSpawn) DelayedSpawn();
    }

    /// <summary>Coins worth the current monster's times the multiplier, rounded up, in that many pickups (0: the kind's range).</summary>
    private void _SpawnCoins(float multiplier, int coinsCount)
    {
        var monster = CurrentMonster;
        var coins = Manager.CalculateMonsterCoins(WorldsManager.CurrentStage, monster?.IsBoss ?? false, monster?.IsGiftMonster ?? false)
            .MultiplyAndRound(multiplier, RoundingMethod.Ceil);
        _SpawnCoins(coins, coinsCount);
    }

    private void _SpawnCoins(BigInt coins, int coinsCount)
    {
        var monster = CurrentMonster;
        if (coinsCount == 0) coinsCount = Manager.GetCurrentMonsterCoinsGroups(monster?.IsBoss ?? false, monster?.IsGiftMonster ?? false);
        SpawnCoins(coins, coinsCount);
    }

    /// <summary>
    /// Throws the coins as pickups; a lucky draw gives ten times the coins in two more pickups. The pickups
    /// add up to the coins: the remainder of the split goes to the first one.
    /// </summary>
    public static void SpawnCoins(BigInt coins, int coinsCount)
    {
        var manager = WorldsManager.Instance;
        if (manager is not null && RandomUtils.RandBool(manager.coins10TimesChance.GetValue()))
        {
            coins = coins * new BigInt(10);
            coinsCount += 2;
        }
        if (coins == BigInt.ZERO || coinsCount <= 0) return;
        if (coins < new BigInt(coinsCount)) coinsCount = (int)coins;
        var each = coins / new BigInt(coinsCount);
        var remainder = coins - each * new BigInt(coinsCount);
        if (!GameReferences.IsInitialized || GameReferences.Instance!.monsterLootSpawner is not { } spawner) return;
        spawner.Spawn(PickupType.Coins, each + remainder);
        for (var i = 1; i < coinsCount; i++) spawner.Spawn(PickupType.Coins, each);
    }

    private static void CountLootBoss(GameState state)
    {
        if (ServiceLocator.Find<Statistics.TotalLootBossesKilledParameter>() is { } loot) loot.AddValue(1);
        else state.TotalLootMonstersKilled++;
    }
}
