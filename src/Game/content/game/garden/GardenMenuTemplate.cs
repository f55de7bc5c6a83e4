/*
 * Builds in code the object trees of the garden menu, its popups and the game screen button that
 * opens it, and hands the builders to the resource registry under the names the UI manager uses. A
 * builder makes a root, lays out child rectangles by anchor fractions, adds models, views and
 * conditions as components, wires them by assigning fields, and returns the root object. Game
 * state comes from models found in ServiceLocator while the tree is built, so those models need to
 * be there before a builder runs. After that the tree works by messages: buttons raise requests,
 * and controllers redraw on listed messages or when a view tells them to. Names and order of
 * creation matter, because the animation finds its target by path and later siblings are laid over
 * earlier ones.
 */
using System.Globalization;
using System.Numerics;
using Blobtap.Engine;
using Blobtap.Engine.UI;
using Product.Content.Art;
using Product.Garden;
using Product.Screens;
using Tarvi;
using Tarvi.InAppPurchase;
using Tarvi.UI;
using Color = Blobtap.Engine.Color;
using Text = Blobtap.Engine.UI.Text;

namespace Product.Content;

/// <summary>
/// The garden menu over the battlefield, above the tab bar: the garden tab with its six patches, the
/// collection tab paging the flowers by garden level, and the skill tree tab; and the garden's popups.
/// </summary>
public static class GardenMenuTemplate
{
    /// <summary>
    /// Grass fills the menu panel and Bark the trunk. Leaf serves three uses: the header, the idle
    /// colour of the skill tree, and, lightened by 0.55, the rows of the next level's skills, so a
    /// change to it shows in all three.
    /// </summary>
    public static readonly Color Grass = Color.FromHex(0x9CCB7A), Leaf = Color.FromHex(0x5FAF5A), Bark = Color.FromHex(0x8A5A3A);

    /// <summary>
    /// Passes the builders as delegates, so nothing is built here. The key joins MENUS_PATH with
    /// the Menu member's name, and the builder gives its root that same name; a popup's close
    /// button then uses it too, so a menu renamed in one place must be renamed in all.
    /// </summary>
    public static void Register(ResourceRegistry resources)
    {
        resources.RegisterTemplate(UIManager.MENUS_PATH + nameof(Menu.GoopGardenMenu), Build);
        resources.RegisterTemplate(UIManager.MENUS_PATH + nameof(Menu.GardenPatchInfoPopup), PetChoicePopup);
        resources.RegisterTemplate(UIManager.MENUS_PATH + nameof(Menu.FirstTimeHarvestPopup), FirstHarvestPopup);
        resources.RegisterTemplate(UIManager.MENUS_PATH + nameof(Menu.CosmicBondFoundPopup), BondPopup);
        // Two menus share one builder. The lambda fixes the flag, and LevelReachedPopup derives
        // the menu name from it, so the flag here must agree with the name registered on the same
        // line.
        resources.RegisterTemplate(UIManager.MENUS_PATH + nameof(Menu.GoopGardenUnlockedPopup), () => LevelReachedPopup(true));
        resources.RegisterTemplate(UIManager.MENUS_PATH + nameof(Menu.GoopGardenLevelIncreasedPopup), () => LevelReachedPopup(false));
        resources.RegisterTemplate(UIManager.MENUS_PATH + nameof(Menu.GoopGardenLevelPopup), LevelsPopup);
    }

    /// <summary>The game screen's way into the garden: a button under the boosts, opening and closing the menu.</summary>
    public static void GameScreenButton(RectTransform root)
    {
        // Left, under the coins-multiplier button: the right side holds pause, clan and boosts above the hit-point bar.
        var button = Menus.Button("GardenButton", root, new Vector2(0f, 1f), new Vector2(0f, 1f), new Vector2(32, -452), new Vector2(236, -336), "hud_garden");
        // The tab component gets the menu's name as a string and the button's own background
        // image, which it can tint with the on and off colours. The cast below needs the button's
        // target graphic to be an Image and throws otherwise.
        var tab = button.SceneObject.AddComponent<GameTabButton>();
        tab.button = button;
        tab.tab = nameof(Menu.GoopGardenMenu);
        tab.background = (Image)button.TargetGraphic!;
        tab.onColor = Palette.Affordable;
        tab.offColor = Palette.ButtonFill;
        // Shown only once the garden has a level: a locked garden has nothing to offer yet.
        var controller = button.SceneObject.AddComponent<UIController>();
        // The condition reads as current level GreaterThan 0: level 0 hides the button, level 1
        // shows it. The level comes from the model in the locator, not from a copy taken here.
        var open = button.SceneObject.AddComponent<DrawIfGardenLevel>();
        open.currentGardenLevelModel = ServiceLocator.Find<GoopGardenModel>();
        open.gardenLevelToCompare = 0;
        open.comparison = Tarvi.Utils.Comparison.GreaterThan;
        // These messages are the moments at which the garden's level may have changed: the
        // configuration arriving, a new stage, and the garden boss's first loot. As the controller
        // refreshes through code alone, a new way of gaining the first level needs its message
        // added to this list.
        button.SceneObject.AddComponent<HearsGlobalMessages>().messageTypes =
            [typeof(GotGoopGardenConfigMessage), typeof(StageChangedMessage), typeof(GardenBossFirstLootDroppedMessage)];
        controller.refreshOnlyThroughCode = true;
    }

    /// <summary>
    /// Has the shape the views expect for their flowerSprite fields, so it is handed over as a
    /// delegate and the art is looked up when a view asks for it. The result may be null, which
    /// callers have to allow for.
    /// </summary>
    internal static Sprite? FlowerSprite(int order, bool silhouette) => FlowerArt.Flower(order, silhouette);

    /// <summary>
    /// Adds an image with no sprite; the caller or a view sets it later. It keeps the sprite's
    /// proportions inside the rectangle, and it ignores raycasts so that a tap on the picture
    /// reaches the button or card behind it.
    /// </summary>
    internal static Image Picture(RectTransform rt)
    {
        var image = rt.SceneObject.AddComponent<Image>();
        image.PreserveAspect = true;
        image.RaycastTarget = false;
        return image;
    }

    /// <summary>
    /// Makes a button that fills its anchors exactly, since both offsets are zero, with text taken
    /// as it stands instead of as a localization key. The label is found by the child name "Label",
    /// so this relies on Menus.Button creating a child of that name with a Text on it; without one
    /// the lookup fails with a null reference.
    /// </summary>
    internal static (Button button, Image image, Text label) ActionButton(string name, RectTransform parent, Vector2 min, Vector2 max, string text)
    {
        var button = Menus.Button(name, parent, min, max, Vector2.Zero, Vector2.Zero, text, localized: false);
        var label = button.Transform.Find("Label")!.SceneObject.GetComponent<Text>()!;
        label.FontSize = UiKit.SmallSize;
        return (button, (Image)button.TargetGraphic!, label);
    }

