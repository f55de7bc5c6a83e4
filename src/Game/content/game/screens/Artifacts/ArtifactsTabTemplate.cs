/*
 * Builds the object trees of the artifacts tab, the artifact info popup and the banish
 * confirmation. Register files the three builders under their menu names, and MenuButton
 * components open the popups by those same names. The tab lists artifacts through a pool that
 * works from the hidden template made by Row. Each popup instead puts one CachedArtifactModel on
 * its panel and hands it to its texts and conditions, mostly through TextOf and UpgradeButton.
 * Levels, prices and bonuses are not worked out here: this code only places components and
 * connects them.
 */
using System.Numerics;
using Blobtap.Engine;
using Blobtap.Engine.UI;
using Product.Content.Art;
using Product.Screens;
using Tarvi;
using Tarvi.UI;
using Text = Blobtap.Engine.UI.Text;

namespace Product.Content;

/// <summary>
/// The prestige tab: the prestige itself one tap away, then what prestige points buy. The owned artifacts with
/// their level, bonuses and upgrade button (maxed ones last), the owned count, the damage of all artifacts,
/// the unlock button; an info popup per artifact and the confirmation of a banish.
/// </summary>
public static class ArtifactsTabTemplate
{
    /// <summary>
    /// The icon in a row is 120 high and centred, so this height leaves 25 above and below it; the
    /// text lines and buttons use fractions of the height and scale with it.
    /// </summary>
    public const float RowHeight = 170f;

    /// <summary>
    /// Passes the builders as methods, so registering builds nothing by itself. The keys come from
    /// nameof on the Menu enum, as do the menu and popup names set on the buttons below, which
    /// keeps them in step when a menu is renamed.
    /// </summary>
    public static void Register(ResourceRegistry resources)
    {
        resources.RegisterTemplate(UIManager.MENUS_PATH + nameof(Menu.ArtifactsTab), Build);
        resources.RegisterTemplate(UIManager.MENUS_PATH + nameof(Menu.ArtifactInfoPopup), InfoPopup);
        resources.RegisterTemplate(UIManager.MENUS_PATH + nameof(Menu.BanishArtifactConfirmationPopup), BanishPopup);
    }

