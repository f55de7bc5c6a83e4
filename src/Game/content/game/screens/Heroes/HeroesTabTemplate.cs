using System.Numerics;
using Blobtap.Engine;
using Blobtap.Engine.UI;
using Product.Content.Art;
using Product.Gameplay;
using Product.Screens;
using Tarvi;
using Tarvi.Collections;
using Tarvi.Config;
using Tarvi.Gameplay;
using Tarvi.UI;
using Tarvi.Utils;
using Text = Blobtap.Engine.UI.Text;

namespace Product.Content;

/// <summary>
/// The heroes tab: a panel over the lower part of the battlefield with the heroes' total damage, the bulk
/// button and the scrolling list of hero rows. Above the panel touches reach the battlefield.
/// </summary>
public static class HeroesTabTemplate
{
    /// <summary>The panel's band on the screen, as fractions of its height; the tab bar lies below it.</summary>
    public const float PanelBottom = TabBarTemplate.Top, PanelTop = 0.42f;

    public const float RowHeight = 190f;

    /// <summary>The master hero's panel sits between the header and the list, always in view.</summary>
    public const float MasterRowHeight = 150f;

    /// <summary>The hero row: a template of its own, so the tab's draws never ask (and hide) the parts of the row the pool copies.</summary>
    public const string RowPath = "Gui/HeroRow";

    public static void Register(ResourceRegistry resources)
    {
        resources.RegisterTemplate(UIManager.MENUS_PATH + nameof(Menu.HeroesTab), Build);
        resources.RegisterTemplate(RowPath, () => Row().SceneObject);
    }

    public static SceneObject Build()
    {
        var so = new SceneObject(nameof(Menu.HeroesTab), new RectTransform());
        var root = (RectTransform)so.Transform;
        root.AnchorMin = Vector2.Zero;
        root.AnchorMax = Vector2.One;
        root.OffsetMin = Vector2.Zero;
        root.OffsetMax = Vector2.Zero;
        so.AddComponent<Canvas>();
        so.AddComponent<MessagesHub>();
        so.AddComponent<MenuController>();
        so.AddComponent<UIController>();
        so.AddComponent<TarviMenu>();

        var panel = UiKit.Rect("Panel", root, new Vector2(0f, PanelBottom), new Vector2(1f, PanelTop));
        UiKit.Sprite(panel, "panel");

        var header = UiKit.Rect("Header", panel, new Vector2(0f, 1f), new Vector2(1f, 1f), new Vector2(24, -120), new Vector2(-24, -16));
        UiKit.Translated(UiKit.Label(UiKit.Rect("Title", header, new Vector2(0f, 0.5f), new Vector2(0.6f, 1f)), "HEROES", UiKit.BodySize, Palette.Ink, TextAnchor.MiddleLeft, FontStyle.Bold), "tab_heroes").RaycastTarget = false;
        var dps = UiKit.Label(UiKit.Rect("AllHeroesDps", header, new Vector2(0f, 0f), new Vector2(0.6f, 0.5f)), "", UiKit.SmallSize, Palette.Ink, TextAnchor.MiddleLeft);
        dps.RaycastTarget = false;
        dps.SceneObject.AddComponent<TextComponent>();
        dps.SceneObject.AddComponent<AllHeroesDpsText>();
        BulkButton(header);

        MasterRow(panel);

        var view = UiKit.Rect("Scroll View", panel, Vector2.Zero, Vector2.One, new Vector2(16, 16), new Vector2(-16, -132 - MasterRowHeight - 12));
        view.SceneObject.AddComponent<Image>().Color = Palette.PanelRim.WithAlpha(0.35f);
        view.SceneObject.AddComponent<RectMask2D>();
        var scroll = view.SceneObject.AddComponent<ScrollRect>();
        scroll.Horizontal = false;
        scroll.Viewport = view;
        var content = UiKit.Rect("Content", view, new Vector2(0f, 1f), new Vector2(1f, 1f));
        content.Pivot = new Vector2(0.5f, 1f);
        // Before any further row: the gap above the newest row, that row, and a gap below the lowest.
        content.SizeDelta = new Vector2(0f, 12f + RowHeight + 12f);
        scroll.Content = content;

        // The rows' hub: only the list feeds it, so a row hears the messages of its own hero, and only while seen.
        content.SceneObject.AddComponent<MessagesHub>();
        var template = (RectTransform)Runtime.Current.Resources.LoadTemplate(RowPath)!.Transform;
        var pool = content.SceneObject.AddComponent<GameObjectPool>();
        pool.pooledObjectPrefab = template.SceneObject;
        pool.poolSize = 0;
        pool.increaseBy = 1;
        var controller = view.SceneObject.AddComponent<UIController>();
        // A coin change redraws the seen rows through the list, never every drawable under it.
        controller.shouldDrawDrawables = false;
        var list = view.SceneObject.AddComponent<HeroesListView>();
        list.scrollRect = scroll;
        list.contentRectTransform = content;
        list.heroPanelRectTransform = template;
        list.pool = pool;
        list.spaceBetweenHeroes = 12f;
        list.spaceBetweenMultipliers = 12f;
        list.timeBetweenUpdates = 0.1f;
        return so;
    }

