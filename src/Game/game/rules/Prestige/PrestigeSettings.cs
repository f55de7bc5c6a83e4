using System.Globalization;
using Blobtap.Engine;
using Product.Gameplay;
using Product.Online;
using Product.Parameters;
using Tarvi;
using Tarvi.Gameplay;
using Tarvi.InAppPurchase;
using Tarvi.Purchasing;
using Tarvi.UI;
using Tarvi.Utils;

namespace Product.Settings;

/// <summary>
/// The voluntary reset: the points it grants, the restart stage and its starting coins, the gem price of
/// a prestige without reset, and the reset itself in three timed steps with input blocked. Run-only
/// bonuses are wiped by the reset signals; permanent ones are applied again in the same step.
/// </summary>
public class PrestigeSettings : ScriptableSingleton<PrestigeSettings>, ITextModel, IMessageHandler
{
    public const float MIN_STAGE = 50.0f;
    public const float STAGE_MODIFIER = 8.0f;
    public const float EXPONENT = 1.58f;
    public const float NEW_STAGE_MULTIPLIER = 0.1f;
    public const float NEW_STAGE_DIVIDER = 24000.0f;
    public const string format = "{0:#,0}";
    public const string formatWithAdditional = "{0:#,0}+{1:#,0}";
    public const string INPUT_BLOCKER = nameof(Menu.PrestigeInputBlocker);
    public const string MAIN_TABS = "MainTabs";

    private static Action? onPrestigeReset, onBeforePrestigeReset;
    private static bool isDuringPrestige;

    static PrestigeSettings() => GameStatics.OnReset(() =>
    {
        onPrestigeReset = onBeforePrestigeReset = null;
        isDuringPrestige = false;
    });

    public static event Action? OnPrestigeReset { add => onPrestigeReset += value; remove => onPrestigeReset -= value; }

    public static event Action? OnBeforePrestigeReset { add => onBeforePrestigeReset += value; remove => onBeforePrestigeReset -= value; }

    public float stopDelay = 1f;
    public float resetDelay = 1.5f;
    public float enableInputDelay = 2.5f;
    public ModifiableFloatParameter additionalPointsMultiplier = new SimpleModifiableFloatParameter { Name = nameof(additionalPointsMultiplier) };
    public ModifiableFloatParameter higherPrestigeStageMultiplier = new SimpleModifiableFloatParameter { Name = nameof(higherPrestigeStageMultiplier) };
    public List<string> menusToUnload = new();
    public MultiplierPerStage[] coinsMultipliers = { new(0, 1) };
    public int maxPrestigeWithGemsCost = 200;
    public int minPrestigeWithGemsCost = 10;
    public int prestigePoints;
    public readonly List<HideDuringPrestige> hiddenUi = new();
    public readonly List<EquipmentPickup> hiddenEquipmentDrops = new();
    public readonly List<SkillPointPickup> hiddenSkillPointDrops = new();

    /// <summary>The auto-tapper power-up, found after start-up; its repeated taps pause during a prestige.</summary>
    public PowerUpWithDurationSettings? tapperPowerUp;

    private Action<MutableBool>? backKeyHandler;
    private Action? stopGame, resetGame, enableInput;

    public static bool IsDuringPrestige => isDuringPrestige;

    public bool HasAdditionalPoints => additionalPointsMultiplier.GetValue() > 0f;

    public int MaxPrestigeWithGemsCost => maxPrestigeWithGemsCost;

    public override void OnGameAwake()
    {
        base.OnGameAwake();
        GlobalMessagesHub.Instance.Unsubscribe<RequestPrestigeWithGemsMessage>(this);
        GlobalMessagesHub.Instance.Subscribe<RequestPrestigeWithGemsMessage>(this);
        additionalPointsMultiplier.SetValue(0f);
        higherPrestigeStageMultiplier.SetValue(0f);
        isDuringPrestige = false;
    }

    public void OnMessage<T>(T message)
    {
        if (message is RequestPrestigeWithGemsMessage request) PrestigeWithGems(request.isConfirmed);
    }

