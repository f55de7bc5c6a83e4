/*
 * Builds the equipment tab and the info popup for one piece, and registers both builders with the
 * resource registry under their menu paths. The tab is put together in one pass: header count and
 * capacity button, type tabs, empty-state text, then a hidden row template that becomes a pooled
 * list. The code here places objects, attaches view components and sets their fields; what is
 * shown afterwards is up to those components and the messages their UIControllers listen for. The
 * row and the popup use the same equipment views under different model components, so a change to
 * how a piece is displayed usually concerns both.
 */
using System.Numerics;
using Blobtap.Engine;
using Blobtap.Engine.UI;
using Product.Content.Art;
using Product.Screens;
using Product.Settings;
using Tarvi;
using Tarvi.UI;
using EquipmentType = Tarvi.GameState.EquipmentType;

namespace Product.Content;

/// <summary>
/// The equipment tab: one tab button a type, the owned count against the capacity, and the pieces of the
/// chosen type from the weakest up, each with equip, lock, sell and info.
/// </summary>
public static class EquipmentTabTemplate
{
    /// <summary>
    /// Passed to TabPanel.Row for the template; the vertical offsets in Row, such as the 132 high
    /// picture frame, are chosen to fit inside it.
    /// </summary>
    public const float RowHeight = 170f;

    /// <summary>
    /// The array order is the order of the tabs from left to right, and its length sets their
    /// width, so a new entry narrows the others without further changes. The label is the text the
    /// button is built with, while the translation id comes from the enum name: Aura looks up
    /// "equipment_type_Aura", so a new type needs such an entry too.
    /// </summary>
    public static readonly (EquipmentType Type, string Label)[] Types =
    {
        (EquipmentType.Aura, "AURA"), (EquipmentType.Cape, "CAPE"), (EquipmentType.Helmet, "HELMET"),
        (EquipmentType.Slash, "SLASH"), (EquipmentType.Weapon, "WEAPON"),
    };

    /// <summary>
    /// Hands over the build methods themselves, so no scene object is made here. The paths are
    /// built from the same Menu names that the buttons use to open these menus, which keeps the
    /// registration and the openers in step when a name changes.
    /// </summary>
    public static void Register(ResourceRegistry resources)
    {
        resources.RegisterTemplate(UIManager.MENUS_PATH + nameof(Menu.EquipmentTab), Build);
        resources.RegisterTemplate(UIManager.MENUS_PATH + nameof(Menu.EquipmentInfoPopup), InfoPopup);
    }

