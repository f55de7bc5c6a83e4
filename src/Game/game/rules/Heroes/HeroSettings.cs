/*
 * Runs one hero from its table row to its figure on the battlefield. Each object registers itself
 * in the static heroes array at awake; the first late awake then configures all of them, and
 * OnGameStarted places the heroes already owned. Formula changes refresh the cached damage, price
 * and gain before events and hub messages go out, and AllHeroesSettings builds its total from
 * those events. A purchase goes through DoUpgrade to HeroLevelsManager and comes back as
 * OnLevelChanged, which handles hiring, effects and evolving.
 */
using Blobtap.Engine;
using Product.Config;
using Product.Gameplay;
using Product.Online;
using Product.Parameters;
using Product.Upgrades;
using Tarvi;
using Tarvi.Config;
using Tarvi.Gameplay;
using Tarvi.Localization;

namespace Product.Settings;

/// <summary>
/// One hero's rules: its table row, level, damage per second and per attack, the price and gain of its
/// next purchase, its skills, its evolve stage, and its figure on the battlefield once hired.
/// </summary>
public partial class HeroSettings : Upgradable, IBlobHeroModel
{
    public const string LESS_THAN_ONE_TEXT = "<1%";

    /// <summary>
    /// Indexed directly by order, with the loops starting at 1. A slot is null until that hero's
    /// OnGameAwake has run.
    /// </summary>
    public static HeroSettings?[] heroes = new HeroSettings?[AllHeroesSettings.HEROES_COUNT + 1];
    /// <summary>
    /// Makes the configuring of all heroes happen once, and tells AllHeroesSettings whether it
    /// still has to wait for the event.
    /// </summary>
    public static bool allHeroesConfigured;
    /// <summary>
    /// Raised by each AddHeroToStage call and cleared on a prestige or a game reset.
    /// </summary>
    public static int heroesOnStageCount;
    public static int maxHeroOrderOnStage;
    private static Action? onAllHeroesConfigured;
    private static Action<HeroSettings>? onHeroEvolved;

    static HeroSettings() => GameStatics.OnReset(() =>
    {
        heroes = new HeroSettings?[AllHeroesSettings.HEROES_COUNT + 1];
        allHeroesConfigured = false;
        heroesOnStageCount = 0;
        maxHeroOrderOnStage = 0;
        onAllHeroesConfigured = null;
        onHeroEvolved = null;
    });

    public static event Action? OnAllHeroesConfigured
    {
        add => onAllHeroesConfigured += value;
        remove => onAllHeroesConfigured -= value;
    }

    public static event Action<HeroSettings>? OnHeroEvolved
    {
        add => onHeroEvolved += value;
        remove => onHeroEvolved -= value;
    }

    public int order;
    public string heroNameId = "";
    public string heroDefaultName = "";
    public Sprite?[] icons = Array.Empty<Sprite?>();
    public SkillConfig[] skills = Array.Empty<SkillConfig>();
    /// <summary>The battlefield template: a scene object holding a <see cref="Hero"/>.</summary>
    public SceneObject? heroTemplate;
    public float minAttackAnimationDuration = 0.4f;
    public AllHeroesSettings? allHeroesSettings;

    /// <summary>
    /// The figure on the battlefield, null before the hero is hired. It may also refer to a
    /// destroyed figure, hence the IsAlive check before use.
    /// </summary>
    public Hero? instance;
    public string heroType = "";
    public HeroType heroTypeEnumValue;
    public Sprite? typeIcon;
    public HeroTypeConfig? heroTypeConfig;
    /// <summary>
    /// Positive once Configure has run, as values of zero or below are replaced by 1.
    /// </summary>
    public float attackInterval = 1f;
    public int level;
    public BigInt dps;
    public BigInt dmgPerAttack;
    public HeroDpsFormula? dpsFormula;
    public HeroUpgradeCostFormula? upgradeCostFormula;
    public HeroUpgradeValueFormula? upgradeValueFormula;
    public int levelsToUpgrade = 1;
    public BigInt upgradeCost;
    public BigInt upgradeValue;
    public string? skin, startingAnimation;
    public Blobtap.Engine.Skeletal.SkeletonDataAsset? skeletonDataAsset;
    public BigInt heroNextDmgMultiplier;
    /// <summary>
    /// In both fields 0 means not looked up yet.
    /// </summary>
    public int cachedNextHeroDmgMultiplierLvl, cachedCurrentHeroDmgMultiplierLvl;