    /// <summary>
    /// Lays out two header strips measured from the top edge of the panel, counter and damage
    /// above, prestige and unlock below, and then the list. The root is returned with the row
    /// template still hanging under it.
    /// </summary>
    public static SceneObject Build()
    {
        var (root, panel) = TabPanel.Build(nameof(Menu.ArtifactsTab), "ARTIFACTS");

        // Both anchors are at the top edge, so the offsets give an 80 high strip from 16 to 96
        // below it, between 42% and 70% of the width.
        var counter = UiKit.Rect("Counter", panel, new Vector2(0.42f, 1f), new Vector2(0.7f, 1f), new Vector2(0, -96), new Vector2(0, -16));
        var owned = TabPanel.Line(counter, "Owned", new Vector2(0f, 0f), new Vector2(0.45f, 1f), UiKit.BodySize, Palette.Ink, TextAnchor.MiddleRight, FontStyle.Bold);
        TabPanel.Line(counter, "Slash", new Vector2(0.45f, 0f), new Vector2(0.55f, 1f), UiKit.BodySize, Palette.Ink, TextAnchor.MiddleCenter, value: "/");
        var total = TabPanel.Line(counter, "Total", new Vector2(0.55f, 0f), new Vector2(1f, 1f), UiKit.BodySize, Palette.Ink, TextAnchor.MiddleLeft);
        // The component sits on the strip and gets the two number texts by reference; the slash
        // between them is fixed text that nothing updates.
        var counterView = counter.SceneObject.AddComponent<ArtifactsCounter>();
        counterView.counterText = owned.SceneObject.GetComponent<TextComponent>();
        counterView.totalText = total.SceneObject.GetComponent<TextComponent>();

        // With both anchors at the top the line has no height of its own until the offsets below
        // are set; they match the counter's strip, so the two stand level.
        var damage = TabPanel.Line(panel, "AllDamage", new Vector2(0.7f, 1f), new Vector2(1f, 1f), UiKit.BodySize, Palette.Legendary, TextAnchor.MiddleRight, FontStyle.Bold);
        damage.RectTransform.OffsetMin = new Vector2(0, -96);
        damage.RectTransform.OffsetMax = new Vector2(-28, -16);
        damage.SceneObject.AddComponent<AllArtifactsDamageText>();

        var (prestige, _, prestigeLabel) = TabPanel.Button(panel, "Prestige", new Vector2(0f, 1f), new Vector2(0.4f, 1f), "PRESTIGE", Palette.Rare, UiKit.SmallSize - 2);
        UiKit.Translated(prestigeLabel, "prestige_title");
        // Second strip: 100 to 180 below the top edge, 4 under the counter. The unlock button uses
        // the same heights and begins 8 past the 40% mark where this one ends.
        Place(prestige, new Vector2(20, -180), new Vector2(0, -100));
        var openPrestige = prestige.SceneObject.AddComponent<MenuButton>();
        openPrestige.action = UIManager.MenuAction.PopupDontHideOthers;
        openPrestige.menu = nameof(Menu.PrestigeInfoPopup);

        var (unlock, unlockImage, unlockLabel) = TabPanel.Button(panel, "Unlock", new Vector2(0.4f, 1f), new Vector2(1f, 1f), "NEW ARTIFACT", Palette.Affordable, UiKit.SmallSize - 6);
        Place(unlock, new Vector2(8, -180), new Vector2(-20, -100));
        // Lifts the foot of the label to 45% of the button so that the price, placed between 4%
        // and 50%, has room beneath it. The upgrade buttons share this split.
        unlockLabel.RectTransform.AnchorMin = new Vector2(0f, 0.45f);
        // The price text and the unlock button are given no model by reference, unlike the views
        // in the popups. Keep the model on the button object and the price beneath it when
        // rearranging this part.
        unlock.SceneObject.AddComponent<UnlockArtifactPurchasableModel>();
        var price = TabPanel.Line((RectTransform)unlock.Transform, "Price", new Vector2(0f, 0.04f), new Vector2(1f, 0.5f), UiKit.SmallSize - 8, Palette.Paper, TextAnchor.MiddleCenter, FontStyle.Bold);
        price.SceneObject.AddComponent<PriceText>();
        var unlockButton = unlock.SceneObject.AddComponent<UnlockArtifactButton>();
        unlockButton.buttonBackground = unlockImage;
        unlockButton.enabledColor = Palette.Affordable;
        unlockButton.disabledColor = Palette.Unaffordable;

        var none = TabPanel.Line(panel, "NoArtifacts", new Vector2(0.05f, 0.25f), new Vector2(0.95f, 0.6f), UiKit.BodySize, Palette.Ink, TextAnchor.MiddleCenter,
            value: "Prestige to earn points,\nthen unlock your first artifact");
        // The flag is turned off, so the hint appears while no artifact is owned and goes away
        // with the first one.
        none.SceneObject.AddComponent<UIController>();
        none.SceneObject.AddComponent<DrawIfOwnsArtifacts>().showIfOwnsArtifact = false;

        // The template hangs under the root and not under the list's content, so it is never
        // counted as a row. The 190 starts the list 10 below the button strip, which ends at 180.
        var template = Row(root.Transform);
        var (content, pool) = TabPanel.List(panel, 190, 0, template);
        // The list's first child stays on top: rows go after it, an unlock right under it.
        var top = UiKit.Rect("Top", content, new Vector2(0f, 1f), new Vector2(1f, 1f));
        // A preferred height of zero keeps this marker from taking up a row's space. It is moved
        // to the front explicitly, as the content may already have children when it is created.
        top.SceneObject.AddComponent<LayoutElement>().PreferredHeight = 0;
        top.SetAsFirstSibling();
        content.SceneObject.AddComponent<ArtifactsList>().pool = pool;
        return root;
    }