    private static void BulkButton(RectTransform header)
    {
        var rt = UiKit.Rect("BulkButton", header, new Vector2(0.62f, 0.05f), new Vector2(1f, 0.95f));
        var image = UiKit.Fill(rt, Palette.ButtonFill);
        var button = rt.SceneObject.AddComponent<Button>();
        button.TargetGraphic = image;
        var current = UiKit.Label(UiKit.Rect("Current", rt, new Vector2(0.25f, 0f), new Vector2(0.75f, 1f)), "X1", UiKit.BodySize, Palette.Paper, style: FontStyle.Bold);
        var previous = UiKit.Label(UiKit.Rect("Previous", rt, new Vector2(0f, 0f), new Vector2(0.25f, 1f)), "", UiKit.SmallSize, Palette.Paper.WithAlpha(0.6f));
        var next = UiKit.Label(UiKit.Rect("Next", rt, new Vector2(0.75f, 0f), new Vector2(1f, 1f)), "", UiKit.SmallSize, Palette.Paper.WithAlpha(0.6f));
        foreach (var t in new[] { current, previous, next }) t.RaycastTarget = false;
        var bulk = rt.SceneObject.AddComponent<BulkPurchaseModeButton>();
        bulk.button = button;
        bulk.textModePrevious = previous;
        bulk.textModeCurrent = current;
        bulk.textModeNext = next;
    }

