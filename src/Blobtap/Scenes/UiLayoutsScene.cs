/*
 * Sets up the services, a canvas, a UI manager and a debug overlay, and hands the menu and the
 * reward card to the resources as template callbacks. Build fixes the order: the image server must
 * run before the menu reads its address, and the templates must be registered before the manager
 * is activated. BuildMenu assembles the title, the pages, the controls and the resizable panel,
 * and connects UiLayoutsControls to the store, the server and the conditions page. The static
 * helpers at the end place, label and paint the pieces.
 */
using System.Numerics;
using Blobtap.Engine;
using Blobtap.Engine.UI;
using Blobtap.Services.Store;
using Product.Content.Art;
using Tarvi;
using Tarvi.Collections;
using Tarvi.Config;
using Tarvi.InAppPurchase;
using Tarvi.UI;
using Tarvi.Utils;
using static Blobtap.Scenes.SceneBuilding;

namespace Blobtap.Scenes;

/// <summary>
/// The layout widgets on one screen (reference 1080 × 1920): a snapping scroll view of four pages with
/// page marks, opened on the grid page; a tab bar and an animated tab bar; a grid whose cells follow the
/// window's width; a picture downloaded from a loopback server; a panel of conditional elements; a
/// placeholder holding a shared card inside a panel that maximises and minimises; the debug text.
/// </summary>
public sealed class UiLayoutsScene : IDevScene
{
    public const string SceneName = "ui-layouts";
    /// <summary>
    /// Ties four places together: the template's path, the manager's root menu, the menu's root
    /// object and the resize messages. Use the constant in each, or they no longer find one
    /// another.
    /// </summary>
    public const string MenuName = "LayoutsMenu";
    public const string CardName = "LayoutsRewardCard";
    public const string ProductId = "noads";
    public const string TimeoutId = "layouts_every_10_s";
    /// <summary>
    /// The order is the page order, and BuildPages fills the pages by fixed index, 0 for tabs to 3
    /// for notes. The names also become the scroll anchors. The starting width and scroll range
    /// there are written for four pages, so adding one means changing them as well.
    /// </summary>
    public static readonly string[] PageNames = { "tabs", "grid", "conditions", "notes" };
    public const int GridCells = 12;

    public static readonly Color Back = Color.FromHex(0xDDE8F0);
    public static readonly Color Ink = Palette.Ink;
    public static readonly Color Paper = Color.FromHex(0xFFFDF6);
    public static readonly Color PanelFill = Color.FromHex(0xF4EEDC);
    public static readonly Color Accent = Color.FromHex(0x3D8BFF);
    public static readonly Color ButtonFill = Color.FromHex(0x5BB8F0);
    public static readonly Color Unmarked = Color.FromHex(0xA9B4C2);
    public static readonly Color Shown = Color.FromHex(0x8BD17C);
    public static readonly Color Hidden = Color.FromHex(0xD5DAE0);
    public static readonly Color GhostInk = Color.FromHex(0x6B7785);
    public static readonly Color Gold = Color.FromHex(0xF2C94C);
    /// <summary>
    /// The first three colour the tab contents and the last three the animated ones, so at least
    /// six are needed. The grid repeats them with a modulo.
    /// </summary>
    public static readonly Color[] CellFills = { Color.FromHex(0xF28C8C), Color.FromHex(0xF2B37C), Color.FromHex(0xE8D86B), Color.FromHex(0x9BD68B), Color.FromHex(0x7CC8E8), Color.FromHex(0xB59BE8) };

    // Canvas-unit places at the reference size that the screenshot test reads back (y up from the bottom).
    public const float TitleHeight = 150, PagesTop = 160, PagesHeight = 700, MarksHeight = 44, MarkSize = 30, MarkSpacing = 30;
    /// <summary>
    /// At the reference width the panel leaves 1000 units for the cells, which holds four or five
    /// columns within the allowed cell widths. Twelve cells then make three rows, 3 × 110 + 2 × 16
    /// = 362, inside the grid's 380.
    /// </summary>
    public const float PageInset = 24, GridTop = 90, GridHeight = 380, GridPadding = 16, GridSpacing = 16, CellHeight = 110;
    public const float ImageSize = 180, ImageBottom = 30;

    /// <summary>
    /// Built at first use and shared by the whole scene, including later copies of the templates.
    /// </summary>
    private static Sprite? panelSprite, roundSprite;

    public string Name => SceneName;

