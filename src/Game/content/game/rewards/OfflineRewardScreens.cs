/*
 * Builds three popups as scene-object trees: the offline coins, the offer to multiply them for
 * gems, and the notice of what was paid. Register ties each builder to the menu path plus its
 * popup's enum name. The builders share helpers for the dimmed panel, the text lines and the coin
 * burst, and hand the reward models to the components that draw or pay. Bound lines read their
 * values from a model by index. The first two popups also listen for
 * OfflineRewardCollectedMessage, so that a payment refreshes them.
 */
using System.Numerics;
using Blobtap.Engine;
using Blobtap.Engine.UI;
using Product.Content.Art;
using Product.UI;
using Tarvi;
using Tarvi.InAppPurchase;
using Tarvi.InAppPurchase.UI;
using Tarvi.UI;
using Text = Blobtap.Engine.UI.Text;

namespace Product.Content;

/// <summary>
/// The offline-coins popup, the five-times offer that follows its video and the confirmation of a
/// multiplied payment, composed from the offline screen parts.
/// </summary>
public static class OfflineRewardScreens
{
    public static void Register(ResourceRegistry resources)
    {
        resources.RegisterTemplate(UIManager.MENUS_PATH + nameof(Menu.OfflineCoinsPopup), OfflineCoinsPopup);
        resources.RegisterTemplate(UIManager.MENUS_PATH + nameof(Menu.MultiplyOfflineCoinsPopup), MultiplyOfflineCoinsPopup);
        resources.RegisterTemplate(UIManager.MENUS_PATH + nameof(Menu.MultiplyCoinsConfirmationPopup), MultiplyCoinsConfirmationPopup);
    }

    /// <summary>
    /// Bottom and top are fractions of the root's height, so 0.22 and 0.78 give a panel 56% as tall
    /// as the root. The dim layer is made before the panel, under the same root, and carries the
    /// input capture while the panel carries the scale-in.
    /// </summary>
    private static RectTransform Panel(RectTransform root, float bottom, float top)
    {
        UiKit.Fill(UiKit.Full("Dim", root), Menus.Dim).SceneObject.AddComponent<PopupInputCapture>();
        var panel = UiKit.Rect("Panel", root, new Vector2(0.08f, bottom), new Vector2(0.92f, top));
        UiKit.Sprite(panel, "panel");
        panel.SceneObject.AddComponent<PopupScaleIn>();
        return panel;
    }

    /// <summary>
    /// Bands are measured against the panel, not the screen: the sides stay at 5% and 95%, and
    /// callers pick the fractions of its height. Neighbouring lines meet at an edge without
    /// overlapping, as Boss and Stages do at 0.59.
    /// </summary>
    private static RectTransform Area(RectTransform panel, string name, float bottom, float top) =>
        UiKit.Rect(name, panel, new Vector2(0.05f, bottom), new Vector2(0.95f, top));

    /// <summary>
    /// Passing no value leaves the text empty for a component to fill later, as Bound and the
    /// confirmation amount do.
    /// </summary>
    private static Text Line(RectTransform panel, string name, float bottom, float top, int size, Color color, FontStyle style = FontStyle.Normal, string value = "") =>
        UiKit.Label(Area(panel, name, bottom, top), value, size, color, style: style);

    /// <summary>A line that reads its text from a model when its popup draws.</summary>
    private static Text Bound(RectTransform panel, string name, float bottom, float top, ITextModel model, int index, string id, string format, int size, Color color, FontStyle style = FontStyle.Normal)
    {
        var text = Line(panel, name, bottom, top, size, color, style);
        var so = text.SceneObject;
        so.AddComponent<UIController>();
        // The format is the English of its row: the line is in the player's language, the value in its place.
        var parts = so.AddComponent<LocalizedFormatTextModel>();
        parts.id = id;
        parts.english = format;
        // One value is supplied, so the format can use {0} and nothing higher; index picks which
        // of the model's texts goes there. If that text is 500, "{0} coins" reads "500 coins".
        parts.values = [new ConcatenatedItem(model, index)];
        // The view joins the two halves: textModel supplies the sentence and text is the component
        // that shows it.
        var view = so.AddComponent<TextView>();
        view.text = so.AddComponent<TextComponent>();
        view.textModel = parts;
        return text;
    }

    /// <summary>Every payment redraws the popup's amounts and parts.</summary>
    private static void RedrawOnCollection(RectTransform root) =>
        root.SceneObject.GetComponent<UIController>()?.refreshMessages.Add(new MessagePredicateBase<OfflineRewardCollectedMessage>());

    /// <summary>
    /// UIManager.Instance is looked up at the click, not when the popup is built, and the click
    /// does nothing if there is none. The menu name has to be the popup's own, or the click would
    /// ask to hide another one.
    /// </summary>
    private static void Close(Button button, string menu) => button.OnClick.AddListener(() => UIManager.Instance?.HidePopup(menu, false));