    /// <summary>
    /// Assembles the whole menu. The model is made first because the tab marks refer to it, then
    /// the header, tab strip and three contents, and last the view, which needs the finished
    /// buttons and contents. The garden content is the one left active, to match the animator's
    /// default state.
    /// </summary>
    public static SceneObject Build()
    {
        var root = Menus.Root(nameof(Menu.GoopGardenMenu));
        // The panel starts at the top edge of the tab bar, so the bar stays uncovered and usable
        // while the menu is open. The name "Panel" is also the first step of the path the tab
        // animation looks up.
        var panel = UiKit.Rect("Panel", root, new Vector2(0f, TabBarTemplate.Top), new Vector2(1f, 0.93f));
        UiKit.Fill(panel, Grass).SceneObject.AddComponent<PopupInputCapture>();
        var model = root.SceneObject.AddComponent<GardenMenuModel>();

        var header = UiKit.Rect("Header", panel, new Vector2(0f, 0.92f), Vector2.One);
        UiKit.Fill(header, Leaf);
        UiKit.Label(UiKit.Rect("Title", header, new Vector2(0.03f, 0.5f), new Vector2(0.6f, 1f)), "GOOP GARDEN", UiKit.BodySize, Palette.Paper, TextAnchor.MiddleLeft, FontStyle.Bold);
        var level = UiKit.Label(UiKit.Rect("Level", header, new Vector2(0.03f, 0f), new Vector2(0.6f, 0.5f)), "", UiKit.SmallSize, Palette.Paper, TextAnchor.MiddleLeft);
        var points = UiKit.Label(UiKit.Rect("GoopPoints", header, new Vector2(0.5f, 0.1f), new Vector2(0.86f, 0.9f)), "", UiKit.SmallSize, Palette.Paper, TextAnchor.MiddleRight, FontStyle.Bold);
        // The view supplies both header texts by index. It is added before the bindings because
        // they take it as their text source, and it keeps what Bind returns so that it can redraw
        // the two labels itself.
        var headerView = header.SceneObject.AddComponent<GardenHeaderView>();
        headerView.level = TextBindings.Bind(level, headerView, GardenHeaderView.LEVEL_TEXT);
        headerView.points = TextBindings.Bind(points, headerView, GardenHeaderView.POINTS_TEXT);
        // Anchored to the middle of the header's right edge: offsets from (-110, -45) to (-20, 45)
        // give a square of 90 by 90 that stays 20 from the edge whatever the screen width.
        var close = Menus.Button("Close", header, new Vector2(1f, 0.5f), new Vector2(1f, 0.5f), new Vector2(-110, -45), new Vector2(-20, 45), "X", localized: false);
        close.SceneObject.AddComponent<ClosePopupButton>().popup = nameof(Menu.GoopGardenMenu);
        // The garden level line opens the list of levels.
        level.RaycastTarget = true;
        // The label is its own target graphic, so the tappable area is the label's rectangle even
        // while its text is empty. That is why raycasts had to be switched on for it first.
        var levels = level.SceneObject.AddComponent<Button>();
        levels.TargetGraphic = level;
        // The manager is looked up at the moment of the tap, and without one the tap does nothing.
        levels.OnClick.AddListener(() => UIManager.Instance?.ShowPopup(nameof(Menu.GoopGardenLevelPopup), null, false, false));

        // The panel is divided by height with no gaps: content from 0 to 0.86, this strip from
        // 0.86 to 0.92, the header from 0.92 to 1. Moving one edge means moving its neighbour's as
        // well.
        var tabs = UiKit.Rect("Tabs", panel, new Vector2(0f, 0.86f), new Vector2(1f, 0.92f));
        var (tree, _, _) = ActionButton("TreeTab", tabs, new Vector2(0.02f, 0.1f), new Vector2(0.32f, 0.9f), "TREE");
        var (gardenTab, _, _) = ActionButton("GardenTab", tabs, new Vector2(0.35f, 0.1f), new Vector2(0.65f, 0.9f), "GARDEN");
        var (collection, _, _) = ActionButton("CollectionTab", tabs, new Vector2(0.68f, 0.1f), new Vector2(0.98f, 0.9f), "COLLECTION");
        // The enum value given here decides which tab the mark stands for, so it has to match the
        // button it is attached to. The three marks share one model, and so agree on the current
        // tab.
        CurrentTabMark(tree, model, GoopGardenTab.Tree);
        CurrentTabMark(gardenTab, model, GoopGardenTab.Garden);
        CurrentTabMark(collection, model, GoopGardenTab.Collection);
        // A harvest waiting in some patch shows on the garden tab's button.
        var ready = UiKit.Rect("HarvestReady", (RectTransform)gardenTab.Transform, new Vector2(1f, 1f), new Vector2(1f, 1f), new Vector2(-30, -30), new Vector2(6, 6));
        // The badge covers a corner of the tab button, so it must let taps through or that corner
        // would stop working.
        UiKit.Fill(ready, Palette.Legendary).RaycastTarget = false;
        UiKit.Label(UiKit.Full("Mark", ready), "!", UiKit.SmallSize, Palette.Paper, style: FontStyle.Bold);
        var readyController = ready.SceneObject.AddComponent<UIController>();
        // The events that can change the answer: a timer finishing makes a patch ready, a claim
        // empties it, and a new planting starts it again. Without the claim message the badge
        // would stay up after the last harvest was collected.
        readyController.refreshMessages.AddRange([new GardenTimerFinishedMessageGenerator(), new ClaimedPatchRewardMessageGenerator(), new AssignedGoopToPatchMessageGenerator()]);
        var anyDone = ready.SceneObject.AddComponent<DrawIfAnyPatchDoneHarvesting>();
        anyDone.drawIfDoneHarvesting = true;
        anyDone.gardenPatchesModel = ServiceLocator.Find<GardenPatchesModel>();

        // The three tab contents are laid over one another in this one rectangle. The animation
        // scales this object, so its name and its place directly under Panel are part of the path
        // "Panel/Content".
        var content = UiKit.Rect("Content", panel, Vector2.Zero, new Vector2(1f, 0.86f));
        var gardenPart = GardenTab(content);
        var collectionPart = CollectionTab(content);
        var treePart = TreeTab(content);

        // The animator sits on the root because its curves name their target by a path relative to
        // it. Unscaled time lets the tab change run to its end even when the game's time is
        // stopped or slowed; on scaled time a pause could leave the buttons waiting for the
        // closing event.
        var animator = root.SceneObject.AddComponent<Animator>();
        animator.UpdateMode = AnimatorUpdateMode.UnscaledTime;
        animator.Controller = TabAnimation();
        // The view receives the model, the three buttons and a controller for each content, so one
        // component decides which content is drawn. Button and controller of a tab must be paired
        // correctly here, as nothing checks it.
        var view = root.SceneObject.AddComponent<GardenMenuView>();
        view.menuModel = model;
        view.treeMenuButton = tree;
        view.gardenMenuButton = gardenTab;
        view.collectionMenuButton = collection;
        view.treeController = TabPart(treePart);
        view.gardenController = TabPart(gardenPart);
        view.collectionController = TabPart(collectionPart);
        // Announces the menu each time its UI is enabled, so other code can react to its being
        // shown without knowing this menu.
        root.SceneObject.AddComponent<MessageDispatcherOnUIEnable>().messagesToDispatch.Add(new GoopGardenMenuShownMessageGenerator());
        return root.SceneObject;
    }

    /// <summary>A bar under the tab button of the tab shown.</summary>
    private static void CurrentTabMark(Button button, GardenMenuModel model, GoopGardenTab tab)
    {
        // The negative anchors put the bar below the button, in the strip's margin. The button
        // spans 0.1 to 0.9 of the strip, a height of 0.8, so -0.12 lands at 0.1 - 0.096 = 0.004 of
        // the strip and the bar just stays inside it.
        var mark = UiKit.Rect("Current", (RectTransform)button.Transform, new Vector2(0.1f, -0.12f), new Vector2(0.9f, -0.02f));
        UiKit.Fill(mark, Palette.Paper).RaycastTarget = false;
        // A tab change message makes the mark check its condition again, which holds when the
        // model's tab equals the one given. With three marks listening to the same message, the
        // old one goes and the new one appears together.
        mark.SceneObject.AddComponent<UIController>().refreshMessages.Add(new GardenMenuTabChangedMessageGenerator());
        var condition = mark.SceneObject.AddComponent<DrawIfGardenMenuTab>();
        condition.menuModel = model;
        condition.tab = tab;
    }

    /// <summary>A tab's part is drawn and hidden by the menu view alone, never by a redraw of the menu.</summary>
    private static UIController TabPart(SceneObject part)
    {
        var controller = part.AddComponent<UIController>();
        controller.refreshOnlyThroughCode = true;
        return controller;
    }

    /// <summary>
    /// Sets the clip length, the times of the last two curve keys and the time of the closing event
    /// together. Change the speed here and these stay in step.
    /// </summary>
    public const float TabTransitionSeconds = 0.24f;

