using Product.Config;
using Tarvi;
using Tarvi.UI;
using static Tarvi.GameState;

namespace Product.Settings;

/// <summary>
/// The promised rewards: a reward to be revealed is first written into the state (so it survives a
/// restart), then the reveal menu opens with a source and a skin and grants it when shown.
/// </summary>
public class GachaSettings : ScriptableSingleton<GachaSettings>, IMessageHandler
{
    public const string GachaMenu = "GachaMenu";

    public const string BETA_GIFT_TEXT = "Blobtap is out! Thank you for playing the beta: here is a small gift.";

    [Serializable]
    public struct SourceSkin
    {
        public GachaSkin source;
        public string skin;
    }

    /// <summary>A reward kind and the template of the reveal view that shows and grants it.</summary>
    [Serializable]
    public struct RewardPrefabs
    {
        public RewardType reward;
        public string template;
    }

    public GachaSource source;
    public GachaSkin skinType;
    public SourceSkin[] gachaSourceSkins = Array.Empty<SourceSkin>();
    public RewardPrefabs[] rewardPrefabs = Array.Empty<RewardPrefabs>();
    public string? openTab;

    private Action<string>? betaGiftListener;

    /// <summary>The skin name of the current reveal's skin, none when the skin has no entry.</summary>
    public static string? Skin => Instance?.GetSkin(SkinType);

    public string? GetSkin(GachaSkin skin)
    {
        foreach (var entry in gachaSourceSkins)
            if (entry.source == skin) return entry.skin;
        return null;
    }

    public const string NO_TAB = "None";

    /// <summary>The tabs a reveal may cover; the one that was open comes back when the reveal ends.</summary>
    public static readonly string[] RememberedTabs =
    {
        nameof(Menu.ShopTab), nameof(Menu.PetsTab), nameof(Menu.MasterTab), nameof(Menu.HeroesTab), nameof(Menu.EquipmentTab), nameof(Menu.ArtifactsTab),
    };

    private bool subscribedToHidden;

    public override void OnGameAwake()
    {
        base.OnGameAwake();
        openTab = null;
        if (subscribedToHidden) return;
        GlobalMessagesHub.Instance.Subscribe<Tarvi.UI.Messages.RootUIHiddenMessage>(this);
        subscribedToHidden = true;
    }

    public void OnMessage<T>(T message)
    {
        if (message is Tarvi.UI.Messages.RootUIHiddenMessage { uiName: GachaMenu }) GameController.ExecuteOnUpdate(OnGachaMenuHidden);
    }

    /// <summary>The reveal closed: the next chest opens, else the game is saved and the covered tab comes back.</summary>
    public void OnGachaMenuHidden()
    {
        if (UIManager.Instance is { currentMenu: GachaMenu }) return;
        if (GivePromisedChests() || RevealableCount > 0) return;
        GameStateManager.RequestSaveToServer();
        GameStateManager.Save();
        if (openTab is { } tab && tab != NO_TAB && UIManager.Instance is { } ui)
        {
            var anyTabOpen = false;
            foreach (var t in RememberedTabs) anyTabOpen |= ui.IsPopupShown(t);
            if (!anyTabOpen) ui.ShowPopup(tab, null, false, true);
        }
        openTab = null;
    }

    /// <summary>Drops left lying on the battlefield when the game closed are promised for the stage at which they fell.</summary>
    public override void OnGameLateAwake()
    {
        base.OnGameLateAwake();
        var state = GameState.Instance!;
        foreach (var stage in state.UncollectedEquipment) PromiseEquipment(unchecked((int)stage));
        foreach (var stage in state.UncollectedSkillPoints) PromiseCurrency(Currency.SkillPoints, 1, unchecked((int)stage));
        state.UncollectedEquipment.Clear();
        state.UncollectedSkillPoints.Clear();
    }