    // The row messages carry only the order and cannot change: one of each a hero, so a change of every
    // hero's numbers allocates nothing.
    private BlobHeroCostChangedMessage? costChangedMessage;
    private BlobHeroUpgradeValueChangedMessage? valueChangedMessage;
    private Action<Currency>? coinsIncreased;
    private OnHeroLevelChangedHandler? levelChanged;

    /// <summary>
    /// An assigned reference wins over the shared instance; with neither, configuring a hero fails
    /// at once with a clear message.
    /// </summary>
    private AllHeroesSettings All => allHeroesSettings ?? AllHeroesSettings.Instance ?? throw new InvalidOperationException("No settings of all heroes.");

    /// <summary>
    /// An order outside the array gives null, as an empty slot does, so callers need only one
    /// check.
    /// </summary>
    public static HeroSettings? GetHero(int order) => order >= 0 && order < heroes.Length ? heroes[order] : null;

    public int Order => order;

    public HeroType HeroType => heroTypeEnumValue;

    public Sprite? TypeIcon => typeIcon;

    public IBlobHeroSkillModel[] Skills => skills;

    public int EvolvesCount => AllHeroesSettings.GetEvolveCountForLevel(level);

    public IBlobHeroSkillModel GetSkill(int index)
    {
        // The slot learns its position here, and its unlock level text depends on it, so fetch
        // slots through this method when that text is needed.
        skills[index].skillIndex = index;
        return skills[index];
    }

    public IBlobHeroTypeModel? GetHeroType() => heroTypeConfig;

    public override void OnGameAwake()
    {
        base.OnGameAwake();
        // Must precede any late awake, because the first of those configures only the heroes found
        // in the array.
        heroes[order] = this;
        dps = BigInt.ZERO;
        heroNextDmgMultiplier = BigInt.ZERO;
        instance = null;
        skin = null;
        startingAnimation = null;
        // Clearing the asset makes CacheFigure read the template again.
        skeletonDataAsset = null;
        cachedNextHeroDmgMultiplierLvl = 0;
        cachedCurrentHeroDmgMultiplierLvl = 0;
        allHeroesConfigured = false;
        coinsIncreased ??= OnCoinsIncreased;
        GameCurrencyManager.OnBigIntBalanceIncreased += coinsIncreased;
    }

    public override void OnGameLateAwake()
    {
        base.OnGameLateAwake();
        // The first hero to get here configures all the others, so their own calls end at this
        // line.
        if (allHeroesConfigured) return;
        for (var o = 1; o < heroes.Length; o++) heroes[o]?.Configure();
        // Placed after the Configure loop because OnGameStarted reads each hero's level, and it
        // may run immediately.
        Engine.ExecuteWhenOrIfGameInitialized(OnGameStarted);
        allHeroesConfigured = true;
        // Raised last: InitAllHeroesDps answers it by reading every hero's damage and level.
        onAllHeroesConfigured?.Invoke();
        if (order != 1) return;
        // Ids 10 to 12 are the reminders that AddHeroToStage schedules.
        NotificationsManager.Instance?.CancelNotification(10);
        NotificationsManager.Instance?.CancelNotification(11);
        NotificationsManager.Instance?.CancelNotification(12);
    }

