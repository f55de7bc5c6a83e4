/*
 * Builds the boosts panel of the shop tab: a header and a vertical list with one row for each
 * entry of PowerUps, then the mana refill. PowerUpRow puts the models on the row and the buy
 * button and hands them to the parts that need them: glow, timer, price, purchase and video.
 * RefillRow does the same for a single fixed item. Purchases go through
 * PurchaseWithCurrencyButton, which is given an item and the name of a confirmation popup. Parts
 * that change with a power-up's state are pairs of objects or conditions that listen for messages,
 * so Build does not have to run again.
 */
using System.Numerics;
using Blobtap.Engine;
using Blobtap.Engine.Skeletal;
using Blobtap.Engine.UI;
using Product.Content.Art;
using Product.Screens;
using Tarvi;
using Tarvi.Advertising.UI;
using Tarvi.Animation;
using Tarvi.InAppPurchase;
using Tarvi.InAppPurchase.UI;
using Tarvi.UI;

namespace Product.Content;

/// <summary>
/// The shop tab's boosts, in a panel above its gem packs: each power-up with what it does, its price in gems,
/// its video offer and the time it still runs; and the mana refill for gems.
/// </summary>
public static class PowerUpShopSection
{
    /// <summary>
    /// The bottom is the top of the shop tab's own panel, so the two meet at one edge and resizing
    /// that panel changes this one's height.
    /// </summary>
    public const float PanelBottom = Store.ShopTabTemplate.PanelTop, PanelTop = 0.74f;

    public const float RowHeight = 170f;

    /// <summary>Where a row's texts start, right of its picture.</summary>
    private const float TextLeft = 144f;

    /// <summary>The refill's price: a few gems, so a spent pool comes back at once.</summary>
    public static readonly ShopItemConfig ManaRefillItem = new() { Name = "ManaRefillItem", id = "ManaRefill", price = 10, currency = Currency.Gems };

    /// <summary>
    /// Type is an enum member's name kept as a string: it goes to the models, names the row and
    /// ends the translation id, as in "boost_AutoTapper". Name is the English text for that id, and
    /// Placement the video placement. The order here is the order of the rows.
    /// </summary>
    public static readonly (string Type, string Name, string Placement)[] PowerUps =
    {
        (nameof(GameState.PowerUpType.DamageMultiplier), "Double damage", nameof(Tarvi.Advertising.AdsConfig.RewardedVideoPlacement.DamageMultiplierPowerUp)),
        (nameof(GameState.PowerUpType.AutoTapper), "Auto tapper", nameof(Tarvi.Advertising.AdsConfig.RewardedVideoPlacement.AutoTapperPowerUp)),
    };

    public static void Build(RectTransform root)
    {
        var panel = UiKit.Rect("Boosts", root, new Vector2(0f, PanelBottom), new Vector2(1f, PanelTop), Vector2.Zero, new Vector2(0, -8));
        UiKit.Sprite(panel, "panel");
        var header = UiKit.Rect("Header", panel, new Vector2(0f, 1f), new Vector2(1f, 1f), new Vector2(28, -84), new Vector2(-28, -12));
        TabPanel.Passive(UiKit.Translated(UiKit.Label(header, "BOOSTS", UiKit.BodySize, Palette.Ink, TextAnchor.MiddleLeft, FontStyle.Bold), "boosts_title"));
        // Starts 88 units below the panel's top, 4 below the header's lower edge at 84.
        var list = UiKit.Rect("List", panel, Vector2.Zero, Vector2.One, new Vector2(16, 12), new Vector2(-16, -88));
        var group = list.SceneObject.AddComponent<VerticalLayoutGroup>();
        group.Spacing = 10;
        // Without this the spare height would be shared out among the rows. As it stands the
        // content takes 170 + 170 + 130 for the rows and 2 × 10 for the gaps, 490 units; a further
        // power-up adds 180.
        group.ChildForceExpandHeight = false;
        foreach (var (type, name, placement) in PowerUps) PowerUpRow(list, type, name, placement);
        RefillRow(list);
    }