    /// <summary>
    /// One state a tab: the new tab's content grows in from a little smaller, telling the view when it starts
    /// to show and when it is done, so the tab buttons are given back only then.
    /// </summary>
    private static AnimatorController TabAnimation()
    {
        // Builds the same growth for any tab; the name changes just the clip name and the events.
        // The scale runs 0.94 at 0 s, 1.015 at 0.168 s (0.7 of 0.24) and 1 at 0.24 s, a slight
        // overshoot that settles. Clip("Tree") raises AnimEvent_ShowingTree at the start and
        // AnimEvent_DoneShowingTree at the end, so the text passed in must match the event names
        // the receiver expects.
        static AnimationClip Clip(string tab)
        {
            var grow = new AnimationCurve(new Keyframe(0f, 0.94f), new Keyframe(TabTransitionSeconds * 0.7f, 1.015f), new Keyframe(TabTransitionSeconds, 1f));
            return new AnimationClip("To" + tab) { Length = TabTransitionSeconds }
                .SetCurve("Panel/Content", AnimatedProperty.ScaleX, grow)
                .SetCurve("Panel/Content", AnimatedProperty.ScaleY, grow)
                .AddEvent(0f, "AnimEvent_Showing" + tab)
                .AddEvent(TabTransitionSeconds, "AnimEvent_DoneShowing" + tab);
        }
        // The trigger names are plain strings used again in the transitions below, and whoever
        // sets a trigger must use the same text.
        var controller = new AnimatorController("GardenTabs").AddTrigger("ToTree").AddTrigger("ToGarden").AddTrigger("ToCollection");
        var layer = controller.BaseLayer;
        var garden = layer.AddState("Garden", Clip("Garden"));
        var treeState = layer.AddState("Tree", Clip("Tree"));
        var collectionState = layer.AddState("Collection", Clip("Collection"));
        // The garden is where the menu starts, which agrees with the other two contents being
        // built inactive. Another default would need that changed too.
        layer.DefaultState = garden;
        // Transitions from any state let a tab be reached from either of the others, or in the
        // middle of a clip, with three transitions instead of one for each pair.
        layer.AddAnyStateTransition(treeState).When("ToTree");
        layer.AddAnyStateTransition(garden).When("ToGarden");
        layer.AddAnyStateTransition(collectionState).When("ToCollection");
        return controller;
    }

    /// <summary>
    /// Lays out the patch cards first, then the boss hint, then the closed gate over everything.
    /// The order matters: the gate must come last to cover the cards and take their taps.
    /// </summary>
    private static SceneObject GardenTab(RectTransform content)
    {
        var tab = UiKit.Full("GardenTabContent", content);
        // Fills two columns from the top left. For i = 3, column and row are both 1, so the card
        // spans x 0.515 to 0.97 and y 0.36 to 0.66 and is named Patch4. The third row ends at
        // 0.04, right where the boss hint begins, so a fourth row would not fit without new
        // fractions.
        for (var i = 0; i < GardenPatchesController.TOTAL_PATCHES; i++)
        {
            var column = i % 2;
            var row = i / 2;
            var card = UiKit.Rect("Patch" + (i + 1), tab, new Vector2(0.03f + column * 0.485f, 0.68f - row * 0.32f), new Vector2(0.485f + column * 0.485f, 0.98f - row * 0.32f));
            UiKit.Sprite(card, "panel");
            // Patches are numbered from 1 while the loop counts from 0, so the card builder gets i
            // + 1, the same number as in the card's name.
            GardenPatchCardTemplate.Build(card, i + 1);
        }
        // Until the first garden boss falls, the garden's first loot still waits in battle.
        var boss = UiKit.Rect("GardenBoss", tab, new Vector2(0.03f, 0.005f), new Vector2(0.97f, 0.04f));
        UiKit.Label(boss, "Beat the garden boss in battle for its loot!", UiKit.SmallSize * 3 / 4, Palette.Ink, style: FontStyle.Bold);
        // The hint is checked again when the boss's first loot drops. Its condition is turned
        // round with drawIfKilled = false, so it shows before the kill and goes after it.
        boss.SceneObject.AddComponent<UIController>().refreshMessages.Add(new GardenBossFirstLootDroppedMessageGenerator());
        boss.SceneObject.AddComponent<DrawIfKilledGardenBoss>().drawIfKilled = false;
        var gate = UiKit.Rect("ClosedGarden", tab, Vector2.Zero, Vector2.One);
        UiKit.Fill(gate, Palette.Dim).SceneObject.AddComponent<PopupInputCapture>();
        var gateText = UiKit.Label(UiKit.Rect("Text", gate, new Vector2(0.08f, 0.4f), new Vector2(0.92f, 0.6f)), "", UiKit.BodySize, Palette.Paper, style: FontStyle.Bold);
        // The view sits on the tab, not on the gate it is given, so it stays active when the gate
        // object is switched off. It also supplies the gate's text, as index 0.
        var gateView = tab.SceneObject.AddComponent<GardenGateView>();
        gateView.gate = gate.SceneObject;
        gateView.text = TextBindings.Bind(gateText, gateView, 0);
        return tab.SceneObject;
    }

