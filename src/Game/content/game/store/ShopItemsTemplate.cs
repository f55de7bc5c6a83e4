/*
 * Builds the shop tab's Items and Daily panels and wires their widgets to the models they read.
 * Build runs BuildItems and BuildDaily, which both take an inactive panel from Page, add a view to
 * the tab's object and fill the panel; ShopPagesView is added last. Pet, chest and coin cards
 * share BuyButton, while Purchase and SoldOut serve only the pet and chest cards, tied to the
 * slot's model. Chest contents and daily offers are not laid out as finished rows: a hidden
 * template per reward kind goes into a pool, and the list component is given the pools.
 */
using System.Numerics;
using Blobtap.Engine;
using Blobtap.Engine.UI;
using Product.Content.Art;
using Product.Screens;
using Product.UI;
using Tarvi.Collections;
using Tarvi.InAppPurchase.UI;
using Tarvi.UI;
using Text = Blobtap.Engine.UI.Text;

namespace Product.Content.Store;

/// <summary>
/// The shop tab's soft-currency pages: ITEMS (three pet-shard slots, three chests with their contents, coin
/// packs) and DAILY (the three specific offers), each with the time to its next refresh, and the page
/// buttons that switch between them and the gem packs.
/// </summary>
public static class ShopItemsTemplate
{
    /// <summary>
    /// The top edge of the Items and Daily panels, as a fraction of the root's height.
    /// </summary>
    public const float PanelTop = 0.86f;
    /// <summary>
    /// Each name is used three ways by PageButtons: as the button's object name, in upper case as
    /// its English text, and in lower case in its translation key, so "Items" gives "ITEMS" and
    /// "shop_page_items". BuildItems and BuildDaily name their panels "Items" and "Daily" with
    /// literals, to be kept in step with this list.
    /// </summary>
    public static readonly string[] Pages = { "Gems", "Items", "Daily" };

    /// <summary>The page buttons in a panel's header, left of the gem balance.</summary>
    public static void PageButtons(RectTransform header)
    {
        var row = UiKit.Rect("Pages", header, new Vector2(0f, 0f), new Vector2(0.66f, 1f));
        for (var i = 0; i < Pages.Length; i++)
        {
            // Thirds of the row: buttons start at 0, 0.333 and 0.667 and are 0.31 wide, which
            // leaves a gap of about 0.023. The divisor is fixed, so a fourth page would start at
            // the row's right edge.
            var x0 = i / 3f;
            var b = Menus.Button(Pages[i], row, new Vector2(x0, 0.08f), new Vector2(x0 + 0.31f, 0.92f), Vector2.Zero, Vector2.Zero, Pages[i].ToUpperInvariant(), localized: false);
            UiKit.Translated(b.SceneObject.GetComponentInChildren<Text>()!, "shop_page_" + Pages[i].ToLowerInvariant()).FontSize = UiKit.SmallSize;
        }
    }

    public static void Build(SceneObject so, RectTransform root)
    {
        // Both panels and their views exist before ShopPagesView is added to the same object.
        BuildItems(so, root);
        BuildDaily(so, root);
        so.AddComponent<ShopPagesView>();
    }

    /// <summary>
    /// Makes the frame the two pages have in common: the panel, a header with the page buttons, and
    /// the gem balance, which is returned empty through the out parameter for the caller to bind to
    /// its own view.
    /// </summary>
    private static RectTransform Page(RectTransform root, string name, out Text gems)
    {
        var panel = UiKit.Rect(name, root, new Vector2(0f, ShopTabTemplate.PanelBottom), new Vector2(1f, PanelTop));
        UiKit.Sprite(panel, "panel");
        // Stretched across the panel's top edge with offsets: from 16 to 110 units below it, so
        // the header is 94 high at any panel size. The cards below are placed by fractions, the
        // highest of them ending at 0.9.
        var header = UiKit.Rect("Header", panel, new Vector2(0f, 1f), new Vector2(1f, 1f), new Vector2(24, -110), new Vector2(-24, -16));
        PageButtons(header);
        gems = UiKit.Label(UiKit.Rect("Gems", header, new Vector2(0.66f, 0f), new Vector2(1f, 1f)), "", UiKit.BodySize, Palette.Ink, TextAnchor.MiddleRight, FontStyle.Bold);
        gems.RaycastTarget = false;
        // Pages start hidden, so a newly built tab does not show Items and Daily on top of each
        // other. The widgets are added afterwards, while the panel is inactive.
        panel.SceneObject.SetActive(false);
        return panel;
    }