    public override void OnGameSceneLoaded()
    {
        base.OnGameSceneLoaded();
        startSequenceRan = false;
        if (RealUtcTime.GotRealTime) GameController.ExecuteOnUpdate(RunStartSequenceOnce);
        else
        {
            Action<long>? once = null;
            once = _ =>
            {
                RealUtcTime.OnGotTimeEvent -= once;
                RunStartSequenceOnce();
            };
            RealUtcTime.OnGotTimeEvent += once;
            // A player without a network still gets what was promised: the reveal opens after a short wait.
            if (GameController.Instance is { } host) CoroutineUtils.DelayRealSeconds(host, RunStartSequenceOnce, START_WITHOUT_TIME_SECONDS);
        }
    }

    public const float START_WITHOUT_TIME_SECONDS = 5f;

    private bool startSequenceRan;

    private void RunStartSequenceOnce()
    {
        if (startSequenceRan) return;
        startSequenceRan = true;
        RunStartSequence();
    }

    /// <summary>The beta gift, else the pending reveal, else the oldest promised chest.</summary>
    public void RunStartSequence()
    {
        var state = GameState.Instance!;
        if (state.HasUpdatedFromBeforeVersion("1.0.00") && UIManager.Instance is { } ui)
        {
            ui.ShowInfo(BETA_GIFT_TEXT, false, true, null, "Accept Gift");
            // Once, when this popup closes: later information popups must not give the gift again.
            betaGiftListener = menu =>
            {
                if (menu != nameof(Menu.InformationPopup) || betaGiftListener is null) return;
                UIManager.OnPopupHidden -= betaGiftListener;
                betaGiftListener = null;
                PromiseSmallChests(GameState.EffectiveMaxStage, 1);
                GameStateManager.Save();
                GivePromisedChests();
            };
            UIManager.OnPopupHidden += betaGiftListener;
            return;
        }
        if (RewardsCount > 0) ShowGachaMenu(GachaSource.Startup, GachaSkin.None);
        else if (!GivePromisedChests()) RequestSpecialOfferPopup();
    }

    /// <summary>Nothing else is handed out at start: the running special offer may show, once the store is ready.</summary>
    private static void RequestSpecialOfferPopup()
    {
        if (Tarvi.InAppPurchase.IAP.IsConnectionInitialized) GlobalMessagesHub.Instance.Dispatch(Product.RequestShowSpecialOfferPopupMessage.instance);
        else GlobalMessagesHub.Instance.SubscribeOnce<Tarvi.InAppPurchase.IAPInitializedMessage>(_ => GlobalMessagesHub.Instance.Dispatch(Product.RequestShowSpecialOfferPopupMessage.instance), "RunStartSequence");
    }

    /// <summary>Up to 100 draws of that rarity; each design not drawn before is promised, until <paramref name="count"/> are.</summary>
    public static void PromiseEquipment(RarityType rarity, int maxStageIndexAtSpawn, int count)
    {
        var promised = new HashSet<EquipmentSettings>();
        for (var draw = 0; draw < 100 && promised.Count < count; draw++)
        {
            if (EquipmentGenerator.SelectRandomEquipmentSettings(rarity) is not { } design || !promised.Add(design)) continue;
            PromiseEquipment(design.Type, design.Order, maxStageIndexAtSpawn);
        }
    }

    public static GachaSource Source => Instance?.source ?? GachaSource.Startup;

    public static GachaSkin SkinType => Instance?.skinType ?? GachaSkin.None;

    private static void Promise(RewardType type, uint value1, uint value2) =>
        GameState.Instance!.PromisedRewards.Add(new PromisedReward { Type = type, Value1 = value1, Value2 = value2 });

    public static void PromiseCurrency(Currency currency, int maxStageIndexAtSpawn) => PromiseCurrency(currency, 1f, maxStageIndexAtSpawn);

