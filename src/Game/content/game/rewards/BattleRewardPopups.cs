/*
 * Builds three popup trees in code and registers their builder methods under the menus path, so a
 * popup is found by its menu name. Each builder starts from a root, adds a dimmed panel and then
 * places texts, icons and buttons by fractions of that panel. Behaviour comes from components
 * attached to those parts: models sit on the root or a button, and views and buttons are handed
 * the model they read. Alternatives that share one place on the panel carry opposite show
 * conditions. The popups hold no state here; the amounts, timers and placements they show are
 * configured in BattleRewardsContent.
 */
using System.Numerics;
using Blobtap.Engine;
using Blobtap.Engine.UI;
using Product.Content.Art;
using Product.Gameplay;
using Product.Screens;
using Product.Settings;
using Tarvi.Advertising.UI;
using Tarvi.UI;
using Text = Blobtap.Engine.UI.Text;

namespace Product.Content;

/// <summary>The popups of the battle's timed rewards: the flying gift, the boss loot and the coins multiplier.</summary>
public static class BattleRewardPopups
{
    public static void Register(ResourceRegistry resources)
    {
        // The builder itself is passed, not a built popup. The key must use the same menu name as
        // the builder's root and its HidePopup calls, so a rename has to reach all of them.
        resources.RegisterTemplate(UIManager.MENUS_PATH + nameof(Menu.FlyingGiftPopup), FlyingGiftPopup);
        resources.RegisterTemplate(UIManager.MENUS_PATH + nameof(Menu.BossLootDropPopup), BossLootDropPopup);
        resources.RegisterTemplate(UIManager.MENUS_PATH + nameof(Menu.CoinsMultiplierTimerPopup), CoinsMultiplierTimerPopup);
    }

    /// <summary>
    /// Bottom and top are fractions of the root's height: 0.3 and 0.7 give a panel 40% of the
    /// height, with 8% left free at each side.
    /// </summary>
    private static RectTransform Panel(RectTransform root, float bottom, float top)
    {
        // The dim layer covers the whole root and is created before the panel, so it comes earlier
        // among the root's children. The input capture sits on it and not on the panel.
        UiKit.Fill(UiKit.Full("Dim", root), Menus.Dim).SceneObject.AddComponent<PopupInputCapture>();
        var panel = UiKit.Rect("Panel", root, new Vector2(0.08f, bottom), new Vector2(0.92f, top));
        UiKit.Sprite(panel, "panel");
        panel.SceneObject.AddComponent<PopupScaleIn>();
        return panel;
    }

    /// <summary>
    /// Bottom and top are fractions of the panel, not of the screen: 0.86 to 0.97 on a panel 0.4
    /// high takes 0.11 × 0.4, about 4.4% of the root's height.
    /// </summary>
    private static Text Line(RectTransform panel, string name, float bottom, float top, string value, int size, FontStyle style = FontStyle.Normal) =>
        UiKit.Label(UiKit.Rect(name, panel, new Vector2(0.05f, bottom), new Vector2(0.95f, top)), value, size, Palette.Ink, style: style);

    /// <summary>
    /// The picture gets the middle 30% of the panel's width and keeps its proportions inside that
    /// box. It is no raycast target, so it takes no taps.
    /// </summary>
    private static SceneObject Icon(RectTransform panel, string name, Sprite sprite, float bottom, float top)
    {
        var rt = UiKit.Rect(name, panel, new Vector2(0.35f, bottom), new Vector2(0.65f, top));
        var image = rt.SceneObject.AddComponent<Image>();
        image.Sprite = sprite;
        image.PreserveAspect = true;
        image.RaycastTarget = false;
        return rt.SceneObject;
    }