    public void Build(Scene scene)
    {
        // A state that is already loaded is kept, so opening the scene in a running game does not
        // read it again.
        if (!GameState.IsInitialized)
        {
            // The state (games played, the timed pause) is real and kept in the data directory; it has no server here.
            ServiceLocator.Register(new Product.Online.ServerConnectionController(), typeof(Product.Online.ServerConnectionController));
            GameStateManager.Load();
        }
        var resources = Runtime.Current.Resources;

        var camera = new SceneObject("Main Camera") { Tag = "MainCamera" };
        camera.AddComponent<Camera>().BackgroundColor = Back;

        var services = new SceneObject("LayoutsServices");
        var server = services.AddComponent<UiLayoutsImageServer>();
        // Has to come before the menu is built: BuildGridPage reads the port for both the
        // picture's address and its caption.
        server.StartServing();
        // The connect delay of one second leaves time to see the "connecting" status. Callbacks
        // and delays go through the runtime's dispatcher.
        var store = new LocalStoreClient(Runtime.Current.Dispatcher.Post, signingKey: Tarvi.InAppPurchase.IAPConfig.ReceiptKey) { ConnectDelay = TimeSpan.FromSeconds(1), Schedule = Runtime.Current.Dispatcher.PostAfter };
        var product = new UiLayoutsProduct(ProductId);

        resources.RegisterTemplate("Gui/" + CardName, BuildCard);
        // The callback captures these three objects, so a menu built from it works with the same
        // server, store and product as the starter.
        resources.RegisterTemplate("Menus/" + MenuName, () => BuildMenu(server, store, product));

        // Named "Canvas": the resize view names its menu by the child of the canvas above it.
        var canvasObject = new SceneObject("Canvas", new RectTransform());
        var canvas = canvasObject.AddComponent<Canvas>();
        Scale(canvasObject, MatchHeight);
        canvasObject.AddComponent<CanvasGroup>();
        var background = Stretch("Background", (RectTransform)canvasObject.Transform);
        var backImage = background.SceneObject.AddComponent<Image>();
        backImage.Color = Back;
        // A full-screen background has no taps of its own to handle and should not take them.
        backImage.RaycastTarget = false;

        var managerObject = new SceneObject("UIManager");
        // Inactive while it is put together, so its components start up with the canvas, the root
        // menu, the store and the server already set. Activating it earlier would start them with
        // empty fields.
        managerObject.SetActive(false);
        var manager = managerObject.AddComponent<UIManager>();
        manager.canvas = canvas;
        manager.rootMenus.Add(MenuName);
        var starter = managerObject.AddComponent<UiLayoutsStarter>();
        starter.store = store;
        starter.server = server;
        managerObject.SetActive(true);

        var overlay = new SceneObject("DebugCanvas", new RectTransform());
        // A very high order keeps the debug text above the other canvases of the scene.
        overlay.AddComponent<Canvas>().SortingOrder = 30000;
        Scale(overlay, MatchHeight);
        var strip = Bottom("DebugText", overlay.Transform, 0, 44, 20);
        var debugText = Label(strip, "", 30, TextAnchor.MiddleCenter);
        debugText.Color = Accent;
        // The component sits on the label's own object, and the controls reach it through
        // InGameDebugText.Instance.
        strip.SceneObject.AddComponent<InGameDebugText>().showForInSeconds = 5f;
    }

    // The height is kept, so a wider window gives the pages and the grid more width, never less height.
    private const float MatchHeight = 1f;

    // ---- the menu ----