    /// <summary>
    /// Builds the pager, the rarity counts, the pooled flower grid and the flower information
    /// panel. GardenCollectionView is the centre: it is the level model for the buttons, the text
    /// source for the labels and the model for the grid. Parts that depend on the shown level are
    /// put in its levelParts or grid, since they redraw through code; a new part left out of there
    /// would keep its old content.
    /// </summary>
    private static SceneObject CollectionTab(RectTransform content)
    {
        var tab = UiKit.Full("CollectionTabContent", content);
        var view = tab.SceneObject.AddComponent<GardenCollectionView>();
        var bar = UiKit.Rect("Pager", tab, new Vector2(0f, 0.9f), new Vector2(1f, 0.99f));
        view.levelParts.Add(PageButton(bar, "Previous", new Vector2(0.03f, 0.1f), new Vector2(0.18f, 0.9f), "<", view, false));
        view.levelParts.Add(PageButton(bar, "Next", new Vector2(0.82f, 0.1f), new Vector2(0.97f, 0.9f), ">", view, true));
        UiKit.Label(UiKit.Rect("LevelTitle", bar, new Vector2(0.2f, 0f), new Vector2(0.62f, 1f)), "Garden level", UiKit.BodySize, Palette.Ink, TextAnchor.MiddleRight, FontStyle.Bold);
        // Index 0 of the view's texts is the shown level itself. The counts below follow as 1 to
        // 3.
        view.levelParts.Add(Bound(UiKit.Label(UiKit.Rect("Level", bar, new Vector2(0.64f, 0f), new Vector2(0.8f, 1f)), "", UiKit.BodySize, Palette.Ink, TextAnchor.MiddleLeft, FontStyle.Bold), view, 0));
        // What the level above holds, by rarity, each in its colour.
        var counts = UiKit.Rect("Counts", tab, new Vector2(0.03f, 0.85f), new Vector2(0.97f, 0.9f));
        UiKit.Label(UiKit.Rect("Next", counts, new Vector2(0f, 0f), new Vector2(0.28f, 1f)), "Next level:", UiKit.SmallSize * 3 / 4, Palette.Ink, TextAnchor.MiddleLeft);
        var rarities = new[] { ("common", Palette.Common), ("rare", Palette.Rare), ("legendary", Palette.Legendary) };
        // Places a number and its word for each rarity at x = 0.28, 0.52 and 0.76; the last word
        // ends at 0.76 + 0.24 = 1, so the row is full. The text index is i + 1 because 0 is the
        // level, which makes common 1, rare 2 and legendary 3. The order of the array must
        // therefore match the order of the view's texts.
        for (var i = 0; i < rarities.Length; i++)
        {
            var (word, colour) = rarities[i];
            var x = 0.28f + i * 0.24f;
            view.levelParts.Add(Bound(UiKit.Label(UiKit.Rect("Count" + word, counts, new Vector2(x, 0f), new Vector2(x + 0.05f, 1f)), "", UiKit.SmallSize * 3 / 4, Palette.Darken(colour, 0.25f), TextAnchor.MiddleRight, FontStyle.Bold), view, i + 1));
            UiKit.Label(UiKit.Rect("Word" + word, counts, new Vector2(x + 0.06f, 0f), new Vector2(x + 0.24f, 1f)), word, UiKit.SmallSize * 3 / 4, Palette.Darken(colour, 0.25f), TextAnchor.MiddleLeft);
        }

        // The grid: pooled rows, four to a line, as many as the level has flowers.
        var grid = UiKit.Rect("Grid", tab, new Vector2(0.02f, 0.02f), new Vector2(0.98f, 0.84f));
        // Four cells of 244 with three gaps of 12 take 4 * 244 + 3 * 12 = 1012 units in width, and
        // a line takes 300 plus its gap. Changing the column count or cell size has to keep that
        // total within the grid's rectangle.
        var layout = grid.SceneObject.AddComponent<GridLayoutGroup>();
        layout.CellSize = new Vector2(244, 300);
        layout.Spacing = new Vector2(12, 12);
        layout.ConstraintMode = GridLayoutGroup.Constraint.FixedColumnCount;
        layout.ConstraintCount = 4;
        var pool = grid.SceneObject.AddComponent<Tarvi.Collections.GameObjectPool>();
        // The prefab is made under the tab and not under the grid, so the layout group does not
        // give it a cell of its own.
        pool.pooledObjectPrefab = FlowerRow(tab);
        // Eight rows make two full lines, and the pool grows by four, one more line at a time.
        pool.poolSize = 8;
        pool.increaseBy = 4;
        var gridController = grid.SceneObject.AddComponent<UIController>();
        gridController.refreshOnlyThroughCode = true;
        var flowers = grid.SceneObject.AddComponent<GardenFlowersCollectionView>();
        flowers.gardenModel = view;
        // The message asking to show a collection level reaches the grid through this component,
        // since the controller takes no part in ordinary redraws.
        grid.SceneObject.AddComponent<HearsGlobalMessages>().messageTypes = [typeof(ShowGardenCollectionMessage)];
        view.grid = gridController;

        // Made after the grid, so it lies over the flowers, and it captures input so that a tap on
        // the panel does not reach the rows beneath it.
        var info = UiKit.Rect("FlowerInfo", tab, new Vector2(0.06f, 0.12f), new Vector2(0.94f, 0.82f));
        UiKit.Sprite(info, "panel");
        info.SceneObject.AddComponent<PopupInputCapture>();
        var panel = info.SceneObject.AddComponent<FlowerInfoPanel>();
        panel.flowerSprite = FlowerSprite;
        var name = UiKit.Label(UiKit.Rect("Name", info, new Vector2(0.05f, 0.86f), new Vector2(0.85f, 0.97f)), "", UiKit.BodySize, Palette.Ink, style: FontStyle.Bold);
        panel.flower = Picture(UiKit.Rect("Picture", info, new Vector2(0.3f, 0.45f), new Vector2(0.7f, 0.85f)));
        var details = UiKit.Label(UiKit.Rect("Details", info, new Vector2(0.05f, 0.33f), new Vector2(0.95f, 0.44f)), "", UiKit.SmallSize, Palette.Ink);
        var bonus = UiKit.Label(UiKit.Rect("Bonus", info, new Vector2(0.05f, 0.2f), new Vector2(0.95f, 0.32f)), "", UiKit.SmallSize, Palette.Ink);
        var bond = UiKit.Label(UiKit.Rect("Bond", info, new Vector2(0.05f, 0.07f), new Vector2(0.95f, 0.19f)), "", UiKit.SmallSize, Palette.Ink);
        // Each label is tied to the panel through a named index, so the order of this list does
        // not decide which text goes where; the constants do.
        panel.texts =
        [
            TextBindings.Bind(name, panel, FlowerInfoPanel.NAME_TEXT),
            TextBindings.Bind(details, panel, FlowerInfoPanel.DETAILS_TEXT),
            TextBindings.Bind(bonus, panel, FlowerInfoPanel.BONUS_TEXT),
            TextBindings.Bind(bond, panel, FlowerInfoPanel.BOND_TEXT),
        ];
        var close = Menus.Button("Close", info, Vector2.One, Vector2.One, new Vector2(-110, -110), new Vector2(-20, -20), "X", localized: false);
        // The button asks for closing by message and leaves the hiding to whoever handles the
        // request, unlike the popups, which are closed by menu name.
        close.SceneObject.AddComponent<ButtonClickView>().clickedMessages = [new RequestCloseFlowerInfoMessageGenerator()];
        // Built hidden, because the menu opens on the garden tab. Its content appears when the
        // menu view draws it.
        tab.SceneObject.SetActive(false);
        return tab.SceneObject;
    }

    /// <summary>A text of the tab bound to one of the view's texts, redrawn with the level.</summary>
    private static UIController Bound(Text label, ITextModel model, int index)
    {
        // Text view and controller go on the label's own object, and the controller is returned so
        // that the caller can keep it. The caller must do so, as the flag below leaves redrawing
        // to code.
        var text = label.SceneObject.AddComponent<TextView>();
        text.textModel = model;
        text.textIndex = index;
        var controller = label.SceneObject.AddComponent<UIController>();
        controller.refreshOnlyThroughCode = true;
        return controller;
    }

    /// <summary>
    /// A paging button: it asks for the level beside the shown one; the one back hides at level 1, the one
    /// forward once the shown level is past the garden's own.
    /// </summary>
    private static UIController PageButton(RectTransform bar, string name, Vector2 min, Vector2 max, string text, GardenCollectionView view, bool next)
    {
        var (button, _, _) = ActionButton(name, bar, min, max, text);
        // The request is built from the view, which knows the shown level, and the direction. The
        // button itself holds no level number, so it stays right after the page changes.
        var generator = button.SceneObject.AddComponent<RequestShowGardenCollectionMessageGenerator>();
        generator.collectionModel = view;
        generator.shouldShowNextLevel = next;
        button.SceneObject.AddComponent<ButtonClickView>().clickedMessages = [generator];
        var controller = button.SceneObject.AddComponent<UIController>();
        controller.refreshOnlyThroughCode = true;
        var level = button.SceneObject.AddComponent<DrawIfGardenLevel>();
        // The condition compares the level being shown, not the garden's own level, with a limit
        // that depends on the direction.
        level.currentGardenLevelModel = view;
        if (next)
        {
            // Forward is drawn while shown <= garden level. With the garden at level 3, level 3
            // still offers the button and leads to 4; there 4 <= 3 fails and it hides. The player
            // can thus look exactly one level ahead. The limit is a model, not a number, so it
            // follows the garden as it grows.
            level.gardenLevelModelToCompare = ServiceLocator.Find<GoopGardenModel>();
            level.comparison = Tarvi.Utils.Comparison.LessThanOrEqual;
        }
        else
        {
            // Back is drawn while the shown level is greater than 1, so level 2 leads to 1 and
            // paging stops there.
            level.gardenLevelToCompare = 1;
            level.comparison = Tarvi.Utils.Comparison.GreaterThan;
        }
        return controller;
    }

