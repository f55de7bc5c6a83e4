using System.Globalization;
using System.Numerics;
using Blobtap.Engine;
using Blobtap.Engine.UI;
using Product.Content.Art;
using Product.InAppPurchase;
using Product.UI;
using Tarvi;
using Tarvi.Collections;
using Tarvi.InAppPurchase;
using Tarvi.InAppPurchase.UI;
using Tarvi.UI;
using static Tarvi.GameState;
using Color = Blobtap.Engine.Color;
using Text = Blobtap.Engine.UI.Text;

namespace Product.Content.Store;

/// <summary>
/// The running smart offer in full, opened from its row in the shop: a picture chosen by what it mostly
/// gives, its first rewards as rows (a marker when it holds more), the time left, the price and Buy.
/// </summary>
public static class SmartOfferPopupTemplate
{
    public const string GemsPicture = "OfferPictureGems", ChestPicture = "OfferPictureChest";
    public const int MaxRewards = 4;

    public static void Register(ResourceRegistry resources)
    {
        resources.RegisterTemplate(UIManager.MENUS_PATH + nameof(Menu.SmartOfferPopup), Build);
        resources.RegisterTemplate(TarviMenu.SHARED_FOLDER + "/" + GemsPicture, () => Picture(GemsPicture, Palette.Gem, 1));
        resources.RegisterTemplate(TarviMenu.SHARED_FOLDER + "/" + ChestPicture, () => Picture(ChestPicture, Palette.Legendary, 3));
    }

    /// <summary>A heap of the offer's main reward: gems or chests, as stacked blocks.</summary>
    private static SceneObject Picture(string name, Color color, int blocks)
    {
        var rt = UiKit.Rect(name, null!, Vector2.Zero, Vector2.One);
        for (var i = 0; i < blocks; i++)
        {
            var x = 0.5f + (i - (blocks - 1) / 2f) * 0.26f;
            var block = UiKit.Rect("Block" + i, rt, new Vector2(x - 0.14f, 0.1f), new Vector2(x + 0.14f, blocks == 1 ? 0.9f : 0.7f));
            UiKit.Fill(block, color).RaycastTarget = false;
        }
        return rt.SceneObject;
    }

