/*
 * Keeps the master hero's damage, upgrade price, level count and gain as cached values, refreshed
 * from three formulas. OnGameAwake publishes the instance and sets the parameters; OnGameLateAwake
 * builds the formulas and subscribes to their changes, to level changes and to the prestige reset.
 * DoUpgrade only adds levels through HeroLevelsManager; the level listener and the formula
 * handlers then update the caches and notify observers. The static getters fall back to defaults
 * while there is no instance.
 */
using Blobtap.Engine;
using Product.Gameplay;
using Product.Online;
using Product.Parameters;
using Product.Upgrades;
using Tarvi;
using Tarvi.Config;

namespace Product.Settings;

/// <summary>
/// The master hero's rules: its level (order 0 of the level store), its tap damage, the price, count and
/// gain of its next upgrade, the critical-hit parameters, the pet damage multiplier and the level needed
/// to prestige. Upgrades are bought with coins through <see cref="Upgradable.Upgrade"/>.
/// </summary>
public class MasterHeroSettings : Upgradable, IMessageHandler
{
    /// <summary>
    /// Both bounds are scaled by the critical damage parameter: at 1 the range is 3 to 20, at 1.5
    /// it is 4.5 to 30.
    /// </summary>
    public const float MIN_CRITICAL_DAMAGE_MULTIPLIER = 3.0f;
    public const float MAX_CRITICAL_DAMAGE_MULTIPLIER = 20.0f;
    public const string DEFAULT_NAME = "The Chosen Blob";

    public static MasterHeroSettings? instance;
    private static Action? onTapDamageChanged;

    static MasterHeroSettings() => GameStatics.OnReset(() =>
    {
        instance = null;
        onTapDamageChanged = null;
    });

    public static event Action? OnTapDamageChanged
    {
        add => onTapDamageChanged += value;
        remove => onTapDamageChanged -= value;
    }

    public Sprite? icon;
    /// <summary>Its own value is the local default of every handle naming the prestige level.</summary>
    public ConfigurableInt levelForPrestige = new(IntParam.MasterLevelForPrestige, 45);
    /// <summary>
    /// Capped at 1 because it is a probability; the starting value comes from SetResetValues.
    /// </summary>
    public ModifiableFloatParameter criticalChance = new SimpleModifiableFloatParameter { Name = nameof(criticalChance), maxValue = 1f };
    public ModifiableFloatParameter criticalDamageMultiplier = new SimpleModifiableFloatParameter { Name = nameof(criticalDamageMultiplier) };
    public ModifiableFloatParameter criticalBoostCriticalDamageMultiplier = new SimpleModifiableFloatParameter { Name = nameof(criticalBoostCriticalDamageMultiplier) };
    public ModifiableFloatParameter petDamageMultiplier = new SimpleModifiableFloatParameter { Name = nameof(petDamageMultiplier) };
    public object? tapToReduceHPSkillModel, autoTapperDamageBonusSkillModel;
    public AllHeroesSettings? allHeroesSettings;

    /// <summary>
    /// A cached copy of the level held by HeroLevelsManager, refreshed by OnLevelChanged.
    /// </summary>
    public int level = 1;
    public BigInt damage;
    public MasterDmgFormula? dmgFormula;
    /// <summary>
    /// How many levels upgradeCost pays for. Refresh the two together, or the price shown will not
    /// match the count.
    /// </summary>
    public int levelsToUpgrade = 1;
    public BigInt upgradeCost;
    public MasterUpgradeCostFormula? upgradeCostFormula;
    public BigInt upgradeValue;
    public MasterUpgradeValueFormula? upgradeValueFormula;

    private Action<Currency>? coinsIncreased;
    private OnHeroLevelChangedHandler? levelChanged;
    private Action? resetMaster;

    public static MasterHeroSettings? Instance => instance;

    public static bool IsInitialized => instance is not null;

    /// <summary>The tap damage; before the settings start, the master formula at the stored level with every multiplier at its reset value.</summary>
    public static BigInt TapDamage => instance is { dmgFormula: not null } m ? m.CurrentValue : FallbackTapDamage();

    public static ModifiableFloatParameter? PetDamageMultiplier => instance?.petDamageMultiplier;

    /// <summary>
    /// The fallback repeats the value in SetResetValues; change both together.
    /// </summary>
    public static float CriticalChance => instance?.criticalChance.GetValue() ?? 0.002f;