    /// <summary>
    /// Pins the button's lower anchor to the top edge and keeps its horizontal one, so both
    /// vertical offsets count down from the top. The upper anchor is not touched and must already
    /// be at 1, as it is for both callers. For the unlock button, -180 and -100 give a height of
    /// 80, while 8 and -20 are the side margins.
    /// </summary>
    private static void Place(Button button, Vector2 offsetMin, Vector2 offsetMax)
    {
        var rt = (RectTransform)button.Transform;
        rt.AnchorMin = new Vector2(rt.AnchorMin.X, 1f);
        rt.OffsetMin = offsetMin;
        rt.OffsetMax = offsetMax;
    }

    /// <summary>
    /// Builds the template that the pool works from, in three columns: the icon at the left, text
    /// from 154 up to 66% of the width, buttons from 67%. Nothing here belongs to a particular
    /// artifact; the model components supply that for each row.
    /// </summary>
    private static RectTransform Row(Transform holder)
    {
        var row = TabPanel.Row("ArtifactRow", holder, RowHeight);
        row.SceneObject.AddComponent<ArtifactPoolableModel>();

        // Both anchors are one point at the middle of the left edge, so the offsets alone give the
        // size: 120 by 120, from 18 to 138. The texts beside it start at 154, which leaves a gap
        // of 16.
        var picture = UiKit.Rect("Icon", row, new Vector2(0f, 0.5f), new Vector2(0f, 0.5f), new Vector2(18, -60), new Vector2(138, 60));
        var image = TabPanel.Passive(picture.SceneObject.AddComponent<Image>());
        // The circle is the shape the picture starts with; the same image is handed to IconImage
        // below, which works on it for the row's artifact.
        image.Sprite = Sprite.Create(ShapeTextures.Circle, "circle");
        picture.SceneObject.AddComponent<ArtifactIconModel>();
        picture.SceneObject.AddComponent<IconImage>().iconImage = image;
        // The artifact's bonus to all damage, on a band across the foot of its picture.
        var band = UiKit.Rect("ValueBand", picture, new Vector2(0f, 0f), new Vector2(1f, 0.3f));
        TabPanel.Passive(UiKit.Fill(band, Palette.Ink.WithAlpha(0.55f)));
        var value = TabPanel.Line(band, "Value", Vector2.Zero, Vector2.One, UiKit.SmallSize - 8, Palette.Paper, TextAnchor.MiddleCenter, FontStyle.Bold);
        value.SceneObject.AddComponent<ArtifactValueModel>();
        var valueText = value.SceneObject.AddComponent<CurrentValueText>();
        // Relies on TabPanel.Line having put a TextComponent on the object it returns, as the
        // counter's texts do above.
        valueText.valueText = value.SceneObject.GetComponent<TextComponent>();
        valueText.valueType = ValueTextType.Percent;

        var name = TabPanel.Line(row, "Name", new Vector2(0f, 0.68f), new Vector2(0.5f, 0.96f), UiKit.SmallSize, Palette.Ink, style: FontStyle.Bold);
        name.RectTransform.OffsetMin = new Vector2(154, 0);
        name.SceneObject.AddComponent<InCodeLocalizedText>();
        name.SceneObject.AddComponent<NameText>();
        TabPanel.Line(row, "LevelLabel", new Vector2(0.5f, 0.68f), new Vector2(0.56f, 0.96f), UiKit.SmallSize - 4, Palette.Ink, TextAnchor.MiddleRight, value: "Lv");
        var level = TabPanel.Line(row, "Level", new Vector2(0.56f, 0.68f), new Vector2(0.66f, 0.96f), UiKit.SmallSize - 4, Palette.Ink, TextAnchor.MiddleLeft, FontStyle.Bold);
        level.RectTransform.OffsetMin = new Vector2(6, 0);
        level.SceneObject.AddComponent<ArtifactLevelText>();

        // This line and the next use the same two text components and differ only in the model
        // beside them: ArtifactBonusModel for the artifact's own bonus, ArtifactDamageBonusModel
        // for its share in all damage. Each model must stay on the same object as its description,
        // or the lines would lose what tells them apart.
        var bonus = TabPanel.Line(row, "Bonus", new Vector2(0f, 0.38f), new Vector2(0.66f, 0.68f), UiKit.SmallSize - 6, Palette.Ink);
        bonus.RectTransform.OffsetMin = new Vector2(154, 0);
        bonus.SceneObject.AddComponent<ArtifactBonusModel>();
        bonus.SceneObject.AddComponent<InCodeLocalizedText>();
        bonus.SceneObject.AddComponent<FullBonusDescription>();
        var all = TabPanel.Line(row, "DamageBonus", new Vector2(0f, 0.08f), new Vector2(0.66f, 0.38f), UiKit.SmallSize - 6, Palette.Ink);
        all.RectTransform.OffsetMin = new Vector2(154, 0);
        all.SceneObject.AddComponent<ArtifactDamageBonusModel>();
        all.SceneObject.AddComponent<InCodeLocalizedText>();
        all.SceneObject.AddComponent<FullBonusDescription>();

        var (upgrade, upgradeImage, upgradeLabel) = TabPanel.Button(row, "Upgrade", new Vector2(0.67f, 0.36f), new Vector2(1f, 0.96f), "UPGRADE", Palette.Affordable, UiKit.SmallSize - 8);
        upgradeLabel.RectTransform.AnchorMin = new Vector2(0f, 0.45f);
        // The purchase model sits on the button itself, with the price text as a child, the same
        // arrangement as the unlock button above.
        upgrade.SceneObject.AddComponent<ArtifactPurchasableModel>();
        var cost = TabPanel.Line((RectTransform)upgrade.Transform, "Price", new Vector2(0f, 0.04f), new Vector2(1f, 0.5f), UiKit.SmallSize - 8, Palette.Paper, TextAnchor.MiddleCenter, FontStyle.Bold);
        cost.SceneObject.AddComponent<PriceText>();
        var upgradeButton = upgrade.SceneObject.AddComponent<ArtifactUpgradeButton>();
        upgradeButton.buttonBackground = upgradeImage;
        upgradeButton.enabledColor = Palette.Affordable;
        upgradeButton.disabledColor = Palette.Unaffordable;
        // Takes exactly the box of the upgrade button, so that "MAX" stands in its place once the
        // artifact cannot go higher.
        var maxed = TabPanel.Line(row, "Maxed", new Vector2(0.67f, 0.36f), new Vector2(1f, 0.96f), UiKit.SmallSize - 4, Palette.Legendary, TextAnchor.MiddleCenter, FontStyle.Bold, "MAX");
        maxed.SceneObject.AddComponent<ShowIfArtifactAtMaxLevel>();

        var (info, _, infoLabel) = TabPanel.Button(row, "Info", new Vector2(0.67f, 0.04f), new Vector2(1f, 0.36f), "INFO", Palette.ButtonFill, UiKit.SmallSize - 8);
        UiKit.Translated(infoLabel, "button_info");
        // One popup serves all artifacts, so the name alone is not enough to open it: the setter
        // gets this button by reference in order to supply the parameter for the row's artifact.
        var menuButton = info.SceneObject.AddComponent<MenuButton>();
        menuButton.action = UIManager.MenuAction.PopupDontHideOthers;
        menuButton.menu = nameof(Menu.ArtifactInfoPopup);
        info.SceneObject.AddComponent<ArtifactMenuButtonParameterSetter>().button = menuButton;

        // Hidden once it is complete, so the template itself never shows in the tab.
        row.SceneObject.SetActive(false);
        return row;
    }