    /// <summary>
    /// Returns both the button and its rewarded video component, because each popup adds its own
    /// callback component to the button and links it to the video through rvButton.
    /// </summary>
    private static (Button button, RewardedVideoButton rv) Video(RectTransform panel, string label, float bottom, float top, string placement)
    {
        var button = Menus.Button("Video", panel, new Vector2(0.1f, bottom), new Vector2(0.9f, top), Vector2.Zero, Vector2.Zero, label, localized: false);
        // The tint is applied only when the button's target graphic is an Image; with another
        // graphic, or none, the button keeps its own colour.
        if (button.TargetGraphic is Image image) image.Color = Palette.Affordable;
        var rv = button.SceneObject.AddComponent<RewardedVideoButton>();
        rv.placement = placement;
        return (button, rv);
    }

    private static void CloseButton(RectTransform panel, string menu)
    {
        // Both anchors are the panel's top right corner, so the offsets alone give the size: from
        // -110 to -10 is a 100 by 100 square, 10 in from each edge.
        var close = Menus.Button("Close", panel, new Vector2(1f, 1f), new Vector2(1f, 1f), new Vector2(-110, -110), new Vector2(-10, -10), "X", localized: false);
        if (close.TargetGraphic is Image image) image.Color = Palette.Danger;
        // The manager is looked up at the click and not while building; if there is none by then,
        // the click does nothing.
        close.OnClick.AddListener(() => UIManager.Instance?.HidePopup(menu));
    }

    /// <summary>
    /// The flying gift the player caught, composed from the gift parts: its picture by skin, its name, its
    /// value for currencies or "cast for free" for spells, and the video first when one is owed.
    /// </summary>
    public static SceneObject FlyingGiftPopup()
    {
        var root = Menus.Root(nameof(Menu.FlyingGiftPopup));
        var panel = Panel(root, 0.3f, 0.7f);
        root.SceneObject.AddComponent<GiftRewardInitParamsModel>();
        // Kept in a variable because the amount text further down is linked to this same model.
        var values = root.SceneObject.AddComponent<GiftRewardValueModel>();
        Line(panel, "Heading", 0.86f, 0.97f, "A gift!", UiKit.BodySize, FontStyle.Bold);

        var icon = UiKit.Rect("Icon", panel, new Vector2(0.35f, 0.58f), new Vector2(0.65f, 0.84f));
        var image = icon.SceneObject.AddComponent<Image>();
        image.PreserveAspect = true;
        image.RaycastTarget = false;
        var giftIcon = icon.SceneObject.AddComponent<GiftRewardIcon>();
        giftIcon.image = image;
        // The keys must match the skin names set in BattleRewardsContent.CreateGifts, which uses
        // "coins", "gems" and "spell". A new skin there needs a picture here too.
        giftIcon.skinSprites = new Dictionary<string, Sprite> { ["coins"] = BattleArt.Coin, ["gems"] = RewardArt.Gem, ["spell"] = RewardKindIcons.PowerUp, [""] = BattleArt.Gift };
        giftIcon.spellSprite = SpellIcons.Of;

        var title = Line(panel, "Title", 0.47f, 0.57f, "", UiKit.BodySize, FontStyle.Bold);
        title.SceneObject.AddComponent<InCodeLocalizedText>();
        title.SceneObject.AddComponent<NameText>();

        // Value and Spell take the same place on the panel. Both list coins and gems, but Spell
        // inverts the test, so just one of them fits a given reward. A new currency type must be
        // added to both lists.
        var currency = UiKit.Rect("Value", panel, new Vector2(0.05f, 0.36f), new Vector2(0.95f, 0.47f));
        currency.SceneObject.AddComponent<ShowIfGiftRewardType>().types = [GiftRewardType.Coins, GiftRewardType.Gems];
        UiKit.Label(currency, "", UiKit.BodySize, Palette.Ink);
        var amount = currency.SceneObject.AddComponent<CurrentValueText>();
        amount.valueText = currency.SceneObject.AddComponent<TextComponent>();
        amount.valueType = ValueTextType.BigInt;
        amount.model = values;
        var spell = UiKit.Rect("Spell", panel, new Vector2(0.05f, 0.36f), new Vector2(0.95f, 0.47f));
        var isSpell = spell.SceneObject.AddComponent<ShowIfGiftRewardType>();
        isSpell.types = [GiftRewardType.Coins, GiftRewardType.Gems];
        isSpell.showIfTypeInList = false;
        UiKit.Label(spell, "Cast for free", UiKit.BodySize, Palette.Ink);

        // No fixed placement is given, since this one popup serves different gifts; the video
        // rewards in CreateGifts each name their own.
        var (video, rv) = Video(panel, "Watch a video to open", 0.08f, 0.28f, "");
        video.SceneObject.AddComponent<ShowIfGiftRewardNeedsVideo>();
        var callback = video.SceneObject.AddComponent<GiftRewardRVButton>();
        callback.rvButton = rv;
        // The popup closes before it opens again for the same gift with nothing left to watch.
        callback.dismissPopupOnFinish = true;
        // Lies at the same height as the video button with the opposite condition: a gift that
        // still needs a video offers the video, any other offers Collect.
        var collect = Menus.Button("Collect", panel, new Vector2(0.2f, 0.08f), new Vector2(0.8f, 0.28f), Vector2.Zero, Vector2.Zero, "Collect", localized: false);
        collect.SceneObject.AddComponent<ShowIfGiftRewardNeedsVideo>().showIfNeedsVideo = false;
        collect.SceneObject.AddComponent<CollectGiftRewardButton>();
        CloseButton(panel, nameof(Menu.FlyingGiftPopup));
        return root.SceneObject;
    }