    public static SceneObject Build()
    {
        var (root, panel) = TabPanel.Build(nameof(Menu.EquipmentTab), "EQUIPMENT");
        var count = TabPanel.Line(panel, "Count", new Vector2(0.45f, 1f), new Vector2(0.8f, 1f), UiKit.BodySize, Palette.Ink, TextAnchor.MiddleRight, FontStyle.Bold);
        // Both vertical anchors sit on the panel's top edge, so the offsets alone give the height:
        // from 16 to 96 below the edge, a band of 80. MoreRoomButton uses the same two values to
        // stay level with the count.
        count.RectTransform.OffsetMin = new Vector2(0, -96);
        count.RectTransform.OffsetMax = new Vector2(-16, -16);
        count.SceneObject.AddComponent<EquipmentCountText>();
        count.SceneObject.AddComponent<UIController>().refreshMessages.Add(new EquipmentCapacityIncreasedMessageGenerator());
        MoreRoomButton(panel);

        // Runs from 100 to 190 below the panel's top, just under the header band that ends at 96.
        var tabs = UiKit.Rect("Tabs", panel, new Vector2(0f, 1f), new Vector2(1f, 1f), new Vector2(20, -190), new Vector2(-20, -100));
        // The type tabs stand in for the empty state's text until the first piece is found, and go again when the last is sold.
        var tabsController = tabs.SceneObject.AddComponent<UIController>();
        tabsController.refreshMessages.Add(new EquipmentAddedMessageGenerator());
        tabsController.refreshMessages.Add(new EquipmentSoldMessageGenerator());
        tabs.SceneObject.AddComponent<DrawIfOwnsAnyEquipment>();
        var buttons = new EquipmentsList.EquipmentTabButtons[Types.Length];
        for (var i = 0; i < Types.Length; i++)
        {
            // Splits the strip evenly: with five types the second tab (i = 1) spans 0.2 to 0.4.
            // The casts to float matter, since whole-number division would put the left edge of
            // all the tabs at 0.
            var (button, image, typeLabel) = TabPanel.Button(tabs, Types[i].Type + "Tab", new Vector2(i / (float)Types.Length, 0f), new Vector2((i + 1) / (float)Types.Length, 1f), Types[i].Label, Palette.ButtonFill, UiKit.SmallSize - 4);
            UiKit.Translated(typeLabel, "equipment_type_" + Types[i].Type);
            // Ties the type to its button and background, so the list can tell which tab was
            // chosen and recolour it. The finished array is handed to EquipmentsList further down.
            buttons[i] = new EquipmentsList.EquipmentTabButtons { type = Types[i].Type, button = button, tabBackgroundImage = image };
            // A 26 by 26 mark set 4 in from the tab's top right corner; the notification on it
            // watches the tab's own type.
            var badge = UiKit.Rect("New", button.RectTransform(), Vector2.One, Vector2.One, new Vector2(-30, -30), new Vector2(-4, -4));
            TabPanel.Passive(UiKit.Fill(badge, Palette.Danger));
            var note = badge.SceneObject.AddComponent<NewEquipmentNotification>();
            note.type = Types[i].Type;
        }

        var empty = TabPanel.Line(panel, "Empty", new Vector2(0.05f, 0.3f), new Vector2(0.95f, 0.6f), UiKit.BodySize, Palette.Ink, TextAnchor.MiddleCenter, value: "Beat bosses to find equipment");
        // The opposite condition to the one on the tabs, so this text and the tab strip take
        // turns.
        empty.SceneObject.AddComponent<ShowIfOwnsAnyEquipment>().showIfOwns = false;
        // The text waits for the first piece by itself; the last piece sold brings it back.
        empty.SceneObject.AddComponent<UIController>().refreshMessages.Add(new EquipmentSoldMessageGenerator());
        PetsTabTemplate.UnlockStageLine<EquipmentTutorialText>(empty.RectTransform, "equipment_unlock_prefix", "equipment_unlock_suffix", "Bosses drop equipment from stage", "on");

        // The template has to exist before the list, which takes it as an argument. It hangs on
        // the root, outside the list's content, and Row returns it inactive so that it does not
        // show up as a piece itself.
        var template = Row(root.Transform);
        var (content, pool) = TabPanel.List(panel, 200, 0, template);
        var list = content.SceneObject.AddComponent<EquipmentsList>();
        list.tabButtons = buttons;
        list.pool = pool;
        list.tabOnColor = Palette.Affordable;
        // The same fill the tabs were built with, so an unselected tab looks as it did before the
        // list first coloured it.
        list.tabOffColor = Palette.ButtonFill;
        return root;
    }

    /// <summary>
    /// Saves repeating the cast where offsets are set. It throws if the button does not sit on a
    /// RectTransform.
    /// </summary>
    private static RectTransform RectTransform(this Button button) => (RectTransform)button.Transform;

    /// <summary>Beside the count, until the last tier: opens the offer of the next capacity tier.</summary>
    private static void MoreRoomButton(RectTransform panel)
    {
        var (button, _, label) = TabPanel.Button(panel, "MoreRoom", new Vector2(0.8f, 1f), new Vector2(1f, 1f), "+", Palette.Affordable, UiKit.BodySize);
        // The anchors start at 0.8, where the count's end, and the offsets repeat the count's
        // vertical band.
        button.RectTransform().OffsetMin = new Vector2(0, -96);
        button.RectTransform().OffsetMax = new Vector2(-24, -16);
        // Keeps the "+" in the left 45 percent of the button, because the gem icon takes up the
        // space from 0.45 onwards.
        label.RectTransform.AnchorMax = new Vector2(0.45f, 1f);
        UiKit.Icon(UiKit.Rect("Gem", button.RectTransform(), new Vector2(0.45f, 0.12f), new Vector2(0.9f, 0.88f)), CurrencyIcons.Gems);
        var open = button.SceneObject.AddComponent<MenuButton>();
        open.action = UIManager.MenuAction.PopupDontHideOthers;
        open.menu = nameof(Menu.IncreaseEquipmentCapacityPopup);
        button.SceneObject.AddComponent<Tarvi.Purchasing.ShopEngagementSetter>().engagementLevel = GameState.ShopEngagementType.Visitor;
        // Buying a tier can be what reaches the maximum, so the button refreshes on that message
        // and the condition below can then hide it.
        button.SceneObject.AddComponent<UIController>().refreshMessages.Add(new EquipmentCapacityIncreasedMessageGenerator());
        button.SceneObject.AddComponent<DrawIfCapacityAtMax>().showIfMaxed = false;
    }