    /// <summary>
    /// Creates a text that shows one entry of the model. The index must agree with the model's
    /// order; the callers pair 0 with the name, 2 and 3 with the bonuses, 4 with the level, 5 with
    /// the upgrade price, 6 and 7 with the refund and gem cost of a banish, and 8, 9 and 10 with
    /// the next level. With a prefix, the box is split into a fixed label and the value.
    /// </summary>
    private static void TextOf(RectTransform parent, string name, Vector2 min, Vector2 max, ITextModel model, int index, int size, Color color, FontStyle style = FontStyle.Normal, string prefix = "")
    {
        var rt = UiKit.Rect(name, parent, min, max);
        if (prefix.Length > 0)
        {
            var holder = rt;
            TabPanel.Line(holder, "Label", new Vector2(0f, 0f), new Vector2(0.5f, 1f), size, color, TextAnchor.MiddleRight, value: prefix);
            // From here on rt means the right half, so the view and its text land on the "Value"
            // child and leave the fixed label alone. The label is aligned right and the value
            // left, with 8 between them, so they read as one phrase around the middle.
            rt = UiKit.Rect("Value", holder, new Vector2(0.5f, 0f), Vector2.One, new Vector2(8, 0), Vector2.Zero);
        }
        var label = TabPanel.Passive(UiKit.Label(rt, "", size, color, prefix.Length > 0 ? TextAnchor.MiddleLeft : TextAnchor.MiddleCenter, style));
        var component = label.SceneObject.AddComponent<TextComponent>();
        // Throughout this class an object with a TextView or a DrawIf component is given a
        // UIController first; keep the pair together when adding views.
        rt.SceneObject.AddComponent<UIController>();
        var view = rt.SceneObject.AddComponent<TextView>();
        view.text = component;
        view.textModel = model;
        view.textIndex = index;
    }