    private static SceneObject BuildMenu(UiLayoutsImageServer server, LocalStoreClient store, UiLayoutsProduct product)
    {
        // Builds the whole menu detached, with no parent; whoever asks the resources for the
        // template places it.
        var root = new SceneObject(MenuName, new RectTransform());
        var rootRect = (RectTransform)root.Transform;
        rootRect.Stretch(0, 0, 0, 0);
        root.AddComponent<Canvas>();
        root.AddComponent<MessagesHub>();
        root.AddComponent<MenuController>();
        root.AddComponent<UIController>();
        root.AddComponent<TarviMenu>();
        var status = root.AddComponent<MenuStatusModelComponent>();

        var title = Top("Title", rootRect, 0, TitleHeight, 0);
        title.SceneObject.AddComponent<Image>().Color = Accent;
        var heading = Label(Inset("Text", title, 16), "<b>Layouts</b>   swipe the pages", 58, TextAnchor.MiddleCenter);
        heading.Color = Paper;

        // Returns the conditions panel, not the page area, because that panel is what the controls
        // draw again after a change.
        var conditionsPage = BuildPages(rootRect, server, product);
        var controls = root.AddComponent<UiLayoutsControls>();
        controls.store = store;
        controls.server = server;
        controls.conditionsPage = conditionsPage;

        // The lower part: the controls, a status line and the resizable panel.
        string[] labels = { "Next game", "Store on/off", "Own No-Ads", "Debug text" };
        // Paired with the labels by index, so both arrays need the same order and length. The
        // method groups are bound to the controls component added above.
        Action[] actions = { controls.NextGame, controls.ToggleStore, controls.OwnProduct, controls.ShowDebugText };
        // The lower half is stacked by hand, in units from the bottom: the resizable panel at 60
        // to 720, the status at 740 to 830, this row at 840 to 960. The pages end at 1920 - 160 -
        // 764 = 996.
        var row = Bottom("Controls", rootRect, 840, 120, 30);
        var hl = row.SceneObject.AddComponent<HorizontalLayoutGroup>();
        hl.Spacing = 20;
        hl.ChildControlWidth = hl.ChildControlHeight = true;
        hl.ChildForceExpandWidth = hl.ChildForceExpandHeight = true;
        for (var i = 0; i < labels.Length; i++) Button(row, labels[i], actions[i], 40);
        var statusLine = Bottom("Status", rootRect, 740, 90, 40);
        // Left empty here; LateUpdate of the controls writes the first text.
        controls.status = Label(statusLine, "", 36, TextAnchor.MiddleCenter);

        var resize = BuildResizePanel(rootRect, status);
        controls.resizePanel = resize;
        return root;
    }

    private static SceneObject BuildPages(RectTransform root, UiLayoutsImageServer server, UiLayoutsProduct product)
    {
        // The area holds the pages, the marks and 20 spare units, 764 in total. The marks start 10
        // below the pages, which leaves 10 beneath them.
        var area = Top("PagesArea", root, PagesTop, PagesHeight + MarksHeight + 20, 0);
        area.SceneObject.AddComponent<UIController>();
        var indicators = area.SceneObject.AddComponent<PageIndicatorsView>();
        indicators.refreshIndicatorsOnDraw = true;

        var view = Top("Pages", area, 0, PagesHeight, 0);
        var viewImage = view.SceneObject.AddComponent<Image>();
        // Fully transparent, yet the mask needs a graphic for its shape. ShowMaskGraphic below
        // keeps that graphic from being drawn.
        viewImage.Color = new Color(1, 1, 1, 0);
        view.SceneObject.AddComponent<Mask>().ShowMaskGraphic = false;
        view.SceneObject.AddComponent<UIController>();
        // Four pages of the reference width. These are opening values; UiLayoutsPageStrip replaces
        // the widths, positions and scroll range once it knows the view's real width.
        var content = Place("Content", view, new Vector2(0, 0), new Vector2(0, 1), new Vector2(0, 0.5f), Vector2.Zero, new Vector2(4 * 1080, 0));
        var drag = view.SceneObject.AddComponent<ScrollRect>();
        drag.Content = content;
        drag.Viewport = view;
        drag.Vertical = false;
        // Inertia and edge limits are turned off so that the drag does not compete with the
        // snapping view, which settles the content on a page.
        drag.Inertia = false;
        drag.Movement = ScrollRect.MovementType.Unrestricted;
        var scroll = view.SceneObject.AddComponent<SnappingScrollView>();
        scroll.content = content;
        scroll.anchorsSetXPosition = true;
        // The content moves left as the pages advance: 0 shows the first page and -3240 the
        // fourth.
        scroll.scrollRange = new MathsUtils.FloatRange(-3 * 1080, 0);
        // Lies on the view's left edge, and the pages have their pivots on their left edges too. A
        // page is therefore in place when its left edge meets that of the view.
        scroll.center = Place("Center", view, new Vector2(0, 0.5f), new Vector2(0, 0.5f), new Vector2(0, 0.5f), Vector2.Zero, new Vector2(8, 8));

        var pages = new RectTransform[PageNames.Length];
        for (var i = 0; i < PageNames.Length; i++)
        {
            var page = Place("Page " + PageNames[i], content, new Vector2(0, 0), new Vector2(0, 1), new Vector2(0, 0.5f), new Vector2(i * 1080, 0), new Vector2(1080, 0));
            // The anchor carries the page's name, which the strip compares with the current anchor
            // to hold the same page after a resize.
            page.SceneObject.AddComponent<ScrollViewAnchor>().anchor = PageNames[i];
            pages[i] = page;
        }
        var strip = view.SceneObject.AddComponent<UiLayoutsPageStrip>();
        strip.scroll = scroll;
        strip.content = content;
        strip.pages = pages;

        var marks = Top("Marks", area, PagesHeight + 10, MarksHeight, 0);
        var marksLayout = marks.SceneObject.AddComponent<HorizontalLayoutGroup>();
        marksLayout.Spacing = MarkSpacing;
        marksLayout.ChildAlignment = TextAnchor.MiddleCenter;
        // The layout spaces the marks but leaves their size alone. Four marks of 30 with three
        // gaps of 30 take 210 units in the middle of the strip.
        marksLayout.ChildControlWidth = marksLayout.ChildControlHeight = false;
        marksLayout.ChildForceExpandWidth = marksLayout.ChildForceExpandHeight = false;
        var mark = Place("Mark", marks, new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(MarkSize, MarkSize));
        // This mark is the pool's pattern and not one of the visible marks, so it is switched off
        // before its components are added and stays off.
        mark.SceneObject.SetActive(false);
        var markImage = mark.SceneObject.AddComponent<Image>();
        markImage.Sprite = RoundSprite();
        markImage.RaycastTarget = false;
        mark.SceneObject.AddComponent<UIController>();
        var indicator = mark.SceneObject.AddComponent<PageColorIndicator>();
        indicator.snappingScrollView = scroll;
        indicator.markedColor = Accent;
        indicator.unmarkedColor = Unmarked;
        var pool = marks.SceneObject.AddComponent<GameObjectPool>();
        pool.pooledObjectPrefab = mark.SceneObject;
        // One mark for each page from the start; the pool grows by one if more are asked for.
        pool.poolSize = PageNames.Length;
        pool.increaseBy = 1;
        indicators.indicatorsPool = pool;

        BuildTabsPage(PagePanel(pages[0], "Tab bars"));
        BuildGridPage(PagePanel(pages[1], "Grid and picture"), server);
        // Kept in a variable because the method returns its object for the controls to redraw.
        var conditions = PagePanel(pages[2], "Shown when…");
        BuildConditionsPage(conditions, product);
        BuildNotesPage(PagePanel(pages[3], "Notes"));
        return conditions.SceneObject;
    }