    public static SceneObject Build()
    {
        var root = Menus.Root(nameof(Menu.SmartOfferPopup));
        UiKit.Fill(UiKit.Full("Dim", root), Menus.Dim).SceneObject.AddComponent<PopupInputCapture>();
        var panel = UiKit.Rect("Panel", root, new Vector2(0.06f, 0.2f), new Vector2(0.94f, 0.8f));
        UiKit.Sprite(panel, "panel");
        panel.SceneObject.AddComponent<PopupScaleIn>();
        var banner = UiKit.Rect("Banner", panel, new Vector2(0f, 0.88f), new Vector2(1f, 1f), new Vector2(12, 0), new Vector2(-12, -12));
        UiKit.Fill(banner, Palette.Legendary);
        UiKit.Label(UiKit.Full("Title", banner), "Limited offer", UiKit.BodySize, Palette.Ink, style: FontStyle.Bold).RaycastTarget = false;
        Line(panel, "Name", 0.8f, 0.88f, UiKit.BodySize, FontStyle.Bold);

        var current = ServiceLocator.Find<CurrentSmartOfferModel>();
        var picture = UiKit.Rect("Picture", panel, new Vector2(0.3f, 0.6f), new Vector2(0.7f, 0.8f));
        var placeholder = picture.SceneObject.AddComponent<ProminentRewardPlaceholderView>();
        placeholder.prefab.name = GemsPicture;
        placeholder.shouldLoadPrefabOnDraw = true;
        placeholder._currentSmartOfferModel = current;
        foreach (var (type, shown) in new[] { (RewardType.Gems, GemsPicture), (RewardType.ChestSmall, ChestPicture), (RewardType.ChestMedium, ChestPicture), (RewardType.ChestLarge, ChestPicture) })
            placeholder.templates.Add(new ProminentRewardPlaceholderView.RewardTemplate { rewardType = type.ToString(), template = shown });

        var rewards = UiKit.Rect("Rewards", panel, new Vector2(0.06f, 0.3f), new Vector2(0.94f, 0.59f));
        var list = rewards.SceneObject.AddComponent<IAPRewardsListView>();
        list._currentOffer = current;
        list.maxRewardsToShow = MaxRewards;
        var rows = UiKit.Full("Rows", rewards);
        var group = rows.SceneObject.AddComponent<VerticalLayoutGroup>();
        group.ChildForceExpandHeight = false;
        group.ChildControlHeight = true;
        group.ChildControlWidth = true;
        group.Spacing = 6;
        var template = Row();
        template.Transform.SetParent(rows, false);
        template.SetActive(false);
        var pool = rows.SceneObject.AddComponent<GameObjectPool>();
        pool.pooledObjectPrefab = template;
        pool.poolSize = MaxRewards;
        list.rewardModelPool = pool;
        var more = Line(panel, "More", 0.25f, 0.3f, UiKit.SmallSize - 4, FontStyle.Italic);
        more.Value = "...and more inside";
        var marker = more.SceneObject.AddComponent<DrawIfMoreRewardsToShow>();
        marker._currentSmartOfferModel = current;
        marker.rewardListView = list;

        Line(panel, "Timer", 0.19f, 0.25f, UiKit.SmallSize, FontStyle.Normal);
        var buy = Menus.Button("Buy", panel, new Vector2(0.2f, 0.04f), new Vector2(0.8f, 0.18f), Vector2.Zero, Vector2.Zero, "", localized: false);
        ((Image)buy.TargetGraphic!).Color = Palette.Affordable;
        buy.SceneObject.AddComponent<IAPButton>().comTarviGame = "";
        Menus.Button("Close", panel, Vector2.One, Vector2.One, new Vector2(-110, -110), new Vector2(-20, -20), "X", localized: false);
        root.SceneObject.AddComponent<SmartOfferPopupView>();
        return root.SceneObject;
    }

    private static Text Line(RectTransform panel, string name, float y0, float y1, int size, FontStyle style)
    {
        var t = UiKit.Label(UiKit.Rect(name, panel, new Vector2(0.05f, y0), new Vector2(0.95f, y1)), "", size, Palette.Ink, TextAnchor.MiddleCenter, style);
        t.RaycastTarget = false;
        return t;
    }

    /// <summary>A reward row: its picture, its amount and what it is.</summary>
    private static SceneObject Row()
    {
        var row = UiKit.Rect("Reward", null!, Vector2.Zero, Vector2.One);
        row.SceneObject.AddComponent<LayoutElement>().PreferredHeight = 58;
        UiKit.Fill(row, Palette.Paper).RaycastTarget = false;
        UiKit.Fill(UiKit.Rect("Icon", row, new Vector2(0f, 0.5f), new Vector2(0f, 0.5f), new Vector2(12, -24), new Vector2(60, 24)), Palette.Gem).RaycastTarget = false;
        UiKit.Label(UiKit.Rect("Amount", row, new Vector2(0.14f, 0f), new Vector2(0.4f, 1f)), "", UiKit.SmallSize, Palette.Ink, TextAnchor.MiddleLeft, FontStyle.Bold).RaycastTarget = false;
        UiKit.Label(UiKit.Rect("What", row, new Vector2(0.4f, 0f), new Vector2(1f, 1f)), "", UiKit.SmallSize, Palette.Ink, TextAnchor.MiddleLeft).RaycastTarget = false;
        row.SceneObject.AddComponent<UIController>();
        row.SceneObject.AddComponent<RewardModelProxy>();
        row.SceneObject.AddComponent<OfferRewardRowView>();
        return row.SceneObject;
    }
}