    /// <summary>
    /// Builds one power-up's row. The row's item model is created first, because the glow and the
    /// video parts refer to it, but it is empty until the buy button's item exists and is assigned
    /// to it further down. Keep that assignment when moving parts around, or those references lead
    /// to a model without an item.
    /// </summary>
    private static void PowerUpRow(RectTransform list, string type, string name, string placement)
    {
        var row = TabPanel.Row("PowerUp " + type, list, RowHeight);
        row.SceneObject.AddComponent<PowerUpModel>().powerUpType = type;
        var itemModel = row.SceneObject.AddComponent<PowerUpItemModel>();

        // While the power-up runs its orb glows, so a running boost shows without reading.
        var glow = UiKit.Rect("RunningGlow", row, new Vector2(0f, 0.5f), new Vector2(0f, 0.5f), new Vector2(8, -64), new Vector2(136, 64));
        var glowImage = TabPanel.Passive(glow.SceneObject.AddComponent<Image>());
        glowImage.Sprite = Sprite.Create(ShapeTextures.Circle, "circle");
        glowImage.Color = Palette.Affordable.WithAlpha(0.4f);
        glow.SceneObject.AddComponent<UIController>();
        // Starting and ending are the two events that change whether the glow shows, so these are
        // the ones it listens for.
        glow.SceneObject.AddComponent<HearsGlobalMessages>().messageTypes = [typeof(PowerUpActivatedMessage), typeof(PowerUpEndedMessage)];
        var ticking = glow.SceneObject.AddComponent<DrawIfPowerUpTicking>();
        ticking.powerUpModel = itemModel;
        ticking.drawWhenTicking = true;

        // The power-up's orb at the row's left, in the power-up's skin.
        var picture = UiKit.Rect("Picture", row, new Vector2(0f, 0.5f), new Vector2(0f, 0.5f), new Vector2(12, -110), new Vector2(132, 30));
        // The orb's centre (60 units over the figure's origin, scaled) at the row's middle.
        picture.Pivot = new Vector2(0.5f, 0.18f);
        // Each row's figure is built with the damage skin, the auto tapper's included;
        // PowerUpSkeletonUI gets the player so that it can put on the row's own skin. At a scale
        // of 0.75 the orb's centre is 60 × 0.75 = 45 units above the figure's origin, so the pivot
        // and offsets above depend on this scale.
        picture.SceneObject.AddComponent<PowerUpSkeletonUI>().animationPlayer = TabPanel.Figure(picture, PowerUpArt.Rig, PowerUpArt.Damage, PowerUpArt.Idle, 0.75f);

        // Translated hands the text back, which lets the left edge be set in the same statement.
        // TextLeft is 144, 12 units clear of the picture's right edge at 132.
        UiKit.Translated(TabPanel.Line(row, "Name", new Vector2(0f, 0.68f), new Vector2(0.6f, 0.95f), UiKit.SmallSize, Palette.Ink, style: FontStyle.Bold, value: name), "boost_" + type).RectTransform.OffsetMin = new Vector2(TextLeft, 0);
        var description = TabPanel.Line(row, "Description", new Vector2(0f, 0.4f), new Vector2(0.6f, 0.68f), UiKit.SmallSize - 8, Palette.Ink);
        description.RectTransform.OffsetMin = new Vector2(TextLeft, 0);
        description.SceneObject.AddComponent<InCodeLocalizedText>();
        description.SceneObject.AddComponent<PowerUpDescriptionText>();

        // This text and "Not running" below occupy the same rect with opposite showWhenTicking
        // values, so one takes the other's place as the power-up starts and ends.
        var running = TabPanel.Line(row, "Running", new Vector2(0f, 0.08f), new Vector2(0.6f, 0.38f), UiKit.SmallSize - 6, Palette.Affordable, style: FontStyle.Bold);
        running.RectTransform.OffsetMin = new Vector2(TextLeft, 0);
        running.SceneObject.AddComponent<ShowIfPowerUpTicking>().showWhenTicking = true;
        var timer = running.SceneObject.AddComponent<PowerUpTimerText>();
        // The timer is told its power-up by name, not through the row's item model, so it does not
        // depend on the assignment made for the buy button.
        timer.powerUpType = type;
        timer.prefix = "Running: ";
        timer.prefixId = "boost_running";
        timer.text = running;
        var idle = TabPanel.Line(row, "Idle", new Vector2(0f, 0.08f), new Vector2(0.6f, 0.38f), UiKit.SmallSize - 8, Palette.Unaffordable, value: "Not running");
        idle.RectTransform.OffsetMin = new Vector2(TextLeft, 0);
        idle.SceneObject.AddComponent<ShowIfPowerUpTicking>().showWhenTicking = false;

        var (buy, _, label) = TabPanel.Button(row, "Buy", new Vector2(0.6f, 0.52f), new Vector2(1f, 0.95f), "", Palette.Gem, UiKit.SmallSize - 4);
        var item = buy.SceneObject.AddComponent<PowerUpShopItemModel>();
        // Completes the model made at the top of the row: from here on the glow and the video
        // parts can reach the same item that the purchase uses.
        itemModel.model = item;
        var purchase = buy.SceneObject.AddComponent<PurchaseWithCurrencyButton>();
        purchase.item = item;
        purchase.confirmationPopup = nameof(Menu.BuyPowerUpConfirmationPopup);
        // A function and not a string, so the title is looked up when it is asked for and follows
        // a change of language.
        purchase.confirmationTitle = () => Tarvi.Localization.LocalizationManager.TextOr("boost_" + type, name);
        var buyButton = buy.SceneObject.AddComponent<PowerUpItemBuyButton>();
        buyButton.button = purchase;
        // The button's own label was created empty and becomes the price text. It is narrowed to
        // 0.64 of the width below, which leaves room for the word "gems" from 0.66 on.
        buyButton.priceText = label;
        UiKit.Translated(TabPanel.Line((RectTransform)buy.Transform, "Gems", new Vector2(0.66f, 0f), Vector2.One, UiKit.SmallSize - 10, Palette.Paper, TextAnchor.MiddleLeft, value: "gems"), "shop_gems");
        label.RectTransform.AnchorMax = new Vector2(0.64f, 1f);
        label.Alignment = TextAnchor.MiddleRight;

        // A watched video waits out its cooldown before the next one is offered.
        var later = TabPanel.Line(row, "VideoLater", new Vector2(0.6f, 0.05f), new Vector2(1f, 0.48f), UiKit.SmallSize - 10, Palette.Unaffordable, TextAnchor.MiddleCenter, FontStyle.Bold, "NEXT VIDEO LATER");
        later.SceneObject.AddComponent<UIController>();
        later.SceneObject.AddComponent<HearsGlobalMessages>().messageTypes = [typeof(PowerUpRVAvailableMessage), typeof(PowerUpActivatedMessage)];
        var cooling = later.SceneObject.AddComponent<DrawIfPowerUpRVCooldownActive>();
        cooling.powerUpModel = itemModel;
        cooling.drawIfCooldownActive = true;
        var (video, _, watch) = TabPanel.Button(row, "Video", new Vector2(0.6f, 0.05f), new Vector2(1f, 0.48f), "WATCH VIDEO", Palette.Affordable, UiKit.SmallSize - 8);
        UiKit.Translated(watch, "boost_watch_video");
        video.SceneObject.AddComponent<UIController>();
        video.SceneObject.AddComponent<HearsGlobalMessages>().messageTypes = [typeof(PowerUpRVAvailableMessage), typeof(PowerUpActivatedMessage)];
        var ready = video.SceneObject.AddComponent<DrawIfPowerUpRVCooldownActive>();
        ready.powerUpModel = itemModel;
        ready.drawIfCooldownActive = false;
        var rv = video.SceneObject.AddComponent<RewardedVideoButton>();
        rv.placement = placement;
        // Joins the two sides of the offer: the rewarded video button knows the placement, and
        // this one knows which power-up the video is for.
        var callback = video.SceneObject.AddComponent<PowerUpRVButton>();
        callback.rvButton = rv;
        callback.powerUpType = type;
    }