    /// <summary>
    /// A row of the collection: its flower (a silhouette while locked), its name once known, its rarity as
    /// the rim's colour; a tap opens the flower's information.
    /// </summary>
    private static SceneObject FlowerRow(RectTransform parent)
    {
        // Made with zero size, since the grid gives its cells their size. What is inside uses
        // anchors and so stretches with the cell.
        var rt = UiKit.Rect("FlowerRow", parent, Vector2.Zero, Vector2.Zero);
        var row = rt.SceneObject;
        // The one holder of the row's flower. Rim colour, sprite, name, both state conditions and
        // the tap request read from it, so giving a reused row another flower changes all of them,
        // and the controller handed to it below allows the row to be redrawn then.
        var model = row.AddComponent<PoolableFlowerModel>();
        row.AddComponent<MessagesHub>();
        var controller = row.AddComponent<UIController>();
        controller.refreshOnlyThroughCode = true;
        model.controller = controller;
        var rim = UiKit.Fill(rt, Palette.Common);
        var rarity = row.AddComponent<FlowerRarityColorModel>();
        rarity.flowerModel = model;
        var colour = row.AddComponent<ColorView>();
        colour.graphic = rim;
        colour.colorModel = rarity;
        // Inset by 6 on each side, so the fill behind shows as a border 6 wide in the rarity's
        // colour. The inner fill ignores raycasts so that taps fall through to the rim, which is
        // the button's graphic.
        var inner = UiKit.Rect("Inner", rt, Vector2.Zero, Vector2.One, new Vector2(6, 6), new Vector2(-6, -6));
        UiKit.Fill(inner, Palette.Paper).RaycastTarget = false;
        var picture = Picture(UiKit.Rect("Picture", inner, new Vector2(0.1f, 0.25f), new Vector2(0.9f, 0.98f)));
        var sprite = row.AddComponent<GardenFlowerSpriteModel>();
        sprite.flowerModel = model;
        sprite.flowerSprite = FlowerSprite;
        var image = row.AddComponent<ImageView>();
        image.image = picture;
        image.spriteModel = sprite;
        // The name once the flower is known; question marks before.
        var name = UiKit.Label(UiKit.Rect("Name", inner, new Vector2(0f, 0f), new Vector2(1f, 0.25f)), "", UiKit.SmallSize * 3 / 4, Palette.Ink);
        name.SceneObject.AddComponent<UIController>();
        // The name and the question marks lie in the same rectangle and test the same state with
        // opposite results: here drawIfInState is false, so the name shows when the flower is not
        // locked. Both conditions must keep the same state, or the two texts would overlap or both
        // vanish.
        var known = name.SceneObject.AddComponent<DrawIfGardenFlowerState>();
        known._flowerModel = model;
        known.state = GameState.GardenFlowerState.Locked;
        known.drawIfInState = false;
        var nameText = name.SceneObject.AddComponent<TextView>();
        nameText.textModel = model;
        var unknown = UiKit.Label(UiKit.Rect("Unknown", inner, new Vector2(0f, 0f), new Vector2(1f, 0.25f)), "???", UiKit.SmallSize * 3 / 4, Palette.Unaffordable);
        unknown.SceneObject.AddComponent<UIController>();
        var locked = unknown.SceneObject.AddComponent<DrawIfGardenFlowerState>();
        locked._flowerModel = model;
        locked.state = GameState.GardenFlowerState.Locked;
        var button = row.AddComponent<Button>();
        button.TargetGraphic = rim;
        row.AddComponent<RequestOpenFlowerInfoMessageGenerator>().flowerModel = model;
        // The generator added on the line before is fetched back from the row, so it has to be
        // added first. Tapping sends its request with the flower the row holds at that time.
        row.AddComponent<ButtonClickView>().clickedMessages = [row.GetComponent<RequestOpenFlowerInfoMessageGenerator>()];
        // The template is left inactive so that it does not show up as a row itself.
        row.SetActive(false);
        return row;
    }

    // Where each skill's branch ends on the tree, as fractions of the tree area.
    private static readonly Vector2[] Nodes =
    {
        new(0.2f, 0.25f), new(0.8f, 0.25f), new(0.15f, 0.55f), new(0.85f, 0.55f), new(0.28f, 0.82f), new(0.72f, 0.82f), new(0.5f, 0.95f),
    };

    /// <summary>
    /// Builds the tree in the upper 58% of the tab and the details of the selected skill below. A
    /// tap on a node or on a row of the next level's skills sends the same kind of request, so both
    /// ways of choosing a skill lead to the same details.
    /// </summary>
    private static SceneObject TreeTab(RectTransform content)
    {
        var tab = UiKit.Full("TreeTabContent", content);
        var area = UiKit.Rect("Tree", tab, new Vector2(0f, 0.42f), new Vector2(1f, 1f));
        var trunk = UiKit.Rect("Trunk", area, new Vector2(0.46f, 0f), new Vector2(0.54f, 0.88f));
        UiKit.Fill(trunk, Bark).RaycastTarget = false;
        var treeView = tab.SceneObject.AddComponent<GardenSkillsTreeView>();
        treeView.disabledColor = Palette.Unaffordable;
        treeView.idleColor = Leaf;
        treeView.maxedColor = Palette.Legendary;
        var viewModel = tab.SceneObject.AddComponent<GardenSkillsViewModel>();
        // One sorted list serves the nodes and the default selection. It is a snapshot taken while
        // building, so the skills model has to be filled by then.
        var skills = ServiceLocatorSkills();
        var trees = new List<GardenSkillsTreeView.TreeSkill>();
        // Runs over the nodes, not the skills. The index i picks position, icon, skill, badge and
        // animation track alike, so they fit together as long as the skills' sort order matches
        // the order of Nodes. A skill beyond the seventh gets no node; with fewer skills the spare
        // nodes are still drawn.
        for (var i = 0; i < Nodes.Length; i++)
        {
            var node = Nodes[i];
            var from = new Vector2(0.5f, Math.Min(node.Y, 0.85f) - 0.1f);
            var branchRect = UiKit.Rect("Branch" + i, area, new Vector2(Math.Min(from.X, node.X), from.Y), new Vector2(Math.Max(from.X, node.X), from.Y + 0.035f));
            var branch = UiKit.Fill(branchRect, Palette.Unaffordable);
            branch.RaycastTarget = false;
            // Both anchors are the same point, so the node is a square of 160 by 160 centred there
            // whatever the size of the tree area.
            var nodeRect = UiKit.Rect("Skill" + i, area, node, node, new Vector2(-80, -80), new Vector2(80, 80));
            var icon = nodeRect.SceneObject.AddComponent<Image>();
            icon.Sprite = FlowerArt.SkillIcon(i);
            icon.PreserveAspect = true;
            var button = nodeRect.SceneObject.AddComponent<Button>();
            button.TargetGraphic = icon;
            var order = i;
            // A node without a skill gets no request and no click view, so tapping it does nothing
            // instead of selecting a null skill.
            if (skills.ElementAtOrDefault(i) is { } branchSkill)
            {
                nodeRect.SceneObject.AddComponent<RequestSelectGardenSkillMessageGenerator>().skillModel = branchSkill;
                nodeRect.SceneObject.AddComponent<ButtonClickView>().clickedMessages = [nodeRect.SceneObject.GetComponent<RequestSelectGardenSkillMessageGenerator>()];
            }
            // Reaches to 1.2 of the node's width, 32 units past its right edge, so the number sits
            // at the icon's lower corner.
            var levelLabel = UiKit.Label(UiKit.Rect("Level", nodeRect, new Vector2(0.6f, 0f), new Vector2(1.2f, 0.35f)), "", UiKit.SmallSize, Palette.Ink, style: FontStyle.Bold);
            var badge = nodeRect.SceneObject.AddComponent<GardenSkillLevelBadge>();
            badge.order = order;
            badge.label = TextBindings.Bind(levelLabel, badge, 0);
            // Skill may be null here, for a node that has none, so the tree view must cope with
            // that. The entry gives it the branch and node to recolour or move.
            trees.Add(new GardenSkillsTreeView.TreeSkill { skill = skills.ElementAtOrDefault(i), animationTrack = i, branch = branch, node = nodeRect });
        }
        // Handed over as an array once the loop has made all the entries.
        treeView.treeSkills = trees.ToArray();

        var details = UiKit.Rect("Details", tab, new Vector2(0.03f, 0.02f), new Vector2(0.97f, 0.42f));
        UiKit.Sprite(details, "panel");
        var view = tab.SceneObject.AddComponent<GardenSkillsView>();
        view.gardenSkillsViewModel = viewModel;
        // The skill that comes first in Order, or null when there are no skills.
        view.defaultSelectedSkill = skills.FirstOrDefault();
        view.icon = Picture(UiKit.Rect("Icon", details, new Vector2(0.03f, 0.7f), new Vector2(0.2f, 0.96f)));
        view.skillName = UiKit.Label(UiKit.Rect("Name", details, new Vector2(0.22f, 0.84f), new Vector2(0.75f, 0.97f)), "", UiKit.BodySize, Palette.Ink, TextAnchor.MiddleLeft, FontStyle.Bold);
        view.level = UiKit.Label(UiKit.Rect("SkillLevel", details, new Vector2(0.75f, 0.84f), new Vector2(0.97f, 0.97f)), "", UiKit.SmallSize, Palette.Ink, TextAnchor.MiddleRight);
        view.description = UiKit.Label(UiKit.Rect("Description", details, new Vector2(0.22f, 0.68f), new Vector2(0.97f, 0.84f)), "", UiKit.SmallSize * 3 / 4, Palette.Ink, TextAnchor.MiddleLeft);
        view.current = UiKit.Label(UiKit.Rect("Current", details, new Vector2(0.04f, 0.52f), new Vector2(0.96f, 0.67f)), "", UiKit.SmallSize * 3 / 4, Palette.Ink, TextAnchor.MiddleLeft);
        view.next = UiKit.Label(UiKit.Rect("Next", details, new Vector2(0.04f, 0.38f), new Vector2(0.96f, 0.52f)), "", UiKit.SmallSize * 3 / 4, Palette.Ink, TextAnchor.MiddleLeft);
        view.requirement = UiKit.Label(UiKit.Rect("Requirement", details, new Vector2(0.04f, 0.26f), new Vector2(0.96f, 0.38f)), "", UiKit.SmallSize * 3 / 4, Palette.Ink, TextAnchor.MiddleLeft);
        // The view gets the button, its image and its label separately, because it sets the colour
        // and wording as well as the action. The three colours that follow are the ones it can
        // choose from.
        var (upgrade, image, label) = ActionButton("Upgrade", details, new Vector2(0.55f, 0.04f), new Vector2(0.96f, 0.24f), "UPGRADE");
        view.upgradeButton = upgrade;
        view.buttonImage = image;
        view.buttonLabel = label;
        view.affordable = Palette.Affordable;
        view.unaffordable = Palette.Unaffordable;
        view.maxed = Palette.Legendary;
        // The title and the list under it stop at 0.53 of the width, and the upgrade button starts
        // at 0.55, so the two sit side by side at the foot of the details.
        view.nextLevelTitle = UiKit.Label(UiKit.Rect("NextLevelTitle", details, new Vector2(0.04f, 0.16f), new Vector2(0.53f, 0.25f)), "", UiKit.SmallSize * 2 / 3, Palette.Ink, TextAnchor.MiddleLeft);
        // The skills the next garden level opens: a pooled row each, a tap selects it.
        var upcoming = UiKit.Rect("NextLevelSkills", details, new Vector2(0.04f, 0.02f), new Vector2(0.53f, 0.16f));
        var layout = upcoming.SceneObject.AddComponent<GridLayoutGroup>();
        layout.CellSize = new Vector2(206, 52);
        layout.Spacing = new Vector2(6, 4);
        layout.ConstraintMode = GridLayoutGroup.Constraint.FixedColumnCount;
        layout.ConstraintCount = 2;
        var pool = upcoming.SceneObject.AddComponent<Tarvi.Collections.GameObjectPool>();
        // As with the flowers, the prefab hangs under the tab so that the list's layout does not
        // count it as a cell.
        pool.pooledObjectPrefab = SkillRow(tab);
        pool.poolSize = 4;
        pool.increaseBy = 2;
        var listController = upcoming.SceneObject.AddComponent<UIController>();
        listController.refreshOnlyThroughCode = true;
        upcoming.SceneObject.AddComponent<GardenSkillsListView>().skillsModel = ServiceLocator.Find<AllGardenSkillsModel>();
        // The list redraws through code alone, so the view is given its controller; without this
        // the rows would keep the skills of an earlier level.
        view.nextLevelList = listController;
        tab.SceneObject.SetActive(false);
        return tab.SceneObject;
    }