    public void Configure()
    {
        var all = All;
        var row = HeroesConfigManager.GetConfig(order) ?? throw new InvalidOperationException($"The heroes table has no hero {order}.");
        heroType = row.heroType;
        // TryParse also accepts digits, so "1" would pass as Ranged and "9" as an undefined value;
        // the two further checks reject both. Case matters, so "ranged" fails as well.
        if (!Enum.TryParse<HeroType>(heroType, false, out var type) || !Enum.IsDefined(type) || int.TryParse(heroType, out _))
            throw new InvalidOperationException($"Hero {order} has the unknown type \"{heroType}\".");
        heroTypeEnumValue = type;
        // An interval of zero or less would make dmgPerAttack zero or negative, so it becomes 1.
        attackInterval = row.attackInterval > 0f ? row.attackInterval : 1f;
        typeIcon = all.GetHeroTypeIcon(type);
        heroTypeConfig = new HeroTypeConfig { typeIcon = typeIcon, heroType = type };
        var typeMultiplier = all.GetHeroTypeDmgMultiplier(type);
        dpsFormula = new HeroDpsFormula(order, typeMultiplier, all.allDmgPercentMultiplier, all.artifactsAllDamageBonus, all.allHeroesDmgMultiplier, all.activeSpellsDamageFormula);
        // Each formula is calculated before its handler is attached, so no listener is told of a
        // change while the hero is only partly set up.
        dps = dpsFormula.CalculateValue();
        dpsFormula.OnFormulaValueChanged += OnDpsChanged;
        // Must exist before the gain formula, which takes it as an argument.
        upgradeCostFormula = new HeroUpgradeCostFormula(order, all.bulkPurchaseMode, all.isRoundingEnabled, all.heroesCostModifier, false);
        upgradeCost = upgradeCostFormula.CalculateValue();
        levelsToUpgrade = upgradeCostFormula.LevelsToBuy;
        upgradeCostFormula.OnFormulaValueChanged += OnCostChanged;
        upgradeValueFormula = new HeroUpgradeValueFormula(order, upgradeCostFormula, typeMultiplier, all.allDmgPercentMultiplier, all.artifactsAllDamageBonus,
            all.allHeroesDmgMultiplier, all.activeSpellsDamageFormula);
        upgradeValue = upgradeValueFormula.CalculateValue();
        upgradeValueFormula.OnFormulaValueChanged += OnUpgradeValueChanged;
        // Damage per second times seconds between attacks: 50 with an interval of 1.5 gives 75.
        dmgPerAttack = dps * attackInterval;
        // Set directly, without the hire or evolve steps; OnGameStarted places owned heroes later.
        level = HeroLevelsManager.GetHeroLevel(order);
        foreach (var slot in skills) slot.Configure(order, all.heroesCostModifier);
    }

    public static void OnGameStarted()
    {
        for (var o = 1; o < heroes.Length; o++)
        {
            if (heroes[o] is not { } hero) continue;
            // An owned hero is placed without reminders. The level listener is added only
            // afterwards, so loading does not pass through the hire branch of OnLevelChanged with
            // its unlock reports.
            if (hero.level > 0) hero.AddHeroToStage(false);
            hero.levelChanged ??= hero.OnLevelChanged;
            HeroLevelsManager.AddListener(o, hero.levelChanged);
        }
    }

    private void OnDpsChanged(FormulaBase<BigInt> _)
    {
        dps = dpsFormula!.CalculateValue();
        // Both figures are refreshed before the notification, since AllHeroesSettings reads
        // CurrentValue as soon as it hears of the change.
        dmgPerAttack = dps * attackInterval;
        NotifyCurrentValueUpdated();
    }

    private void OnCostChanged(FormulaBase<BigInt> _)
    {
        upgradeCost = upgradeCostFormula!.CalculateValue();
        // The number of levels belongs to the price just calculated, so it is read after
        // CalculateValue, as in Configure.
        levelsToUpgrade = upgradeCostFormula.LevelsToBuy;
        NotifyCostUpdated();
        NotifyUpgradesToBuyUpdated();
        GlobalMessagesHub.Instance.Dispatch(costChangedMessage ??= new BlobHeroCostChangedMessage(order));
    }

    private void OnUpgradeValueChanged(FormulaBase<BigInt> _)
    {
        upgradeValue = upgradeValueFormula!.CalculateValue();
        NotifyValueToAddUpdated();
        GlobalMessagesHub.Instance.Dispatch(valueChangedMessage ??= new BlobHeroUpgradeValueChangedMessage(order));
    }

    private void OnCoinsIncreased(Currency currency)
    {
        if (currency == Currency.Coins && CanBuy) GlobalMessagesHub.Instance.Dispatch(CanUnlockHeroMessage.instance);
    }