    /// <summary>
    /// Makes an empty label that takes no raycasts, so a tap on the text reaches the button or card
    /// beneath it. The caller sets Value, or adds a component that writes it.
    /// </summary>
    private static Text Small(RectTransform parent, string name, Vector2 min, Vector2 max, TextAnchor anchor = TextAnchor.MiddleCenter, FontStyle style = FontStyle.Normal, int size = UiKit.SmallSize)
    {
        var t = UiKit.Label(UiKit.Rect(name, parent, min, max), "", size, Palette.Ink, anchor, style);
        t.RaycastTarget = false;
        return t;
    }

    /// <summary>
    /// Makes a button with an empty price label and a currency word beside it. It does not know
    /// what is sold: the caller adds the purchase components and puts a price component on the
    /// label.
    /// </summary>
    private static Button BuyButton(RectTransform parent, Vector2 min, Vector2 max)
    {
        var buy = Menus.Button("Buy", parent, min, max, Vector2.Zero, Vector2.Zero, "", localized: false);
        ((Image)buy.TargetGraphic!).Color = Palette.Affordable;
        // The price (written by the slot's price text) and the currency it is in.
        var label = buy.SceneObject.GetComponentInChildren<Text>()!;
        // The label is cut to the left 56% and aligned right, and the currency starts at 60%
        // aligned left, so price and word meet around the gap whatever the number's length.
        // Callers find the label again with GetComponentInChildren<Text>, which relies on it
        // coming before the Currency text added next.
        label.FontSize = UiKit.SmallSize;
        label.Alignment = TextAnchor.MiddleRight;
        label.RectTransform.AnchorMax = new Vector2(0.56f, 1f);
        Small((RectTransform)buy.Transform, "Currency", new Vector2(0.6f, 0f), new Vector2(1f, 1f), TextAnchor.MiddleLeft, size: UiKit.SmallSize - 6).Value = "gems";
        UiKit.Translated(((RectTransform)buy.Transform).Find("Currency")!.SceneObject.GetComponent<Text>()!, "shop_gems");
        return buy;
    }

    /// <summary>
    /// Makes a plate to lie over a buy button: callers pass the same anchors they gave BuyButton,
    /// so the two rectangles must be changed together. Purchase puts the same
    /// ShowIfMaxedOutShopOffer component on the button with showIfMaxedOut false, which makes
    /// button and plate take turns on one model.
    /// </summary>
    private static SceneObject SoldOut(RectTransform parent, ShopOfferModelBase model, Vector2 min, Vector2 max)
    {
        var rt = UiKit.Rect("SoldOut", parent, min, max);
        UiKit.Fill(rt, Palette.Unaffordable);
        UiKit.Translated(UiKit.Label(UiKit.Full("Text", rt), "SOLD OUT", UiKit.SmallSize, Palette.Paper, style: FontStyle.Bold), "shop_sold_out").RaycastTarget = false;
        rt.SceneObject.AddComponent<ShowIfMaxedOutShopOffer>().model = model;
        return rt.SceneObject;
    }