    public static void PromiseCurrency(Currency currency, float multiplier, int maxStageIndexAtSpawn)
    {
        var stage = (uint)maxStageIndexAtSpawn;
        switch (currency)
        {
            case Currency.Coins: Promise(RewardType.Coins, (uint)(int)multiplier, stage); break;
            case Currency.Gems: Promise(RewardType.Gems, (uint)(int)multiplier, stage); break;
            case Currency.SkillPoints: Promise(RewardType.SkillPoints, (uint)(int)multiplier, stage); break;
            case Currency.GoopPoints: Promise(RewardType.GoopPoints, (uint)(int)multiplier, stage); break;
            case Currency.PrestigePoints: Promise(RewardType.PrestigePoints, (uint)(int)(multiplier * 100f), stage); break;
        }
    }

    /// <summary>The artifact becomes owned only when the reveal grants it.</summary>
    public static void PromiseArtifact(int order) => Promise(RewardType.Artifact, (uint)order, 0);

    public static void PromisePetShard() => PromisePetShard(0, 1);

    /// <summary>Order 0 stands for a random pet, drawn when the shard is revealed.</summary>
    public static void PromisePetShard(int order, int levelsToAdd) => Promise(RewardType.PetShard, (uint)order, (uint)levelsToAdd);

    public static void PromiseEquipment(int maxStageIndexAtSpawn) => Promise(RewardType.Equipment, 0, (uint)maxStageIndexAtSpawn);

    public static void PromiseEquipment(RarityType rarity, int maxStageIndexAtSpawn) => Promise(rarity switch
    {
        RarityType.Rare => RewardType.RareEquipment,
        RarityType.Legendary => RewardType.LegendaryEquipment,
        RarityType.Event => RewardType.EventEquipment,
        _ => RewardType.CommonEquipment,
    }, 0, (uint)maxStageIndexAtSpawn);

    public static void PromiseEquipment(EquipmentType type, int order, int maxStageIndexAtSpawn) =>
        Promise(RewardType.Equipment, (uint)(order + (int)type * 100), (uint)maxStageIndexAtSpawn);

    public static void PromiseEquipmentAtLevel(EquipmentType type, int order, int level) =>
        Promise(RewardType.Equipment, (uint)(order + (int)type * 100), (uint)(level + 1000000));

    public static void PromiseSmallChests(int stage, int count) => PromiseChests(GameState.Instance!.PromisedSmallChests, stage, count);

    public static void PromiseMediumChests(int stage, int count) => PromiseChests(GameState.Instance!.PromisedMediumChests, stage, count);

    public static void PromiseLargeChests(int stage, int count) => PromiseChests(GameState.Instance!.PromisedLargeChests, stage, count);

    private static void PromiseChests(List<uint> chests, int stage, int count)
    {
        for (var i = 0; i < count; i++) chests.Add((uint)stage);
    }

    public static int RewardsCount => GameState.Instance?.PromisedRewards.Count ?? 0;

    /// <summary>The queued promises that have a reveal view.</summary>
    public static int RevealableCount
    {
        get
        {
            var count = 0;
            if (GameState.Instance is { } state)
                foreach (var reward in state.PromisedRewards)
                    if (RewardTemplateFor(reward.Type) is not null) count++;
            return count;
        }
    }

    /// <summary>
    /// Opens the oldest pending chest, large first: the row of its kind for the stage it was promised at
    /// is granted, which promises the contents and opens the reveal. A chest without a row stays pending.
    /// </summary>
    public static bool GivePromisedChests()
    {
        var state = GameState.Instance!;
        foreach (var (chests, skin) in new[]
        {
            (state.PromisedLargeChests, GachaSkin.LargeChest),
            (state.PromisedMediumChests, GachaSkin.MediumChest),
            (state.PromisedSmallChests, GachaSkin.SmallChest),
        })
        {
            if (chests.Count == 0) continue;
            if (!ChestsConfigManager.IsInitialized || ChestsConfigManager.GetConfigForMaxStage(skin, (int)chests[0] + 1) is not { } row) return false;
            chests.RemoveAt(0);
            ChestShopOffer.GrantChest(row);
            return true;
        }
        return false;
    }