    /// <summary>
    /// Until it is overwritten below, level still holds the previous value, and that tells a hire
    /// from an upgrade: 0 to 1 places the figure and reports the unlock, while 5 to 6 only plays
    /// the upgrade effect.
    /// </summary>
    public void OnLevelChanged(int heroOrder, int heroLevel)
    {
        if (level != 0) PlayEffectAtHero(GameReferences.Instance?.upgradedBlobEffect);
        else if (heroLevel <= 0) instance = null;
        else
        {
            AddHeroToStage(true);
            PlayEffectAtHero(GameReferences.Instance?.newBlobEffect);
            // AddHeroToStage has already counted this hero, so with the default of 3 the request
            // first goes out at the fourth.
            if (heroesOnStageCount > All.OfflineCoinsTutorialActivationPoint)
                GlobalMessagesHub.Instance.Dispatch(RequestShowOfflineCoinsTutorialMessage.instance);
            GameBI.ReportOrderedUnlock("Blob", order, -1, DefaultName);
            FacebookController.LogEvent("UnlockedHero" + order.ToString(System.Globalization.CultureInfo.InvariantCulture));
        }
        // Must be taken from the old level. Going from 24 to 26 gives 25 here, and 26 reaches it;
        // asked after the assignment it would give 50 and the evolve would be missed.
        var evolveAt = AllHeroesSettings.GetNextEvolveLevel(level);
        level = heroLevel;
        // The level is stored first, because listeners read it back through CurrentLevel.
        NotifyCurrentLevelUpdated();
        if (heroLevel < evolveAt) return;
        // One event for each level change, however many evolve levels it passes: 9 to 60 crosses
        // 10, 25 and 50 and raises it once.
        onHeroEvolved?.Invoke(this);
        NotifyIconUpdated();
    }

    private void PlayEffectAtHero(SceneObject? effect)
    {
        if (!EngineObject.IsAlive(instance) || effect is null) return;
        // Switched off and on again so that an effect still active from an earlier use starts over
        // at this hero.
        effect.SetActive(false);
        effect.Transform.Position = instance!.Transform.Position;
        effect.SetActive(true);
    }

    public void AddHeroToStage(bool scheduleNotification)
    {
        var holder = GameReferences.Instance?.heroesHolder;
        if (heroTemplate is not null && holder is not null)
        {
            var copy = EngineObject.Instantiate(heroTemplate, holder, false);
            // The template may be inactive, so the copy is activated explicitly.
            copy.SetActive(true);
            instance = copy.GetComponent<Hero>();
        }
        // Counted even when a missing template or holder meant that no figure was made.
        heroesOnStageCount++;
        maxHeroOrderOnStage = System.Math.Max(maxHeroOrderOnStage, order);
        var state = GameState.Instance!;
        // A saved record that only rises, so a prestige does not lower it.
        state.MaxUnlockedHeroes = System.Math.Max((uint)heroesOnStageCount, state.MaxUnlockedHeroes);
        // Reminders are only for the very first hire: hero 1, alone on the stage, before any
        // prestige and not while loading.
        if (!scheduleNotification || order != 1 || state.TimesPrestiged != 0 || heroesOnStageCount != 1) return;
        var mask = ConfigurationManager.GetInt(new ConfigurableInt(IntParam.NotificationsTestMask, 0));
        var all = All;
        var text = all.offlineProgressNotificationText?.GetText(0) ?? "Your blobs keep earning coins while you are away.";
        var title = Tarvi.UI.LinkSettings.ShortTitle;
        // Each bit of the mask turns on one reminder: 5 schedules the first and the third, and the
        // default 0 schedules none.
        if ((mask & 1) != 0) NotificationsManager.Instance?.ScheduleNotificationInSeconds(10, all.secondsToOfflineProgressNowNotification, title, text, "", false, false);
        if ((mask & 2) != 0) NotificationsManager.Instance?.ScheduleNotificationInSeconds(11, all.secondsToOfflineProgressSoonNotification, title, text, "", false, false);
        if ((mask & 4) != 0) NotificationsManager.Instance?.ScheduleNotificationInSeconds(12, all.secondsToOfflineProgressLaterNotification, title, text, "", false, false);
    }

    // ------------------------------------------------------------------ the purchasable's answers

    public override string? NameId => heroNameId;

    public override string DefaultName => heroDefaultName;

    public override BigInt Cost => upgradeCost;

    public override BigInt CurrentValue => dps;

    public override BigInt ValueToAdd => upgradeValue;

    /// <summary>
    /// A hero's figures are BigInt only, so callers must use CurrentValue and ValueToAdd; the float
    /// versions throw.
    /// </summary>
    public override float CurrentFloatValue => throw new NotImplementedException();

    public override float FloatValueToAdd => throw new NotImplementedException();

    public override int UpgradesToBuy => levelsToUpgrade;

    public override string ValueType => nameof(UpgradeValueType.DamagePerSecond);

    public override int CurrentLevel
    {
        get => level;
        set => level = value;
    }