    /// <summary>A row of the next level's skills: its icon and name; a tap selects it.</summary>
    private static SceneObject SkillRow(RectTransform parent)
    {
        var rt = UiKit.Rect("SkillRow", parent, Vector2.Zero, Vector2.Zero);
        var row = rt.SceneObject;
        // Serves as sprite source, text source and skill for the tap request at once, so a reused
        // row needs one assignment to change completely.
        var model = row.AddComponent<PoolableGardenSkillModel>();
        var controller = row.AddComponent<UIController>();
        controller.refreshOnlyThroughCode = true;
        model.controller = controller;
        var fill = UiKit.Fill(rt, Palette.Lighten(Leaf, 0.55f));
        var icon = Picture(UiKit.Rect("Icon", rt, new Vector2(0f, 0f), new Vector2(0.26f, 1f), new Vector2(4, 4), new Vector2(-2, -4)));
        var image = row.AddComponent<ImageView>();
        image.image = icon;
        image.spriteModel = model;
        var name = UiKit.Label(UiKit.Rect("Name", rt, new Vector2(0.28f, 0f), new Vector2(1f, 1f)), "", UiKit.SmallSize * 2 / 3, Palette.Ink, TextAnchor.MiddleLeft, FontStyle.Bold);
        var text = row.AddComponent<TextView>();
        // The text view sits on the row while the label is a child, so its target is set by hand.
        // In the flower row the view is on the label's own object and needs no such step.
        text.text = name.SceneObject.AddComponent<TextComponent>();
        text.textModel = model;
        var button = row.AddComponent<Button>();
        button.TargetGraphic = fill;
        row.AddComponent<RequestSelectGardenSkillMessageGenerator>().skillModel = model;
        row.AddComponent<ButtonClickView>().clickedMessages = [row.GetComponent<RequestSelectGardenSkillMessageGenerator>()];
        row.SetActive(false);
        return row;
    }

    /// <summary>
    /// Sorts by Order into a new list. With no skills model registered the result is an empty list,
    /// not null, so the tree can still be built, with nodes that cannot be tapped.
    /// </summary>
    private static List<IGardenSkillModel> ServiceLocatorSkills() =>
        ServiceLocator.Find<AllGardenSkillsModel>()?.AllSkills.OrderBy(s => s.Order).ToList() ?? new List<IGardenSkillModel>();

    /// <summary>
    /// The frame shared by the popups: a dimmed layer over the whole root that captures input, and
    /// on it a panel 88% wide between the two given heights. The opening animation is put on the
    /// panel, not the root, so the dim layer is left out of it. Call it before adding content,
    /// which belongs inside the returned panel.
    /// </summary>
    private static RectTransform PopupPanel(RectTransform root, float bottom, float top)
    {
        UiKit.Fill(UiKit.Full("Dim", root), Palette.Dim).SceneObject.AddComponent<PopupInputCapture>();
        var panel = UiKit.Rect("Panel", root, new Vector2(0.06f, bottom), new Vector2(0.94f, top));
        UiKit.Sprite(panel, "panel");
        panel.SceneObject.AddComponent<PopupScaleIn>();
        return panel;
    }