    /// <summary>One artifact: its bonuses now and at the next level, its upgrade and the way to banish it.</summary>
    public static SceneObject InfoPopup()
    {
        var root = Menus.Root(nameof(Menu.ArtifactInfoPopup));
        // The dim layer fills the whole root and carries the input capture, and it is made before
        // the panel so that the panel comes after it among the children.
        UiKit.Fill(UiKit.Full("Dim", root), Menus.Dim).SceneObject.AddComponent<PopupInputCapture>();
        var panel = UiKit.Rect("Panel", root, new Vector2(0.08f, 0.3f), new Vector2(0.92f, 0.7f));
        UiKit.Sprite(panel, "panel");
        panel.SceneObject.AddComponent<PopupScaleIn>();
        // The single model behind all texts and conditions of this popup. It is created before
        // them because each one takes it by reference.
        var model = panel.SceneObject.AddComponent<CachedArtifactModel>();

        // Anchored to a single point at 76% of the panel's height, so the icon stays 112 by 112
        // whatever the panel's size.
        var icon = UiKit.Rect("Icon", panel, new Vector2(0.5f, 0.76f), new Vector2(0.5f, 0.76f), new Vector2(-56, -56), new Vector2(56, 56));
        var image = TabPanel.Passive(icon.SceneObject.AddComponent<Image>());
        image.Sprite = Sprite.Create(ShapeTextures.Circle, "circle");
        icon.SceneObject.AddComponent<UIController>();
        icon.SceneObject.AddComponent<CachedArtifactIconView>().image = image;
        TextOf(panel, "Name", new Vector2(0.05f, 0.88f), new Vector2(0.95f, 0.98f), model, 0, UiKit.BodySize, Palette.Ink, FontStyle.Bold);
        TextOf(panel, "Level", new Vector2(0.05f, 0.56f), new Vector2(0.95f, 0.64f), model, 4, UiKit.SmallSize, Palette.Ink, FontStyle.Bold, "Level");
        TextOf(panel, "Bonus", new Vector2(0.05f, 0.48f), new Vector2(0.95f, 0.56f), model, 2, UiKit.SmallSize - 2, Palette.Ink);
        TextOf(panel, "DamageBonus", new Vector2(0.05f, 0.40f), new Vector2(0.95f, 0.48f), model, 3, UiKit.SmallSize - 2, Palette.Ink);

        // The texts for the next level are children of this block, so the one condition on it
        // hides them together when the artifact is at its highest level and there is no next level
        // to show.
        var next = UiKit.Rect("NextLevel", panel, new Vector2(0.05f, 0.22f), new Vector2(0.95f, 0.40f));
        next.SceneObject.AddComponent<UIController>();
        var notMaxed = next.SceneObject.AddComponent<DrawIfArtifactAtMaxLevel>();
        notMaxed.artifactModel = model;
        notMaxed.drawIfAtMax = false;
        TabPanel.Passive(UiKit.Fill(next, Palette.Ink.WithAlpha(0.06f)));
        TextOf(next, "Title", new Vector2(0f, 0.66f), new Vector2(1f, 1f), model, 10, UiKit.SmallSize - 4, Palette.Rare, FontStyle.Bold, "At level");
        TextOf(next, "Bonus", new Vector2(0f, 0.33f), new Vector2(1f, 0.66f), model, 8, UiKit.SmallSize - 6, Palette.Ink);
        TextOf(next, "DamageBonus", new Vector2(0f, 0f), new Vector2(1f, 0.33f), model, 9, UiKit.SmallSize - 6, Palette.Ink);

        // The upgrade while the points suffice; in its place, the price in grey while they do not.
        UpgradeButton(panel, model, true);
        // Shares its box with the button above. The two differ in the flag given to
        // DrawIfCanUpgradeArtifact, so they take turns and do not overlap.
        UpgradeButton(panel, model, false);

        // Opens the confirmation over this popup without hiding it. The setter gets this popup's
        // model so that the confirmation is about the same artifact.
        var (banish, _, banishLabel) = TabPanel.Button(panel, "Banish", new Vector2(0.05f, 0.04f), new Vector2(0.48f, 0.2f), "BANISH", Palette.Warning, UiKit.SmallSize - 6);
        UiKit.Translated(banishLabel, "artifact_banish");
        var openBanish = banish.SceneObject.AddComponent<MenuButton>();
        openBanish.action = UIManager.MenuAction.PopupDontHideOthers;
        openBanish.menu = nameof(Menu.BanishArtifactConfirmationPopup);
        banish.SceneObject.AddComponent<UIController>();
        banish.SceneObject.AddComponent<ArtifactBanishConfimationParameterSetter>().artifactModel = model;

        // Both anchors are the upper right corner, and the offsets give an 84 by 84 button, 16 in
        // from each edge.
        Menus.Button("Close", panel, Vector2.One, Vector2.One, new Vector2(-100, -100), new Vector2(-16, -16), "X", localized: false)
            .SceneObject.AddComponent<ClosePopupButton>().popup = nameof(Menu.ArtifactInfoPopup);
        return root.SceneObject;
    }

