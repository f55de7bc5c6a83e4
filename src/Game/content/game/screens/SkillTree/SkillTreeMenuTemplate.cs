/*
 * Builds the skill tree menu in code as a hierarchy of scene objects, and registers the builder as
 * a template under the menu's name. Build lays out the panel, creates the view models and passes
 * them by reference to the views, so that pages, subtree bar and details share one current subtree
 * and one selected skill. Page places the buttons of a subtree and joins them with lines. The
 * three animation methods return state machines whose curves find child objects by name, so those
 * names must agree with the ones given during the build.
 */
using System.Numerics;
using Blobtap.Engine;
using Blobtap.Engine.UI;
using Product.Content.Art;
using Product.Gameplay;
using Product.Screens;
using Tarvi;
using Tarvi.UI;
using Tarvi.Utils;
using Color = Blobtap.Engine.Color;
using Text = Blobtap.Engine.UI.Text;

namespace Product.Content;

/// <summary>
/// The skill tree: a panel over the battlefield with the points, the subtrees side by side in a snapping
/// scroll view (the middle one first), each a grid of skill buttons joined by lines to the skills they
/// require, and below them the selected skill with its upgrade button and the reset.
/// </summary>
public static class SkillTreeMenuTemplate
{
    /// <summary>
    /// Anchor fraction of the parent's height where the panel ends; its lower edge is
    /// TabBarTemplate.Top.
    /// </summary>
    public const float PanelTop = 0.86f;
    public const float PageWidth = 1080f;
    public const int Columns = 4;
    /// <summary>
    /// A column is 1080 / 4 = 270 wide and a row 200 high, so a 150 button leaves gaps of 120
    /// across and 50 down. The lines and the level text have to fit in those gaps.
    /// </summary>
    public const float ButtonSize = 150f;
    public const float RowHeight = 200f;

    /// <summary>
    /// Animator parameter names. The children called "On" and "Ready" in Line, and the clip and
    /// state names, are separate literals, so changing a constant here does not rename them.
    /// </summary>
    public const string OnBool = "On", ReadyBool = "Ready", UpgradeTrigger = "Upgrade", ResetTrigger = "Reset";

    /// <summary>
    /// Passes Build as a delegate, so registering builds nothing. The path must stay the menu
    /// prefix plus the enum member's name.
    /// </summary>
    public static void Register(ResourceRegistry resources) =>
        resources.RegisterTemplate(UIManager.MENUS_PATH + nameof(Menu.SkillTreeMenu), Build);

    private static readonly Color Locked = Color.FromHex(0xB8B2A2);
    private static readonly Color LineOff = Color.FromHex(0xC9BFA3);