    /// <summary>A burst of coins over the amount, replayed on every collection.</summary>
    private static void CollectedEffect(RectTransform panel, float bottom, float top)
    {
        var rt = UiKit.Rect("CollectedEffect", panel, new Vector2(0.3f, bottom), new Vector2(0.7f, top));
        var image = rt.SceneObject.AddComponent<Image>();
        image.Sprite = BattleArt.Spark;
        image.Color = Palette.Coin.WithAlpha(0.8f);
        image.PreserveAspect = true;
        // The burst lies over the panel's content, so it must not take taps meant for what is
        // beneath it.
        image.RaycastTarget = false;
        rt.SceneObject.AddComponent<OfflineRewardCollectedEffect>();
    }

    public static SceneObject OfflineCoinsPopup()
    {
        // Without a live OfflineReward the popup still builds, on a fresh model, so nothing below
        // receives a null one. The same instance goes to the bound lines and to the boss and
        // tournament conditions, which keeps them in agreement.
        var model = OfflineReward.Instance?.RewardModel ?? new OfflineRewardModel { Name = "OfflineRewardModel" };
        var root = Menus.Root(nameof(Menu.OfflineCoinsPopup));
        // The root must already have its UIController here: the helper uses ?. and would quietly
        // add no message if it were absent.
        RedrawOnCollection(root);
        var panel = Panel(root, 0.22f, 0.78f);
        Line(panel, "Title", 0.87f, 0.97f, UiKit.BodySize, Palette.Ink, FontStyle.Bold, "While you were away");
        var time = Area(panel, "Time", 0.8f, 0.87f);
        UiKit.Label(time, "", UiKit.SmallSize, Palette.Ink);
        time.SceneObject.AddComponent<UIController>();
        var timeText = time.SceneObject.AddComponent<OfflineTimeText>();
        // Placeholders are numbered by unit and not by position: {0} is seconds, {1} minutes, {2}
        // hours and {3} days. Each format names the two units of its resolution, larger first, so
        // 2 hours and 5 minutes reads "2 h 5 min away".
        timeText._formats.Add(new TimeText.TimeFormat(TimeText.TimeResolution.SecondsMinutes, "{1} min {0} s away"));
        timeText._formats.Add(new TimeText.TimeFormat(TimeText.TimeResolution.MinutesHours, "{2} h {1} min away"));
        timeText._formats.Add(new TimeText.TimeFormat(TimeText.TimeResolution.HoursDays, "{3} d {2} h away"));

        var coinIcon = UiKit.Rect("CoinIcon", panel, new Vector2(0.08f, 0.66f), new Vector2(0.24f, 0.79f));
        var coinImage = coinIcon.SceneObject.AddComponent<Image>();
        coinImage.Sprite = BattleArt.Coin;
        coinImage.PreserveAspect = true;
        // The indexes are the model's own numbering of its texts: 0 fills the coins line, 2 the
        // stages, 7 the tournament limit and 3 the video's amount. If the model renumbered them, a
        // line would show the wrong figure without a compile error.
        Bound(panel, "Coins", 0.66f, 0.79f, model, 0, "offline_coins", "{0} coins", UiKit.TitleSize * 3 / 4, Palette.Ink, FontStyle.Bold);
        CollectedEffect(panel, 0.64f, 0.81f);
        var stages = Bound(panel, "Stages", 0.59f, 0.66f, model, 2, "offline_stages", "{0} stages cleared", UiKit.SmallSize, Palette.Ink);
        stages.SceneObject.AddComponent<DrawIfAdvancedStagesOffline>();
        // This sentence holds no value, so a plain translated line is enough. It needs its
        // UIController added by hand because it does not go through Bound.
        var boss = UiKit.Translated(Line(panel, "Boss", 0.53f, 0.59f, UiKit.SmallSize, Palette.Danger, value: "The boss stopped you"), "offline_boss");
        boss.SceneObject.AddComponent<UIController>();
        boss.SceneObject.AddComponent<DrawIfOfflineHaltedByBoss>().offlineRewardModel = model;
        var limit = Bound(panel, "TournamentLimit", 0.47f, 0.53f, model, 7, "offline_tournament_limit", "The tournament's stage limit held you ({0} of its stages)", UiKit.SmallSize * 3 / 4, Palette.Warning);
        limit.SceneObject.AddComponent<DrawIfOfflineRewardLimitedByTournamentMaxStage>().offlineRewardModel = model;

        // Coins that wait in the save (paused time, a popup left open) are offered here too.
        var waiting = Area(panel, "Waiting", 0.36f, 0.47f);
        // The controller and the condition sit on the container, so the amount and both buttons,
        // being its children, come under one condition.
        waiting.SceneObject.AddComponent<UIController>();
        waiting.SceneObject.AddComponent<ShowIfHaveOfflineReward>();
        var waitingText = UiKit.Label(UiKit.Rect("Amount", waiting, new Vector2(0f, 0f), new Vector2(0.5f, 1f)), "", UiKit.SmallSize, Palette.Ink, style: FontStyle.Bold);
        var waitingAmount = waitingText.SceneObject.AddComponent<OfflineCoinsRewardText>();
        waitingAmount.rewardAmountText = waitingText;
        var collectWaiting = Menus.Button("CollectWaiting", waiting, new Vector2(0.52f, 0f), new Vector2(0.74f, 1f), Vector2.Zero, Vector2.Zero, "Take", localized: false);
        UiKit.Translated(collectWaiting, "offline_take");
        collectWaiting.SceneObject.AddComponent<CollectOfflineRewardButton>();
        var doubleWaiting = Menus.Button("DoubleWaiting", waiting, new Vector2(0.76f, 0f), new Vector2(1f, 1f), Vector2.Zero, Vector2.Zero, "x2 video", localized: false);
        // The pattern both tests and casts; a button whose target graphic is not an Image keeps
        // its colour.
        if (doubleWaiting.TargetGraphic is Image doubleFill) doubleFill.Color = Palette.Affordable;
        var doubleRv = doubleWaiting.SceneObject.AddComponent<Tarvi.Advertising.UI.RewardedVideoButton>();
        // Both video buttons of this popup use the same placement. What differs is the callback
        // component: DoubleOfflineCoinsRVButton here, OfflineRewardRVButton below.
        doubleRv.placement = OfflineRewardModel.Placement;
        var doubleCallback = doubleWaiting.SceneObject.AddComponent<DoubleOfflineCoinsRVButton>();
        doubleCallback.rvButton = doubleRv;
        doubleCallback.dismissPopupOnFinish = true;

        var video = Menus.Button("Video", panel, new Vector2(0.1f, 0.2f), new Vector2(0.9f, 0.34f), Vector2.Zero, Vector2.Zero, "", localized: false);
        if (video.TargetGraphic is Image videoFill) videoFill.Color = Palette.Affordable;
        video.SceneObject.AddComponent<UIController>();
        // A child called Label must exist under the button. The ! only silences the compiler, so a
        // renamed child would fail here with a null reference.
        var videoLabel = video.Transform.Find("Label")!.SceneObject;
        var videoText = videoLabel.AddComponent<LocalizedFormatTextModel>();
        videoText.id = "offline_video";
        videoText.english = "Watch a video: {0} coins";
        videoText.values = [new ConcatenatedItem(model, 3)];
        // The view sits on the button, beside the button's UIController, while the text component
        // and its model sit on the label, where the text is.
        var videoView = video.SceneObject.AddComponent<TextView>();
        videoView.text = videoLabel.AddComponent<TextComponent>();
        videoView.textModel = videoText;
        var rv = video.SceneObject.AddComponent<Tarvi.Advertising.UI.RewardedVideoButton>();
        rv.placement = OfflineRewardModel.Placement;
        var callback = video.SceneObject.AddComponent<OfflineRewardRVButton>();
        callback.rvButton = rv;
        callback.dismissPopupOnFinish = true;
        callback.oneTimeUse = true;
        // Collect is wired through Close, so its click handler just hides the popup.
        Close(UiKit.Translated(Menus.Button("Collect", panel, new Vector2(0.25f, 0.04f), new Vector2(0.75f, 0.17f), Vector2.Zero, Vector2.Zero, "Collect", localized: false), "offline_collect"), nameof(Menu.OfflineCoinsPopup));
        return root.SceneObject;
    }