    /// <summary>
    /// Makes one of the two upgrade buttons for the same place. Below the highest level, the
    /// affordable one shows while the points suffice and the other while they do not; at the
    /// highest level neither is wanted, which is why both carry the level condition as well.
    /// </summary>
    private static void UpgradeButton(RectTransform panel, CachedArtifactModel model, bool affordable)
    {
        var (upgrade, _, upgradeLabel) = TabPanel.Button(panel, affordable ? "Upgrade" : "UpgradeUnaffordable", new Vector2(0.52f, 0.04f), new Vector2(0.95f, 0.2f),
            "UPGRADE", affordable ? Palette.Affordable : Palette.Unaffordable, UiKit.SmallSize - 6);
        upgradeLabel.RectTransform.AnchorMin = new Vector2(0f, 0.45f);
        var cost = UiKit.Rect("Cost", (RectTransform)upgrade.Transform, new Vector2(0f, 0.04f), new Vector2(1f, 0.5f));
        TextOf(cost, "Price", Vector2.Zero, Vector2.One, model, 5, UiKit.SmallSize - 8, Palette.Paper, FontStyle.Bold);
        upgrade.SceneObject.AddComponent<UIController>();
        var notMaxed = upgrade.SceneObject.AddComponent<DrawIfArtifactAtMaxLevel>();
        notMaxed.artifactModel = model;
        notMaxed.drawIfAtMax = false;
        var canUpgrade = upgrade.SceneObject.AddComponent<DrawIfCanUpgradeArtifact>();
        canUpgrade.artifactModel = model;
        canUpgrade.showIfCanUpgrade = affordable;
        // Only the affordable button gets the component that performs the upgrade. The grey one is
        // there to show the price and is made not interactable, so a tap on it buys nothing.
        if (affordable) upgrade.SceneObject.AddComponent<CachedArtifactUpgradeButton>().model = model;
        else upgrade.Interactable = false;
    }