    /// <summary>
    /// The master hero's panel: its name, level, tap damage, and the upgrade button with its price and bulk
    /// count, each a generic view of the master's model; the button turns green while the master's next
    /// levels are affordable.
    /// </summary>
    private static void MasterRow(RectTransform panel)
    {
        var row = UiKit.Rect("MasterRow", panel, new Vector2(0f, 1f), new Vector2(1f, 1f), new Vector2(28, -132 - MasterRowHeight), new Vector2(-28, -132));
        UiKit.Sprite(row, "panel").RaycastTarget = false;
        var model = row.SceneObject.AddComponent<MasterUpgradableModel>();
        row.SceneObject.AddComponent<UpgradablePurchasableModel>().model = model;
        var valueModel = row.SceneObject.AddComponent<UpgradableValueModel>();
        valueModel.model = model;

        var icon = UiKit.Rect("Icon", row, new Vector2(0f, 0.5f), new Vector2(0f, 0.5f), new Vector2(18, -50), new Vector2(118, 50));
        var iconImage = icon.SceneObject.AddComponent<Image>();
        iconImage.Sprite = Sprite.Create(ShapeTextures.Circle, "circle");
        iconImage.Color = Palette.Hero.WithAlpha(0.35f);
        iconImage.RaycastTarget = false;
        // The master itself stands on its disc, as the heroes do in theirs.
        var figure = UiKit.Rect("Figure", icon, new Vector2(0.5f, 0f), new Vector2(0.5f, 0f), new Vector2(-50, 8), new Vector2(50, 92));
        figure.Pivot = new Vector2(0.5f, 0f);
        var master = figure.SceneObject.AddComponent<Blobtap.Engine.Skeletal.SkeletonGraphic>();
        master.SkeletonDataAsset = MasterRig.Asset;
        master.InitialSkinName = Blobtap.Engine.Skeletal.BlobRig.SkinSunny;
        master.AnimationName = Blobtap.Engine.Skeletal.BlobRig.Idle;
        master.Loop = true;
        master.MeshScale = MasterFigureScale;
        master.RaycastTarget = false;

        var name = UiKit.Label(UiKit.Rect("Name", row, new Vector2(0f, 0.55f), new Vector2(0.62f, 0.92f), new Vector2(136, 0), Vector2.Zero), "", UiKit.BodySize, Palette.Ink, TextAnchor.MiddleLeft, FontStyle.Bold);
        name.RaycastTarget = false;
        name.SceneObject.AddComponent<TextComponent>();
        name.SceneObject.AddComponent<InCodeLocalizedText>();
        name.SceneObject.AddComponent<NameText>();
        var level = UiKit.Label(UiKit.Rect("Level", row, new Vector2(0.42f, 0.55f), new Vector2(0.62f, 0.92f)), "", UiKit.SmallSize, Palette.Ink, TextAnchor.MiddleRight, FontStyle.Bold);
        level.RaycastTarget = false;
        var levelView = level.SceneObject.AddComponent<CurrentUpgradeLevelText>();
        levelView.valueText = level;
        levelView.line = "Lv {0}";
        levelView.lineId = "level_n";
        // "Tap damage" and the master's damage a tap, side by side.
        ValuePieces(Strip("TapDamage", row, 0.12f, 0.5f, 136f), valueModel, FontStyle.Normal, FontStyle.Bold);

        var upgrade = UiKit.Rect("UpgradeButton", row, new Vector2(0.64f, 0.08f), new Vector2(1f, 0.92f), Vector2.Zero, new Vector2(-16, 0));
        var background = UiKit.Fill(upgrade, Palette.Unaffordable);
        var button = upgrade.SceneObject.AddComponent<Button>();
        button.TargetGraphic = background;
        var upgradeButton = upgrade.SceneObject.AddComponent<UpgradeButton>();
        upgradeButton.button = button;
        upgradeButton.buttonBackground = background;
        var affordable = UiKit.Full("Affordable", upgrade);
        UiKit.Fill(affordable, Palette.Affordable).RaycastTarget = false;
        var canUpgrade = Part(affordable).AddComponent<DrawIfCanUpgrade>();
        canUpgrade._upgradableModel = model;
        canUpgrade.drawIfCanUpgrade = true;
        // Asked again when the coins change, and when a level bought or the bulk mode changes the price.
        var redraw = affordable.SceneObject.GetComponent<UIController>()!;
        redraw.refreshMessages.Add(new MessagePredicateBase<CurrencyBalanceChangedMessage>());
        redraw.refreshMessages.Add(new MessagePredicateBase<TapDamageChangedMessage>());
        redraw.refreshMessages.Add(new MessagePredicateBase<ChangedBulkPurchaseModeMessage>());
        UiKit.Translated(Label(upgrade, "Label", 0.64f, 0.96f, UiKit.SmallSize, FontStyle.Bold), "heroes_level_up").Value = "LEVEL UP";
        var price = Label(upgrade, "Cost", 0.3f, 0.66f, UiKit.NumberSize, FontStyle.Bold).SceneObject.AddComponent<PriceText>();
        price.priceText = price.GetComponent<Text>();
        price.showExplicitKs = true;
        var toBuy = Label(upgrade, "ToBuy", 0.02f, 0.32f, UiKit.SmallSize, FontStyle.Normal).SceneObject.AddComponent<UpgradesToBuyText>();
        toBuy.upgradesToBuyText = toBuy.GetComponent<Text>();
        GainText(upgrade, (RectTransform)toBuy.Transform, valueModel);
    }