    public static SceneObject MultiplyOfflineCoinsPopup()
    {
        var model = OfflineReward.Instance?.RewardModel ?? new OfflineRewardModel { Name = "OfflineRewardModel" };
        // If the locator holds no offer model, one priced at 30 is made, so that the id, type,
        // price and currency read below have a source.
        var additional = ServiceLocator.Find<AdditionalOfflineRewardModel>() ?? new AdditionalOfflineRewardModel { Name = "AdditionalOfflineRewardModel", price = 30 };
        var root = Menus.Root(nameof(Menu.MultiplyOfflineCoinsPopup));
        RedrawOnCollection(root);
        var panel = Panel(root, 0.3f, 0.7f);
        Bound(panel, "Title", 0.8f, 0.95f, additional, 1, "offline_multiply_title", "{0} the coins", UiKit.BodySize, Palette.Ink, FontStyle.Bold);
        // The amount of the offer: the "reward" the video handed over, times the multiple gems buy.
        var inAll = root.SceneObject.AddComponent<OfflineCoinsRewardTextModelComponent>();
        // The multiple is read once while building, and the buy button below gets it from the same
        // model, so the total shown and the multiple sold match. With a multiple of 5, a reward of
        // 100 shows as 500 in all.
        inAll.multiplier = model.TotalAdditionalMultiplier;
        Bound(panel, "Coins", 0.58f, 0.78f, inAll, 0, "offline_coins_in_all", "{0} coins in all", UiKit.TitleSize * 3 / 4, Palette.Ink, FontStyle.Bold);
        CollectedEffect(panel, 0.56f, 0.8f);
        UiKit.Translated(Line(panel, "Hint", 0.44f, 0.56f, UiKit.SmallSize, Palette.Ink, value: "Buy the rest with gems"), "offline_buy_rest");

        var buy = Menus.Button("Buy", panel, new Vector2(0.1f, 0.22f), new Vector2(0.9f, 0.4f), Vector2.Zero, Vector2.Zero, "", localized: false);
        if (buy.TargetGraphic is Image buyFill) buyFill.Color = Palette.Affordable;
        var gemIcon = UiKit.Rect("GemIcon", buy.Transform, new Vector2(0.62f, 0.15f), new Vector2(0.8f, 0.85f));
        var gemImage = gemIcon.SceneObject.AddComponent<Image>();
        gemImage.Sprite = RewardArt.Gem;
        gemImage.PreserveAspect = true;
        // The gem lies on the buy button, so it has to let taps through.
        gemImage.RaycastTarget = false;
        var item = buy.SceneObject.AddComponent<FixedShopItemModel>();
        // The offer is wrapped as a shop item so that the currency purchase button can sell it.
        // Price and currency are read at index 0, once, at build time; a later change in the offer
        // model does not reach this item.
        item.item = new ShopItemConfig { Name = additional.ItemId, id = additional.ItemId, price = additional.GetPrice(0), currency = additional.GetCurrency(0) };
        var purchase = buy.SceneObject.AddComponent<PurchaseWithCurrencyButton>();
        purchase.item = item;
        purchase.itemType = additional.ItemType;
        purchase.itemId = additional.ItemId;
        purchase.biCategory = additional.ItemType;
        buy.SceneObject.AddComponent<UIController>();
        var multiply = buy.SceneObject.AddComponent<MultiplyOfflineRewardButton>();
        // The button was made with an empty label because this component receives the label as its
        // price text. If no Label child is found, priceText stays null.
        multiply.priceText = buy.Transform.Find("Label")?.SceneObject.GetComponent<Text>();
        multiply.multiplier = model.TotalAdditionalMultiplier;
        multiply.additionalRewardModel = additional;
        Close(UiKit.Translated(Menus.Button("Close", panel, new Vector2(0.25f, 0.04f), new Vector2(0.75f, 0.18f), Vector2.Zero, Vector2.Zero, "No, thanks", localized: false), "button_no_thanks"), nameof(Menu.MultiplyOfflineCoinsPopup));
        return root.SceneObject;
    }