    public static int CalculatePrestigePoints(int atStageIndex)
    {
        var n = atStageIndex + 1f;
        var x = MathF.Pow((n + -MIN_STAGE) * (1f / STAGE_MODIFIER), EXPONENT);
        // Below the minimum stage the base is negative and the power is not a number: one point.
        return float.IsNaN(x) ? 1 : System.Math.Max((int)MathF.Floor(x), 1);
    }

    public static int CalculatePrestigePoints() => CalculatePrestigePoints(WorldsManager.CurrentStage);

    public int CalculateAdditionalPrestigePoints(int points) =>
        System.Math.Max((int)MathF.Floor(additionalPointsMultiplier.GetValue() * points), 1);

    /// <summary>The points of a prestige now, with the additional points when a bonus gives them.</summary>
    public int CalculateTotalPrestigePoints()
    {
        var points = CalculatePrestigePoints();
        return HasAdditionalPoints ? SaturatingAdd(points, CalculateAdditionalPrestigePoints(points)) : points;
    }

    private static int SaturatingAdd(int a, int b) => (int)System.Math.Min((long)a + b, int.MaxValue);

    public int CalculateStageAfterPrestige(int fromStage)
    {
        var n = fromStage + 1f;
        var a = (n / NEW_STAGE_DIVIDER + NEW_STAGE_MULTIPLIER) * n;
        a += a * higherPrestigeStageMultiplier.GetValue();
        return System.Math.Max((int)MathF.Floor(a), 2);
    }

    public int CalculateStageAfterPrestige() => CalculateStageAfterPrestige(WorldsManager.CurrentStage);

    /// <summary>An entry serves the stage numbers above its own threshold up to and including the next one's.</summary>
    public int GetStartingCoinsMultiplier(int restartStage)
    {
        if (coinsMultipliers.Length == 0) throw new InvalidOperationException("The prestige has no starting-coins multipliers.");
        var i = 0;
        while (i + 1 < coinsMultipliers.Length && coinsMultipliers[i + 1].fromStage < restartStage) i++;
        return coinsMultipliers[i].multiplier;
    }

    public int PrestigeWithGemsCost
    {
        get
        {
            var state = GameState.Instance!;
            if (state.MaxStage == 0) return 0;
            float a = CalculatePrestigePoints(WorldsManager.CurrentStage);
            float b = CalculatePrestigePoints(GameState.EffectiveMaxStage);
            var x = (int)(a / b * maxPrestigeWithGemsCost);
            return System.Math.Max(x, minPrestigeWithGemsCost);
        }
    }

    public string? GetText(int index) => index switch
    {
        0 => PrestigeWithGemsCost.ToString(CultureInfo.InvariantCulture),
        1 => HasAdditionalPoints
            ? string.Format(CultureInfo.InvariantCulture, formatWithAdditional, CalculatePrestigePoints(), CalculateAdditionalPrestigePoints(CalculatePrestigePoints()))
            : string.Format(CultureInfo.InvariantCulture, format, CalculatePrestigePoints()),
        _ => "",
    };

    /// <summary>
    /// Starts the reset. A call while one runs is ignored (a second click, a tournament join), and so is a
    /// prestige whose points could not be granted: the run is not given up for nothing.
    /// </summary>
    public void Prestige() => Prestige(true);

