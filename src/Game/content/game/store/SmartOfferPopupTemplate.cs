/*
 * Registers and builds the popup that shows the current smart offer, with the two pictures it can
 * display. Build lays out the panel with most of its text empty, then hands one
 * CurrentSmartOfferModel, taken from ServiceLocator, to the picture placeholder, the reward list
 * and the "more" marker. That model therefore has to be registered before Build runs, as
 * StoreContent.CreateAll does. Row makes the template that the reward pool works from, and
 * SmartOfferPopupView goes on the root last, once the named children exist.
 */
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
    /// <summary>
    /// Each name is used twice, in the path its template is registered under and as the value the
    /// placeholder maps reward types to, so both uses must keep the same constant.
    /// </summary>
    public const string GemsPicture = "OfferPictureGems", ChestPicture = "OfferPictureChest";
    /// <summary>
    /// Sets both the list's limit and the pool's size, so that there is a pooled row for each
    /// reward the list may show.
    /// </summary>
    public const int MaxRewards = 4;

    public static void Register(ResourceRegistry resources)
    {
        resources.RegisterTemplate(UIManager.MENUS_PATH + nameof(Menu.SmartOfferPopup), Build);
        // The pictures are passed as lambdas, so the sprite lookups and Picture itself run when a
        // template is built, not at registration.
        resources.RegisterTemplate(TarviMenu.SHARED_FOLDER + "/" + GemsPicture, () => Picture(GemsPicture, Art.CurrencyIcons.Gems, 3));
        resources.RegisterTemplate(TarviMenu.SHARED_FOLDER + "/" + ChestPicture, () => Picture(ChestPicture, Art.RewardKindIcons.MediumChest, 1));
    }

    /// <summary>A heap of the offer's main reward: its picture, a few overlapping when there are several.</summary>
    private static SceneObject Picture(string name, Sprite sprite, int copies)
    {
        var rt = UiKit.Rect(name, null!, Vector2.Zero, Vector2.One);
        for (var i = 0; i < copies; i++)
        {
            // Centres the heap on 0.5 in steps of 0.22: three copies give x = 0.28, 0.5 and 0.72,
            // and a single copy gives 0.5. Icons are 0.44 wide, so neighbours overlap by half.
            // Dividing by 2f keeps the half step that an even count needs.
            var x = 0.5f + (i - (copies - 1) / 2f) * 0.22f;
            // In a heap the odd icons sit higher, at 0.58 against 0.45. With a half height of 0.4
            // they reach 0.98, so raising them much further would leave the picture's area.
            var y = copies == 1 ? 0.5f : (i % 2 == 0 ? 0.45f : 0.58f);
            var icon = UiKit.Rect("Icon" + i, rt, new Vector2(x - 0.22f, y - 0.4f), new Vector2(x + 0.22f, y + 0.4f));
            UiKit.Icon(icon, sprite).RaycastTarget = false;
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
        // The panel is cut into bands by height: banner from 0.88, name from 0.8, picture from
        // 0.6, rewards 0.3 to 0.59, "more" from 0.25, timer from 0.19, Buy below 0.18. Growing one
        // means moving its neighbours.
        Line(panel, "Name", 0.8f, 0.88f, UiKit.BodySize, FontStyle.Bold);

        var current = ServiceLocator.Find<CurrentSmartOfferModel>();
        var picture = UiKit.Rect("Picture", panel, new Vector2(0.3f, 0.6f), new Vector2(0.7f, 0.8f));
        var placeholder = picture.SceneObject.AddComponent<ProminentRewardPlaceholderView>();
        placeholder.prefab.name = GemsPicture;
        placeholder.shouldLoadPrefabOnDraw = true;
        placeholder._currentSmartOfferModel = current;
        // Reward types are stored as text, the same spelling as the offers' prominentRewardType,
        // such as "ChestLarge". The three chest sizes share one picture, and a type outside these
        // four has no entry.
        foreach (var (type, shown) in new[] { (RewardType.Gems, GemsPicture), (RewardType.ChestSmall, ChestPicture), (RewardType.ChestMedium, ChestPicture), (RewardType.ChestLarge, ChestPicture) })
            placeholder.templates.Add(new ProminentRewardPlaceholderView.RewardTemplate { rewardType = type.ToString(), template = shown });

        var rewards = UiKit.Rect("Rewards", panel, new Vector2(0.06f, 0.3f), new Vector2(0.94f, 0.59f));
        var list = rewards.SceneObject.AddComponent<IAPRewardsListView>();
        list._currentOffer = current;
        list.maxRewardsToShow = MaxRewards;
        var rows = UiKit.Full("Rows", rewards);
        var group = rows.SceneObject.AddComponent<VerticalLayoutGroup>();
        // The group sets the rows' height but does not stretch them, so each keeps the 58 its
        // LayoutElement asks for. Four rows with three gaps of 6 take 250 units.
        group.ChildForceExpandHeight = false;
        group.ChildControlHeight = true;
        group.ChildControlWidth = true;
        group.Spacing = 6;
        var template = Row();
        template.Transform.SetParent(rows, false);
        // The template shares its parent with the rows, so it is switched off to keep it from
        // showing as an empty reward.
        template.SetActive(false);
        var pool = rows.SceneObject.AddComponent<GameObjectPool>();
        pool.pooledObjectPrefab = template;
        pool.poolSize = MaxRewards;
        list.rewardModelPool = pool;
        // Among StoreContent's smart offers only "Hero bundle" exceeds the limit: gems, one large
        // and three small chests make five rewards against four rows. "Hero chest", with gems and
        // three large chests, fits exactly.
        var more = Line(panel, "More", 0.25f, 0.3f, UiKit.SmallSize - 4, FontStyle.Italic);
        more.Value = "...and more inside";
        var marker = more.SceneObject.AddComponent<DrawIfMoreRewardsToShow>();
        marker._currentSmartOfferModel = current;
        // The marker needs the list as well as the offer, because whether anything is left over
        // depends on how many rows the list may show.
        marker.rewardListView = list;

        Line(panel, "Timer", 0.19f, 0.25f, UiKit.SmallSize, FontStyle.Normal);
        var buy = Menus.Button("Buy", panel, new Vector2(0.2f, 0.04f), new Vector2(0.8f, 0.18f), Vector2.Zero, Vector2.Zero, "", localized: false);
        ((Image)buy.TargetGraphic!).Color = Palette.Affordable;
        buy.SceneObject.AddComponent<IAPButton>().comTarviGame = "";
        // Both anchors are the panel's top right corner, so the offsets alone give a 90 by 90
        // button, 20 units in from each edge.
        Menus.Button("Close", panel, Vector2.One, Vector2.One, new Vector2(-110, -110), new Vector2(-20, -20), "X", localized: false);
        root.SceneObject.AddComponent<SmartOfferPopupView>();
        return root.SceneObject;
    }

    /// <summary>
    /// Adds a centred line between two heights of the panel and returns its text, so that a caller
    /// can fill it or attach more to its object. It ignores taps.
    /// </summary>
    private static Text Line(RectTransform panel, string name, float y0, float y1, int size, FontStyle style)
    {
        var t = UiKit.Label(UiKit.Rect(name, panel, new Vector2(0.05f, y0), new Vector2(0.95f, y1)), "", size, Palette.Ink, TextAnchor.MiddleCenter, style);
        t.RaycastTarget = false;
        return t;
    }

    /// <summary>A reward row: its picture, its amount and what it is.</summary>
    private static SceneObject Row()
    {
        // Made without a parent; Build places it under the rows, where the layout group decides
        // its size.
        var row = UiKit.Rect("Reward", null!, Vector2.Zero, Vector2.One);
        row.SceneObject.AddComponent<LayoutElement>().PreferredHeight = 58;
        UiKit.Fill(row, Palette.Paper).RaycastTarget = false;
        var icon = UiKit.Rect("Icon", row, new Vector2(0f, 0.5f), new Vector2(0f, 0.5f), new Vector2(12, -24), new Vector2(60, 24)).SceneObject.AddComponent<Image>();
        icon.Sprite = RewardArt.Gem;
        icon.PreserveAspect = true;
        icon.RaycastTarget = false;
        UiKit.Label(UiKit.Rect("Amount", row, new Vector2(0.14f, 0f), new Vector2(0.4f, 1f)), "", UiKit.SmallSize, Palette.Ink, TextAnchor.MiddleLeft, FontStyle.Bold).RaycastTarget = false;
        UiKit.Label(UiKit.Rect("What", row, new Vector2(0.4f, 0f), new Vector2(1f, 1f)), "", UiKit.SmallSize, Palette.Ink, TextAnchor.MiddleLeft).RaycastTarget = false;
        row.SceneObject.AddComponent<UIController>();
        row.SceneObject.AddComponent<RewardModelProxy>();
        row.SceneObject.AddComponent<OfferRewardRowView>();
        return row.SceneObject;
    }
}