    public static float MinCriticalDamageMultiplier => (instance?.criticalDamageMultiplier.GetValue() ?? 1f) * MIN_CRITICAL_DAMAGE_MULTIPLIER;

    public static float MaxCriticalDamageMultiplier => (instance?.criticalDamageMultiplier.GetValue() ?? 1f) * MAX_CRITICAL_DAMAGE_MULTIPLIER;

    public static float CriticalBoostCriticalDamageMultiplier => instance?.criticalBoostCriticalDamageMultiplier.GetValue() ?? 1f;

    /// <summary>The master's level, kept at 1 at least.</summary>
    public static int MasterLevel
    {
        get
        {
            var levels = GameState.Instance?.HeroLevels;
            // Reads the stored levels directly, so it works before the instance exists.
            return levels is null || levels.Count == 0 ? 1 : System.Math.Max(1, (int)levels[0]);
        }
    }

    public ConfigurableInt LevelForPrestige => levelForPrestige;

    /// <summary>
    /// A directly assigned reference takes precedence over the singleton.
    /// </summary>
    private AllHeroesSettings? All => allHeroesSettings ?? AllHeroesSettings.Instance;

    public override void OnGameAwake()
    {
        base.OnGameAwake();
        instance = this;
        SetResetValues();
        coinsIncreased ??= OnCoinsIncreased;
        GameCurrencyManager.OnBigIntBalanceIncreased += coinsIncreased;
        GlobalMessagesHub.Instance.Subscribe<UsernameChangedMessage>(this);
    }

    public override void OnGameLateAwake()
    {
        base.OnGameLateAwake();
        var all = All;
        // Each formula is built, read into its cache and only then listened to, so the cache is
        // filled before its handler can run.
        dmgFormula = new MasterDmgFormula(all?.tapDmgMultiplier, all?.allDmgPercentMultiplier, all?.artifactsAllDamageBonus, all?.tapDmgFromHeroesMultiplier, all?.activeSpellsDamageFormula);
        damage = dmgFormula.CalculateValue();
        dmgFormula.OnFormulaValueChanged += OnDamageChanged;
        upgradeCostFormula = new MasterUpgradeCostFormula(all?.bulkPurchaseMode, all?.isRoundingEnabled);
        upgradeCost = upgradeCostFormula.CalculateValue();
        // Read after CalculateValue here, in OnCostChanged and in ResetMaster; keep that order
        // when editing any of them.
        levelsToUpgrade = upgradeCostFormula.LevelsToBuy;
        upgradeCostFormula.OnFormulaValueChanged += OnCostChanged;
        // Takes the cost formula as an input, so it has to be created after it.
        upgradeValueFormula = new MasterUpgradeValueFormula(upgradeCostFormula, all?.tapDmgMultiplier, all?.allDmgPercentMultiplier, all?.artifactsAllDamageBonus, all?.activeSpellsDamageFormula);
        upgradeValue = upgradeValueFormula.CalculateValue();
        upgradeValueFormula.OnFormulaValueChanged += OnValueChanged;
        level = HeroLevelsManager.GetHeroLevel(HeroLevelsManager.MASTER_HERO_ORDER);
        levelChanged ??= OnLevelChanged;
        HeroLevelsManager.AddListener(HeroLevelsManager.MASTER_HERO_ORDER, levelChanged);
        resetMaster ??= ResetMaster;
        PrestigeSettings.OnPrestigeReset += resetMaster;
        ListenToCurrencyChanges();
    }

    public override void OnApplicationPause(bool isPaused)
    {
        // The mana reminder is dropped once the player is back.
        if (!isPaused) GameController.ExecuteOnUpdate(() => NotificationsManager.Instance?.CancelNotification(400));
    }

    private void SetResetValues()
    {
        // A chance of 0.002 is one critical hit in 500 taps on average; the multipliers start at a
        // neutral 1.
        criticalChance.SetValue(0.002f);
        criticalDamageMultiplier.SetValue(1f);
        criticalBoostCriticalDamageMultiplier.SetValue(1f);
        petDamageMultiplier.SetValue(1f);
    }

    private void OnDamageChanged(FormulaBase<BigInt> _)
    {
        // The cache is updated before anyone is told, since observers read the damage back through
        // CurrentValue.
        damage = dmgFormula!.CalculateValue();
        NotifyCurrentValueUpdated();
        onTapDamageChanged?.Invoke();
        GlobalMessagesHub.Instance.Dispatch(TapDamageChangedMessage.instance);
    }