    private static void BuildItems(SceneObject so, RectTransform root)
    {
        var panel = Page(root, "Items", out var gems);
        var view = so.AddComponent<ShopItemsView>();
        // Bind ties a text to a numbered slot of the view; the gem balance and the three pet
        // counts share the numbers of ShopItemsView, so these must not overlap.
        view.gemsText = TextBindings.Bind(gems, view, ShopItemsView.GEMS_TEXT);
        // Bands from the top: pets, chests, coins; each with its title line.
        Small(panel, "PetsTitle", new Vector2(0.04f, 0.84f), new Vector2(0.5f, 0.9f), TextAnchor.MiddleLeft, FontStyle.Bold, UiKit.BodySize).Value = "PET SHARDS";
        UiKit.Translated(panel.Find("PetsTitle")!.SceneObject.GetComponent<Text>()!, "shop_pet_shards");
        var timer = Small(panel, "PetsTimer", new Vector2(0.5f, 0.84f), new Vector2(0.96f, 0.9f), TextAnchor.MiddleRight);
        var countdown = timer.SceneObject.AddComponent<ShopOffersTimerText>();
        // Placeholder 0 is the seconds, 1 the minutes and 2 the hours, smallest unit first. Five
        // minutes and nine seconds read "New pets in 5:09"; with seven hours on top, the second
        // format gives "New pets in 7:05:09".
        countdown._formats.Add(new TimeText.TimeFormat(TimeText.TimeResolution.SecondsMinutes, "New pets in {1}:{0:00}"));
        countdown._formats.Add(new TimeText.TimeFormat(TimeText.TimeResolution.SecondsMinutesHours, "New pets in {2}:{1:00}:{0:00}"));
        view.timerText = timer;
        for (var i = 0; i < 3; i++)
        {
            // Three columns starting at 0.03, 0.35 and 0.67; with cards 0.3 wide the gaps are 0.02
            // and the last card ends at 0.97, the mirror of the left margin. The chest and coin
            // bands use the same columns.
            var x0 = 0.03f + i * 0.32f;
            var card = UiKit.Rect("Pet" + i, panel, new Vector2(x0, 0.59f), new Vector2(x0 + 0.3f, 0.84f));
            UiKit.Fill(card, Palette.Paper);
            var model = card.SceneObject.AddComponent<ShopOfferModel>();
            // The slot index is what tells the three cards apart; the offer behind a card is
            // reached through this model, which the buy button and the sold-out plate share.
            model.slotIndex = i;
            card.SceneObject.AddComponent<ShopPetShardModel>().offerModel = model;
            card.SceneObject.AddComponent<ShopPurchasableModel>().model = model;
            var icon = UiKit.Sprite(UiKit.Rect("Icon", card, new Vector2(0.5f, 1f), new Vector2(0.5f, 1f), new Vector2(-70, -160), new Vector2(70, -20)), "blob", ImageType.Simple);
            icon.RaycastTarget = false;
            icon.SceneObject.AddComponent<PetShardIconModel>();
            icon.SceneObject.AddComponent<IconImage>().iconImage = icon;
            // The object must be called "Name": Purchase looks it up under the card by that name
            // for the title of the confirmation. The same holds for the chest cards below.
            var name = Small(card, "Name", new Vector2(0f, 0.42f), new Vector2(1f, 0.56f), style: FontStyle.Bold);
            name.SceneObject.AddComponent<InCodeLocalizedText>();
            name.SceneObject.AddComponent<PetNameText>();
            // The three counts take consecutive slots, from PET_COUNT_TEXT to PET_COUNT_TEXT + 2.
            TextBindings.Bind(Small(card, "Count", new Vector2(0f, 0.3f), new Vector2(1f, 0.42f)), view, ShopItemsView.PET_COUNT_TEXT + i);
            var buy = BuyButton(card, new Vector2(0.06f, 0.04f), new Vector2(0.94f, 0.28f));
            // Called once the button sits in its card, as Purchase takes the button's parent for
            // the card.
            Purchase(buy, model, "PetShardOffer", nameof(Menu.BuyPetShardInfoPopup));
            buy.SceneObject.GetComponentInChildren<Text>()!.SceneObject.AddComponent<PriceText>().showExplicitKs = true;
            SoldOut(card, model, new Vector2(0.06f, 0.04f), new Vector2(0.94f, 0.28f));
        }
        Small(panel, "ChestsTitle", new Vector2(0.04f, 0.52f), new Vector2(0.5f, 0.58f), TextAnchor.MiddleLeft, FontStyle.Bold, UiKit.BodySize).Value = "CHESTS";
        UiKit.Translated(panel.Find("ChestsTitle")!.SceneObject.GetComponent<Text>()!, "shop_chests");
        for (var i = 0; i < 3; i++)
        {
            var x0 = 0.03f + i * 0.32f;
            var card = UiKit.Rect("Chest" + i, panel, new Vector2(x0, 0.2f), new Vector2(x0 + 0.3f, 0.52f));
            UiKit.Fill(card, Palette.Paper);
            var model = card.SceneObject.AddComponent<ShopChestOfferModel>();
            model.slotIndex = i;
            var chestIcon = UiKit.Rect("Icon", card, new Vector2(0.2f, 0.8f), new Vector2(0.8f, 0.99f));
            ChestFigure(chestIcon, model, ChestRig.Idle, true, 0.8f);
            chestIcon.SceneObject.AddComponent<ChestOfferSkeleton>().model = model;
            // The chest's name is bound to slot 0 of the card's own model, not to the page's view
            // as the pet counts are.
            TextBindings.Bind(Small(card, "Name", new Vector2(0f, 0.72f), new Vector2(1f, 0.82f), style: FontStyle.Bold), model, 0);
            ChestContents(card, model);
            var buy = BuyButton(card, new Vector2(0.06f, 0.03f), new Vector2(0.94f, 0.2f));
            Purchase(buy, model, "ChestOffer", nameof(Menu.BuyChestInfoPopup));
            buy.SceneObject.GetComponentInChildren<Text>()!.SceneObject.AddComponent<ShopItemPriceText>();
            SoldOut(card, model, new Vector2(0.06f, 0.03f), new Vector2(0.94f, 0.2f));
        }
        Small(panel, "CoinsTitle", new Vector2(0.04f, 0.14f), new Vector2(0.5f, 0.2f), TextAnchor.MiddleLeft, FontStyle.Bold, UiKit.BodySize).Value = "COINS";
        UiKit.Translated(panel.Find("CoinsTitle")!.SceneObject.GetComponent<Text>()!, "shop_coins");
        // The cards follow the CoinPacks table, but the columns fit three: a fourth would start at
        // 0.99, past the panel's margin. ShopArt.CoinPile also has three piles and repeats the
        // biggest beyond that.
        for (var i = 0; i < ShopContent.CoinPacks.Length; i++)
        {
            var x0 = 0.03f + i * 0.32f;
            var card = UiKit.Rect("Coins" + i, panel, new Vector2(x0, 0.02f), new Vector2(x0 + 0.3f, 0.14f));
            UiKit.Fill(card, Palette.Coin.WithAlpha(0.35f));
            // The pack this card sells: the shop item behind it, read as a coin pack by its widgets.
            var item = card.SceneObject.AddComponent<FixedShopItemModel>();
            var pack = card.SceneObject.AddComponent<CoinsPackModel>();
            pack.model = item;
            var icon = UiKit.Rect("Icon", card, new Vector2(0.02f, 0.5f), new Vector2(0.3f, 1f)).SceneObject.AddComponent<Image>();
            icon.Sprite = ShopArt.CoinPile(i);
            icon.PreserveAspect = true;
            icon.RaycastTarget = false;
            var value = Small(card, "Value", new Vector2(0.3f, 0.5f), new Vector2(1f, 1f), style: FontStyle.Bold);
            // Writes the pack's worth into the value label, which is empty until then. The
            // confirmation title further down reads the same label.
            var worth = value.SceneObject.AddComponent<CoinsPackValueText>();
            worth.model = pack;
            worth.valueText = value;
            worth.showExplicitKs = true;
            worth.suffix = " coins";
            var buy = BuyButton(card, new Vector2(0.06f, 0.06f), new Vector2(0.94f, 0.5f));
            // Coin packs are wired by hand rather than by Purchase, because they are fixed shop
            // items with no offer slot behind them. For the same reason the card has no sold-out
            // plate, and CoinsPackBuyButton stands where the other cards have BuyShopOfferButton.
            var purchase = buy.SceneObject.AddComponent<PurchaseWithCurrencyButton>();
            purchase.item = item;
            purchase.itemType = "CoinsPack";
            purchase.confirmationPopup = nameof(Menu.BuyCoinsConfirmationPopup);
            // A function, not a string: the value text is still empty while the page is built, so
            // it is read only when the title is asked for.
            purchase.confirmationTitle = () => value.Value;
            buy.SceneObject.AddComponent<CoinsPackBuyButton>().model = pack;
            buy.SceneObject.GetComponentInChildren<Text>()!.SceneObject.AddComponent<ShopItemPriceText>();
        }
    }