    private static RectTransform PagePanel(RectTransform page, string title)
    {
        // An inset of 24 on each side turns a page of 1080 × 700 into a panel of 1032 × 652, the
        // space the page builders work in.
        var panel = Inset("Panel", page, PageInset);
        Panel(panel, PanelSprite(), PanelFill);
        Label(Top("Title", panel, 10, 70, 20), "<b>" + title + "</b>", 46, TextAnchor.MiddleCenter);
        return panel;
    }

    private static void BuildTabsPage(RectTransform panel)
    {
        // Rounded draws a new texture on each call, so the two looks are made once here and shared
        // by the six tab buttons.
        var on = Rounded(Accent);
        var off = Rounded(Paper);
        var bar = Top("TabBar", panel, 90, 90, 30);
        var bl = bar.SceneObject.AddComponent<HorizontalLayoutGroup>();
        bl.Spacing = 16;
        bl.ChildControlWidth = bl.ChildControlHeight = true;
        bl.ChildForceExpandWidth = bl.ChildForceExpandHeight = true;
        var tabBar = bar.SceneObject.AddComponent<TabBar>();
        string[] names = { "Heroes", "Pets", "Items" };
        tabBar.tabs = new TabBar.TabItem[names.Length];
        for (var i = 0; i < names.Length; i++)
        {
            // The three contents lie on the same strip, 10 units below the bar, so they cover one
            // another unless the tab bar shows one at a time.
            var content = Top("Content " + names[i], panel, 190, 150, 30);
            Panel(content, PanelSprite(), CellFills[i]);
            Label(Inset("Text", content, 10), "The " + names[i].ToLowerInvariant() + " tab", 44, TextAnchor.MiddleCenter);
            tabBar.tabs[i] = new TabBar.TabItem { tabButton = TabButton(bar, names[i], on, off), tabToToggle = content.SceneObject };
        }

        var animatedBar = Top("AnimatedTabBar", panel, 370, 90, 30);
        var al = animatedBar.SceneObject.AddComponent<HorizontalLayoutGroup>();
        al.Spacing = 16;
        al.ChildControlWidth = al.ChildControlHeight = true;
        al.ChildForceExpandWidth = al.ChildForceExpandHeight = true;
        var animated = animatedBar.SceneObject.AddComponent<AnimatedTransitionsTabBar>();
        var holder = Top("AnimatedContents", panel, 470, 150, 30);
        holder.SceneObject.AddComponent<Image>().Color = Hidden;
        // Cuts off the contents at the holder's edge while they slide.
        holder.SceneObject.AddComponent<Mask>();
        string[] periods = { "Day", "Week", "All time" };
        animated.tabs = new AnimatedTransitionsTabBar.TabItem[periods.Length];
        // Moves a content from x 1100 to 0 in 0.35 seconds. The holder is 1032 - 60 = 972 wide at
        // the reference size, so 1100 lies wholly outside it; on a much wider window this start
        // would need to grow.
        var slide = new AnimationClip("slide-in").SetCurve("", AnimatedProperty.PositionX, AnimationCurve.EaseInOut(0f, 1100f, 0.35f, 0f));
        for (var i = 0; i < periods.Length; i++)
        {
            var content = Stretch("Content " + periods[i], holder);
            Panel(content, PanelSprite(), CellFills[3 + i]);
            Label(Inset("Text", content, 10), periods[i] + " slides in", 44, TextAnchor.MiddleCenter);
            // A separate controller for each tab lets one content slide in while another slides
            // out. The clip itself holds no state of a tab and is shared.
            var controller = new AnimatorController("tab");
            // At -1 the clip plays backwards, towards its start outside the holder, so a tab's
            // default is to be away. A positive speed brings it in.
            controller.AddParameter("speed", AnimatorParameterType.Float, -1f);
            var state = controller.BaseLayer.AddState("Show", slide);
            // Refers to the parameter by name, so this text has to match the one added above.
            state.SpeedParameter = "speed";
            controller.BaseLayer.DefaultState = state;
            var animator = content.SceneObject.AddComponent<Animator>();
            animator.Controller = controller;
            animated.tabs[i] = new AnimatedTransitionsTabBar.TabItem { tabButton = TabButton(animatedBar, periods[i], on, off), tabToToggle = animator };
        }
    }