    /// <summary>What a bought multiple paid: the "reward" of the offer times five.</summary>
    public static SceneObject MultiplyCoinsConfirmationPopup()
    {
        var root = Menus.Root(nameof(Menu.MultiplyCoinsConfirmationPopup));
        var panel = Panel(root, 0.36f, 0.64f);
        Line(panel, "Title", 0.72f, 0.94f, UiKit.BodySize, Palette.Ink, FontStyle.Bold, "Coins collected!");
        var amount = Line(panel, "Coins", 0.42f, 0.7f, UiKit.TitleSize * 3 / 4, Palette.Ink, FontStyle.Bold);
        amount.SceneObject.AddComponent<UIController>();
        // The amount, then the word for coins in the player's language.
        var sentence = amount.SceneObject.AddComponent<LocalizedDynamicText>();
        sentence.textIds.Add("offline_coins_word");
        var text = amount.SceneObject.AddComponent<OfflineCoinsRewardDynamicText>();
        text.rewardAmountText = sentence;
        // Two passes of formatting meet here. The first puts the amount in {0} and turns the
        // doubled braces into single ones, so 500 gives "500 {0}"; the second puts the word for
        // coins in the place left open. With single braces in the second slot the first pass would
        // print the amount twice.
        text.escapedFormat = "{0} {{0}}";
        // Five is used when there is no reward model to ask, so the popup can still be built.
        text.multiplier = OfflineReward.Instance?.RewardModel?.TotalAdditionalMultiplier ?? 5;
        CollectedEffect(panel, 0.4f, 0.72f);
        Close(UiKit.Translated(Menus.Button("Ok", panel, new Vector2(0.3f, 0.08f), new Vector2(0.7f, 0.36f), Vector2.Zero, Vector2.Zero, "Great!", localized: false), "button_great"), nameof(Menu.MultiplyCoinsConfirmationPopup));
        return root.SceneObject;
    }
}