    /// <summary>
    /// A chest's rigged figure in the rectangle, dressed and played by the chest model's type: the shop's idle
    /// chests and the reveal's chest that opens.
    /// </summary>
    public static ChestSkeletonView ChestFigure(RectTransform rt, object chestModel, string animation, bool loop, float scale)
    {
        // A small rectangle of 2 by 2 units at the middle of the bottom edge, so the figure is
        // placed from its foot and its size comes from the scale in the config, not from the
        // rectangle.
        var figure = UiKit.Rect("Figure", rt, new Vector2(0.5f, 0f), new Vector2(0.5f, 0f), new Vector2(-1, 0), new Vector2(1, 2));
        // The small skin is only a start; the view's config below has a skin for every one of the
        // three chest types.
        var player = TabPanel.Figure(figure, ChestRig.Asset, ChestRig.SkinSmall, animation, 1f);
        player.skeletonAnimation.skeletonGraphic!.Loop = loop;
        var controller = rt.SceneObject.AddComponent<UIController>();
        _ = controller;
        var view = rt.SceneObject.AddComponent<ChestSkeletonView>();
        view._chestModel = chestModel;
        view.animationPlayer = player;
        // The position in this list is also the size step: the factor is 0.85, 0.95 and 1.05, so a
        // scale of 0.8 gives 0.68, 0.76 and 0.84. Keep the types in order from small to large. All
        // three share the animation and loop the caller passed.
        view.config = new[] { GachaSkin.SmallChest, GachaSkin.MediumChest, GachaSkin.LargeChest }
            .Select((type, size) => new ConfigByType { chestType = type, skin = ChestRig.SkinOf(type), animation = animation, loop = loop, scale = scale * (0.85f + 0.1f * size) })
            .ToArray();
        return view;
    }