    /// <summary>
    /// One icon for each evolve stage, with the last one kept for later stages: with 4 icons, a
    /// hero evolved 6 times shows index 3. No icons gives null.
    /// </summary>
    public override Sprite? Icon => icons.Length == 0 ? null : icons[System.Math.Min(EvolvesCount, icons.Length - 1)];

    public override bool DoUpgrade(int upgradesToBuy)
    {
        // Only asks the manager for the levels. This object's own level changes when the manager
        // calls OnLevelChanged back, and the result is true in every case.
        HeroLevelsManager.AddHeroLevels(order, upgradesToBuy);
        return true;
    }

    public bool CanUpgrade => CanBuy;

    public Sprite? GetSprite(int index) => index >= 0 && index < icons.Length ? icons[index] : null;

    // ------------------------------------------------------------------ damage milestones

    public int NextHeroDmgMultiplierLvl
    {
        get
        {
            // Looked up on first use and then kept until the setter replaces it; assigning 0 makes
            // the next read look it up again.
            if (cachedNextHeroDmgMultiplierLvl == 0) cachedNextHeroDmgMultiplierLvl = HeroDmgConfigManager.GetNextLevelDmgMultiplierForLevel(level);
            return cachedNextHeroDmgMultiplierLvl;
        }
        set => cachedNextHeroDmgMultiplierLvl = value;
    }

    public int CurrentHeroDmgMultiplierLvl
    {
        get
        {
            // Cached like the next milestone, so the two should be refreshed together or
            // GetProgress will mix old and new bounds.
            if (cachedCurrentHeroDmgMultiplierLvl == 0) cachedCurrentHeroDmgMultiplierLvl = HeroDmgConfigManager.GetCurrentLevelDmgMultiplierForLevel(level);
            return cachedCurrentHeroDmgMultiplierLvl;
        }
        set => cachedCurrentHeroDmgMultiplierLvl = value;
    }

    public BigInt HeroNextDmgMultiplier
    {
        get => heroNextDmgMultiplier;
        set => heroNextDmgMultiplier = value;
    }

    /// <summary>
    /// The part of the way from the current milestone to the next: at level 30 between 25 and 50 it
    /// is 5 / 25 = 0.2. Equal milestones give 0, which avoids dividing by zero, and the clamp
    /// covers levels outside the pair.
    /// </summary>
    public float GetProgress(int index)
    {
        var c = CurrentHeroDmgMultiplierLvl;
        var n = NextHeroDmgMultiplierLvl;
        if (c == n) return 0f;
        return System.Math.Clamp((float)(level - c) / (n - c), 0f, 1f);
    }

    // ------------------------------------------------------------------ texts

    public override string? GetText(int index)
    {
        if (index == 0) return base.GetText(index);
        switch (index)
        {
            case 1:
                return LocalizationManager.TextOr(heroNameId, heroDefaultName);
            case 2:
                return level.ToString(System.Globalization.CultureInfo.InvariantCulture);
            case 3:
                return heroType;
            case 4:
            {
                // Multiplied by 100 before dividing, to get a percentage: 50 out of 200 gives 5000
                // / 200 = 25.
                var p = dps * new BigInt(100) / AllHeroesSettings.AllHeroesDps;
                // A share of zero is shown as "<1%", and that includes a hero without any damage.
                return p == BigInt.ZERO ? LESS_THAN_ONE_TEXT : p + "%";
            }
            case 5:
                return TextUtils.GetBigIntParameterText(Cost, false, 1f);
            case 6:
                return "x" + UpgradesToBuy.ToString(System.Globalization.CultureInfo.InvariantCulture);
            case 7:
                return "+" + ValueToAdd;
            case 8:
                return "x" + TextUtils.GetBigIntParameterText(heroNextDmgMultiplier, false, 1f) + " DPS";
            case 9:
            {
                // A milestone may be a fraction ("x1.25"): shown to two places, a whole one without any.
                var multiplier = HeroDmgConfigManager.HasConfig(NextHeroDmgMultiplierLvl) ? HeroDmgConfigManager.GetDmgMultiplierForLevel(NextHeroDmgMultiplierLvl) : 1f;
                // A next milestone without a table row is shown as a multiplier of 1.
                return "x" + TextUtils.GetFloatText(multiplier, DisplayValueType.Float, false);
            }
            case 10:
                return NextHeroDmgMultiplierLvl.ToString(System.Globalization.CultureInfo.InvariantCulture);
            default:
                return "";
        }
    }
}