    /// <summary>A hero row; its first child holds everything it shows, so the list can cull it.</summary>
    private static RectTransform Row()
    {
        var row = new RectTransform();
        _ = new SceneObject("HeroRow", row);
        row.AnchorMin = new Vector2(0f, 1f);
        row.AnchorMax = new Vector2(1f, 1f);
        row.Pivot = new Vector2(0.5f, 1f);
        row.SizeDelta = new Vector2(-24f, RowHeight);
        var pooled = row.SceneObject.AddComponent<PoolableBlobHeroModel>();
        var controller = row.SceneObject.AddComponent<UIController>();
        pooled.controller = controller;
        // The row's hub: the parts below with their own draw conditions hear every draw of the row through it.
        row.SceneObject.AddComponent<MessagesHub>();
        row.SceneObject.AddComponent<FilterIfBlobHeroOrder>().heroModel = pooled;
        var view = row.SceneObject.AddComponent<HeroRowView>();
        view.pooled = pooled;
        // The first child holds everything the row shows, so the list can cull it.
        var content = UiKit.Full("Content", row);
        UiKit.Sprite(content, "panel").RaycastTarget = false;
        view.content = content.SceneObject;
        view.model = row.SceneObject.AddComponent<HeroUpgradableModel>();
        row.SceneObject.AddComponent<UpgradableIconModel>().model = view.model;
        var valueModel = row.SceneObject.AddComponent<UpgradableValueModel>();
        valueModel.model = view.model;

        var icon = UiKit.Rect("Icon", content, new Vector2(0f, 0.5f), new Vector2(0f, 0.5f), new Vector2(18, -48), new Vector2(138, 72));
        // While the hero's next level evolves it, a gold ring stands round its portrait.
        var ring = UiKit.Rect("EvolveRing", content, new Vector2(0f, 0.5f), new Vector2(0f, 0.5f), new Vector2(12, -54), new Vector2(144, 78));
        var ringImage = ring.SceneObject.AddComponent<Image>();
        ringImage.Sprite = Sprite.Create(ShapeTextures.Circle, "circle");
        ringImage.Color = Palette.Legendary;
        ringImage.RaycastTarget = false;
        Part(ring).AddComponent<DrawIfBlobHeroAtEvolveLevel>()._heroModel = pooled;
        var iconImage = icon.SceneObject.AddComponent<Image>();
        iconImage.Sprite = Sprite.Create(ShapeTextures.Circle, "circle");
        iconImage.Color = Palette.Hero;
        view.icon = iconImage;
        // A tap on the portrait opens the hero's card.
        var info = icon.SceneObject.AddComponent<Button>();
        info.TargetGraphic = iconImage;
        var open = icon.SceneObject.AddComponent<MenuButton>();
        open.action = UIManager.MenuAction.PopupDontHideOthers;
        open.menu = nameof(Menu.HeroInfoPopup);
        // One card serves every row: each tap names its own hero again.
        open.alwaysReloadParameters = true;
        var setter = icon.SceneObject.AddComponent<HeroMenuButtonParameterSetter>();
        setter.model = view.model;
        setter.button = open;
        icon.Transform.SetAsLastSibling();
        // A star on the portrait once the hero has evolved for the first time.
        var star = UiKit.Rect("EvolvedStar", content, new Vector2(0f, 0.5f), new Vector2(0f, 0.5f), new Vector2(112, 30), new Vector2(144, 62));
        var starImage = star.SceneObject.AddComponent<Image>();
        starImage.Sprite = Sprite.Create(ShapeTextures.Circle, "circle");
        starImage.Color = Palette.Legendary;
        starImage.RaycastTarget = false;
        UiKit.Label(UiKit.Full("Label", star), "*", UiKit.SmallSize, Palette.Paper, style: FontStyle.Bold).RaycastTarget = false;
        var evolved = Part(star).AddComponent<DrawIfReachedUpgradeLevel>();
        evolved.levelModel = view.model;
        evolved.level = new ConfigurableInt { staticValue = HeroesContent.EvolveLevels[0] };
        HeroFigure(icon);
        HeroType(content);
        NewMark(content);
        // A new hero's row is marked along its left edge until the hero is hired.
        var stripe = UiKit.Rect("NewStripe", content, Vector2.Zero, new Vector2(0f, 1f), Vector2.Zero, new Vector2(6, 0));
        UiKit.Fill(stripe, Palette.Danger).RaycastTarget = false;
        var isNew = Part(stripe).AddComponent<DrawIfBlobHeroIsNew>();
        isNew._heroModel = pooled;
        isNew.drawIfHeroIsNew = true;
        view.typeColors = new[] { Palette.HeroMelee, Palette.HeroRanged, Palette.HeroSpell };

        Text Line(string name, float y0, float y1, int size, FontStyle style = FontStyle.Normal)
        {
            var t = UiKit.Label(UiKit.Rect(name, content, new Vector2(0f, y0), new Vector2(0.62f, y1), new Vector2(156, 0), Vector2.Zero), "", size, Palette.Ink, TextAnchor.MiddleLeft, style);
            t.RaycastTarget = false;
            return t;
        }

        var nameLabel = Line("Name", 0.68f, 0.95f, UiKit.BodySize, FontStyle.Bold);
        nameLabel.SceneObject.AddComponent<TextComponent>();
        nameLabel.SceneObject.AddComponent<InCodeLocalizedText>();
        nameLabel.SceneObject.AddComponent<NameText>();
        row.SceneObject.AddComponent<UpgradablePurchasableModel>();
        var level = UiKit.Label(UiKit.Rect("Level", content, new Vector2(0.42f, 0.68f), new Vector2(0.62f, 0.95f)), "", UiKit.SmallSize, Palette.Ink, TextAnchor.MiddleRight, FontStyle.Bold);
        level.RaycastTarget = false;
        var levelView = level.SceneObject.AddComponent<CurrentUpgradeLevelText>();
        levelView.valueText = level;
        levelView.line = "Lv {0}";
        levelView.lineId = "level_n";
        DamageLine(content, view.model, valueModel);
        // One next skill a row: the skills line and the skill button read it.
        var nextSkill = content.SceneObject.AddComponent<HeroNextSkillModel>();
        nextSkill.model = view.model;
        var skillsLine = SkillsLine(content, view.model, nextSkill);
        SkillSlots(content, view, skillsLine);

        var upgrade = UiKit.Rect("UpgradeButton", content, new Vector2(0.64f, 0.08f), new Vector2(1f, 0.92f), new Vector2(0, 0), new Vector2(-16, 0));
        var upgradeBackground = UiKit.Fill(upgrade, Palette.Unaffordable);
        var upgradeButton = upgrade.SceneObject.AddComponent<Button>();
        upgradeButton.TargetGraphic = upgradeBackground;
        // The next hero to hire pulses while affordable; the button's own animator plays it.
        var pulse = upgrade.SceneObject.AddComponent<Animator>();
        pulse.Controller = PulseAnimation();
        pulse.UpdateMode = AnimatorUpdateMode.UnscaledTime;
        // A row scrolled back into view goes on pulsing rather than rebuilding its animator.
        pulse.KeepStateOnDisable = true;
        // Off until the button finds its hero affordable and not hired.
        pulse.Enabled = false;
        var buy = upgrade.SceneObject.AddComponent<UpgradeButton>();
        buy.button = upgradeButton;
        buy.model = view.model;
        var request = upgrade.SceneObject.AddComponent<RequestUpgradeHeroMessageGenerator>();
        request.heroModel = pooled;
        buy.upgradeRequest = request;
        var affordable = UiKit.Full("Affordable", upgrade);
        UiKit.Fill(affordable, Palette.Affordable).RaycastTarget = false;
        var canUpgrade = Part(affordable).AddComponent<DrawIfCanUpgrade>();
        canUpgrade._upgradableModel = view.model;
        canUpgrade.drawIfCanUpgrade = true;
        // A hero not hired yet is hired; a hired one levels up.
        foreach (var (name, text, notHired) in new[] { ("HireLabel", "HIRE", true), ("LevelUpLabel", "LEVEL UP", false) })
        {
            var label = Label(upgrade, name, 0.62f, 0.95f, UiKit.SmallSize, FontStyle.Bold);
            label.Value = text;
            var hired = Part(label.RectTransform).AddComponent<DrawIfBlobHeroIsLastUnlocked>();
            hired._heroModel = pooled;
            hired.drawIfIsLastUnlocked = notHired;
        }
        var price = Label(upgrade, "Cost", 0.3f, 0.64f, UiKit.NumberSize, FontStyle.Bold).SceneObject.AddComponent<PriceText>();
        price.priceText = price.GetComponent<Text>();
        price.showExplicitKs = true;
        var toBuy = Label(upgrade, "ToBuy", 0.04f, 0.32f, UiKit.SmallSize, FontStyle.Normal).SceneObject.AddComponent<UpgradesToBuyText>();
        toBuy.upgradesToBuyText = toBuy.GetComponent<Text>();
        GainText(upgrade, (RectTransform)toBuy.Transform, valueModel);

        // While the next level evolves the hero, the button says so.
        var evolve = UiKit.Rect("EvolveMark", upgrade, new Vector2(0.55f, 0.78f), new Vector2(1.04f, 1.1f));
        UiKit.Fill(evolve, Palette.Legendary).RaycastTarget = false;
        UiKit.Label(UiKit.Full("Label", evolve), "EVOLVE", UiKit.SmallSize - 8, Palette.Paper, style: FontStyle.Bold).RaycastTarget = false;
        evolve.SceneObject.AddComponent<ShowAtEvolveLevel>();

        SkillButton(content, pooled, nextSkill);

        row.SceneObject.SetActive(false);
        return row;
    }