    /// <summary>A chest's contents: one row per kind from four pools, stacked from the top, and the item total.</summary>
    private static void ChestContents(RectTransform card, ShopOfferModelBase model)
    {
        var rows = UiKit.Rect("Contents", card, new Vector2(0.06f, 0.3f), new Vector2(0.94f, 0.72f));
        var group = rows.SceneObject.AddComponent<VerticalLayoutGroup>();
        // Rows are not stretched to fill the band: the group sets their height from the preferred
        // height ChestRow gives them, so a chest with few kinds has its rows at the top and free
        // space below.
        group.ChildForceExpandHeight = false;
        group.ChildControlHeight = true;
        group.ChildControlWidth = true;
        var list = rows.SceneObject.AddComponent<ChestOfferRewardsList>();
        list.model = model;
        list.rowsParent = rows;
        // A corner rectangle without size that holds the pools apart from the rows, so the layout
        // group does not count the pools as rows.
        var pools = UiKit.Rect("Pools", card, Vector2.Zero, Vector2.Zero);
        // The type argument picks the panel component and, through the switch in ChestRow, the
        // row's layout; the last argument is the word shown after the count. A new reward kind
        // needs a panel type, a pool here and a field for it on the list.
        list.equipmentPool = ChestRowPool(pools, "EquipmentPool", ChestRow<EquipmentOfferPanel>("Equipment", "item"));
        list.skillPointsPool = ChestRowPool(pools, "SkillPointsPool", ChestRow<SkillPointsOfferPanel>("SkillPoints", "skill points"));
        list.petShardsPool = ChestRowPool(pools, "PetShardsPool", ChestRow<PetShardOfferPanel>("PetShards", "pet +"));
        list.prestigePointsPool = ChestRowPool(pools, "PrestigePointsPool", ChestRow<PrestigePointsOfferPanel>("PrestigePoints", "Glimbs"));
        var total = UiKit.Rect("Total", card, new Vector2(0f, 0.21f), new Vector2(1f, 0.3f));
        Small(total, "Label", new Vector2(0f, 0f), new Vector2(0.62f, 1f), TextAnchor.MiddleRight, FontStyle.Bold).Value = "Items:";
        list.counterText = Small(total, "Count", new Vector2(0.64f, 0f), new Vector2(1f, 1f), TextAnchor.MiddleLeft, FontStyle.Bold);
    }

    /// <summary>
    /// Smaller than the page's other texts, to suit rows only 34 units high.
    /// </summary>
    private const int ChestRowSize = UiKit.SmallSize - 8;