    private static VisualToggle TabButton(RectTransform bar, string label, Sprite on, Sprite off)
    {
        // The size is a starting value; the bar's layout group controls the width and height of
        // its children.
        var rt = Place(label, bar, Vector2.Zero, Vector2.Zero, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(200, 90));
        var image = rt.SceneObject.AddComponent<Image>();
        image.Sprite = off;
        image.Type = ImageType.Sliced;
        var toggle = rt.SceneObject.AddComponent<VisualToggle>();
        // The plain image carries the "off" look and the toggle holds the "on" look to swap in.
        toggle.toggledImage = on;
        var button = rt.SceneObject.AddComponent<Button>();
        button.TargetGraphic = image;
        Label(Inset("Label", rt, 6), "<b>" + label + "</b>", 38, TextAnchor.MiddleCenter);
        return toggle;
    }

    private static void BuildGridPage(RectTransform panel, UiLayoutsImageServer server)
    {
        var gridRect = Top("Grid", panel, GridTop, GridHeight, 0);
        var grid = gridRect.SceneObject.AddComponent<ExtendedGridLayoutGroup>();
        grid.Padding = new RectOffset((int)GridPadding, (int)GridPadding, 0, 0);
        grid.Spacing = new Vector2(GridSpacing, GridSpacing);
        // The width of 180 is where the grid starts from. With flexible widths it may go from 170
        // to 260 to fill the row, while the height stays at 110.
        grid.CellSize = new Vector2(180, CellHeight);
        grid.ChildAlignment = TextAnchor.UpperCenter;
        grid.flexibleCellWidth = true;
        grid.cellWidthRange = new MathsUtils.IntRange(170, 260);
        for (var i = 0; i < GridCells; i++)
        {
            var cell = Place("Cell " + (i + 1), gridRect, Vector2.Zero, Vector2.Zero, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(100, 100));
            // Six colours for twelve cells, so cell 7 looks like cell 1.
            Sliced(cell, PanelSprite(), CellFills[i % CellFills.Length]);
            Label(Inset("Number", cell, 4), "<b>" + (i + 1) + "</b>", 44, TextAnchor.MiddleCenter);
        }

        // Picture and caption are laid out around the panel's centre line: the picture spans -250
        // to -70 and the caption -40 to 400, with a gap of 30 between them.
        var picture = Place("Picture", panel, new Vector2(0.5f, 0), new Vector2(0.5f, 0), new Vector2(0.5f, 0), new Vector2(-160, ImageBottom), new Vector2(ImageSize, ImageSize));
        picture.SceneObject.AddComponent<RawImage>();
        var url = picture.SceneObject.AddComponent<UrlImage>();
        url.url = server.Url(UiLayoutsImageServer.BlobPath);
        url.fitAspect = true;
        var caption = Place("Caption", panel, new Vector2(0.5f, 0), new Vector2(0.5f, 0), new Vector2(0, 0), new Vector2(-40, ImageBottom), new Vector2(440, ImageSize));
        var text = Label(caption, "Downloaded from\n127.0.0.1:" + server.Port + "\nwhen it arrives", 34, TextAnchor.MiddleLeft);
        text.HorizontalOverflow = HorizontalWrapMode.Wrap;
    }