    public const string CurrencyRewardTemplate = "Gui/GachaCurrencyReward";
    public const string EquipmentRewardTemplate = "Gui/GachaEquipmentReward";
    public const string PetShardRewardTemplate = "Gui/GachaPetShardReward";
    public const string ArtifactRewardTemplate = "Gui/GachaArtifactReward";
    public const string SkillPointRewardTemplate = "Gui/GachaSkillPointReward";

    /// <summary>The reveal view of each reward kind, configured with the settings.</summary>
    public string? TemplateFor(RewardType type)
    {
        foreach (var entry in rewardPrefabs)
            if (entry.reward == type) return entry.template;
        return null;
    }

    /// <summary>Which reveal view serves a promise: the configured one, none without the settings.</summary>
    public static string? RewardTemplateFor(RewardType type) => Instance?.TemplateFor(type);

    /// <summary>
    /// A promise whose kind has no reveal view could never be granted: it is reported and taken out of the
    /// queue, rather than left waiting there for ever.
    /// </summary>
    public static int DropPromisesWithoutView()
    {
        if (GameState.Instance is not { } state || Instance is null) return 0;
        var dropped = 0;
        for (var i = state.PromisedRewards.Count - 1; i >= 0; i--)
        {
            var reward = state.PromisedRewards[i];
            if (RewardTemplateFor(reward.Type) is { } template && Blobtap.Engine.Runtime.Current.Resources.HasTemplate(template)) continue;
            BI.Error("GachaReward", "No reveal view for " + reward.Type + " (" + reward.Value1.ToString(System.Globalization.CultureInfo.InvariantCulture) + ", " + reward.Value2.ToString(System.Globalization.CultureInfo.InvariantCulture) + ")");
            state.PromisedRewards.RemoveAt(i);
            dropped++;
        }
        if (dropped > 0) GameStateManager.Save();
        return dropped;
    }

    /// <summary>
    /// Creates the view of the first queued promise under the parent and grants it. The promise leaves the
    /// queue before the grant, so a failing grant cannot block every later reveal.
    /// </summary>
    public static GachaRewardModelBase? SpawnNextRewardUI(Blobtap.Engine.Transform? parent)
    {
        DropPromisesWithoutView();
        var queue = GameState.Instance!.PromisedRewards;
        if (queue.Count == 0) return null;
        var reward = queue[0];
        var path = RewardTemplateFor(reward.Type)!;
        if (Blobtap.Engine.Runtime.Current.Resources.LoadTemplate(path) is not { } template) return null;
        queue.RemoveAt(0);
        var copy = Instance?.TakeSpareView(path, template, parent) ?? Blobtap.Engine.EngineObject.Instantiate(template, parent);
        copy.SetActive(true);
        var view = copy.GetComponent<GachaRewardModelBase>();
        if (view is not null)
        {
            view.templatePath = path;
            view.Initialize(reward);
        }
        return view;
    }

    // Views put away after their reveal, by template, for the next reveals to show again: each reward was a new
    // copy of its template.
    private readonly Dictionary<string, Stack<Blobtap.Engine.SceneObject>> spareViews = new(StringComparer.Ordinal);

    private Blobtap.Engine.SceneObject? TakeSpareView(string path, Blobtap.Engine.SceneObject template, Blobtap.Engine.Transform? parent)
    {
        if (!spareViews.TryGetValue(path, out var spare)) return null;
        while (spare.TryPop(out var view))
        {
            // A spare goes with the menu it was put away under.
            if (!Blobtap.Engine.EngineObject.IsAlive(view)) continue;
            var t = view.Transform;
            t.SetParent(parent, false);
            t.LocalPosition = template.Transform.LocalPosition;
            t.LocalRotation = template.Transform.LocalRotation;
            t.LocalScale = template.Transform.LocalScale;
            return view;
        }
        return null;
    }