    /// <summary>A slow swell of the button, in real time so that a paused battle still shows what can be bought.</summary>
    private static AnimatorController PulseAnimation()
    {
        var swell = new AnimationCurve(new Keyframe(0f, 1f), new Keyframe(0.5f, 1.06f), new Keyframe(1f, 1f));
        var clip = new AnimationClip("Pulse") { Length = 1f, Loop = true }
            .SetCurve("", AnimatedProperty.ScaleX, swell)
            .SetCurve("", AnimatedProperty.ScaleY, swell);
        var controller = new AnimatorController("HirePulse");
        controller.BaseLayer.DefaultState = controller.BaseLayer.AddState("Pulse", clip);
        return controller;
    }

    /// <summary>A part of a row shown or hidden by its own conditions, asked at every draw of the row.</summary>
    private static SceneObject Part(RectTransform part)
    {
        part.SceneObject.AddComponent<UIController>();
        return part.SceneObject;
    }

    /// <summary>
    /// "DPS", the hero's damage a second and its share of all heroes' damage, side by side; away before the
    /// hero is hired, as it deals no damage then.
    /// </summary>
    private static void DamageLine(RectTransform content, HeroUpgradableModel model, HasValueModelBase valueModel)
    {
        var line = Strip("Dps", content, 0.38f, 0.66f, 156f);
        var shown = Part(line).AddComponent<DrawIfAtUpgradeLevel>();
        shown.levelModel = model;
        shown.inclusiveLevelRanges = new[] { new MathsUtils.IntRange(0, 0) };
        shown.showWhenInRange = false;
        ValuePieces(line, valueModel, FontStyle.Bold, FontStyle.Normal);
        var share = Piece(line, "Share", FontStyle.Normal);
        var shareView = share.SceneObject.AddComponent<HeroDamagePercentText>();
        shareView.model = valueModel;
        shareView.valueText = share;
    }