    /// <summary>
    /// The boss loot with two ways on: watch a video for more coins, or claim what is there. One
    /// model on the root feeds the coins line, the video label, the video callback and the claim
    /// request, so they all speak of the same loot. Unlike the other two popups it gets no close
    /// button.
    /// </summary>
    public static SceneObject BossLootDropPopup()
    {
        var root = Menus.Root(nameof(Menu.BossLootDropPopup));
        var panel = Panel(root, 0.28f, 0.72f);
        Line(panel, "Title", 0.86f, 0.97f, "Boss loot!", UiKit.BodySize, FontStyle.Bold);
        Icon(panel, "Chest", BattleArt.Chest, 0.6f, 0.86f);
        var model = root.SceneObject.AddComponent<BossRVLootModel>();
        // Text 0 of the model is the coins amount: "500" there gives "+500 coins".
        FormatText(Line(panel, "Coins", 0.48f, 0.6f, "", UiKit.BodySize, FontStyle.Bold), "boss_loot_coins", "+{0} coins", new ConcatenatedItem(model, 0));
        var (video, rv) = Video(panel, "", 0.27f, 0.44f, nameof(Tarvi.Advertising.AdsConfig.RewardedVideoPlacement.BossLootCoinsMultiplier));
        // The button is created with an empty label, which is then looked up by name and filled
        // from text 1 of the model. Building the popup fails here if Menus.Button stops naming
        // that child "Label".
        FormatText(video.Transform.Find("Label")!.SceneObject.GetComponent<Text>()!, "boss_loot_video", "Watch a video: x{0}", new ConcatenatedItem(model, 1));
        var callback = video.SceneObject.AddComponent<BossLootCoinsMultiplierRVButton>();
        callback.rvButton = rv;
        callback.model = model;
        // Closed first, so that it opens again with the five-times offer.
        callback.dismissPopupOnFinish = true;
        var claim = Menus.Button("Claim", panel, new Vector2(0.25f, 0.06f), new Vector2(0.75f, 0.22f), Vector2.Zero, Vector2.Zero, "Claim", localized: false);
        var request = claim.SceneObject.AddComponent<RequestClaimBossLootMessageGenerator>();
        request.bossRVLootInitParamsModel = model;
        // A click does two things: the click view sends the claim request, which carries the loot
        // model, and the listener added next hides the popup.
        claim.SceneObject.AddComponent<ButtonClickView>().clickedMessages = [request];
        claim.OnClick.AddListener(() => UIManager.Instance?.HidePopup(nameof(Menu.BossLootDropPopup), true));
        return root.SceneObject;
    }