    private static void BuildConditionsPage(RectTransform panel, UiLayoutsProduct product)
    {
        // The hub and the controller sit on the panel itself, the object that
        // UiLayoutsControls.Redraw passes to TarviMenu.DrawUI.
        panel.SceneObject.AddComponent<MessagesHub>();
        panel.SceneObject.AddComponent<UIController>();
        // Pairs a label with the step that attaches its condition, so a new row needs one more
        // entry here and no change to the loop below.
        var rows = new (string label, Action<SceneObject> condition)[]
        {
            ("Every third game", so =>
            {
                // The condition works on the number of games, which the "Next game" button raises
                // by one and then draws the page again.
                var c = so.AddComponent<ShowEveryXGamesUI>();
                c.x = 3;
                c.showEveryXGames = true;
            }),
            ("Once a game", so => so.AddComponent<ShowOnceAGameUI>()),
            ("Opened with draw=True", so => so.AddComponent<ShowIfParameterUI>()),
            ("Store ready", so =>
            {
                so.AddComponent<UIController>();
                so.AddComponent<DrawIfIAPInitialized>().drawIfInitialized = true;
            }),
            ("No-Ads owned", so =>
            {
                so.AddComponent<UIController>();
                so.AddComponent<DrawIfIAPOwned>().iapModel = product;
            }),
            ("Every 10 s", so =>
            {
                var c = so.AddComponent<ShowEveryXSecondsUI>();
                c.timeoutID = TimeoutId;
                // Ten seconds is the value given here; the row's label and TimeoutId spell out the
                // same number and should follow a change.
                c.secondsBetweenShows = new ConfigurableInt(default, 10);
                c.persistInGame = false;
            }),
        };
        for (var i = 0; i < rows.Length; i++)
        {
            // A pitch of 92 for rows of 80 leaves gaps of 12. The sixth row starts at 95 + 5 × 92
            // = 555 and ends at 635, just inside the panel's 652.
            var row = Top("Row " + rows[i].label, panel, 95 + i * 92, 80, 30);
            Panel(row, PanelSprite(), Hidden);
            // Stays in place behind the green panel, so hiding that panel uncovers this text and
            // the row never looks empty.
            Label(Inset("Ghost", row, 12), rows[i].label + ": hidden", 38, TextAnchor.MiddleLeft).Color = GhostInk;
            var shown = Stretch("Shown", row);
            // Kept off while the condition is attached and filled in, so the condition starts up
            // with its values set, such as the product or the interval.
            shown.SceneObject.SetActive(false);
            Panel(shown, PanelSprite(), Shown);
            Label(Inset("Text", shown, 12), "<b>" + rows[i].label + ": shown</b>", 38, TextAnchor.MiddleLeft);
            rows[i].condition(shown.SceneObject);
            shown.SceneObject.SetActive(true);
            // The timed row is asked again every second, from its row, which stays active while it is hidden.
            if (shown.SceneObject.GetComponent<ShowEveryXSecondsUI>() is not null) row.SceneObject.AddComponent<UiLayoutsRedrawEvery>().target = shown.SceneObject;
        }
    }

    private static void BuildNotesPage(RectTransform panel)
    {
        var text = Label(Inset("Text", panel, 40),
            "Drag the pages slowly and let go: they snap to the nearest one. A fast swipe turns one page.\n\n" +
            "Resize the window: the grid's cells reflow to fill its width.\n\n" +
            "The panel below maximises over the pages and comes back.",
            38, TextAnchor.MiddleLeft);
        // The paragraphs are longer than the panel is wide, so they are wrapped to the text's box,
        // 952 units at the reference size.
        text.HorizontalOverflow = HorizontalWrapMode.Wrap;
    }

