/*
 * Builds the popup card for one hero and registers it under its menu path. A single
 * HeroUpgradableModel on the panel is the source: Build hands it to the portrait, the header texts
 * and the skill rows, and wraps it in an UpgradableValueModel for the damage line. Each skill row
 * adds two more links, a skill model that picks a slot of the hero and a bonus model that reads
 * that skill. Views mostly get their model by assignment here, so a new view has to be wired in
 * the same way. Band, Piece and Line are small layout helpers for texts that let taps through.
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
/// A hero's card, opened from its portrait in the heroes list: the hero in its own figure, its name, kind,
/// level and damage, whether its next level evolves it, and every skill with its bonus and the level that
/// unlocks it, owned ones in gold. Everything reads the hero named by the popup's "Hero" parameter.
/// </summary>
public static class HeroInfoPopupTemplate
{
    public static void Register(ResourceRegistry resources) =>
        resources.RegisterTemplate(UIManager.MENUS_PATH + nameof(Menu.HeroInfoPopup), Build);

    public static SceneObject Build()
    {
        var root = Menus.Root(nameof(Menu.HeroInfoPopup));
        UiKit.Fill(UiKit.Full("Dim", root), Menus.Dim).SceneObject.AddComponent<PopupInputCapture>();
        var panel = UiKit.Rect("Panel", root, new Vector2(0.06f, 0.16f), new Vector2(0.94f, 0.84f));
        UiKit.Sprite(panel, "panel");
        panel.SceneObject.AddComponent<PopupScaleIn>();
        var model = panel.SceneObject.AddComponent<HeroUpgradableModel>();
        // The damage texts below read this wrapper, while the name, type and level read the hero
        // model directly.
        var value = panel.SceneObject.AddComponent<UpgradableValueModel>();
        value.model = model;

        Portrait(panel, model);
        var name = Line(panel, "Name", new Vector2(0.36f, 0.88f), new Vector2(0.86f, 0.96f), UiKit.BodySize, FontStyle.Bold);
        name.SceneObject.AddComponent<TextComponent>();
        name.SceneObject.AddComponent<InCodeLocalizedText>();
        name.SceneObject.AddComponent<NameText>().model = model;

        var type = UiKit.Rect("Type", panel, new Vector2(0.36f, 0.81f), new Vector2(0.95f, 0.88f));
        // A strip 44 wide at the left end of the band; the type's text starts at 54, which leaves
        // a gap of 10.
        var typeIcon = UiKit.Rect("TypeIcon", type, new Vector2(0f, 0f), new Vector2(0f, 1f), Vector2.Zero, new Vector2(44, 0));
        var typeImage = typeIcon.SceneObject.AddComponent<Image>();
        typeImage.PreserveAspect = true;
        typeImage.RaycastTarget = false;
        var typeIconView = typeIcon.SceneObject.AddComponent<HeroTypeIcon>();
        typeIconView.model = model;
        typeIconView.iconImage = typeImage;
        var typeText = Line(type, "TypeText", Vector2.Zero, Vector2.One, UiKit.SmallSize, FontStyle.Normal);
        typeText.RectTransform.OffsetMin = new Vector2(54, 0);
        typeText.SceneObject.AddComponent<TextComponent>();
        var typeTextView = typeText.SceneObject.AddComponent<HeroTypeText>();
        typeTextView.model = model;
        typeTextView.text = typeText.SceneObject.AddComponent<InCodeLocalizedText>();

        var level = Line(panel, "Level", new Vector2(0.36f, 0.74f), new Vector2(0.95f, 0.81f), UiKit.SmallSize, FontStyle.Bold);
        var levelView = level.SceneObject.AddComponent<CurrentUpgradeLevelText>();
        levelView.model = model;
        levelView.valueText = level;
        // The number goes in at {0}, so level 12 reads "Lv 12". Keeping it inside the line lets a
        // translation place the number elsewhere.
        levelView.line = "Lv {0}";
        levelView.lineId = "level_n";

        // The kind, the value and the share are separate texts in one layout band, so they follow
        // each other whatever their lengths. They appear in the order they are created.
        var damage = Band(panel, "Damage", 0.67f, 0.74f);
        var kind = Piece(damage, "Kind", FontStyle.Bold);
        kind.SceneObject.AddComponent<TextComponent>();
        var kindView = kind.SceneObject.AddComponent<ValueTypeText>();
        kindView.model = value;
        kindView.valueTypeText = kind.SceneObject.AddComponent<InCodeLocalizedText>();
        var amount = Piece(damage, "Value", FontStyle.Normal);
        var amountView = amount.SceneObject.AddComponent<CurrentValueText>();
        amountView.model = value;
        amountView.valueText = amount.SceneObject.AddComponent<TextComponent>();
        var share = Piece(damage, "Share", FontStyle.Normal);
        var shareView = share.SceneObject.AddComponent<HeroDamagePercentText>();
        shareView.model = value;
        shareView.valueText = share;

        // While the next level evolves the hero, a gold band says so.
        var evolve = UiKit.Rect("Evolve", panel, new Vector2(0.36f, 0.6f), new Vector2(0.95f, 0.66f));
        TabPanel.Passive(UiKit.Fill(evolve, Palette.Legendary));
        // Line creates its text empty, so the English words are set on what Translated returns.
        UiKit.Translated(Line(evolve, "Label", Vector2.Zero, Vector2.One, UiKit.SmallSize - 4, FontStyle.Bold, Palette.Paper, TextAnchor.MiddleCenter), "hero_info_evolves").Value = "NEXT LEVEL EVOLVES";
        evolve.SceneObject.AddComponent<ShowAtEvolveLevel>().model = model;

        UiKit.Translated(Line(panel, "SkillsTitle", new Vector2(0.05f, 0.52f), new Vector2(0.95f, 0.58f), UiKit.SmallSize, FontStyle.Bold, Palette.Rare), "hero_info_skills").Value = "SKILLS";
        // The slot count comes from the heroes tab, so the card and the list agree on how many
        // skills a hero has.
        var slots = HeroesTabTemplate.HeroesSkillsSlots;
        const float top = 0.51f, bottom = 0.14f;
        // Divides the space between the title and the ok button evenly. With five slots, for
        // example, a step would be 0.074, the first row would span 0.436 to 0.51 and the last 0.14
        // to 0.214.
        var step = (top - bottom) / slots;
        // Anchors grow upwards, so the lower edge is passed first and slot 0 ends up at the top.
        for (var i = 0; i < slots; i++) SkillRow(panel, model, i, top - step * (i + 1), top - step * i);

        Menus.Button("Close", panel, Vector2.One, Vector2.One, new Vector2(-100, -100), new Vector2(-16, -16), "X", localized: false)
            .SceneObject.AddComponent<ClosePopupButton>().popup = nameof(Menu.HeroInfoPopup);
        var ok = Menus.Button("Ok", panel, new Vector2(0.3f, 0.02f), new Vector2(0.7f, 0.11f), Vector2.Zero, Vector2.Zero, "ok");
        // A second way out besides the X; both close the popup by the same name.
        ok.SceneObject.AddComponent<ClosePopupButton>().popup = nameof(Menu.HeroInfoPopup);
        return root.SceneObject;
    }

    /// <summary>The hero in its own figure, standing in a round portrait.</summary>
    private static void Portrait(RectTransform panel, HeroUpgradableModel model)
    {
        var frame = UiKit.Rect("Portrait", panel, new Vector2(0.04f, 0.6f), new Vector2(0.33f, 0.96f));
        var image = TabPanel.Passive(frame.SceneObject.AddComponent<Image>());
        image.Sprite = Sprite.Create(ShapeTextures.Circle, "circle");
        image.Color = Palette.Hero;
        image.PreserveAspect = true;
        // The two anchors coincide at 12 percent of the frame's height, so the offsets make a
        // fixed box of 160 by 160 standing on that point.
        var figure = UiKit.Rect("Figure", frame, new Vector2(0.5f, 0.12f), new Vector2(0.5f, 0.12f), new Vector2(-80, 0), new Vector2(80, 160));
        // Puts the origin at the middle of the box's lower edge, so that the figure stands on it.
        figure.Pivot = new Vector2(0.5f, 0f);
        var graphic = figure.SceneObject.AddComponent<Blobtap.Engine.Skeletal.SkeletonGraphic>();
        graphic.RaycastTarget = false;
        graphic.Loop = true;
        graphic.MeshScale = 1.4f;
        var view = figure.SceneObject.AddComponent<HeroSkeletonGraphic>();
        view.model = model;
        // The view is given both ends: the hero to read and the graphic to show it with. Looping
        // and scale are set on the graphic here.
        view.skeletonGraphic = graphic;
    }

    /// <summary>
    /// One skill slot: a dot (gold once owned), the skill's name and bonus, and the level that unlocks it, or
    /// "OWNED" once bought.
    /// </summary>
    private static void SkillRow(RectTransform panel, HeroUpgradableModel model, int index, float y0, float y1)
    {
        // The slot index is part of the object's name, which keeps the rows apart under the panel.
        var row = UiKit.Rect("Skill" + index, panel, new Vector2(0.05f, y0), new Vector2(0.95f, y1));
        var skill = row.SceneObject.AddComponent<HeroSkillModel>();
        // Slot and hero together identify the skill; the views in this row share this one model.
        skill.skillIndex = index;
        skill.model = model;
        var bonus = row.SceneObject.AddComponent<HeroSkillBonusModel>();
        // Reads the skill model above, so the bonus texts and icon follow the same slot without
        // being given the index.
        bonus.heroSkill = skill;
        var circle = Sprite.Create(ShapeTextures.Circle, "circle");
        // Two dots lie on the same spot, one gold and one grey, with opposite conditions. Owning
        // the skill swaps which one is shown; neither has to change colour.
        foreach (var (part, owned, color) in new[] { ("Owned", true, Palette.Legendary), ("Locked", false, Palette.Unaffordable) })
        {
            var dot = UiKit.Rect("Dot" + part, row, new Vector2(0f, 0.5f), new Vector2(0f, 0.5f), new Vector2(4, -16), new Vector2(36, 16));
            var dotImage = TabPanel.Passive(dot.SceneObject.AddComponent<Image>());
            dotImage.Sprite = circle;
            dotImage.Color = color;
            var icon = dot.SceneObject.AddComponent<HeroSkillIcon>();
            icon.model = skill;
            icon.icon = dotImage;
            var shown = dot.SceneObject.AddComponent<ShowIfHeroSkillOwned>();
            shown.model = skill;
            shown.showIfOwned = owned;
        }
        var name = Line(row, "Name", new Vector2(0f, 0.5f), new Vector2(0.72f, 1f), UiKit.SmallSize - 2, FontStyle.Bold);
        // Clears the dot, which ends at x = 36. The bonus line below starts at the same 48 so that
        // both texts align.
        name.RectTransform.OffsetMin = new Vector2(48, 0);
        name.SceneObject.AddComponent<TextComponent>();
        name.SceneObject.AddComponent<InCodeLocalizedText>();
        name.SceneObject.AddComponent<HeroSkillName>().model = skill;
        // What the skill does, under its name: the bonus's words before and after its value ("+50% hero damage").
        var line = UiKit.Rect("Bonus", row, Vector2.Zero, new Vector2(0.72f, 0.5f), new Vector2(48, 0), Vector2.Zero);
        var layout = line.SceneObject.AddComponent<HorizontalLayoutGroup>();
        layout.ChildAlignment = TextAnchor.MiddleLeft;
        layout.ChildControlWidth = true;
        // Without forced expansion the pieces keep their own widths and sit side by side, so the
        // separate texts read as one phrase.
        layout.ChildForceExpandWidth = false;
        // Inside this method the local function hides the class's Piece. It differs in parent,
        // size and colour, and it adds the TextComponent itself, so callers here must not add one.
        Text Piece(string piece, FontStyle style)
        {
            var t = Line(line, piece, Vector2.Zero, Vector2.One, UiKit.SmallSize - 6, style, Palette.Outline(Palette.Affordable));
            t.SceneObject.AddComponent<TextComponent>();
            return t;
        }
        // The bonus's picture leads its words.
        var bonusIcon = UiKit.Rect("BonusIcon", line, Vector2.Zero, Vector2.One);
        var iconSize = bonusIcon.SceneObject.AddComponent<LayoutElement>();
        // The layout controls widths, so the icon's has to be declared here; equal minimum and
        // preferred values keep it at 26 when the text is long.
        iconSize.MinWidth = iconSize.PreferredWidth = 26f;
        var iconView = bonusIcon.SceneObject.AddComponent<BonusIcon>();
        iconView.model = bonus;
        var iconImage = TabPanel.Passive(bonusIcon.SceneObject.AddComponent<Image>());
        iconImage.PreserveAspect = true;
        iconView.iconImage = iconImage;
        foreach (var (piece, prefix) in new[] { ("Prefix", true), ("Suffix", false) })
        {
            var words = Piece(piece, FontStyle.Normal);
            words.SceneObject.AddComponent<InCodeLocalizedText>();
            var description = words.SceneObject.AddComponent<BonusDescription>();
            description.model = bonus;
            description.isPrefix = prefix;
            // The value is created during the prefix pass, after the prefix and before the suffix,
            // which puts it between them. Moving it out of the loop would place it at one end of
            // the phrase.
            if (prefix) Piece("Value", FontStyle.Bold).SceneObject.AddComponent<HeroSkillValue>().model = bonus;
        }

        var unlock = UiKit.Rect("Unlock", row, new Vector2(0.72f, 0f), Vector2.One);
        var locked = unlock.SceneObject.AddComponent<ShowIfHeroSkillOwned>();
        locked.model = skill;
        // The unlock level and the "OWNED" mark share the right 28 percent of the row, so their
        // conditions have to stay opposite.
        locked.showIfOwned = false;
        Line(unlock, "Prefix", Vector2.Zero, new Vector2(0.55f, 1f), UiKit.SmallSize - 4, FontStyle.Normal, Palette.Ink, TextAnchor.MiddleRight).Value = "Lv ";
        var level = Line(unlock, "Level", new Vector2(0.55f, 0f), Vector2.One, UiKit.SmallSize - 2, FontStyle.Bold);
        level.RectTransform.OffsetMin = new Vector2(6, 0);
        level.SceneObject.AddComponent<TextComponent>();
        // Takes the slot index rather than the skill model, so it must be the same index the skill
        // model was given above.
        level.SceneObject.AddComponent<HeroSkillUnlockLevel>().skillIndex = index;

        var ownedMark = UiKit.Rect("OwnedMark", row, new Vector2(0.72f, 0f), Vector2.One);
        var owns = ownedMark.SceneObject.AddComponent<ShowIfHeroSkillOwned>();
        owns.model = skill;
        owns.showIfOwned = true;
        UiKit.Translated(Line(ownedMark, "Label", Vector2.Zero, Vector2.One, UiKit.SmallSize - 4, FontStyle.Bold, Palette.Legendary, TextAnchor.MiddleRight), "hero_info_owned").Value = "OWNED";
    }

    /// <summary>
    /// The horizontal limits are fixed: 0.36 starts just right of the portrait, which ends at 0.33.
    /// Callers choose the height range alone.
    /// </summary>
    private static RectTransform Band(RectTransform panel, string name, float y0, float y1)
    {
        var band = UiKit.Rect(name, panel, new Vector2(0.36f, y0), new Vector2(0.95f, y1));
        var layout = band.SceneObject.AddComponent<HorizontalLayoutGroup>();
        layout.Spacing = 10;
        layout.ChildAlignment = TextAnchor.MiddleLeft;
        layout.ChildControlWidth = true;
        layout.ChildForceExpandWidth = false;
        return band;
    }

    /// <summary>
    /// For use inside a Band, whose layout sets the width; the position comes from the order of the
    /// calls.
    /// </summary>
    private static Text Piece(RectTransform band, string name, FontStyle style)
    {
        var t = UiKit.Label(UiKit.Full(name, band), "", UiKit.SmallSize, Palette.Ink, TextAnchor.MiddleLeft, style);
        t.RaycastTarget = false;
        return t;
    }

    /// <summary>
    /// An optional parameter needs a compile-time constant, so null stands for Palette.Ink. The
    /// text starts empty and is filled by the caller or by a view attached to it.
    /// </summary>
    private static Text Line(RectTransform parent, string name, Vector2 min, Vector2 max, int size, FontStyle style, Color? color = null, TextAnchor alignment = TextAnchor.MiddleLeft)
    {
        var t = UiKit.Label(UiKit.Rect(name, parent, min, max), "", size, color ?? Palette.Ink, alignment, style);
        t.RaycastTarget = false;
        return t;
    }
}