    /// <summary>
    /// Builds the choice of a pet for a patch. The popup's selection model links the parts: the
    /// list changes it, the cards compare their pet with it, and the plant request reads it. It
    /// therefore has to exist before the card template, the list and the request are wired.
    /// </summary>
    public static SceneObject PetChoicePopup()
    {
        var root = Menus.Root(nameof(Menu.GardenPatchInfoPopup));
        var panel = PopupPanel(root, 0.14f, 0.86f);
        var view = root.SceneObject.AddComponent<GoopChoiceView>();
        view.flowerSprite = FlowerSprite;
        view.bondModel = root.SceneObject.AddComponent<CosmicBondGoopModelAdapter>();
        view.selectedColor = Palette.Affordable;
        view.rowColor = Palette.Paper;
        view.busyColor = Palette.Unaffordable;
        view.title = UiKit.Label(UiKit.Rect("Title", panel, new Vector2(0.05f, 0.92f), new Vector2(0.85f, 0.99f)), "", UiKit.BodySize, Palette.Ink, style: FontStyle.Bold);
        view.flowerImage = Picture(UiKit.Rect("Flower", panel, new Vector2(0.05f, 0.76f), new Vector2(0.25f, 0.92f)));
        view.flowerInfo = UiKit.Label(UiKit.Rect("FlowerInfo", panel, new Vector2(0.27f, 0.84f), new Vector2(0.97f, 0.92f)), "", UiKit.SmallSize * 3 / 4, Palette.Ink, TextAnchor.MiddleLeft);
        view.bondInfo = UiKit.Label(UiKit.Rect("BondInfo", panel, new Vector2(0.27f, 0.77f), new Vector2(0.97f, 0.84f)), "", UiKit.SmallSize * 3 / 4, Palette.Ink, TextAnchor.MiddleLeft);
        // Two columns of pooled cards, in the list's order, each the pet's picture and name; the list
        // scrolls once there are more pets than the panel holds.
        var viewport = UiKit.Rect("Pets", panel, new Vector2(0.04f, 0.17f), new Vector2(0.96f, 0.75f));
        // The faint background shows the list's extent, and the mask beside it cuts off cards that
        // are scrolled out of the viewport.
        viewport.SceneObject.AddComponent<Image>().Color = Palette.PanelRim.WithAlpha(0.35f);
        viewport.SceneObject.AddComponent<RectMask2D>();
        var scroll = viewport.SceneObject.AddComponent<ScrollRect>();
        scroll.Horizontal = false;
        scroll.Viewport = viewport;
        // Anchored and pivoted at the viewport's top edge, so the list grows downwards as cards
        // are added and its first line stays in view. With a centred pivot the extra height would
        // spread both ways.
        var list = UiKit.Rect("Content", viewport, new Vector2(0f, 1f), new Vector2(1f, 1f));
        list.Pivot = new Vector2(0.5f, 1f);
        scroll.Content = list;
        var grid = list.SceneObject.AddComponent<GridLayoutGroup>();
        // Two cards of 422, a gap of 10 and padding of 10 at both sides make 874 units, which sets
        // the width the list needs.
        grid.CellSize = new Vector2(PetCardWidth, PetCardHeight);
        grid.Spacing = new Vector2(10, 10);
        grid.Padding = new RectOffset(10, 10, 10, 10);
        grid.ConstraintMode = GridLayoutGroup.Constraint.FixedColumnCount;
        grid.ConstraintCount = 2;
        // Takes the list's height from the grid, and the scroll range follows from it. Five pets
        // fill three lines: 3 * 180 + 2 * 10 + 20 = 580 units.
        list.SceneObject.AddComponent<ContentSizeFitter>().VerticalFit = ContentSizeFitter.FitMode.PreferredSize;
        // The row template stays inside the popup, hidden, so it goes with it.
        view.selection = root.SceneObject.AddComponent<Product.Gameplay.ModifiableGoopModelProxy>();
        var rowTemplate = PetChoiceRow(root, view.selection);
        var pool = list.SceneObject.AddComponent<Tarvi.Collections.GameObjectPool>();
        pool.pooledObjectPrefab = rowTemplate;
        pool.poolSize = 20;
        pool.increaseBy = 2;
        var goops = list.SceneObject.AddComponent<GoopListView>();
        goops.pool = pool;
        goops.selectedGoop = view.selection;
        // Limits the list to selection requests made for planting, the kind the cards' own
        // generator component sends, so choosing a pet elsewhere does not change this popup.
        goops.requestSelectGoopMessagePredicate = new RequestSelectGoopToAssignToPatchMessagePredicate();
        view.list = goops;
        var (plant, _, label) = ActionButton("Plant", panel, new Vector2(0.52f, 0.03f), new Vector2(0.95f, 0.14f), "PLANT");
        // The popup's patch, from its "patch" parameter, and the chosen pet make the plant request.
        var patchModel = root.SceneObject.AddComponent<CachedGardenPatchModel>();
        // The request holds the two models, not their values, so it names the patch and pet
        // current when it is sent.
        var assign = plant.SceneObject.AddComponent<RequestAssignGoopToPatchMessageGenerator>();
        assign.patchModel = patchModel;
        assign.goopModel = view.selection;
        // The view gets the request together with the button and its label, so it can decide
        // whether planting is possible and what the button says before anything is sent.
        view.assignGenerator = assign;
        view.plantButton = plant;
        view.plantLabel = label;
        view.plantText = TextBindings.Bind(label, view, GoopChoiceView.PLANT_TEXT);
        view.texts =
        [
            TextBindings.Bind(view.title, view, GoopChoiceView.TITLE_TEXT),
            TextBindings.Bind(view.flowerInfo, view, GoopChoiceView.FLOWER_TEXT),
            TextBindings.Bind(view.bondInfo, view, GoopChoiceView.BOND_TEXT),
        ];
        var (cancel, _, _) = ActionButton("Cancel", panel, new Vector2(0.05f, 0.03f), new Vector2(0.48f, 0.14f), "Not now");
        cancel.SceneObject.AddComponent<ClosePopupButton>().popup = nameof(Menu.GardenPatchInfoPopup);
        return root.SceneObject;
    }

    // A card of the pet choice, in reference pixels: two fill the list's width.
    private const float PetCardWidth = 422, PetCardHeight = 180;

    /// <summary>A card of the pet choice: the pet's picture, name, level and notes over a background that is also its button.</summary>
    private static SceneObject PetChoiceRow(RectTransform parent, Product.Gameplay.ModifiableGoopModelProxy selection)
    {
        // One template for all the cards. The selection passed in is the popup's own, shared
        // between cards, while the pet model created below belongs to the card; comparing the two
        // tells whether this card is the chosen one.
        var rt = UiKit.Rect("PetRow", parent, Vector2.Zero, Vector2.Zero);
        var row = rt.SceneObject;
        var background = UiKit.Fill(rt, Palette.PanelFill);
        var button = row.AddComponent<Button>();
        button.TargetGraphic = background;
        var view = row.AddComponent<GoopChoiceRow>();
        view.button = button;
        view.background = background;
        // The pet as the pets tab and the reveal draw it, at the card's left.
        view.picture = Picture(UiKit.Rect("Picture", rt, new Vector2(0f, 0f), new Vector2(0f, 1f), new Vector2(8, 10), new Vector2(138, -10)));
        // Text starts at 146, which leaves 8 units after the picture's right edge at 138. The name
        // goes through Fit because pet names vary in length, while the other lines keep a fixed
        // size.
        view.petName = TabPanel.Fit(UiKit.Label(UiKit.Rect("Name", rt, new Vector2(0f, 0.52f), new Vector2(1f, 0.95f), new Vector2(146, 0), new Vector2(-8, 0)), "", UiKit.SmallSize, Palette.Ink, TextAnchor.MiddleLeft, FontStyle.Bold), UiKit.SmallSize);
        view.level = UiKit.Label(UiKit.Rect("Level", rt, new Vector2(0f, 0.28f), new Vector2(1f, 0.54f), new Vector2(146, 0), new Vector2(-8, 0)), "", UiKit.SmallSize * 3 / 4, Palette.Ink, TextAnchor.MiddleLeft);
        // The card's notes, each shown by its condition over the card's pet: growing in a patch, chosen, in battle.
        view.rowGoop = row.AddComponent<PoolableGoopModel>();
        var growing = Note(rt, "Growing", "growing", new Vector2(146, 6), TextAnchor.MiddleRight);
        growing.SceneObject.AddComponent<DrawIfGoopHarvesting>().goopModel = view.rowGoop;
        var chosen = Note(rt, "Chosen", "chosen", new Vector2(146, 6), TextAnchor.MiddleRight);
        // True for the card whose pet equals the popup's selection. A new choice changes the
        // answer on two cards, the old and the new one, so both need their notes redrawn.
        var match = chosen.SceneObject.AddComponent<DrawIfGoopModelsMatch>();
        match.first = view.rowGoop;
        match.second = selection;
        var active = Note(rt, "Active", "in battle", new Vector2(146, 6), TextAnchor.MiddleLeft);
        active.SceneObject.AddComponent<DrawIfGoopActive>().goopModel = view.rowGoop;
        // The notes redraw through code alone, so a note missing from this list would not follow
        // changes of the pet or the selection.
        view.notes = [growing, chosen, active];
        view.generator = row.AddComponent<RequestSelectGoopToAssignToPatchMessageGeneratorComponent>();
        row.AddComponent<UIController>().refreshOnlyThroughCode = true;
        row.SetActive(false);
        return row;
    }

    // The notes share the card's foot beside the picture: "in battle" at its left, "growing" or "chosen" at its right.
    private static UIController Note(RectTransform row, string name, string text, Vector2 inset, TextAnchor anchor)
    {
        // Takes the lowest 30% of the card, 54 of its 180 units. All notes use the same rectangle,
        // and just the anchor puts a text left or right, so notes at the same side must not show
        // together.
        var label = UiKit.Label(UiKit.Rect(name, row, new Vector2(0f, 0f), new Vector2(1f, 0.3f), inset, new Vector2(-8, 0)), text, UiKit.SmallSize * 2 / 3, Palette.Ink, anchor, FontStyle.Bold);
        var controller = label.SceneObject.AddComponent<UIController>();
        controller.refreshOnlyThroughCode = true;
        return controller;
    }