    /// <summary>
    /// Starts the reset; without <paramref name="paysPoints"/> it restarts the run for nothing (a tournament
    /// joined before the run has earned a prestige must not pay the one-point floor again and again).
    /// </summary>
    public void Prestige(bool paysPoints)
    {
        if (isDuringPrestige) return;
        var points = paysPoints ? CalculateTotalPrestigePoints() : 0;
        if (!CurrencyManager.CanEarn(Currency.PrestigePoints, points))
        {
            BI.Error("PrestigeRefused", points.ToString(CultureInfo.InvariantCulture));
            return;
        }
        isDuringPrestige = true;
        prestigePoints = points;
        GameReferences.Instance?.prestigeEffects?.Play();
        var ui = UIManager.Instance;
        ui?.HideAllPopups();
        if (MainTabs() is { } tabs) TarviMenu.DrawUI(tabs, false, true, true);
        hiddenUi.Clear();
        foreach (var hide in SceneObject.FindObjectsOfType<HideDuringPrestige>(false))
        {
            hiddenUi.Add(hide);
            if (hide.SceneObject.GetComponent<UIMovable>() is { } movable) movable.MoveOut(true);
            else hide.SceneObject.SetActive(false);
        }
        foreach (var gift in SceneObject.FindObjectsOfType<FlyingGiftMovement>(false)) gift.LeaveScreen();
        tapperPowerUp ??= AllPowerUpsSettings.GetPowerUp(GameState.PowerUpType.AutoTapper) as PowerUpWithDurationSettings;
        if (tapperPowerUp is PowerUpAutoTapper { IsTicking: true } tapper) tapper.StopTapping();
        AuraSettings.ResetAuraParts();
        foreach (var menu in menusToUnload) ui?.HideMenu(menu, true);
        backKeyHandler ??= static handled => handled.value = true;
        UIManager.OnBackButton -= backKeyHandler;
        UIManager.OnBackButton += backKeyHandler;
        ui?.DisableInput(true);
        if (ui is not null && Runtime.Current.Resources.HasTemplate(UIManager.MENUS_PATH + INPUT_BLOCKER))
            ui.ShowPopup(INPUT_BLOCKER, new Dictionary<string, string> { ["dismissible"] = "False" }, true, false);
        hiddenEquipmentDrops.Clear();
        hiddenSkillPointDrops.Clear();
        if (GameController.Instance is { } host)
        {
            CoroutineUtils.DelaySeconds(host, stopGame ??= StopGame, stopDelay);
            CoroutineUtils.DelaySeconds(host, resetGame ??= ResetGame, resetDelay);
            CoroutineUtils.DelaySeconds(host, enableInput ??= EnableInput, enableInputDelay);
        }
        GlobalMessagesHub.Instance.Dispatch(PrestigeStartedMessage.instance);
    }

    public void StopGame()
    {
        SpellsActivator.StopAllSkills();
        WorldsManager.Instance?.CurrentWorld?.KillMonsterWithoutReward();
        foreach (var drop in SceneObject.FindObjectsOfType<EquipmentPickup>(false))
        {
            drop.SceneObject.SetActive(false);
            hiddenEquipmentDrops.Add(drop);
        }
        foreach (var drop in SceneObject.FindObjectsOfType<SkillPointPickup>(false))
        {
            drop.SceneObject.SetActive(false);
            hiddenSkillPointDrops.Add(drop);
        }
        foreach (var loot in SceneObject.FindObjectsOfType<BossRvLootPickup>(false)) loot.SceneObject.SetActive(false);
        CollectAllCoins();
        if (OfflineReward.Instance is { HaveRewardToOffer: true } offline) offline.CollectReward(1f);
        if (GameReferences.Instance?.heroesHolder is { } heroes)
            foreach (var hero in heroes.SceneObject.GetComponentsInChildren<Hero>(true)) hero.StopAttacking();
        SceneObject.FindObjectOfType<Pet>(true)?.StopAttacking();
    }