    /// <summary>A text written by the framework's text view from the parts, redrawn with its popup.</summary>
    /// <summary>The text of a whole line in the player's language, the model's texts in its places.</summary>
    private static void FormatText(Text text, string id, string english, params ConcatenatedItem[] values)
    {
        var so = text.SceneObject;
        so.AddComponent<UIController>();
        var line = so.AddComponent<LocalizedFormatTextModel>();
        line.id = id;
        line.english = english;
        // An item's position here gives its placeholder number, while the index inside the item
        // picks one of the model's texts. The video line shows the difference: it puts text 1 of
        // the boss model into {0}.
        line.values = values;
        so.AddComponent<TextView>().textModel = line;
    }

    /// <summary>
    /// Sets up the same three components as FormatText, but the line is joined from the parts
    /// alone, without an id or an English pattern.
    /// </summary>
    private static void ModelText(Text text, params ConcatenatedItem[] parts)
    {
        var so = text.SceneObject;
        so.AddComponent<UIController>();
        var words = so.AddComponent<ConcatenatorTextModelComponent>();
        words.textParts = parts;
        so.AddComponent<TextView>().textModel = words;
    }

    /// <summary>Its price in gems: a few minutes of play buy hours of double coins.</summary>
    public const int CoinsMultiplierGemsPrice = 20;