    /// <summary>
    /// Builds the one row that the pool works from. The views under it are not handed a piece here:
    /// the row's root carries EquipmentPoolableModel, whereas the info popup puts
    /// EquipmentInitParamsModel above the same views. Moving a view out of the row would therefore
    /// part it from its model.
    /// </summary>
    private static RectTransform Row(Transform holder)
    {
        var row = TabPanel.Row("EquipmentRow", holder, RowHeight);
        row.SceneObject.AddComponent<EquipmentPoolableModel>();

        // A square of 132, centred on the row's height and ending at x = 146. The texts beside it
        // start at 160 to clear it, so widening the frame means moving them as well.
        var frame = UiKit.Rect("Rarity", row, new Vector2(0f, 0.5f), new Vector2(0f, 0.5f), new Vector2(14, -66), new Vector2(146, 66));
        var frameImage = TabPanel.Passive(UiKit.Fill(frame, Color.White));
        var rarityColor = frame.SceneObject.AddComponent<EquipmentRarityImageColor>();
        rarityColor.uiToColor = frameImage;
        SetRarityColors(rarityColor);
        // The inset of 10 leaves a rim of the frame uncovered, and that rim is where the rarity
        // colour shows.
        var icon = UiKit.Rect("Icon", frame, Vector2.Zero, Vector2.One, new Vector2(10, 10), new Vector2(-10, -10));
        TabPanel.Passive(icon.SceneObject.AddComponent<Image>());
        icon.SceneObject.AddComponent<EquipmentIconModel>();
        icon.SceneObject.AddComponent<IconImage>();

        var name = TabPanel.Line(row, "Name", new Vector2(0f, 0.66f), new Vector2(0.55f, 0.96f), UiKit.SmallSize, Palette.Ink, style: FontStyle.Bold);
        name.RectTransform.OffsetMin = new Vector2(160, 0);
        name.SceneObject.AddComponent<InCodeLocalizedText>();
        name.SceneObject.AddComponent<NameText>();

        var levelLabel = TabPanel.Line(row, "LevelLabel", new Vector2(0f, 0.36f), new Vector2(0f, 0.66f), UiKit.SmallSize - 4, Palette.Ink, value: "Lv");
        // Both horizontal anchors are 0, so the offsets give a fixed width of 40. The number
        // follows at 204 and ends 70 past the row's 20 percent mark, exactly where the rarity name
        // begins; the two offsets of 70 must change together.
        levelLabel.RectTransform.OffsetMin = new Vector2(160, 0);
        levelLabel.RectTransform.OffsetMax = new Vector2(200, 0);
        var level = TabPanel.Line(row, "Level", new Vector2(0f, 0.36f), new Vector2(0.2f, 0.66f), UiKit.SmallSize - 4, Palette.Ink, style: FontStyle.Bold);
        level.RectTransform.OffsetMin = new Vector2(204, 0);
        level.RectTransform.OffsetMax = new Vector2(70, 0);
        level.SceneObject.AddComponent<EquipmentLevelText>();
        var rarity = TabPanel.Line(row, "RarityName", new Vector2(0.2f, 0.36f), new Vector2(0.55f, 0.66f), UiKit.SmallSize - 4, Palette.Ink, style: FontStyle.Bold);
        rarity.RectTransform.OffsetMin = new Vector2(70, 0);
        rarity.SceneObject.AddComponent<EquipmentRarityText>();
        var rarityText = rarity.SceneObject.AddComponent<EquipmentRarityTextColor>();
        rarityText.uiToColor = rarity;
        SetRarityColors(rarityText);

        var bonus = TabPanel.Line(row, "Bonus", new Vector2(0f, 0.05f), new Vector2(0.55f, 0.36f), UiKit.SmallSize - 6, Palette.Ink);
        bonus.RectTransform.OffsetMin = new Vector2(160, 0);
        bonus.SceneObject.AddComponent<EquipmentBonusModel>();
        bonus.SceneObject.AddComponent<InCodeLocalizedText>();
        bonus.SceneObject.AddComponent<FullBonusDescription>();

        var isNew = UiKit.Rect("NewMark", row, new Vector2(0f, 1f), new Vector2(0f, 1f), new Vector2(6, -40), new Vector2(86, -6));
        TabPanel.Passive(UiKit.Fill(isNew, Palette.Danger));
        TabPanel.Line(isNew, "Label", Vector2.Zero, Vector2.One, UiKit.SmallSize - 10, Palette.Paper, TextAnchor.MiddleCenter, FontStyle.Bold, "NEW");
        isNew.SceneObject.AddComponent<ShowIfEquipmentIsNew>();

        // Buttons: equip (or the worn mark), lock / unlock, sell (not while worn or locked), info.
        var (equip, _, equipLabel) = TabPanel.Button(row, "Equip", new Vector2(0.56f, 0.5f), new Vector2(0.78f, 0.96f), "EQUIP", Palette.Affordable, UiKit.SmallSize - 6);
        UiKit.Translated(equipLabel, "equipment_equip");
        equip.SceneObject.AddComponent<EquipEquipmentButton>();
        // The button and the "WORN" text occupy the same rectangle with opposite conditions, so
        // one gives way to the other.
        equip.SceneObject.AddComponent<ShowIfEquipmentEquipped>().showWhenEquipped = false;
        var worn = TabPanel.Line(row, "Equipped", new Vector2(0.56f, 0.5f), new Vector2(0.78f, 0.96f), UiKit.SmallSize - 6, Palette.Affordable, TextAnchor.MiddleCenter, FontStyle.Bold, "WORN");
        worn.SceneObject.AddComponent<ShowIfEquipmentEquipped>().showWhenEquipped = true;

        var (lockButton, _, _) = TabPanel.Button(row, "Lock", new Vector2(0.78f, 0.5f), new Vector2(1f, 0.96f), "", Palette.Unaffordable, UiKit.SmallSize - 6);
        lockButton.SceneObject.AddComponent<FlipLockEquipmentButton>();
        // The button's own label is switched off because two separate texts replace it below. It
        // is looked up by name, so this line fails if TabPanel.Button stops calling its label
        // "Label".
        var label = lockButton.Transform.Find("Label")!.SceneObject;
        label.SetActive(false);
        // Their own rows: the skill tree's "LOCK" is a padlock, this one a verb.
        foreach (var (text, id, locked) in new[] { ("LOCK", "equipment_lock", false), ("UNLOCK", "equipment_unlock", true) })
        {
            // The text names the action and not the state, so "LOCK" goes with an unlocked piece
            // and "UNLOCK" with a locked one. It also serves as the object's name.
            var t = TabPanel.Line((RectTransform)lockButton.Transform, text, Vector2.Zero, Vector2.One, UiKit.SmallSize - 6, Palette.Paper, TextAnchor.MiddleCenter, FontStyle.Bold, text);
            UiKit.Translated(t, id);
            t.SceneObject.AddComponent<ShowIfEquipmentLocked>().showWhenLocked = locked;
        }

        var (sell, _, sellLabel) = TabPanel.Button(row, "Sell", new Vector2(0.56f, 0.04f), new Vector2(0.78f, 0.5f), "SELL", Palette.Warning, UiKit.SmallSize - 8);
        // Lifts the word into the upper part of the button to make room for the gem value below
        // it.
        sellLabel.RectTransform.AnchorMin = new Vector2(0f, 0.45f);
        var sellValue = TabPanel.Line((RectTransform)sell.Transform, "Gems", new Vector2(0f, 0.05f), new Vector2(1f, 0.5f), UiKit.SmallSize - 8, Palette.Paper, TextAnchor.MiddleCenter, FontStyle.Bold);
        sellValue.SceneObject.AddComponent<EquipmentSellValueText>();
        sell.SceneObject.AddComponent<SellEquipmentButton>();
        sell.SceneObject.AddComponent<ShowIfEquipmentEquipped>().showWhenEquipped = false;
        sell.SceneObject.AddComponent<ShowIfEquipmentLocked>().showWhenLocked = false;

        var (info, _, infoLabel) = TabPanel.Button(row, "Info", new Vector2(0.78f, 0.04f), new Vector2(1f, 0.5f), "INFO", Palette.ButtonFill, UiKit.SmallSize - 6);
        UiKit.Translated(infoLabel, "button_info");
        var menuButton = info.SceneObject.AddComponent<MenuButton>();
        menuButton.action = UIManager.MenuAction.PopupDontHideOthers;
        menuButton.menu = nameof(Menu.EquipmentInfoPopup);
        // One popup serves all the rows, so the setter gets this MenuButton in order to pass on
        // which piece was tapped; the popup's EquipmentInitParamsModel is the receiving end.
        info.SceneObject.AddComponent<EquipmentMenuButtonParameterSetter>().button = menuButton;

        // Done last, once the row is complete. It keeps the template itself out of sight.
        row.SceneObject.SetActive(false);
        return row;
    }