    private void OnCostChanged(FormulaBase<BigInt> _)
    {
        upgradeCost = upgradeCostFormula!.CalculateValue();
        levelsToUpgrade = upgradeCostFormula.LevelsToBuy;
        // Price and level count come from the same formula, so a change is announced for both.
        NotifyCostUpdated();
        NotifyUpgradesToBuyUpdated();
    }

    private void OnValueChanged(FormulaBase<BigInt> _)
    {
        upgradeValue = upgradeValueFormula!.CalculateValue();
        NotifyValueToAddUpdated();
    }

    private void OnLevelChanged(int order, int newLevel)
    {
        level = newLevel;
        NotifyCurrentLevelUpdated();
    }

    private void OnCoinsIncreased(Currency currency)
    {
        // Sent on each coin gain while an upgrade is affordable, not just when it first becomes
        // so; listeners must cope with repeats.
        if (currency == Currency.Coins && CanBuy) GlobalMessagesHub.Instance.Dispatch(CanUnlockMasterMessage.instance);
    }

    public void OnMessage<T>(T message)
    {
        // The display name comes from the username, so it is the one thing to refresh.
        if (message is UsernameChangedMessage) NotifyNameUpdated();
    }

    public override bool DoUpgrade(int upgradesToBuy)
    {
        // The level field is not touched here; it follows through the OnLevelChanged listener.
        HeroLevelsManager.AddHeroLevels(HeroLevelsManager.MASTER_HERO_ORDER, upgradesToBuy);
        if (GameReferences.Instance is { upgradedBlobEffect: { } effect, master: { } master })
        {
            // Switching the effect off and on restarts it if it is still showing from the previous
            // upgrade, and it is moved while hidden.
            effect.SetActive(false);
            effect.Transform.Position = master.Transform.Position;
            effect.SetActive(true);
        }
        BI.ReportFTUE(BIConfig.FTUE.MasterUpgraded);
        GlobalMessagesHub.Instance.Dispatch(MasterBlobLevelChangedMessage.instance);
        return true;
    }

    /// <summary>The prestige reset: level 1 and every parameter at its reset value.</summary>
    public static void ResetMaster()
    {
        // Without an instance nothing is reset, the stored level included.
        if (instance is not { } m) return;
        m.SetResetValues();
        HeroLevelsManager.SetHeroLevel(HeroLevelsManager.MASTER_HERO_ORDER, 1);
        // Set directly as well, so the field is right even if the level listener is not attached
        // yet.
        m.level = 1;
        // Before late awake there are no formulas to recalculate, but the level and parameters
        // have already been reset.
        if (m.dmgFormula is null) return;
        m.damage = m.dmgFormula.CalculateValue();
        m.upgradeCost = m.upgradeCostFormula!.CalculateValue();
        m.levelsToUpgrade = m.upgradeCostFormula.LevelsToBuy;
        m.upgradeValue = m.upgradeValueFormula!.CalculateValue();
    }

    private static BigInt FallbackTapDamage()
    {
        var level = MasterLevel;
        var multiplier = Product.Config.MasterDmgConfigManager.Instance is null ? BigInt.ONE : Product.Config.MasterDmgConfigManager.GetAccumulatedDmgMultiplierForLevel(level);
        // The factor of 100 and the division by 100 cancel out, leaving multiplier × level × A,
        // rounded up. At level 10 with a multiplier of 1 that is 10 × A.
        return (multiplier * new BigInt(100)).MultiplyAndRound(level * MasterDmgFormulaBase.A / 100f, Tarvi.Utils.RoundingMethod.Ceil);
    }

    // ------------------------------------------------------------------ the purchasable's answers

    public override string? NameId => null;

    public override string DefaultName => PlayerAccountModel.Username ?? DEFAULT_NAME;

    public override BigInt Cost => upgradeCost;

    public override BigInt CurrentValue => damage;

    public override BigInt ValueToAdd => upgradeValue;

    /// <summary>
    /// Tap damage is a BigInt, so the float forms throw; callers must use CurrentValue and
    /// ValueToAdd.
    /// </summary>
    public override float CurrentFloatValue => throw new NotImplementedException();

    public override float FloatValueToAdd => throw new NotImplementedException();

    public override int UpgradesToBuy => levelsToUpgrade;

    public override string ValueType => nameof(UpgradeValueType.TapDamage);

    public override int CurrentLevel
    {
        get => level;
        // Changes the cached level only; the stored level is changed through HeroLevelsManager.
        set => level = value;
    }

    public override Sprite? Icon => icon;
}