    public void ResetGame()
    {
        UIManager.Instance?.HideMenu(nameof(Menu.MasterTab), true);
        GameReferences.Instance?.coinsPool?.ReturnAll();
        onBeforePrestigeReset?.Invoke();
        onPrestigeReset?.Invoke();
        GlobalMessagesHub.Instance.Dispatch(RequestResetOnPrestigeMessage.instance);
        additionalPointsMultiplier.SetValue(0f);
        higherPrestigeStageMultiplier.SetValue(0f);
        PetShardSettings.ReapplyShards();
        InventoryManager.Instance?.ReapplyEquippedBonuses();
        AllArtifactsSettings.ReapplyAll();
        CoinsMultiplierTimer.Instance?.ApplyMultiplierIfActive();
        GlobalMessagesHub.Instance.Dispatch(RequestReapplyOnPrestigeMessage.instance);

        var state = GameState.Instance!;
        state.TimesPrestiged++;
        state.EquipmentFarmingDrops = 0;
        var data = BI.GetDataObject();
        data["energy"] = prestigePoints;
        GameImpl.LogGameEvent("Prestige", data);
        GameBI.ReportActiveShard(true);
        GameBI.ReportEquippedItems(true);

        var stage = WorldsManager.CurrentStage;
        var parameters = new Dictionary<string, object>
        {
            ["Stage"] = stage,
            ["MaxStage"] = unchecked((int)state.MaxStage),
            ["Times"] = unchecked((int)state.TimesPrestiged),
            ["SessionTime"] = TimeUtils.NowUnixTimestamp() - state.LastPrestigeTime,
        };
        AnalyticsSdk.LogEvent("Prestige", new("Stage", stage), new("MaxStage", (int)parameters["MaxStage"]), new("Times", (int)parameters["Times"]), new("SessionTime", Convert.ToDouble(parameters["SessionTime"], CultureInfo.InvariantCulture)));
        var limit = WorldsManager.Instance?.StageLimit ?? int.MaxValue;
        if (state.MaxStage < stage)
        {
            state.MaxStage = (uint)System.Math.Min(stage, limit - 1);
            BI.CrashReporter?.SetCustomKey("max_stage", stage.ToString(CultureInfo.InvariantCulture));
        }
        FacebookController.LogEvent("Prestige", null, parameters);
        SetStageAndCoins(stage);
        if (prestigePoints > 0) CurrencyManager.EarnAmount(Currency.PrestigePoints, prestigePoints, false);
        GameStateManager.RequestSaveToServer();
        GameStateManager.Save();

        var started = BI.GetDataObject();
        started["coins"] = GameBI.GetBigIntForBI(GameCurrencyManager.Coins);
        started["gems"] = CurrencyManager.GetBalance(Currency.Gems);
        started["energy"] = CurrencyManager.GetBalance(Currency.PrestigePoints);
        started["damage"] = GameBI.GetBigIntForBI(MasterHeroSettings.TapDamage);
        started["xp"] = CurrencyManager.GetBalance(Currency.SkillPoints);
        started["totalCoins"] = CurrencyManager.GetTotalEarned(Currency.SkillPoints);
        started["duration"] = CurrencyManager.GetBalance(Currency.GoopPoints);
        GameBI.ReportGenericEvent("GameStarted", started);
    }

    /// <summary>Places the player at the restart stage of a stage index with its starting coins; waits for the rules to start.</summary>
    public static void SetStageAndCoins(int fromStage)
    {
        if (Instance is not { } settings || WorldsManager.Instance is not { } worlds)
        {
            GameController.ExecuteOnUpdate(() => SetStageAndCoins(fromStage));
            return;
        }
        var state = GameState.Instance!;
        state.LastPrestigeTime = TimeUtils.NowUnixTimestamp();
        state.LastPrestigeStage = (uint)System.Math.Max(fromStage, 0);
        var n = settings.CalculateStageAfterPrestige(fromStage);
        state.Stage = (uint)System.Math.Max(0, n - 2);
        worlds.AdvanceStage(null, true);
        GameCurrencyManager.ResetBalanceDueToPrestige(Currency.Coins);
        var coins = worlds.CalculateMonsterCoins(n - 1, false, false) * (float)settings.GetStartingCoinsMultiplier(n);
        GameCurrencyManager.EarnBigIntAmount(Currency.Coins, coins);
    }