    private static RectTransform BuildResizePanel(RectTransform root, MenuStatusModelComponent status)
    {
        // The normal place, from 60 to 720 above the bottom edge, ends 20 units below the status
        // line.
        var panel = Place("ResizePanel", root, new Vector2(0.5f, 0), new Vector2(0.5f, 0), new Vector2(0.5f, 0), new Vector2(0, 60), new Vector2(1000, 660));
        // The alternate place is 1000 units higher, 1060 to 1720, which lies over the page area at
        // 996 to 1760. Pivot and anchors equal the normal ones, so just the height above the
        // bottom edge differs.
        status.alternateAnchoredPosition = new Vector2(0, 1060);
        status.alternatePivot = status.alternateAnchorMin = status.alternateAnchorMax = new Vector2(0.5f, 0);
        // Off while the resize view is added, so it starts up with its panel and its status model
        // assigned.
        panel.SceneObject.SetActive(false);
        Panel(panel, PanelSprite(), Paper);
        panel.SceneObject.AddComponent<UIController>();
        var view = panel.SceneObject.AddComponent<UIResizeView>();
        view.transformToResize = panel;
        view.menuStatusModel = status;
        panel.SceneObject.SetActive(true);
        Label(Top("Title", panel, 10, 70, 20), "<b>A shared card in a placeholder</b>", 44, TextAnchor.MiddleCenter);

        var card = Place("Card", panel, new Vector2(0.5f, 1), new Vector2(0.5f, 1), new Vector2(0.5f, 1), new Vector2(0, -100), new Vector2(640, 300));
        var placeholder = card.SceneObject.AddComponent<UIPlaceholder>();
        // Names the card by its template and passes it two parameters, which
        // UiLayoutsCardText.Init turns into "+250 gems". The keys come from that class, so both
        // sides agree.
        placeholder.prefab = new TarviMenu.CommonPrefab
        {
            name = CardName,
            parameters = new List<TarviMenu.KeyValuePair>
            {
                new() { key = UiLayoutsCardText.AmountParameter, value = "250" },
                new() { key = UiLayoutsCardText.KindParameter, value = "gems" },
            },
        };

        var buttons = Place("Buttons", panel, new Vector2(0, 0), new Vector2(1, 0), new Vector2(0.5f, 0), new Vector2(0, 40), new Vector2(-80, 120));
        var hl = buttons.SceneObject.AddComponent<HorizontalLayoutGroup>();
        hl.Spacing = 30;
        hl.ChildControlWidth = hl.ChildControlHeight = true;
        hl.ChildForceExpandWidth = hl.ChildForceExpandHeight = true;
        // The buttons don't touch the panel; they send a message that names this menu. The flag is
        // false to maximise and true to minimise.
        Button(buttons, "Maximise", () => GlobalMessagesHub.Instance.Dispatch(new RequestChangeMenuSizeMessage(MenuName, false)), 44);
        Button(buttons, "Minimise", () => GlobalMessagesHub.Instance.Dispatch(new RequestChangeMenuSizeMessage(MenuName, true)), 44);
        return panel;
    }

    private static SceneObject BuildCard()
    {
        var so = new SceneObject(CardName, new RectTransform());
        var rt = (RectTransform)so.Transform;
        rt.Stretch(0, 0, 0, 0);
        Panel(rt, PanelSprite(), Gold);
        var coin = Place("Coin", rt, new Vector2(0, 0.5f), new Vector2(0, 0.5f), new Vector2(0, 0.5f), new Vector2(40, 0), new Vector2(170, 170));
        var coinImage = coin.SceneObject.AddComponent<Image>();
        coinImage.Sprite = RoundSprite();
        coinImage.Color = Accent;
        // Leaves room for the coin: on a card of 640 the text spans x 240 to 620, and the coin
        // ends at 210. It starts empty and is filled through the component added next.
        var text = Label(Place("Amount", rt, new Vector2(0, 0), new Vector2(1, 1), new Vector2(0.5f, 0.5f), new Vector2(110, 0), new Vector2(-260, -40)), "", 64, TextAnchor.MiddleCenter);
        so.AddComponent<UiLayoutsCardText>().text = text;
        return so;
    }

    // ---- building blocks ----

    private static void Button(RectTransform parent, string label, Action action, int size)
    {
        // Both rows that use these buttons have a layout group that sets width and height, so this
        // size is a starting value.
        var rt = Place(label, parent, Vector2.Zero, Vector2.Zero, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(200, 100));
        var image = Sliced(rt, PanelSprite(), ButtonFill);
        var button = rt.SceneObject.AddComponent<Button>();
        button.TargetGraphic = image;
        // Added as it is: a method of a component of the template is bound to the copy's component.
        button.OnClick.AddListener(action);
        var text = Label(Inset("Label", rt, 8), "<b>" + label + "</b>", size, TextAnchor.MiddleCenter);
        text.Color = Paper;
    }