    /// <summary>Selling an artifact: what it costs in gems and what it gives back in prestige points.</summary>
    public static SceneObject BanishPopup()
    {
        var root = Menus.Root(nameof(Menu.BanishArtifactConfirmationPopup));
        UiKit.Fill(UiKit.Full("Dim", root), Menus.Dim).SceneObject.AddComponent<PopupInputCapture>();
        var panel = UiKit.Rect("Panel", root, new Vector2(0.1f, 0.36f), new Vector2(0.9f, 0.64f));
        UiKit.Sprite(panel, "panel");
        panel.SceneObject.AddComponent<PopupScaleIn>();
        // Feeds the texts only. The sale works from the ArtifactModel added next, so both must end
        // up on the same artifact, or the popup would name one and sell another.
        var model = panel.SceneObject.AddComponent<CachedArtifactModel>();
        // The artifact the confirm button sells, from the same "Order" as the texts' model.
        panel.SceneObject.AddComponent<ArtifactModel>();
        TabPanel.Line(panel, "Title", new Vector2(0.05f, 0.82f), new Vector2(0.95f, 0.96f), UiKit.BodySize, Palette.Ink, TextAnchor.MiddleCenter, FontStyle.Bold, "Banish artifact?");
        TextOf(panel, "Name", new Vector2(0.05f, 0.66f), new Vector2(0.95f, 0.8f), model, 0, UiKit.BodySize, Palette.Legendary, FontStyle.Bold);
        TextOf(panel, "Refund", new Vector2(0.05f, 0.5f), new Vector2(0.95f, 0.64f), model, 6, UiKit.SmallSize - 2, Palette.Ink, FontStyle.Bold, "Prestige points back");
        TextOf(panel, "Cost", new Vector2(0.05f, 0.36f), new Vector2(0.95f, 0.5f), model, 7, UiKit.SmallSize - 2, Palette.Ink, FontStyle.Bold, "Costs gems");

        // The condition stands on a holder: the sell button is an artifact view, which shows its own object when drawn.
        var affordable = UiKit.Rect("Confirm", panel, new Vector2(0.52f, 0.06f), new Vector2(0.94f, 0.32f));
        affordable.SceneObject.AddComponent<UIController>();
        affordable.SceneObject.AddComponent<DrawIfCanBanishArtifact>();
        // Fills its holder completely, so position and size are set on the holder, together with
        // the condition.
        var (confirm, _, confirmLabel) = TabPanel.Button(affordable, "Sell", Vector2.Zero, Vector2.One, "BANISH", Palette.Warning, UiKit.SmallSize - 2);
        UiKit.Translated(confirmLabel, "artifact_banish");
        confirm.SceneObject.AddComponent<SellArtifactButton>();
        // Has the same box as the confirm holder and the opposite condition: with too few gems
        // this message takes the place of the button, so no sale can be started from here.
        var poor = TabPanel.Line(panel, "NotEnoughGems", new Vector2(0.52f, 0.06f), new Vector2(0.94f, 0.32f), UiKit.SmallSize - 6, Palette.Danger, TextAnchor.MiddleCenter, FontStyle.Bold, "Not enough gems");
        poor.SceneObject.AddComponent<UIController>();
        poor.SceneObject.AddComponent<DrawIfCanBanishArtifact>().showIfCanBanish = false;
        // Only closes this popup. The info popup was not hidden when this one opened, so the
        // player is back at the artifact.
        var close = Menus.Button("Keep", panel, new Vector2(0.06f, 0.06f), new Vector2(0.48f, 0.32f), Vector2.Zero, Vector2.Zero, "Keep it", localized: false);
        close.SceneObject.AddComponent<ClosePopupButton>().popup = nameof(Menu.BanishArtifactConfirmationPopup);
        return root.SceneObject;
    }
}