/// <summary>Writes a reward row from its proxy: the amount, what it is, and the picture or a colour by kind.</summary>
public sealed class OfferRewardRowView : UIView
{
    public override void Draw(object? message)
    {
        if (GetComponent<RewardModelProxy>() is not { Model: { } reward }) return;
        var type = reward.GetRewardType();
        var (amount, what, color) = type switch
        {
            RewardType.Gems => (reward.GetText(0) ?? "", "gems", Palette.Gem),
            RewardType.SkillPoints => (reward.GetText(0) ?? "", "skill points", Palette.Affordable),
            RewardType.ChestSmall or RewardType.ChestMedium or RewardType.ChestLarge => ("1", reward.GetText(0) ?? "chest", type == RewardType.ChestLarge ? Palette.Legendary : type == RewardType.ChestMedium ? Palette.Rare : Palette.Common),
            RewardType.SpecificEquipment => ("Lv " + reward.GetText(3), reward.GetText(0) ?? "", Palette.Rare),
            _ => (reward.GetText(0) ?? "", type.ToString(), Palette.Paper),
        };
        Set("Amount", amount);
        Set("What", what);
        if (Transform.Find("Icon")?.SceneObject.GetComponent<Image>() is { } icon)
        {
            if (reward.GetSprite(0) is { } sprite)
            {
                icon.Sprite = sprite;
                icon.Color = Color.White;
            }
            else icon.Color = color;
        }
    }

    private void Set(string path, string value)
    {
        if (Transform.Find(path)?.SceneObject.GetComponent<Text>() is { } t && t.Value != value) t.Value = value;
    }
}

/// <summary>
/// Keeps the popup on the running smart offer: draws its list and picture anew when the offer changes,
/// counts down, names the price, and closes once no offer runs.
/// </summary>
public sealed class SmartOfferPopupView : Behaviour
{
    private string shownOffer = "\0";
    private long shownSeconds = -1;

    private Text? Label(string path) => Transform.Find("Panel/" + path)?.SceneObject.GetComponent<Text>();

    protected override void Start() =>
        Transform.Find("Panel/Close")?.SceneObject.GetComponent<Button>()?.OnClick.AddListener(() => UIManager.Instance?.HidePopup(SceneObject.Name));

    protected override void OnEnable()
    {
        shownOffer = "\0";
        shownSeconds = -1;
    }

    protected override void Update()
    {
        var model = ServiceLocator.Find<SmartOffersModel>();
        var offer = ServiceLocator.Find<CurrentSmartOfferModel>();
        if (model is null || offer is null) return;
        var left = Math.Max(0, offer.GetTimeInSeconds(0));
        if (!model.IsCurrentOfferSet || left <= 0)
        {
            UIManager.Instance?.HidePopup(SceneObject.Name);
            return;
        }
        var id = offer.GetIapId() + (model.DidBuyCurrentOffer ? "+" : "") + (IAP.IsConnectionInitialized ? "" : "?");
        if (id != shownOffer)
        {
            shownOffer = id;
            Set("Name", offer.GetText(50) ?? "");
            Transform.Find("Panel/Rewards")?.SceneObject.GetComponent<IAPRewardsListView>()?.Draw(null);
            Transform.Find("Panel/Picture")?.SceneObject.GetComponent<ProminentRewardPlaceholderView>()?.Draw(null);
            if (Transform.Find("Panel/More") is { } more) more.SceneObject.SetActive(more.SceneObject.GetComponent<DrawIfMoreRewardsToShow>()!.ShouldDraw(null));
            if (Transform.Find("Panel/Buy")?.SceneObject is { } buy)
            {
                buy.GetComponent<IAPButton>()!.comTarviGame = offer.GetIapId();
                buy.GetComponent<Button>()!.Interactable = IAP.IsConnectionInitialized && !model.DidBuyCurrentOffer;
            }
            Set("Buy/Label", model.DidBuyCurrentOffer ? "Bought" : IAP.IsConnectionInitialized ? IAP.GetLocalizedPriceString(offer.GetIapId()) : "...");
        }
        if (left == shownSeconds) return;
        shownSeconds = left;
        Set("Timer", "Ends in " + (left / 3600).ToString(CultureInfo.InvariantCulture) + ":" + (left / 60 % 60).ToString("00", CultureInfo.InvariantCulture) + ":" + (left % 60).ToString("00", CultureInfo.InvariantCulture));
    }

    private void Set(string path, string value)
    {
        if (Label(path) is { } t && t.Value != value) t.Value = value;
    }
}