    /// <summary>
    /// As a member of the class this hides the Place imported from SceneBuilding, so calls here
    /// take anchors, a pivot and a size, and not a rectangle. The size adds to the span between the
    /// anchors: a width of -80 on a full stretch means 80 less than the parent.
    /// </summary>
    private static RectTransform Place(string name, Transform parent, Vector2 anchorMin, Vector2 anchorMax, Vector2 pivot, Vector2 position, Vector2 size)
    {
        var rt = Node(name, parent);
        rt.Set(anchorMin, anchorMax, pivot, position, size);
        return rt;
    }

    /// <summary>A strip across the parent, <paramref name="top"/> units below its top edge.</summary>
    private static RectTransform Top(string name, Transform parent, float top, float height, float inset) =>
        Place(name, parent, new Vector2(0, 1), new Vector2(1, 1), new Vector2(0.5f, 1), new Vector2(0, -top), new Vector2(-2 * inset, height));

    /// <summary>A strip across the parent, <paramref name="bottom"/> units above its bottom edge.</summary>
    private static RectTransform Bottom(string name, Transform parent, float bottom, float height, float inset) =>
        Place(name, parent, new Vector2(0, 0), new Vector2(1, 0), new Vector2(0.5f, 0), new Vector2(0, bottom), new Vector2(-2 * inset, height));

    private static RectTransform Stretch(string name, RectTransform parent) => Inset(name, parent, 0);

    private static Sprite PanelSprite() => panelSprite ??= Rounded(Color.White);

    /// <summary>
    /// Paints a rounded square with a darker rim, pixel by pixel, and returns it ready to slice in
    /// nine. It does not cache, so callers keep the result.
    /// </summary>
    private static Sprite Rounded(Color fill)
    {
        const int size = 64;
        const float radius = 16, rim = 3;
        var rimColour = Color.FromHex(0x000000, 0.25f);
        var tex = new Texture(size, size, "layouts-panel");
        for (var y = 0; y < size; y++)
            for (var x = 0; x < size; x++)
            {
                // The distance past the straight inner part, measured from the pixel's centre and
                // zero along the flat sides. Together with the next line it makes d negative
                // inside the shape and positive outside.
                var qx = MathF.Max(MathF.Abs(x + 0.5f - size / 2f) - (size / 2f - radius), 0);
                var qy = MathF.Max(MathF.Abs(y + 0.5f - size / 2f) - (size / 2f - radius), 0);
                var d = MathF.Sqrt(qx * qx + qy * qy) - radius;
                // Fades over one pixel at the outline. Corner pixel (0, 0) has both offsets at
                // 15.5 and d about 5.9, so it is transparent; (0, 32) has d -0.5 and is opaque.
                var alpha = Math.Clamp(0.5f - d, 0f, 1f);
                // Is 0 on the rim and 1 in the fill. Along row 32 pixel 2 has d -2.5 and gives 0,
                // and pixel 3 has d -3.5 and gives 1, so the rim is three pixels wide.
                var inner = Math.Clamp(-d - rim + 0.5f, 0f, 1f);
                // The rim is the fill mixed a quarter of the way to black, not a see-through
                // black, so that alpha is left to describe the outline alone.
                tex.Pixels[y * size + x] = Color.Lerp(Color.Lerp(fill, rimColour.WithAlpha(1f), rimColour.A), fill, inner).WithAlpha(alpha).ToColor32();
            }
        // The border of 16 + 3 + 1 = 20 pixels keeps the corners and the rim out of the stretched
        // middle, which is 24 pixels wide.
        var b = radius + rim + 1;
        return Sprite.Create(tex, "layouts-panel", 100f, new Vector4(b, b, b, b));
    }

    private static Sprite RoundSprite()
    {
        if (roundSprite is not null) return roundSprite;
        var canvas = new ArtCanvas(64, 64);
        // A radius of 30 in a picture of 64 leaves a margin of two pixels, so the circle's soft
        // edge is not cut off.
        canvas.Fill(ArtShape.Circle(new Vector2(32, 32), 30), Color.White);
        return roundSprite = Sprite.Create(canvas.ToTexture("layouts-round"), "layouts-round", 100f);
    }
}