    /// <summary>
    /// The coins multiplier: its countdown in the on colour while it runs, the extensions today still
    /// allows, the gem purchase that extends it and the video that earns a free extension.
    /// </summary>
    public static SceneObject CoinsMultiplierTimerPopup()
    {
        var root = Menus.Root(nameof(Menu.CoinsMultiplierTimerPopup));
        var panel = Panel(root, 0.26f, 0.74f);
        var title = Line(panel, "Title", 0.87f, 0.97f, "Double coins", UiKit.BodySize, FontStyle.Bold);
        title.SceneObject.AddComponent<UIController>();
        // Colours the title by the timer's state. The coin colour is darkened for the on state,
        // the plain ink serves for off.
        var colour = title.SceneObject.AddComponent<CoinsMultiplierTimerColorView>();
        colour.onColor = Palette.Darken(Palette.Coin, 0.35f);
        colour.offColor = Palette.Ink;
        Icon(panel, "Coin", BattleArt.Coin, 0.7f, 0.86f);
        Line(panel, "Hint", 0.6f, 0.7f, "Each extension doubles all coins for 4 more hours, up to a day.", UiKit.SmallSize * 3 / 4);

        // Time and Off share one place: the countdown shows while the timer is active, "Not
        // running" while it is not.
        var time = Line(panel, "Time", 0.5f, 0.6f, "", UiKit.BodySize, FontStyle.Bold);
        time.SceneObject.AddComponent<ShowIfCoinsMultiplierTimerIsActive>();
        var countdown = time.SceneObject.AddComponent<CoinsMultiplierTimerText>();
        countdown.onColor = Palette.Affordable;
        countdown.offColor = Palette.Unaffordable;
        // Placeholder 0 is seconds, 1 minutes and 2 hours. With 3 minutes and 5 seconds this gives
        // "x2 for 3:05"; with 3 hours and 7 minutes the next format gives "x2 for 3 h 07 min". The
        // "x2" is fixed text and must follow the timer's multiplier.
        countdown._formats.Add(new TimeText.TimeFormat(TimeText.TimeResolution.SecondsMinutes, "x2 for {1}:{0:00}"));
        countdown._formats.Add(new TimeText.TimeFormat(TimeText.TimeResolution.MinutesHours, "x2 for {2} h {1:00} min"));
        var off = Line(panel, "Off", 0.5f, 0.6f, "Not running", UiKit.BodySize, FontStyle.Bold);
        off.Color = Palette.Unaffordable;
        off.SceneObject.AddComponent<ShowIfCoinsMultiplierTimerIsActive>().showIfActive = false;

        var left = Line(panel, "TimesLeft", 0.42f, 0.5f, "", UiKit.SmallSize);
        var leftText = left.SceneObject.AddComponent<CoinsMultiplierTimerRvTimesLeftText>();
        leftText.line = "Extensions left today: {0}";
        leftText.lineId = "coins_extensions_left";
        leftText.text = left;
        // Takes the place of the Buy button, which carries the opposite condition: once the timer
        // can't be increased, this line stands there instead.
        var tomorrow = Line(panel, "Tomorrow", 0.2f, 0.4f, "That is all for today: come back tomorrow.", UiKit.SmallSize);
        tomorrow.SceneObject.AddComponent<ShowIfCanIncreaseCoinsMultiplierTimer>().showIfCanIncrease = false;

        // The label starts empty because CoinsMultiplierTimerBuyButton receives it below as its
        // price text.
        var buy = Menus.Button("Buy", panel, new Vector2(0.1f, 0.27f), new Vector2(0.9f, 0.4f), Vector2.Zero, Vector2.Zero, "", localized: false);
        if (buy.TargetGraphic is Image buyFill) buyFill.Color = Palette.Affordable;
        buy.SceneObject.AddComponent<ShowIfCanIncreaseCoinsMultiplierTimer>();
        var gem = UiKit.Rect("GemIcon", buy.Transform, new Vector2(0.66f, 0.15f), new Vector2(0.84f, 0.85f));
        var gemImage = gem.SceneObject.AddComponent<Image>();
        gemImage.Sprite = RewardArt.Gem;
        gemImage.PreserveAspect = true;
        gemImage.RaycastTarget = false;
        var item = buy.SceneObject.AddComponent<Product.UI.FixedShopItemModel>();
        // The id here and the itemId of the purchase button name the same item, so change them
        // together.
        item.item = new Tarvi.InAppPurchase.ShopItemConfig { Name = "CoinsMultiplierTimer", id = "CoinsMultiplierTimer", price = CoinsMultiplierGemsPrice, currency = Tarvi.Currency.Gems };
        var purchase = buy.SceneObject.AddComponent<Tarvi.InAppPurchase.UI.PurchaseWithCurrencyButton>();
        purchase.item = item;
        purchase.itemType = "CoinsMultiplier";
        purchase.itemId = "CoinsMultiplierTimer";
        purchase.biCategory = "CoinsMultiplier";
        buy.SceneObject.AddComponent<UIController>();
        var extend = buy.SceneObject.AddComponent<CoinsMultiplierTimerBuyButton>();
        extend.button = purchase;
        // A missing label leaves the price text null here instead of stopping the build.
        extend.priceText = buy.Transform.Find("Label")?.SceneObject.GetComponent<Text>();
        // The 4 hours are written out here, in the hint and on the video button; they equal the
        // timer's secondsPerRv of 14400.
        extend.freeText = "+4 h free";

        var (video, rv) = Video(panel, "Watch a video: +4 h free", 0.12f, 0.25f, nameof(Tarvi.Advertising.AdsConfig.RewardedVideoPlacement.CoinsMultiplierTimer));
        var callback = video.SceneObject.AddComponent<CoinsMultiplierTimerRVButton>();
        callback.rvButton = rv;
        // Closed first, so that it opens again with the extension the video earned.
        callback.dismissPopupOnFinish = true;
        CloseButton(panel, nameof(Menu.CoinsMultiplierTimerPopup));
        return root.SceneObject;
    }
}