    /// <summary>
    /// "next skill at Lv" and the level that unlocks the hero's next skill: shown while a skill is still to buy
    /// and none can be bought now (the skill button stands there then).
    /// </summary>
    private static RectTransform SkillsLine(RectTransform content, HeroUpgradableModel model, HeroNextSkillModel nextModel)
    {
        var line = Strip("Skills", content, 0.06f, 0.36f, 156f);
        var ui = Part(line);
        var last = ui.AddComponent<HeroSkillModel>();
        last.skillIndex = HeroesSkillsSlots - 1;
        last.model = model;
        // The template's own parts are asked too, before any hero: their models are set here, not looked up.
        var owned = ui.AddComponent<ShowIfHeroSkillOwned>();
        owned.model = last;
        owned.showIfOwned = false;
        var next = UiKit.Full("NextSkill", line);
        var canUnlock = next.SceneObject.AddComponent<ShowIfCanUnlockHeroSkill>();
        canUnlock.model = nextModel;
        canUnlock.showWhenCanUnlock = false;
        var row = Layout(next);
        UiKit.Translated(Piece(row, "Label", FontStyle.Normal), "heroes_next_skill_at").Value = "next skill at Lv";
        var level = Piece(row, "UnlockLevel", FontStyle.Bold);
        var unlock = level.SceneObject.AddComponent<NextHeroSkillUnlockLevel>();
        unlock.model = model;
        unlock.text = level.SceneObject.AddComponent<TextComponent>();
        return line;
    }

    /// <summary>
    /// The button that buys the hero's next skill, standing over the skills line while the hero's level has
    /// unlocked a skill not bought yet: green while affordable, with "SKILL" and the skill's price.
    /// </summary>
    private static void SkillButton(RectTransform content, PoolableBlobHeroModel pooled, HeroNextSkillModel nextSkill)
    {
        var skill = UiKit.Rect("SkillButton", content, new Vector2(0.35f, 0.06f), new Vector2(0.63f, 0.36f), Vector2.Zero, new Vector2(-8, 0));
        var background = UiKit.Sprite(skill, "button.off");
        var button = skill.SceneObject.AddComponent<Button>();
        button.TargetGraphic = background;
        var shown = skill.SceneObject.AddComponent<ShowIfCanUnlockHeroSkill>();
        shown.model = nextSkill;
        var upgradable = skill.SceneObject.AddComponent<HeroNextSkillUpgradableModel>();
        upgradable.model = nextSkill;
        skill.SceneObject.AddComponent<HeroNextSkillPurchasableModel>().model = nextSkill;
        var buy = skill.SceneObject.AddComponent<UpgradeButton>();
        buy.model = upgradable;
        buy.button = button;
        buy.buttonBackground = background;
        buy.enabledBackground = UiKit.Art["button.on"];
        buy.disabledBackground = UiKit.Art["button.off"];
        var request = skill.SceneObject.AddComponent<RequestPurchaseHeroSkillMessageGenerator>();
        request.heroModel = pooled;
        buy.upgradeRequest = request;
        var layout = skill.SceneObject.AddComponent<HorizontalLayoutGroup>();
        layout.Spacing = 8;
        layout.ChildAlignment = TextAnchor.MiddleCenter;
        layout.ChildControlWidth = true;
        layout.ChildForceExpandWidth = false;
        var label = Label(skill, "Label", 0f, 1f, UiKit.SmallSize - 6, FontStyle.Bold);
        label.Value = "SKILL";
        UiKit.Translated(label, "hero_skill_button");
        var price = Label(skill, "Cost", 0f, 1f, UiKit.SmallSize - 6, FontStyle.Bold).SceneObject.AddComponent<PriceText>();
        price.priceText = price.GetComponent<Text>();
    }