    /// <summary>
    /// Builds the refill's row, 170 - 40 = 130 units tall. It has no picture, so its texts start at
    /// 20 and not at TextLeft.
    /// </summary>
    private static void RefillRow(RectTransform list)
    {
        var row = TabPanel.Row("ManaRefill", list, RowHeight - 40);
        UiKit.Translated(TabPanel.Line(row, "Name", new Vector2(0f, 0.55f), new Vector2(0.6f, 0.95f), UiKit.SmallSize, Palette.Ink, style: FontStyle.Bold, value: "Mana refill"), "boost_mana_refill").RectTransform.OffsetMin = new Vector2(20, 0);
        UiKit.Translated(TabPanel.Line(row, "Description", new Vector2(0f, 0.1f), new Vector2(0.6f, 0.55f), UiKit.SmallSize - 8, Palette.Ink, value: "Fills your mana to the cap"), "boost_mana_refill_text").RectTransform.OffsetMin = new Vector2(20, 0);
        var (buy, _, label) = TabPanel.Button(row, "Buy", new Vector2(0.6f, 0.15f), new Vector2(1f, 0.85f), "", Palette.Gem, UiKit.SmallSize - 4);
        label.RaycastTarget = false;
        var price = label.SceneObject.AddComponent<Tarvi.UI.LocalizedFormatText>();
        price.id = "gems_n";
        price.english = "{0} gems";
        // The price comes from the same item the purchase is given below, so the label and the
        // charge cannot drift apart. With a price of 10 the English text reads "10 gems".
        price.values = [ManaRefillItem.price];
        // Called after the id, the English pattern and the values are set, since the text is made
        // from the three.
        price.UpdateText();
        var item = buy.SceneObject.AddComponent<ShopItemModel>();
        item.item = ManaRefillItem;
        var purchase = buy.SceneObject.AddComponent<PurchaseWithCurrencyButton>();
        // Both the item model and the item type are set on the purchase; the refill is a fixed
        // ShopItemConfig and not one of the PowerUps entries.
        purchase.item = item;
        purchase.itemType = "ManaRefill";
        purchase.confirmationPopup = nameof(Menu.BuyManaRefillConfirmationPopup);
        purchase.confirmationTitle = () => Tarvi.Localization.LocalizationManager.TextOr("boost_mana_refill", "Mana refill");
        // Sits on the same object as the purchase button and is handed it, which ties the refill
        // to that purchase.
        buy.SceneObject.AddComponent<ManaRefillBuyButton>().button = purchase;
    }
}