    /// <summary>
    /// Generic because the picture frame colours an Image and the rarity name colours a text,
    /// through the same base class. A colourer that skips this call has none of the four colours
    /// set by this code.
    /// </summary>
    private static void SetRarityColors<T>(EquipmentRarityColorBase<T> view) where T : Component
    {
        view.commonColor = Palette.Common;
        view.rareColor = Palette.Rare;
        view.legendaryColor = Palette.Legendary;
        view.eventColor = Palette.Event;
    }

    /// <summary>The piece's picture, name, level, rarity and bonus, opened from its row's info button.</summary>
    public static SceneObject InfoPopup()
    {
        var root = Menus.Root(nameof(Menu.EquipmentInfoPopup));
        // Made before the panel and stretched over the whole root, so the dimming lies behind the
        // panel and covers the screen around it.
        UiKit.Fill(UiKit.Full("Dim", root), Menus.Dim).SceneObject.AddComponent<PopupInputCapture>();
        var panel = UiKit.Rect("Panel", root, new Vector2(0.1f, 0.34f), new Vector2(0.9f, 0.66f));
        UiKit.Sprite(panel, "panel");
        panel.SceneObject.AddComponent<PopupScaleIn>();
        // Supplies the piece to the views below, in the place the poolable model has in a list
        // row.
        panel.SceneObject.AddComponent<EquipmentInitParamsModel>();
        var frame = UiKit.Rect("Rarity", panel, new Vector2(0.5f, 0.62f), new Vector2(0.5f, 0.62f), new Vector2(-80, -80), new Vector2(80, 80));
        var frameImage = TabPanel.Passive(UiKit.Fill(frame, Color.White));
        var rarityColor = frame.SceneObject.AddComponent<EquipmentRarityImageColor>();
        rarityColor.uiToColor = frameImage;
        SetRarityColors(rarityColor);
        var icon = UiKit.Rect("Icon", frame, Vector2.Zero, Vector2.One, new Vector2(12, 12), new Vector2(-12, -12));
        TabPanel.Passive(icon.SceneObject.AddComponent<Image>());
        icon.SceneObject.AddComponent<EquipmentIconModel>();
        icon.SceneObject.AddComponent<IconImage>();
        var name = TabPanel.Line(panel, "Name", new Vector2(0.05f, 0.84f), new Vector2(0.95f, 0.97f), UiKit.BodySize, Palette.Ink, TextAnchor.MiddleCenter, FontStyle.Bold);
        name.SceneObject.AddComponent<InCodeLocalizedText>();
        name.SceneObject.AddComponent<NameText>();
        var rarity = TabPanel.Line(panel, "RarityName", new Vector2(0.05f, 0.3f), new Vector2(0.5f, 0.42f), UiKit.SmallSize, Palette.Ink, TextAnchor.MiddleRight, FontStyle.Bold);
        rarity.SceneObject.AddComponent<EquipmentRarityText>();
        TabPanel.Line(panel, "LevelLabel", new Vector2(0.52f, 0.3f), new Vector2(0.62f, 0.42f), UiKit.SmallSize, Palette.Ink, value: "Lv");
        var level = TabPanel.Line(panel, "Level", new Vector2(0.62f, 0.3f), new Vector2(0.95f, 0.42f), UiKit.SmallSize, Palette.Ink, style: FontStyle.Bold);
        level.SceneObject.AddComponent<EquipmentLevelText>();
        var bonus = TabPanel.Line(panel, "Bonus", new Vector2(0.05f, 0.16f), new Vector2(0.95f, 0.3f), UiKit.SmallSize, Palette.Ink, TextAnchor.MiddleCenter);
        bonus.SceneObject.AddComponent<EquipmentBonusModel>();
        bonus.SceneObject.AddComponent<InCodeLocalizedText>();
        bonus.SceneObject.AddComponent<FullBonusDescription>();
        UiKit.Translated(TabPanel.Line(panel, "SellLabel", new Vector2(0.05f, 0.03f), new Vector2(0.6f, 0.16f), UiKit.SmallSize - 4, Palette.Ink, TextAnchor.MiddleRight, value: "Sells for (gems):"), "equipment_sells_for");
        var sell = TabPanel.Line(panel, "SellValue", new Vector2(0.62f, 0.03f), new Vector2(0.95f, 0.16f), UiKit.SmallSize - 4, Palette.Ink, TextAnchor.MiddleLeft, FontStyle.Bold);
        sell.SceneObject.AddComponent<EquipmentSellValueText>();
        // The name given to the close button must match the one the popup's root was made with,
        // hence nameof in both places. "X" is a plain sign and is kept out of localization.
        Menus.Button("Close", panel, Vector2.One, Vector2.One, new Vector2(-100, -100), new Vector2(-16, -16), "X", localized: false)
            .SceneObject.AddComponent<ClosePopupButton>().popup = nameof(Menu.EquipmentInfoPopup);
        return root.SceneObject;
    }
}