    /// <summary>What the next purchase adds to the value, beside the number of levels it buys.</summary>
    private static void GainText(RectTransform button, RectTransform toBuy, HasValueModelBase valueModel)
    {
        toBuy.AnchorMax = new Vector2(0.42f, toBuy.AnchorMax.Y);
        toBuy.GetComponent<Text>()!.Alignment = TextAnchor.MiddleRight;
        var gain = Label(button, "ValueToAdd", toBuy.AnchorMin.Y, toBuy.AnchorMax.Y, UiKit.SmallSize - 4, FontStyle.Normal);
        gain.RectTransform.AnchorMin = new Vector2(0.46f, gain.RectTransform.AnchorMin.Y);
        gain.Alignment = TextAnchor.MiddleLeft;
        var view = gain.SceneObject.AddComponent<ValueToAddText>();
        view.model = valueModel;
        view.valueText = gain.SceneObject.AddComponent<TextComponent>();
    }

    /// <summary>The short name of the value's kind and the value itself.</summary>
    private static void ValuePieces(RectTransform strip, HasValueModelBase valueModel, FontStyle kindStyle, FontStyle valueStyle)
    {
        var kind = Piece(strip, "Kind", kindStyle);
        kind.SceneObject.AddComponent<TextComponent>();
        var kindView = kind.SceneObject.AddComponent<ValueTypeText>();
        kindView.model = valueModel;
        kindView.valueTypeText = kind.SceneObject.AddComponent<InCodeLocalizedText>();
        var value = Piece(strip, "Value", valueStyle);
        var valueView = value.SceneObject.AddComponent<CurrentValueText>();
        valueView.model = valueModel;
        valueView.valueText = value.SceneObject.AddComponent<TextComponent>();
    }

    /// <summary>A band of the row's text column whose pieces stand side by side from its left edge.</summary>
    private static RectTransform Strip(string name, RectTransform content, float y0, float y1, float left)
    {
        var strip = UiKit.Rect(name, content, new Vector2(0f, y0), new Vector2(0.62f, y1), new Vector2(left, 0), Vector2.Zero);
        return strip;
    }

    private static RectTransform Layout(RectTransform strip)
    {
        var layout = strip.SceneObject.AddComponent<HorizontalLayoutGroup>();
        layout.Spacing = 10;
        layout.ChildAlignment = TextAnchor.MiddleLeft;
        layout.ChildControlWidth = true;
        layout.ChildForceExpandWidth = false;
        return strip;
    }

    private static Text Piece(RectTransform strip, string name, FontStyle style)
    {
        if (strip.SceneObject.GetComponent<HorizontalLayoutGroup>() is null) Layout(strip);
        var t = UiKit.Label(UiKit.Full(name, strip), "", UiKit.SmallSize, Palette.Ink, TextAnchor.MiddleLeft, style);
        t.RaycastTarget = false;
        return t;
    }

    /// <summary>The row's hero in its own figure, standing in its portrait; out of the hierarchy's raycasts.</summary>
    private static void HeroFigure(RectTransform icon)
    {
        var figure = UiKit.Rect("Figure", icon, new Vector2(0.5f, 0f), new Vector2(0.5f, 0f), new Vector2(-60, -62), new Vector2(60, 58));
        // The skeleton's origin, its feet, stands at the pivot.
        figure.Pivot = new Vector2(0.5f, 0f);
        var graphic = figure.SceneObject.AddComponent<Blobtap.Engine.Skeletal.SkeletonGraphic>();
        graphic.RaycastTarget = false;
        graphic.Loop = true;
        graphic.MeshScale = FigureScale;
        figure.SceneObject.AddComponent<HeroSkeletonGraphic>().skeletonGraphic = graphic;
    }

    public const float FigureScale = 1f;

    public const float MasterFigureScale = 0.68f;