    public void EnableInput()
    {
        if (backKeyHandler is not null) UIManager.OnBackButton -= backKeyHandler;
        isDuringPrestige = false;
        var ui = UIManager.Instance;
        ui?.HidePopup(INPUT_BLOCKER, false);
        ui?.EnableInput(true);
        SceneObject.FindObjectOfType<Pet>(true)?.StartAttacking();
        if (tapperPowerUp is PowerUpAutoTapper { IsEffectApplied: true, IsTicking: true, IsTapping: false } tapper) tapper.StartTapping();
        foreach (var hide in hiddenUi)
            if (EngineObject.IsAlive(hide)) hide.Redraw();
        hiddenUi.Clear();
        foreach (var drop in hiddenEquipmentDrops)
            if (EngineObject.IsAlive(drop)) drop.SceneObject.SetActive(true);
        foreach (var drop in hiddenSkillPointDrops)
            if (EngineObject.IsAlive(drop)) drop.SceneObject.SetActive(true);
        hiddenEquipmentDrops.Clear();
        hiddenSkillPointDrops.Clear();
        // Each badge asks again whether an artifact can be bought with the points just earned.
        if (MainTabs() is { } tabs)
            foreach (var badge in tabs.GetComponentsInChildren<Product.Screens.PrestigeNotification>(true)) badge.SceneObject.SetActive(true);
        GlobalMessagesHub.Instance.Dispatch(PrestigeOverMessage.instance);
    }

    /// <summary>
    /// The shared main tabs: a copy of its own under the screens, or the one the game screen's placeholder
    /// loaded. None is made here: a second tab bar would stand over the first.
    /// </summary>
    public static SceneObject? MainTabs()
    {
        if (UIManager.Instance?.GetPrefab(TarviMenu.SHARED_FOLDER, MAIN_TABS, false) is { } own) return own;
        foreach (var placeholder in SceneObject.FindObjectsOfType<UIPlaceholder>(true))
            if (placeholder.prefab.name == MAIN_TABS && placeholder.PrefabInstance is { } loaded) return loaded;
        return null;
    }

    /// <summary>A developer's shortcut: input comes back at once; the timers still run later.</summary>
    public void SkipPrestige() => EnableInput();

    /// <summary>
    /// The points of a prestige for gems, with no reset. Nothing is taken when the points could not be
    /// granted (the ceiling), and the gems are spent before the points are earned.
    /// </summary>
    public void PrestigeWithGems(bool isConfirmed)
    {
        var ui = UIManager.Instance;
        if (!isConfirmed)
        {
            if (ui is not null && Runtime.Current.Resources.HasTemplate(UIManager.MENUS_PATH + nameof(Menu.PrestigeWithGemsConfirmationPopup)))
                ui.ShowPopup(nameof(Menu.PrestigeWithGemsConfirmationPopup), null, false, false);
            return;
        }
        var price = PrestigeWithGemsCost;
        // Before the first prestige the price is 0: granting points for nothing could be repeated without end.
        if (price <= 0)
        {
            BI.Error("ZeroPrice", "PrestigeWithGems:" + Name);
            return;
        }
        var balance = CurrencyManager.GetBalance(Currency.Gems);
        if (balance < price)
        {
            GlobalMessagesHub.Instance.Dispatch(new RequestShowInsufficientFundsPopupMessage(Currency.Gems, price - balance));
            return;
        }
        var points = CalculateTotalPrestigePoints();
        if (!CurrencyManager.CanEarn(Currency.PrestigePoints, points))
        {
            BI.Error("PrestigeRefused", points.ToString(CultureInfo.InvariantCulture));
            return;
        }
        ui?.HideAllPopups();
        if (!CurrencyManager.SpendAmount(Currency.Gems, price)) return;
        CurrencyManager.EarnAmount(Currency.PrestigePoints, points, false);
        GlobalMessagesHub.Instance.Dispatch(new PrestigeWithGemsMessage());
        CurrencyPurchaseController.LogPurchaseEvents("PrestigeWithGems", "Currency", Currency.Gems, price, balance, null);
        GameStateManager.Save();
    }

    /// <summary>Every active coin of the coin pool is collected as a forced fake tap; then nothing is left lying.</summary>
    public static void CollectAllCoins()
    {
        var pool = GameReferences.IsInitialized ? GameReferences.Instance!.coinsPool : null;
        if (pool != null)
        {
            for (var i = 0; i < pool.Count; i++)
            {
                var so = pool[i];
                if (so.ActiveInHierarchy && so.GetComponent<BigIntCurrencyPickup>() is { } coin) coin.OnTap(true, true, -1f);
            }
        }
        GameState.UncollectedCoins = BigInt.ZERO;
    }
}