    /// <summary>
    /// Builds the popup for a first harvest. Title and button are fixed, and the view supplies the
    /// flower, its name, the reward and the bonus.
    /// </summary>
    public static SceneObject FirstHarvestPopup()
    {
        var root = Menus.Root(nameof(Menu.FirstTimeHarvestPopup));
        var panel = PopupPanel(root, 0.3f, 0.72f);
        var view = root.SceneObject.AddComponent<FirstTimeHarvestPopupView>();
        view.flowerSprite = FlowerSprite;
        UiKit.Label(UiKit.Rect("Title", panel, new Vector2(0.05f, 0.86f), new Vector2(0.95f, 0.98f)), "FIRST HARVEST!", UiKit.BodySize, Palette.Ink, style: FontStyle.Bold);
        view.flowerImage = Picture(UiKit.Rect("Flower", panel, new Vector2(0.3f, 0.46f), new Vector2(0.7f, 0.86f)));
        var name = UiKit.Label(UiKit.Rect("Name", panel, new Vector2(0.05f, 0.37f), new Vector2(0.95f, 0.46f)), "", UiKit.BodySize, Palette.Ink, style: FontStyle.Bold);
        var reward = UiKit.Label(UiKit.Rect("Reward", panel, new Vector2(0.05f, 0.28f), new Vector2(0.95f, 0.37f)), "", UiKit.SmallSize, Palette.Legendary, style: FontStyle.Bold);
        var bonus = UiKit.Label(UiKit.Rect("Bonus", panel, new Vector2(0.05f, 0.19f), new Vector2(0.95f, 0.28f)), "", UiKit.SmallSize, Palette.Ink);
        // With onlyThroughCode false the text follows the popup's ordinary redraw, so the view
        // need not keep a reference to it, unlike the texts of the pet choice.
        TextBindings.Bind(name, view, 0, onlyThroughCode: false);
        // Joins fixed words with a text from the view: if text 100 is "5", the label reads "+5
        // goop points". The numbers are the view's own text indexes and must be changed there and
        // here together.
        TextBindings.Bind(reward, false, TextBindings.Part("+"), TextBindings.Part(view, 100), TextBindings.Part(" goop points"));
        // Texts 4 and 5 follow each other directly, so a space between them has to come from the
        // view.
        TextBindings.Bind(bonus, false, TextBindings.Part("New bonus: "), TextBindings.Part(view, 4), TextBindings.Part(view, 5));
        var (ok, _, _) = ActionButton("Ok", panel, new Vector2(0.3f, 0.03f), new Vector2(0.7f, 0.16f), "WONDERFUL");
        ok.SceneObject.AddComponent<ClosePopupButton>().popup = nameof(Menu.FirstTimeHarvestPopup);
        return root.SceneObject;
    }

    /// <summary>The garden boss's loot collected: the garden opened, or its new level; a way into the garden.</summary>
    public static SceneObject LevelReachedPopup(bool first)
    {
        // One flag selects both the menu name and, through firstDrop, the wording. The name is
        // kept in a local because the root and both buttons need the same one.
        var name = first ? nameof(Menu.GoopGardenUnlockedPopup) : nameof(Menu.GoopGardenLevelIncreasedPopup);
        var root = Menus.Root(name);
        var panel = PopupPanel(root, 0.32f, 0.68f);
        var view = root.SceneObject.AddComponent<GardenLevelReachedPopupView>();
        view.firstDrop = first;
        TextBindings.Bind(UiKit.Label(UiKit.Rect("Title", panel, new Vector2(0.05f, 0.8f), new Vector2(0.95f, 0.97f)), "", UiKit.BodySize, Palette.Affordable, style: FontStyle.Bold),
            view, GardenLevelReachedPopupView.TITLE_TEXT, onlyThroughCode: false);
        var seeds = Picture(UiKit.Rect("Seeds", panel, new Vector2(0.36f, 0.5f), new Vector2(0.64f, 0.8f)));
        // A fixed picture, flower 1 in full colour, whatever level was reached.
        seeds.Sprite = FlowerArt.Flower(1, false);
        TextBindings.Bind(UiKit.Label(UiKit.Rect("Info", panel, new Vector2(0.06f, 0.22f), new Vector2(0.94f, 0.5f)), "", UiKit.SmallSize, Palette.Ink),
            view, GardenLevelReachedPopupView.INFO_TEXT, onlyThroughCode: false);
        var (later, _, _) = ActionButton("Later", panel, new Vector2(0.06f, 0.04f), new Vector2(0.44f, 0.19f), "LATER");
        later.SceneObject.AddComponent<ClosePopupButton>().popup = name;
        var (open, openImage, _) = ActionButton("OpenGarden", panel, new Vector2(0.5f, 0.04f), new Vector2(0.94f, 0.19f), "TO THE GARDEN");
        openImage.Color = Palette.Affordable;
        // Closes this popup first and then opens the garden, unless it is already showing
        // underneath; without that check a player who was in the garden would have it opened a
        // second time. With no manager the tap does nothing.
        open.OnClick.AddListener(() =>
        {
            if (UIManager.Instance is not { } ui) return;
            ui.HidePopup(name);
            if (!ui.IsPopupShown(nameof(Menu.GoopGardenMenu))) ui.ShowPopup(nameof(Menu.GoopGardenMenu), null, false, false);
        });
        return root.SceneObject;
    }

    /// <summary>The garden levels and the stages that open them.</summary>
    public static SceneObject LevelsPopup()
    {
        var root = Menus.Root(nameof(Menu.GoopGardenLevelPopup));
        var panel = PopupPanel(root, 0.34f, 0.72f);
        var view = root.SceneObject.AddComponent<GardenLevelsListView>();
        UiKit.Label(UiKit.Rect("Title", panel, new Vector2(0.05f, 0.84f), new Vector2(0.95f, 0.98f)), "GARDEN LEVELS", UiKit.BodySize, Palette.Ink, style: FontStyle.Bold);
        // The whole list is one text, aligned to the top left so that more levels add lines
        // downwards.
        TextBindings.Bind(UiKit.Label(UiKit.Rect("List", panel, new Vector2(0.1f, 0.34f), new Vector2(0.92f, 0.82f)), "", UiKit.SmallSize, Palette.Ink, TextAnchor.UpperLeft),
            view, GardenLevelsListView.LIST_TEXT, onlyThroughCode: false);
        TextBindings.Bind(UiKit.Label(UiKit.Rect("Next", panel, new Vector2(0.05f, 0.22f), new Vector2(0.95f, 0.33f)), "", UiKit.SmallSize, Palette.Legendary, style: FontStyle.Bold),
            view, GardenLevelsListView.NEXT_TEXT, onlyThroughCode: false);
        var (ok, _, _) = ActionButton("Ok", panel, new Vector2(0.3f, 0.04f), new Vector2(0.7f, 0.19f), "OK");
        ok.SceneObject.AddComponent<ClosePopupButton>().popup = nameof(Menu.GoopGardenLevelPopup);
        return root.SceneObject;
    }

    /// <summary>
    /// Builds the popup for a bond found: the view picks the flower and supplies the sentence under
    /// it as text 0, redrawn with the popup itself.
    /// </summary>
    public static SceneObject BondPopup()
    {
        var root = Menus.Root(nameof(Menu.CosmicBondFoundPopup));
        var panel = PopupPanel(root, 0.34f, 0.68f);
        var view = root.SceneObject.AddComponent<CosmicBondPopupView>();
        view.flowerSprite = FlowerSprite;
        UiKit.Label(UiKit.Rect("Title", panel, new Vector2(0.05f, 0.84f), new Vector2(0.95f, 0.98f)), "COSMIC BOND!", UiKit.BodySize, Palette.Event, style: FontStyle.Bold);
        view.flowerImage = Picture(UiKit.Rect("Flower", panel, new Vector2(0.3f, 0.4f), new Vector2(0.7f, 0.84f)));
        TextBindings.Bind(UiKit.Label(UiKit.Rect("Info", panel, new Vector2(0.05f, 0.2f), new Vector2(0.95f, 0.4f)), "", UiKit.SmallSize, Palette.Ink), view, 0, onlyThroughCode: false);
        var (ok, _, _) = ActionButton("Ok", panel, new Vector2(0.3f, 0.03f), new Vector2(0.7f, 0.18f), "OK");
        ok.SceneObject.AddComponent<ClosePopupButton>().popup = nameof(Menu.CosmicBondFoundPopup);
        return root.SceneObject;
    }
}