    /// <summary>The hero's kind under its portrait: the kind's picture and name.</summary>
    private static void HeroType(RectTransform content)
    {
        var badge = UiKit.Rect("TypeIcon", content, new Vector2(0f, 0.5f), new Vector2(0f, 0.5f), new Vector2(108, -54), new Vector2(148, -14));
        var badgeImage = badge.SceneObject.AddComponent<Image>();
        badgeImage.RaycastTarget = false;
        badgeImage.PreserveAspect = true;
        badge.SceneObject.AddComponent<HeroTypeIcon>().iconImage = badgeImage;
        var label = UiKit.Label(UiKit.Rect("TypeText", content, new Vector2(0f, 0.5f), new Vector2(0f, 0.5f), new Vector2(8, -92), new Vector2(148, -56)), "", UiKit.SmallSize - 6, Palette.Ink, TextAnchor.MiddleCenter);
        label.RaycastTarget = false;
        label.SceneObject.AddComponent<TextComponent>();
        label.SceneObject.AddComponent<HeroTypeText>().text = label.SceneObject.AddComponent<InCodeLocalizedText>();
    }

    /// <summary>"NEW" over the icon while the row's hero is affordable and not hired yet.</summary>
    private static void NewMark(RectTransform content)
    {
        var mark = UiKit.Rect("NewMark", content, new Vector2(0f, 1f), new Vector2(0f, 1f), new Vector2(8, -40), new Vector2(84, -8));
        UiKit.Fill(mark, Palette.Danger).RaycastTarget = false;
        UiKit.Translated(UiKit.Label(UiKit.Full("Label", mark), "NEW", UiKit.SmallSize, Palette.Paper, style: FontStyle.Bold), "label_new").RaycastTarget = false;
        mark.SceneObject.AddComponent<ShowIfHeroIsNew>();
    }

    public const float SkillSlotSize = 22f, SkillSlotStep = 26f;

    /// <summary>
    /// A dot a skill slot: grey while the skill is not owned, gold once bought, and a ring on the next one to
    /// buy. The skills line's text starts after them.
    /// </summary>
    private static void SkillSlots(RectTransform content, HeroRowView view, RectTransform line)
    {
        var slots = HeroesSkillsSlots;
        var strip = UiKit.Rect("SkillSlots", content, new Vector2(0f, 0.06f), new Vector2(0f, 0.36f), new Vector2(156, 0), new Vector2(156 + SkillSlotStep * slots, 0));
        var skills = strip.SceneObject.AddComponent<HeroSkillsView>();
        skills._heroModel = view.model;
        view.skillsView = skills;
        var circle = Sprite.Create(ShapeTextures.Circle, "circle");
        RectTransform Dot(string name, float x, float size, Color color)
        {
            var rt = UiKit.Rect(name, strip, new Vector2(0f, 0.5f), new Vector2(0f, 0.5f), new Vector2(-size / 2, -size / 2), new Vector2(size / 2, size / 2));
            rt.AnchoredPosition = new Vector2(x, 0f);
            var image = rt.SceneObject.AddComponent<Image>();
            image.Sprite = circle;
            image.Color = color;
            image.RaycastTarget = false;
            return rt;
        }
        for (var i = 0; i < slots; i++) Dot("Slot" + i, SkillSlotSize / 2 + SkillSlotStep * i, SkillSlotSize, Palette.Unaffordable.WithAlpha(0.55f));
        // The ring's start lies far left of the row, out of the list's view: it rests there once every skill is bought.
        var marker = Dot("NextSkill", -1000f, SkillSlotSize + 8f, Palette.Affordable);
        marker.Transform.SetAsFirstSibling();
        skills.nextSkillRectTransform = marker;
        for (var i = 0; i < slots; i++)
        {
            var owned = Dot("Skill" + i, SkillSlotSize / 2 + SkillSlotStep * i, SkillSlotSize, Palette.Legendary);
            var adapter = owned.SceneObject.AddComponent<BlobHeroSkillModelAdapter>();
            adapter.skillIndex = i;
            adapter._heroModel = view.model;
            var skill = owned.SceneObject.AddComponent<HeroSkillModel>();
            skill.skillIndex = i;
            skill.model = view.model;
            owned.SceneObject.AddComponent<HeroSkillIcon>();
        }
        line.OffsetMin = new Vector2(156 + SkillSlotStep * slots + 12, line.OffsetMin.Y);
    }

    /// <summary>Every hero has the same number of skill slots.</summary>
    public static int HeroesSkillsSlots => HeroesContent.SkillUnlockLevels.Length;

    private static Text Label(RectTransform parent, string name, float y0, float y1, int size, FontStyle style)
    {
        var t = UiKit.Label(UiKit.Rect(name, parent, new Vector2(0f, y0), new Vector2(1f, y1)), "", size, Palette.Paper, TextAnchor.MiddleCenter, style);
        t.RaycastTarget = false;
        return t;
    }
}