    /// <summary>Puts <paramref name="count"/> views of every reveal template away under <paramref name="keeper"/>, made now.</summary>
    public static void PrebuildRewardViews(Blobtap.Engine.Transform keeper, int count)
    {
        if (Instance is not { } settings) return;
        foreach (var entry in settings.rewardPrefabs)
        {
            if (string.IsNullOrEmpty(entry.template) || Blobtap.Engine.Runtime.Current.Resources.LoadTemplate(entry.template) is not { } template) continue;
            if (!settings.spareViews.TryGetValue(entry.template, out var spare)) settings.spareViews[entry.template] = spare = new Stack<Blobtap.Engine.SceneObject>();
            while (spare.Count < count)
            {
                var copy = Blobtap.Engine.EngineObject.Instantiate(template, keeper);
                copy.SetActive(false);
                if (copy.GetComponent<GachaRewardModelBase>() is not { } view)
                {
                    Blobtap.Engine.EngineObject.Destroy(copy);
                    break;
                }
                view.templatePath = entry.template;
                spare.Push(copy);
            }
        }
    }

    /// <summary>
    /// A revealed view leaves its holder: put away, switched off, under <paramref name="keeper"/> for a later
    /// reveal of its kind; a view of no reveal (or with no keeper) is destroyed.
    /// </summary>
    public static void PutAwayRewardView(Blobtap.Engine.SceneObject view, Blobtap.Engine.Transform? keeper)
    {
        if (keeper is null || Instance is not { } settings || view.GetComponent<GachaRewardModelBase>() is not { templatePath: { } path })
        {
            Blobtap.Engine.EngineObject.Destroy(view);
            return;
        }
        view.SetActive(false);
        view.Transform.SetParent(keeper, false);
        if (!settings.spareViews.TryGetValue(path, out var spare)) settings.spareViews[path] = spare = new Stack<Blobtap.Engine.SceneObject>();
        spare.Push(view);
    }

    /// <summary>
    /// Opens the reveal menu unless it is current. Until the reveal screens exist the promises simply wait
    /// in the state, so nothing is lost.
    /// </summary>
    // Read by the menu, never changed: one for every reveal.
    private static readonly Dictionary<string, string> NotDismissible = new() { ["dismissible"] = "False" };

    public static void ShowGachaMenu(GachaSource source, GachaSkin skin)
    {
        DropPromisesWithoutView();
        if (Instance is { } settings)
        {
            if (string.IsNullOrEmpty(settings.openTab) && RevealableCount > 0) settings.openTab = OpenTab();
            settings.source = source;
            settings.skinType = ValidateSkin(skin);
        }
        var ui = UIManager.Instance;
        if (ui is null || RevealableCount == 0) return;
        ui.HideAllPopups();
        if (ui.currentMenu == GachaMenu || !Blobtap.Engine.Runtime.Current.Resources.HasTemplate(UIManager.MENUS_PATH + GachaMenu)) return;
        ui.ToggleMenuIfNotCurrent(GachaMenu, NotDismissible, false);
    }

    private static string OpenTab()
    {
        if (UIManager.Instance is { } ui)
            foreach (var tab in RememberedTabs)
                if (ui.IsPopupShown(tab)) return tab;
        return NO_TAB;
    }

    /// <summary>A pet-shard or skill-point skin stays only while every pending promise is of that kind.</summary>
    private static GachaSkin ValidateSkin(GachaSkin skin)
    {
        var only = skin switch
        {
            GachaSkin.PetShard => RewardType.PetShard,
            GachaSkin.SkillPoint => RewardType.SkillPoints,
            _ => (RewardType)0,
        };
        if (only == 0) return skin;
        foreach (var reward in GameState.Instance!.PromisedRewards)
            if (reward.Type != only) return GachaSkin.None;
        return skin;
    }
}