    /// <summary>
    /// Reads the skill tree at the moment it runs. Without a controller instance or a model it
    /// still returns a complete frame, with three empty pages and view models whose tree is null.
    /// </summary>
    public static SceneObject Build()
    {
        var root = Menus.Root(nameof(Menu.SkillTreeMenu));
        var rootController = root.SceneObject.GetComponent<UIController>()!;
        // These four messages make the menu refresh: another skill selected, another subtree
        // shown, the skills reset, or a currency balance changed. The root must already carry a
        // UIController, since the lookup above is not checked for null.
        rootController.refreshMessages.Add(new MessageGeneratorPredicateNoParameters<SelectedSkillUpdatedMessage>());
        rootController.refreshMessages.Add(new MessageGeneratorPredicateNoParameters<SelectedSubtreeUpdatedMessage>());
        rootController.refreshMessages.Add(new MessageGeneratorPredicateNoParameters<SkillsResetMessage>());
        rootController.refreshMessages.Add(new MessagePredicateBase<CurrencyBalanceChangedMessage>());

        var tree = SkillTreeController.Instance?.skillTreeModel;
        var panel = UiKit.Rect("Panel", root, new Vector2(0f, TabBarTemplate.Top), new Vector2(1f, PanelTop));
        UiKit.Sprite(panel, "panel");
        panel.SceneObject.AddComponent<PopupInputCapture>();

        var header = UiKit.Rect("Header", panel, new Vector2(0f, 1f), Vector2.One, new Vector2(28, -110), new Vector2(-28, -14));
        UiKit.Label(UiKit.Rect("Title", header, Vector2.Zero, new Vector2(0.55f, 1f)), "SKILL TREE", UiKit.BodySize, Palette.Ink, TextAnchor.MiddleLeft, FontStyle.Bold).RaycastTarget = false;
        var points = UiKit.Rect("SkillPoints", header, new Vector2(0.5f, 0f), Vector2.One);
        UiKit.Label(points, "", UiKit.NumberSize, Palette.HeroSpell, TextAnchor.MiddleRight, FontStyle.Bold).RaycastTarget = false;
        points.SceneObject.AddComponent<UIController>();
        points.SceneObject.AddComponent<SkillPointsBalanceText>();

        // The pages: one a subtree, each as wide as the screen.
        var view = UiKit.Rect("Subtrees", panel, Vector2.Zero, Vector2.One, new Vector2(0, 470), new Vector2(0, -210));
        view.SceneObject.AddComponent<Image>().Color = Palette.PanelRim.WithAlpha(0.25f);
        view.SceneObject.AddComponent<RectMask2D>();
        var count = tree?.SubtreesAmount ?? 3;
        // The content is as wide as all the pages together, 3240 for three, and the pivot on its
        // left edge makes x = 0 the position where the first page fills the view.
        var content = UiKit.Rect("Content", view, Vector2.Zero, new Vector2(0f, 1f), Vector2.Zero, new Vector2(count * PageWidth, 0));
        content.Pivot = new Vector2(0f, 0.5f);
        var drag = view.SceneObject.AddComponent<ScrollRect>();
        drag.Content = content;
        drag.Viewport = view;
        drag.Vertical = false;
        drag.Inertia = false;
        // The scroll rect only follows the drag here. It neither glides on nor holds the content
        // in bounds; the limits are given to the snapping view below.
        drag.Movement = ScrollRect.MovementType.Unrestricted;
        view.SceneObject.AddComponent<UIController>();
        var scroll = view.SceneObject.AddComponent<SnappingScrollView>();
        scroll.content = content;
        scroll.anchorsSetXPosition = true;
        // The content moves left to show later pages, so the range is negative: with three pages
        // it runs from -2160 for the last page to 0 for the first, and the middle page sits at
        // -1080.
        scroll.scrollRange = new MathsUtils.FloatRange(-(count - 1) * PageWidth, 0);
        // A page's place is its centre: the offset puts that centre in the middle of the view.
        scroll.scrollOffset = PageWidth / 2f;
        scroll.center = UiKit.Rect("Center", view, new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), new Vector2(-4, -4), new Vector2(4, 4));

        var model = root.SceneObject.AddComponent<SkillTreeViewModel>();
        model.snappingScrollView = scroll;
        // Filled in the page loop below, as is the subtreeViewModels array. In both, the position
        // must equal the subtree's index in the model.
        model.subtrees = new ScrollViewAnchor[count];
        // After the scroll view's own draw, which puts its content back at the start.
        var controller = view.SceneObject.AddComponent<SkillTreeViewController>();
        controller.skillTreeViewModel = model;

        var current = root.SceneObject.AddComponent<CurrentSkillsSubtreeViewModel>();
        current.skillTreeViewModel = model;
        current.subtreeViewModels = new SkillsSubtreeViewModel[count];
        var selected = root.SceneObject.AddComponent<CurrentSubtreeSkillViewModel>();
        selected.currentSkillsSubtreeViewModel = current;
        selected.skillTreeModel = tree;