    /// <summary>
    /// Builds the template of one contents row: a count at the left and words whose layout depends
    /// on the panel type. The words are fixed here; the count, rarity and level labels are handed
    /// to the panel component and stay empty in the template.
    /// </summary>
    private static SceneObject ChestRow<T>(string name, string words) where T : OfferPanelBase, new()
    {
        // Made without a parent; ChestRowPool puts the finished row under its pool.
        var row = UiKit.Rect(name, null!, Vector2.Zero, Vector2.One);
        row.SceneObject.AddComponent<LayoutElement>().PreferredHeight = 34;
        var panel = row.SceneObject.AddComponent<T>();
        panel.counterText = Small(row, "Count", new Vector2(0f, 0f), new Vector2(0.24f, 1f), TextAnchor.MiddleLeft, FontStyle.Bold, ChestRowSize);
        switch (panel)
        {
            // Equipment has three columns: the count, the rarity as a localized text in the
            // rarity's colour, and the word.
            case EquipmentOfferPanel equipment:
                var rarity = Small(row, "Rarity", new Vector2(0.24f, 0f), new Vector2(0.7f, 1f), TextAnchor.MiddleLeft, FontStyle.Bold, ChestRowSize);
                equipment.rarityText = rarity.SceneObject.AddComponent<InCodeLocalizedText>();
                (equipment.commonColor, equipment.rareColor, equipment.legendaryColor) = (Palette.Darken(Palette.Common, 0.45f), Palette.Rare, Palette.Darken(Palette.Legendary, 0.2f));
                Small(row, "Words", new Vector2(0.7f, 0f), new Vector2(1f, 1f), TextAnchor.MiddleLeft, size: ChestRowSize).Value = words;
                break;
            // Pet shards set the level between two fixed words, so a level of 5 reads "pet + 5 lv"
            // after the count.
            case PetShardOfferPanel pets:
                Small(row, "Words", new Vector2(0.24f, 0f), new Vector2(0.6f, 1f), TextAnchor.MiddleLeft, size: ChestRowSize).Value = words;
                pets.levelText = Small(row, "Level", new Vector2(0.6f, 0f), new Vector2(0.76f, 1f), TextAnchor.MiddleRight, FontStyle.Bold, ChestRowSize);
                Small(row, "Levels", new Vector2(0.78f, 0f), new Vector2(1f, 1f), TextAnchor.MiddleLeft, size: ChestRowSize).Value = "lv";
                break;
            // Skill points and prestige points need only a count and words. Another panel type
            // would land here too, with any extra texts of its own left unset.
            default:
                Small(row, "Words", new Vector2(0.24f, 0f), new Vector2(1f, 1f), TextAnchor.MiddleLeft, size: ChestRowSize).Value = words;
                break;
        }
        return row.SceneObject;
    }

    /// <summary>
    /// Moves the template under a new pool object and switches it off, so that the template itself
    /// is not seen as a row; the pool keeps it as its prefab.
    /// </summary>
    private static GameObjectPool ChestRowPool(RectTransform pools, string name, SceneObject template)
    {
        var rt = UiKit.Full(name, pools);
        template.Transform.SetParent(rt, false);
        template.SetActive(false);
        var pool = rt.SceneObject.AddComponent<GameObjectPool>();
        pool.pooledObjectPrefab = template;
        // A chest lists two rows of equipment and of pet shards at most.
        pool.poolSize = 3;
        return pool;
    }

    /// <summary>
    /// Puts everything a slot's purchase needs on its buy button: the item read from the offer, the
    /// payment with confirmation, the slot handed to the confirmation popup, and the grant of the
    /// offer. All of it goes through the one model passed in, so that what is asked about, paid for
    /// and granted is the same slot.
    /// </summary>
    private static void Purchase(Button buy, ShopOfferModelBase model, string itemType, string confirmationPopup)
    {
        var item = buy.SceneObject.AddComponent<ShopItemFromOfferModel>();
        item.model = model;
        var purchase = buy.SceneObject.AddComponent<PurchaseWithCurrencyButton>();
        purchase.item = item;
        purchase.itemType = itemType;
        purchase.confirmationPopup = confirmationPopup;
        var card = buy.Transform.Parent!;
        // Looked up when the title is asked for, since the name is written after the card is
        // built. A card without a "Name" text gives an empty title instead of an exception.
        purchase.confirmationTitle = () => card.Find("Name")?.SceneObject.GetComponent<Text>()?.Value ?? "";
        // The question names the slot, so it shows the very chest or pet being bought.
        var slot = buy.SceneObject.AddComponent<MenuButton>();
        // With None the MenuButton opens nothing by itself. It names the menu the slot parameter
        // is meant for, so its menu has to be the same popup as purchase.confirmationPopup above.
        slot.action = UIManager.MenuAction.None;
        slot.menu = confirmationPopup;
        buy.SceneObject.AddComponent<ShopOfferMenuButtonParameterSetter>().model = model;
        var grant = buy.SceneObject.AddComponent<BuyShopOfferButton>();
        grant.model = model;
        // The same type string as on the purchase, so payment and grant carry one label.
        grant.itemType = itemType;
        var shown = buy.SceneObject.AddComponent<ShowIfMaxedOutShopOffer>();
        shown.model = model;
        // The button is hidden when the slot is maxed out, which leaves the place to the SoldOut
        // plate.
        shown.showIfMaxedOut = false;
    }