        for (var i = 0; i < count; i++)
        {
            // Page 1 spans 1080 to 2160 with its centre at 1620; with the content at -1080 that
            // centre lands on 540, the middle of a 1080 wide view.
            var page = UiKit.Rect("Subtree " + i, content, Vector2.Zero, new Vector2(0f, 1f), new Vector2(i * PageWidth, 0), new Vector2((i + 1) * PageWidth, 0));
            var anchor = page.SceneObject.AddComponent<ScrollViewAnchor>();
            // The anchor's key has no space before the number, unlike the object's name.
            anchor.anchor = "Subtree" + i;
            model.subtrees[i] = anchor;
            var subtreeModel = page.SceneObject.AddComponent<SkillsSubtreeViewModel>();
            subtreeModel.skillTreeModel = tree;
            subtreeModel.subtreeIndex = i;
            current.subtreeViewModels[i] = subtreeModel;
            // The page and its view model exist even without a tree, so the arrays have no null
            // entries; just the grid of buttons is left out.
            if (tree is not null) Page(page, tree.GetSubtree(i), subtreeModel, selected);
        }

        SubtreeBar(panel, model, current);
        Details(panel, selected, tree);
        return root.SceneObject;
    }

    /// <param name="host">The object whose controller redraws the text; the text's own when none. A text
    /// inside an object that shows and hides by a condition is redrawn by that object.</param>
    private static void TextOf(RectTransform rt, ITextModel model, int index, int size, Color color, TextAnchor alignment = TextAnchor.MiddleCenter, FontStyle style = FontStyle.Normal, SceneObject? host = null)
    {
        // The label starts empty, and the TextView fills it from the model. The index picks which
        // of the model's texts to show: for a skill 0 is the name, 1 the description, 2 the level,
        // 3 the bonus now and 4 the next one.
        var label = UiKit.Label(rt, "", size, color, alignment, style);
        label.RaycastTarget = false;
        var component = rt.SceneObject.AddComponent<TextComponent>();
        // A text without a host gets a controller of its own. With a host the view sits on that
        // object instead and no controller is added here, so the host must have one.
        if (host is null) rt.SceneObject.AddComponent<UIController>();
        var view = (host ?? rt.SceneObject).AddComponent<TextView>();
        view.text = component;
        view.textModel = model;
        view.textIndex = index;
    }

    /// <summary>The shown subtree's name and invested points, with arrows to the neighbours.</summary>
    private static void SubtreeBar(RectTransform panel, SkillTreeViewModel model, CurrentSkillsSubtreeViewModel current)
    {
        var bar = UiKit.Rect("SubtreeBar", panel, new Vector2(0f, 1f), Vector2.One, new Vector2(20, -205), new Vector2(-20, -118));
        UiKit.Fill(bar, Palette.Ink.WithAlpha(0.08f)).RaycastTarget = false;
        TextOf(UiKit.Rect("SubtreeName", bar, new Vector2(0.18f, 0f), new Vector2(0.82f, 1f)), current, 0, UiKit.BodySize, Palette.Ink, style: FontStyle.Bold);
        // Side 0 is the left arrow with step -1, side 1 the right arrow with step +1. They take
        // the outer 16% on either side, clear of the name between 18% and 82%.
        for (var side = 0; side < 2; side++)
        {
            var step = side == 0 ? -1 : 1;
            var rt = side == 0
                ? UiKit.Rect("Previous", bar, Vector2.Zero, new Vector2(0.16f, 1f), new Vector2(4, 6), new Vector2(0, -6))
                : UiKit.Rect("Next", bar, new Vector2(0.84f, 0f), Vector2.One, new Vector2(0, 6), new Vector2(-4, -6));
            var image = UiKit.Fill(rt, Palette.ButtonFill);
            var button = rt.SceneObject.AddComponent<Button>();
            button.TargetGraphic = image;
            UiKit.Label(UiKit.Full("Label", rt), side == 0 ? "<" : ">", UiKit.BodySize, Palette.Paper, style: FontStyle.Bold).RaycastTarget = false;
            var page = rt.SceneObject.AddComponent<SkillTreePageButton>();
            page.skillTreeViewModel = model;
            page.step = step;
        }
    }

    /// <summary>
    /// Gives a button's centre relative to the grid's centre, with y growing upwards, and centres
    /// the block of rows vertically. With 3 rows and height 840, top is 420 - 120 - 100 = 200, so
    /// the rows lie at 200, 0 and -200, and the columns at -405, -135, 135 and 405. Index 5 is
    /// column 1, row 1: (-135, 0). Four rows take 800; a fifth would reach beyond the 840.
    /// </summary>
    private static Vector2 Cell(int index, int rows, float height)
    {
        var column = index % Columns;
        var row = index / Columns;
        var top = height / 2f - (height - rows * RowHeight) / 2f - RowHeight / 2f;
        return new Vector2((column - (Columns - 1) / 2f) * (PageWidth / Columns), top - row * RowHeight);
    }

    /// <summary>One subtree: its lines first (under the buttons), then its skill buttons in a grid.</summary>
    private static void Page(RectTransform page, SkillsSubtreeModel subtree, SkillsSubtreeViewModel subtreeModel, CurrentSubtreeSkillViewModel selected)
    {
        // The grid is 1080 by 840, and the 840 passed to Cell below repeats this height.
        var grid = UiKit.Rect("Grid", page, new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), new Vector2(-PageWidth / 2, -420), new Vector2(PageWidth / 2, 420));
        // Division rounded up: 8 skills give 11 / 4 = 2 rows, 9 give 12 / 4 = 3, and none gives 0.
        var rows = (subtree.SkillsAmount + Columns - 1) / Columns;
        var lines = UiKit.Full("Lines", grid);
        var buttons = UiKit.Full("Skills", grid);
        var models = new SubtreeSkillViewModel[subtree.SkillsAmount];
        for (var i = 0; i < subtree.SkillsAmount; i++)
        {
            var at = Cell(i, rows, 840f);
            var rt = UiKit.Rect("Skill " + i, buttons, new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), at - new Vector2(ButtonSize / 2), at + new Vector2(ButtonSize / 2));
            var skillModel = rt.SceneObject.AddComponent<SubtreeSkillViewModel>();
            skillModel.skillIndex = i;
            skillModel.subtreeViewModel = subtreeModel;
            models[i] = skillModel;
            SkillButton(rt, subtree.GetSkillAtIndex(i), skillModel, selected);
        }
        for (var i = 0; i < subtree.SkillsAmount; i++)
        {
            // A skill gets one line for each requirement, and all of them follow the state of the
            // skill that has the requirement, not of the one required.
            foreach (var required in subtree.GetSkillAtIndex(i).requiredSkills)
            {
                // Finds the required skill's cell by object identity, not by equality. A
                // requirement that is not among this subtree's skills gives -1 and gets no line,
                // as there is no cell here to start from.
                var from = Array.FindIndex(subtree.skills, s => ReferenceEquals(s.model, required));
                if (from < 0) continue;
                Line(lines, Cell(from, rows, 840f), Cell(i, rows, 840f), models[i]);
            }
        }
    }

    private static void SkillButton(RectTransform rt, SubtreeSkillModel slot, SubtreeSkillViewModel model, CurrentSubtreeSkillViewModel selected)
    {
        rt.SceneObject.AddComponent<UIController>();
        // The ring is 14 larger than the button on every side and is created before the body, so
        // the body covers its middle and a rim is left showing.
        var highlight = UiKit.Rect("Selected", rt, Vector2.Zero, Vector2.One, new Vector2(-14, -14), new Vector2(14, 14));
        var ring = highlight.SceneObject.AddComponent<Image>();
        ring.Sprite = Blobtap.Engine.Sprite.Create(ShapeTextures.Circle, "circle");
        ring.Color = Palette.Legendary;
        ring.RaycastTarget = false;
        highlight.SceneObject.AddComponent<UIController>();
        var isSelected = highlight.SceneObject.AddComponent<DrawIfSkillIsSelected>();
        isSelected.referencedSkillModel = model;
        isSelected.desiredSkillModel = selected;

        // The disc is a child of its own because the animator sits on it and scales it. Ring, icon
        // and level text are siblings, so the upgrade pop leaves them at their size.
        var body = UiKit.Full("Body", rt);
        var image = body.SceneObject.AddComponent<Image>();
        image.Sprite = Blobtap.Engine.Sprite.Create(ShapeTextures.Circle, "circle");
        image.Color = Locked;
        var button = rt.SceneObject.AddComponent<Button>();
        button.TargetGraphic = image;
        rt.SceneObject.AddComponent<SkillSelectButton>().skillViewModel = model;
        // The name is the path that SkillAnimation's curves use to switch this child on and off.
        // It starts inactive, which agrees with the default Off state.
        var lit = UiKit.Full("Lit", body);
        var litImage = lit.SceneObject.AddComponent<Image>();
        litImage.Sprite = Blobtap.Engine.Sprite.Create(ShapeTextures.Circle, "circle");
        // The lit colour depends on whether the skill is an ultimate, not on its subtree.
        litImage.Color = slot.isUltimate ? Palette.Legendary : Palette.HeroSpell;
        litImage.RaycastTarget = false;
        lit.SceneObject.SetActive(false);
        var animator = body.SceneObject.AddComponent<Animator>();
        animator.Controller = SkillAnimation();
        var animations = body.SceneObject.AddComponent<SkillsAnimationsController>();
        animations.skillModel = model;
        animations.animatorComponent = animator;
        body.SceneObject.AddComponent<UIController>();

        // The skill's own picture over the state disc: grey and faint while locked, whole once bought.
        var icon = UiKit.Rect("Icon", rt, Vector2.Zero, Vector2.One, new Vector2(12, 12), new Vector2(-12, -12));
        var iconImage = icon.SceneObject.AddComponent<Image>();
        // A slot without a model gets a null sprite instead of failing here.
        iconImage.Sprite = slot.model?.Icon;
        iconImage.PreserveAspect = true;
        iconImage.RaycastTarget = false;
        var tint = rt.SceneObject.AddComponent<SkillIconStateView>();
        tint.skill = model;
        tint.icon = iconImage;
        // The text spans from 45 below the button's bottom edge to 7.5 above it, which stays
        // within the 50 gap to the next row.
        var level = UiKit.Rect("Level", rt, new Vector2(0f, -0.3f), new Vector2(1f, 0.05f));
        TextOf(level, model, 2, UiKit.SmallSize, Palette.Ink, style: FontStyle.Bold);
    }

    /// <summary>
    /// Draws a bar between two cell centres, shortened by half a button at either end so that it
    /// stops at the rims of the round discs. Side by side cells are 270 apart and give a bar of
    /// 120, cells one above the other give 50, and diagonal neighbours about 336 - 150 = 186. The
    /// same cell twice gives a negative length and no bar.
    /// </summary>
    private static void Line(RectTransform parent, Vector2 from, Vector2 to, SubtreeSkillViewModel into)
    {
        var middle = (from + to) / 2f;
        var delta = to - from;
        var length = delta.Length() - ButtonSize;
        if (length <= 0) return;
        // Laid out flat around the midpoint, 12 thick, and then turned; Atan2 gives radians, while
        // the rotation is set in degrees.
        var rt = UiKit.Rect("Line", parent, new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), middle - new Vector2(length / 2, 6), middle + new Vector2(length / 2, 6));
        rt.LocalRotation = MathF.Atan2(delta.Y, delta.X) * 180f / MathF.PI;
        var image = rt.SceneObject.AddComponent<Image>();
        image.Color = LineOff;
        image.RaycastTarget = false;
        // Coloured overlays on the pale bar, both hidden at first. LineAnimation's curves address
        // them by these names.
        foreach (var (child, color) in new[] { ("Ready", Palette.Affordable), ("On", Palette.HeroSpell) })
        {
            var part = UiKit.Full(child, rt);
            UiKit.Fill(part, color).RaycastTarget = false;
            part.SceneObject.SetActive(false);
        }
        rt.SceneObject.AddComponent<UIController>();
        var animator = rt.SceneObject.AddComponent<Animator>();
        animator.Controller = LineAnimation();
        var animations = rt.SceneObject.AddComponent<SkillsLinesAnimationsController>();
        animations.skillModel = into;
        animations.animatorComponent = animator;
    }

    /// <summary>The selected skill: its name, level, bonus now and next, what it needs, its price; upgrade and reset.</summary>
    private static void Details(RectTransform panel, CurrentSubtreeSkillViewModel selected, SkillTreeModel? tree)
    {
        // The box is 440 high, with its texts placed by offsets from the top and the requirements
        // from the bottom. Texts keep to the left 62% and the actions start at 64%.
        var box = UiKit.Rect("SelectedSkill", panel, Vector2.Zero, new Vector2(1f, 0f), new Vector2(20, 20), new Vector2(-20, 460));
        UiKit.Fill(box, Palette.Paper.WithAlpha(0.8f)).RaycastTarget = false;
        TextOf(UiKit.Rect("Name", box, new Vector2(0f, 1f), Vector2.One, new Vector2(20, -70), new Vector2(-20, -10)), selected, 0, UiKit.BodySize, Palette.Ink, TextAnchor.MiddleLeft, FontStyle.Bold);
        TextOf(UiKit.Rect("Description", box, new Vector2(0f, 1f), Vector2.One, new Vector2(20, -125), new Vector2(-20, -72)), selected, 1, UiKit.SmallSize, Palette.Ink, TextAnchor.MiddleLeft);
        TextOf(UiKit.Rect("BonusNow", box, new Vector2(0f, 1f), new Vector2(0.62f, 1f), new Vector2(20, -205), new Vector2(0, -130)), selected, 3, UiKit.SmallSize, Palette.Ink, TextAnchor.MiddleLeft);
        var next = UiKit.Rect("BonusNext", box, new Vector2(0f, 1f), new Vector2(0.62f, 1f), new Vector2(20, -285), new Vector2(0, -210));
        TextOf(next, selected, 4, UiKit.SmallSize, Palette.Affordable, TextAnchor.MiddleLeft);
        next.SceneObject.AddComponent<DrawIfSkillAtMaxLevel>().skillModel = selected;
        // Hides the next bonus once the skill is at its maximum level, where there is no further
        // level to show.
        next.SceneObject.GetComponent<DrawIfSkillAtMaxLevel>()!.showIfMaxed = false;

        // What a locked skill still needs.
        var needs = UiKit.Rect("Requirements", box, new Vector2(0f, 0f), new Vector2(0.62f, 0f), new Vector2(20, 10), new Vector2(0, 160));
        needs.SceneObject.AddComponent<UIController>();
        var requirements = needs.SceneObject.AddComponent<SkillRequirementsView>();
        requirements.skillModel = selected;
        // The view gets the three labels and writes them itself, so they carry no text model.
        requirements.stageText = RequirementLine(needs, "Stage", 0);
        requirements.pointsText = RequirementLine(needs, "Points", 1);
        requirements.skillsText = RequirementLine(needs, "Skills", 2);

        // The buttons live in one holder that draws them all, so that their labels follow the selection.
        var actions = UiKit.Rect("Actions", box, new Vector2(0.64f, 0.06f), new Vector2(1f, 0.7f), Vector2.Zero, new Vector2(-16, 0));
        actions.SceneObject.AddComponent<UIController>();
        var view = actions.SceneObject.AddComponent<SkillActionsView>();
        view.skillModel = selected;
        view.skillTreeModel = tree;
        var upgrade = LabelButton("Upgrade", actions, new Vector2(0f, 0.5f), Vector2.One, out var upgradeLabel);
        view.upgrade = upgrade.SceneObject;
        view.upgradeText = Label(upgradeLabel);
        // The same component serves both buttons: here it gets the skill to upgrade, while on the
        // reset button the reset flag is set instead.
        upgrade.SceneObject.AddComponent<SkillTreeMessageButton>().skillModel = selected;
        // Takes the same place as the upgrade button, so the view can show one in place of the
        // other. It has a fill but no Button, so it cannot be pressed.
        var cannot = UiKit.Rect("CannotUpgrade", actions, new Vector2(0f, 0.5f), Vector2.One, Vector2.Zero, new Vector2(-16, 0));
        UiKit.Fill(cannot, Palette.Unaffordable);
        view.cannotUpgrade = cannot.SceneObject;
        view.cannotUpgradeText = Label(UiKit.Full("Label", cannot));
        var reset = LabelButton("Reset", actions, Vector2.Zero, new Vector2(1f, 0.4f), out var resetLabel);
        view.reset = reset.SceneObject;
        view.resetText = Label(resetLabel);
        reset.SceneObject.AddComponent<SkillTreeMessageButton>().reset = true;
        // The animator sits on the holder rather than on the button, since the curves in
        // ResetAnimation look for a child named "Reset". Renaming the button would cut that link.
        var resetAnimator = actions.SceneObject.AddComponent<Animator>();
        resetAnimator.Controller = ResetAnimation();
        var resetAnimation = actions.SceneObject.AddComponent<SkillResetAnimationController>();
        resetAnimation.resetTriggerName = ResetTrigger;
        resetAnimation.animatorComponent = resetAnimator;
    }

    /// <summary>
    /// An empty label whose text is set by the view that holds it, unlike TextOf, which binds a
    /// label to a model. It ignores raycasts so that a press reaches the button behind it.
    /// </summary>
    private static Text Label(RectTransform rt)
    {
        var text = UiKit.Label(rt, "", UiKit.SmallSize, Palette.Paper, style: FontStyle.Bold);
        text.RaycastTarget = false;
        return text;
    }

    /// <summary>
    /// Returns the label's empty rectangle through the out parameter; the caller still has to put a
    /// text in it with Label.
    /// </summary>
    private static Button LabelButton(string name, RectTransform parent, Vector2 anchorMin, Vector2 anchorMax, out RectTransform label)
    {
        var rt = UiKit.Rect(name, parent, anchorMin, anchorMax, Vector2.Zero, new Vector2(-16, 0));
        var image = UiKit.Fill(rt, Palette.ButtonFill);
        var button = rt.SceneObject.AddComponent<Button>();
        button.TargetGraphic = image;
        label = UiKit.Full("Label", rt);
        return button;
    }

    private static Text RequirementLine(RectTransform parent, string name, int row)
    {
        // Splits the parent into thirds from the top down: row 0 spans 2/3 to 1, row 1 spans 1/3
        // to 2/3, row 2 spans 0 to 1/3. The float divisor matters, as whole numbers would round to
        // 0.
        var rt = UiKit.Rect(name, parent, new Vector2(0f, 1f - (row + 1) / 3f), new Vector2(1f, 1f - row / 3f));
        var text = UiKit.Label(rt, "", UiKit.SmallSize, Palette.Warning, TextAnchor.MiddleLeft);
        text.RaycastTarget = false;
        return text;
    }

    /// <summary>Grey while locked, lit in its subtree's colour when on; an upgrade pops it.</summary>
    private static AnimatorController SkillAnimation()
    {
        var off = new AnimationClip("Off") { Length = 0.2f, Loop = true }.SetCurve("Lit", AnimatedProperty.Active, AnimationCurve.Constant(0f));
        var on = new AnimationClip("On") { Length = 0.2f, Loop = true }.SetCurve("Lit", AnimatedProperty.Active, AnimationCurve.Constant(1f));
        // Plays once and keeps the disc lit throughout, so a first purchase lights it at the start
        // of the pop. The scale ends at 1 again, so the disc is left at its normal size.
        var pop = new AnimationClip("Upgrade") { Length = 0.35f }
            .SetCurve("Lit", AnimatedProperty.Active, AnimationCurve.Constant(1f))
            .SetCurve("", AnimatedProperty.ScaleX, new AnimationCurve(new Keyframe(0f, 1f), new Keyframe(0.12f, 1.25f), new Keyframe(0.35f, 1f)))
            .SetCurve("", AnimatedProperty.ScaleY, new AnimationCurve(new Keyframe(0f, 1f), new Keyframe(0.12f, 1.25f), new Keyframe(0.35f, 1f)));
        var controller = new AnimatorController("Skill").AddBool(OnBool).AddTrigger(UpgradeTrigger);
        var layer = controller.BaseLayer;
        var offState = layer.AddState("Off", off);
        var onState = layer.AddState("On", on);
        var popState = layer.AddState("Upgrade", pop);
        layer.DefaultState = offState;
        offState.AddTransition(onState).When(OnBool);
        onState.AddTransition(offState).When(OnBool, AnimatorConditionMode.IfNot);
        // The trigger works from any state, so a locked skill can go straight to the pop. After
        // the full clip it moves to On without a condition; if the On parameter is still false,
        // the transition from On to Off then takes it back.
        layer.AddAnyStateTransition(popState).When(UpgradeTrigger);
        popState.AddTransition(onState).AfterExitTime(1f);
        return controller;
    }

    /// <summary>Pale while its skill cannot be bought, pulsing green once it can, solid when the skill is on.</summary>
    private static AnimatorController LineAnimation()
    {
        // Each clip sets both overlays, so entering a state also hides what the previous one had
        // shown.
        static AnimationClip Show(string name, float ready, float on) => new AnimationClip(name) { Length = 0.2f, Loop = true }
            .SetCurve("Ready", AnimatedProperty.Active, AnimationCurve.Constant(ready))
            .SetCurve("On", AnimatedProperty.Active, AnimationCurve.Constant(on));
        var pulse = new AnimationClip("Ready") { Length = 1f, Loop = true }
            .SetCurve("Ready", AnimatedProperty.Active, AnimationCurve.Constant(1f))
            .SetCurve("On", AnimatedProperty.Active, AnimationCurve.Constant(0f))
            .SetCurve("Ready", AnimatedProperty.ScaleY, new AnimationCurve(new Keyframe(0f, 0.6f), new Keyframe(0.5f, 1.4f), new Keyframe(1f, 0.6f)));
        var controller = new AnimatorController("Line").AddBool(OnBool).AddBool(ReadyBool);
        var layer = controller.BaseLayer;
        var off = layer.AddState("Off", Show("Off", 0f, 0f));
        var readyState = layer.AddState("Ready", pulse);
        var on = layer.AddState("On", Show("On", 0f, 1f));
        layer.DefaultState = off;
        // The three conditions cover every combination of the two parameters without overlap, and
        // On wins whatever Ready says. Since the parameters keep their values, a state must not
        // enter itself again, or the pulse would keep restarting.
        layer.AddAnyStateTransition(on).When(OnBool).CanTransitionToSelf = false;
        layer.AddAnyStateTransition(readyState).When(OnBool, AnimatorConditionMode.IfNot).When(ReadyBool).CanTransitionToSelf = false;
        layer.AddAnyStateTransition(off).When(OnBool, AnimatorConditionMode.IfNot).When(ReadyBool, AnimatorConditionMode.IfNot).CanTransitionToSelf = false;
        return controller;
    }

    /// <summary>The reset button squeezes once.</summary>
    private static AnimatorController ResetAnimation()
    {
        var rest = new AnimationClip("Rest") { Length = 0.1f }.SetCurve("Reset", AnimatedProperty.RotationZ, AnimationCurve.Constant(0f));
        // Despite the variable's name this clip changes the scale alone: down to 0.85 at 0.2
        // seconds and back to 1 at 0.5.
        var spin = new AnimationClip("Reset") { Length = 0.5f }
            .SetCurve("Reset", AnimatedProperty.ScaleX, new AnimationCurve(new Keyframe(0f, 1f), new Keyframe(0.2f, 0.85f), new Keyframe(0.5f, 1f)))
            .SetCurve("Reset", AnimatedProperty.ScaleY, new AnimationCurve(new Keyframe(0f, 1f), new Keyframe(0.2f, 0.85f), new Keyframe(0.5f, 1f)));
        var controller = new AnimatorController("Reset").AddTrigger(ResetTrigger);
        var layer = controller.BaseLayer;
        var resting = layer.AddState("Rest", rest);
        var spinning = layer.AddState("Reset", spin);
        layer.DefaultState = resting;
        layer.AddAnyStateTransition(spinning).When(ResetTrigger);
        // Returns to rest when the clip has played through, ready for the next trigger.
        spinning.AddTransition(resting).AfterExitTime(1f);
        return controller;
    }
}