    /// <summary>
    /// Lays out the title, the countdown and the hint, and leaves the offers to SpecificOffersView,
    /// which gets one pool per reward kind and the parent for the rows.
    /// </summary>
    private static void BuildDaily(SceneObject so, RectTransform root)
    {
        var panel = Page(root, "Daily", out var gems);
        Small(panel, "Title", new Vector2(0.04f, 0.84f), new Vector2(0.5f, 0.9f), TextAnchor.MiddleLeft, FontStyle.Bold, UiKit.BodySize).Value = "DAILY OFFERS";
        UiKit.Translated(panel.Find("Title")!.SceneObject.GetComponent<Text>()!, "shop_daily_offers");
        var timer = Small(panel, "Timer", new Vector2(0.5f, 0.84f), new Vector2(0.96f, 0.9f), TextAnchor.MiddleRight);
        var countdown = timer.SceneObject.AddComponent<SpecificOffersTimerText>();
        countdown._formats.Add(new TimeText.TimeFormat(TimeText.TimeResolution.SecondsMinutes, "New offers in {1}:{0:00}"));
        countdown._formats.Add(new TimeText.TimeFormat(TimeText.TimeResolution.SecondsMinutesHours, "New offers in {2}:{1:00}:{0:00}"));
        var daily = so.AddComponent<ShopDailyView>();
        daily.gemsText = TextBindings.Bind(gems, daily, 0);
        daily.timerText = timer;
        var rows = UiKit.Rect("Rows", panel, new Vector2(0.03f, 0.1f), new Vector2(0.97f, 0.83f));
        var view = rows.SceneObject.AddComponent<SpecificOffersView>();
        // The four pools match the reward kinds that ShopContent.CreateSpecificOffers offers:
        // equipment, skill points, pet shards and prestige points, the last called Glimbs here. A
        // candidate of a new kind needs a row type and a pool here as well.
        view.equipmentOfferPool = Pool(rows, "EquipmentPool", SpecificOfferRowTemplate.Build<PoolableSpecificEquipmentOfferModel>(Palette.Rare, RewardKindIcons.Equipment(Product.RarityType.Rare)));
        view.skillpointOfferPool = Pool(rows, "SkillPointPool", SpecificOfferRowTemplate.Build<PoolableSpecificSkillPointsOfferModel>(Palette.Affordable, RewardArt.SkillPoint));
        view.petShardOfferPool = Pool(rows, "PetShardPool", SpecificOfferRowTemplate.Build<PoolableSpecificPetShardModel>(Palette.Hero, RewardKindIcons.PetShard));
        view.glimbsOfferPool = Pool(rows, "GlimbsPool", SpecificOfferRowTemplate.Build<PoolableSpecificGlimbsOfferModel>(Palette.Legendary, RewardArt.PrestigePoint));
        view.rowsParent = rows;
        Small(panel, "Hint", new Vector2(0.04f, 0.02f), new Vector2(0.96f, 0.09f)).Value = "Each offer can be bought once until the next refresh.";
        UiKit.Translated(panel.Find("Hint")!.SceneObject.GetComponent<Text>()!, "shop_daily_hint");
    }

    /// <summary>
    /// Does for the daily rows what ChestRowPool does for the chest rows: the template goes under
    /// its own pool object, inactive, and becomes the prefab.
    /// </summary>
    private static GameObjectPool Pool(RectTransform rows, string name, SceneObject template)
    {
        var rt = UiKit.Full(name, rows);
        template.Transform.SetParent(rt, false);
        template.SetActive(false);
        var pool = rt.SceneObject.AddComponent<GameObjectPool>();
        pool.pooledObjectPrefab = template;
        // One row for each of the three daily slots, enough even if all showed the same kind. With
        // the present candidates equipment can come up twice, in slots 0 and 2.
        pool.poolSize = 3;
        return pool;
    }
}
