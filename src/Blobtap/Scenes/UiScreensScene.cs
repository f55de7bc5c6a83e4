/*
 * Builds a demonstration scene for the screen manager entirely in code. Build first hands the
 * resource store a builder for each menu, popup and shared layer, then creates the canvas, the
 * manager object and a separate status canvas. The menus themselves appear later: the status
 * component's Start asks the manager for its current menu, and from then on the buttons drive the
 * manager through the actions given at registration. Manager events and two polled values tell the
 * status component when its text is out of date, and LateUpdate rewrites it.
 */
using System.Globalization;
using System.Numerics;
using System.Text;
using Blobtap.Engine;
using Blobtap.Engine.UI;
using Product.Content.Art;
using Tarvi;
using Tarvi.UI;
using Tarvi.Utils;
using static Blobtap.Scenes.SceneBuilding;
using Edge = Tarvi.UI.UIMovable.ScreenEdge;

namespace Blobtap.Scenes;

/// <summary>
/// The screen manager on one screen (reference 1080 × 1920): two root menus and a sub-menu that share a
/// top bar behind them and slide from their edges, popups over a shared dim that stack (one cannot be
/// dismissed), two push popups, the forced input lock, and a status line with the breadcrumbs, the open
/// popups, the lock and the sorting order of each root. Escape goes back, closes popups, then asks to quit.
/// </summary>
public sealed class UiScreensScene : IDevScene
{
    public const string SceneName = "ui-screens";
    /// <summary>
    /// These strings serve as template keys after "Menus/", as names of the root objects and as the
    /// ids given to ToggleMenu, ShowPopup and HidePopup, so a constant must be used in all three
    /// places. The status line strips the "Screens" part for display.
    /// </summary>
    public const string Home = "ScreensHome", Shop = "ScreensShop", Detail = "ScreensDetail";
    public const string PopupA = "ScreensPopup", PopupB = "ScreensLockedPopup", Push1 = "ScreensPush1Popup", Push2 = "ScreensPush2Popup", Exit = "ScreensExitPopup";
    public const string TopBar = "ScreensTopBar", Dim = "ScreensDim";

    public static readonly Color Back = Color.FromHex(0xDDE8F0);
    public static readonly Color Ink = Palette.Ink;
    public static readonly Color Paper = Color.FromHex(0xFFFDF6);
    public static readonly Color PanelFill = Color.FromHex(0xF4EEDC);
    public static readonly Color PanelRim = Color.FromHex(0xC9BFA3);
    public static readonly Color BarFill = Color.FromHex(0x3D8BFF);
    public static readonly Color ButtonFill = Color.FromHex(0x5BB8F0);
    public static readonly Color Warning = Color.FromHex(0xF28C28);
    public static readonly Color DimColour = Color.FromHex(0x1B2230, 0.6f);
    public static readonly Color HomeFill = Color.FromHex(0xCFEBD2);
    public static readonly Color ShopFill = Color.FromHex(0xF6E3B5);
    public static readonly Color DetailFill = Color.FromHex(0xE3D5F2);

    // Canvas-unit rectangles (x, y of the lower left corner, width, height) that the smoke test reads back.
    public static readonly RectF TopBarRect = new(0, 1720, 1080, 200);
    /// <summary>
    /// The rectangles stack without touching: the status panel ends at 20 + 390 = 410, the menu
    /// runs from 440 to 440 + 1240 = 1680, and the top bar from 1720 to 1920. Changing one means
    /// checking its neighbours, and the button rows in BuildMenu depend on this height.
    /// </summary>
    public static readonly RectF MenuRect = new(60, 440, 960, 1240);
    public static readonly RectF PopupRect = new(120, 700, 840, 620);
    public static readonly RectF StatusRect = new(30, 20, 1020, 390);

    /// <summary>
    /// Made on first use by PanelSprite and then shared by the panels, the buttons and the status
    /// box.
    /// </summary>
    private static Sprite? panelSprite;

    public string Name => SceneName;

    public void Build(Scene scene)
    {
        // Registration comes first because opening Home, its top bar or a popup needs the
        // templates to be known by then.
        RegisterTemplates();
        BuildScreen();
    }

    /// <summary>The menus and popups of this scene, for other scenes that open them.</summary>
    public static void RegisterTemplates()
    {
        // What is registered are builder delegates, not finished objects. Shared layers go under
        // "Gui/" and menus and popups under "Menus/". Each button action receives the manager that
        // is current when the button is clicked.
        var resources = Runtime.Current.Resources;
        resources.RegisterTemplate("Gui/" + TopBar, BuildTopBar);
        resources.RegisterTemplate("Gui/" + Dim, BuildDim);
        resources.RegisterTemplate("Menus/" + Home, () => BuildMenu(Home, "Home", HomeFill, Edge.Left,
            ("Shop", s => s.ToggleMenu(Shop, null, false)),
            ("Details", s => s.ToggleMenu(Detail, new Dictionary<string, string> { ["from"] = "Home" }, false)),
            ("Popup", s => s.ShowPopup(PopupA, null, false, false)),
            ("Two push popups", _ => PushTwoPopups()),
            ("Lock for 2 s", LockForTwoSeconds)));
        resources.RegisterTemplate("Menus/" + Shop, () => BuildMenu(Shop, "Shop", ShopFill, Edge.Right,
            ("Home", s => s.ToggleMenu(Home, null, false)),
            ("Details", s => s.ToggleMenu(Detail, new Dictionary<string, string> { ["from"] = "Shop" }, false)),
            ("Popup", s => s.ShowPopup(PopupA, null, false, false))));
        resources.RegisterTemplate("Menus/" + Detail, () => BuildMenu(Detail, "Details", DetailFill, Edge.Bottom,
            ("Back", s => s.GoBack()),
            ("Popup", s => s.ShowPopup(PopupA, null, false, false))));
        // Whether the stacked popup can be dismissed is decided here, by the "dismissible"
        // parameter sent with the call, and not by the template of that popup.
        resources.RegisterTemplate("Menus/" + PopupA, () => BuildPopup(PopupA, "A popup over the menu. Tap outside or press Escape to close it.",
            ("Stack one that stays", s => s.ShowPopup(PopupB, new Dictionary<string, string> { ["dismissible"] = "False" }, false, false)),
            ("Close", s => s.HidePopup(PopupA))));
        resources.RegisterTemplate("Menus/" + PopupB, () => BuildPopup(PopupB, "This one cannot be dismissed: taps outside and Escape do nothing.",
            ("Close it", s => s.HidePopup(PopupB, true))));
        resources.RegisterTemplate("Menus/" + Push1, () => BuildPopup(Push1, "First push popup. The second comes when this one has gone.",
            ("Next", s => s.HidePopup(Push1))));
        resources.RegisterTemplate("Menus/" + Push2, () => BuildPopup(Push2, "Second push popup.",
            ("Done", s => s.HidePopup(Push2))));
        resources.RegisterTemplate("Menus/" + Exit, () => BuildPopup(Exit, "Leave the screens?",
            ("Quit", _ => Application.Quit()),
            ("Stay", s => s.HidePopup(Exit))));
    }

    private static void BuildScreen()
    {
        DevSceneState.Prepare();
        Product.Content.AudioContent.Build();
        var camera = new SceneObject("Main Camera") { Tag = "MainCamera" };
        camera.AddComponent<Camera>().BackgroundColor = Back;

        // Named "Canvas": a sliding element reports its screen by the child of the canvas above it.
        var canvasObject = new SceneObject("Canvas", new RectTransform());
        var canvas = canvasObject.AddComponent<Canvas>();
        Scale(canvasObject, 0.5f);
        canvasObject.AddComponent<CanvasGroup>();
        var background = Inset("Background", (RectTransform)canvasObject.Transform, 0);
        var backImage = background.SceneObject.AddComponent<Image>();
        backImage.Color = Back;
        backImage.RaycastTarget = false;
        var managerObject = new SceneObject("UIManager");
        // The object stays inactive while the canvas, the current menu and the root menus are
        // filled in, so the enable and start callbacks meet a configured manager once it is
        // activated below.
        managerObject.SetActive(false);
        var manager = managerObject.AddComponent<UIManager>();
        manager.canvas = canvas;
        manager.currentMenu = Home;
        // Detail is left out, which makes it a sub-menu: it is reached from Home or Shop and has a
        // Back button in place of links to the roots.
        manager.rootMenus.AddRange(new[] { Home, Shop });
        // Must sit on the same object as the manager, because its Start fetches UIManager with
        // GetComponent and does not expect null.
        managerObject.AddComponent<UiScreensStatus>();
        managerObject.SetActive(true);

        var overlay = new SceneObject("StatusCanvas", new RectTransform());
        // The high order keeps the status panel above the menus and popups as long as their own
        // orders stay below 30000. Its background ignores raycasts, so it does not take taps.
        overlay.AddComponent<Canvas>().SortingOrder = 30000;
        Scale(overlay, 0.5f);
        var statusBack = Place("Status", overlay.Transform, StatusRect);
        var statusImage = statusBack.SceneObject.AddComponent<Image>();
        statusImage.Sprite = PanelSprite();
        statusImage.Type = ImageType.Sliced;
        statusImage.Color = Paper;
        statusImage.RaycastTarget = false;
        var text = Label(Inset("Text", statusBack, 24), "", 34, TextAnchor.UpperLeft);
        // Set after the manager object is active. Until then LateUpdate returns early on the null
        // text and leaves the dirty flag set, so the first write is not lost.
        managerObject.GetComponent<UiScreensStatus>()!.text = text;
    }

    /// <summary>
    /// Queues both at once through static calls, which is why the button ignores its manager
    /// argument. The second waits in the queue until the first is hidden, and the status line shows
    /// the number waiting.
    /// </summary>
    private static void PushTwoPopups()
    {
        UIManager.EnqueuePushPopup(Push1, null);
        UIManager.EnqueuePushPopup(Push2, null);
    }

    private static void LockForTwoSeconds(UIManager manager)
    {
        // The forced lock has to be released by the matching forced EnableInput, which the delayed
        // call makes after two seconds. The delay is started on the manager itself.
        manager.DisableInput(true);
        CoroutineUtils.DelayRealSeconds(manager, () => manager.EnableInput(true), 2f);
    }

    /// <summary>
    /// Makes a root that fills its parent, with anchors from 0 to 1 and no extra size. The flag
    /// picks one of two component sets; BuildMenu and BuildPopup must pass true, since they read
    /// TarviMenu back without a null check.
    /// </summary>
    private static SceneObject SortableRoot(string name, bool menu)
    {
        var so = new SceneObject(name, new RectTransform());
        var rt = (RectTransform)so.Transform;
        rt.AnchorMin = Vector2.Zero;
        rt.AnchorMax = Vector2.One;
        rt.SizeDelta = Vector2.Zero;
        so.AddComponent<Canvas>();
        so.AddComponent<MessagesHub>();
        if (menu) so.AddComponent<MenuController>();
        else so.AddComponent<RootUIController>();
        so.AddComponent<UIController>();
        if (menu) so.AddComponent<TarviMenu>();
        else so.AddComponent<SortableUIElement>();
        return so;
    }

    private static SceneObject BuildTopBar()
    {
        var root = SortableRoot(TopBar, false);
        var bar = Place("Bar", root.Transform, TopBarRect);
        bar.SceneObject.AddComponent<Image>().Color = BarFill;
        var movable = bar.SceneObject.AddComponent<UIMovable>();
        // The bar enters and leaves by the same edge, the top, independently of the edge the menu
        // panel uses.
        movable.moveInFromEdge = movable.moveOutToEdge = Edge.Top;
        var title = Label(Inset("Title", bar, 20), "<b>Blobtap screens</b>", 64, TextAnchor.MiddleCenter);
        title.Color = Paper;
        // The movable on the root hides the shared bar when a menu that does not keep it has left.
        root.AddComponent<UIMovable>();
        return root;
    }

    private static SceneObject BuildDim()
    {
        var root = SortableRoot(Dim, false);
        var image = root.AddComponent<Image>();
        image.Color = DimColour;
        // The dim only darkens. Taps outside a popup are taken by the popup's own Catcher, so this
        // image must not receive them.
        image.RaycastTarget = false;
        root.AddComponent<UIMovable>();
        return root;
    }

    /// <summary>
    /// Builds a titled panel that slides in and out by the given edge, with one button per pair,
    /// stacked from the top down in the order given.
    /// </summary>
    private static SceneObject BuildMenu(string name, string title, Color fill, Edge edge, params (string label, Action<UIManager> action)[] buttons)
    {
        var root = SortableRoot(name, true);
        root.GetComponent<TarviMenu>()!.sharedPrefabsBehind = new[] { new TarviMenu.CommonPrefab { name = TopBar } };
        var panel = Place("Panel", root.Transform, MenuRect);
        Panel(panel, PanelSprite(), fill);
        var movable = panel.SceneObject.AddComponent<UIMovable>();
        movable.moveInFromEdge = movable.moveOutToEdge = edge;
        var heading = Label(Place("Title", panel, new RectF(40, MenuRect.Height - 160, MenuRect.Width - 80, 120)), "<b>" + title + "</b>", 80, TextAnchor.MiddleCenter);
        // The title is joined into a format string, so it must not contain braces. "Details"
        // becomes "Details{0}", and ParameterText fills the gap when the menu is given its
        // parameters.
        heading.SceneObject.AddComponent<ParameterText>().format = title + "{0}";
        // Rows are 180 apart and 140 high, leaving gaps of 40. With a panel height of 1240 the
        // first sits at 900 and the fifth, the last on Home, at 180. A sixth would touch the
        // bottom edge at 0 and a seventh would fall outside.
        for (var i = 0; i < buttons.Length; i++)
            Button(panel, new RectF(140, MenuRect.Height - 340 - i * 180, MenuRect.Width - 280, 140), buttons[i].label, buttons[i].action);
        return root;
    }

    private static SceneObject BuildPopup(string name, string message, params (string label, Action<UIManager> action)[] buttons)
    {
        var root = SortableRoot(name, true);
        root.GetComponent<TarviMenu>()!.sharedPrefabsBehind = new[] { new TarviMenu.CommonPrefab { name = Dim } };
        // The catcher is created before the panel so that the panel lies over it, and taps on the
        // panel or its buttons reach them first. Its image is fully transparent but still a
        // raycast target.
        var catcher = Inset("Catcher", (RectTransform)root.Transform, 0);
        catcher.SceneObject.AddComponent<Image>().Color = new Color(0, 0, 0, 0);
        catcher.SceneObject.AddComponent<PopupInputCapture>();
        var panel = Place("Panel", root.Transform, PopupRect);
        Panel(panel, PanelSprite(), PanelFill);
        panel.SceneObject.AddComponent<PopupScaleIn>();
        var text = Label(Place("Message", panel, new RectF(40, PopupRect.Height - 300, PopupRect.Width - 80, 260)), message, 44, TextAnchor.MiddleCenter);
        text.HorizontalOverflow = HorizontalWrapMode.Wrap;
        // Shares the row equally after margins of 40 and gaps of 30. On a width of 840 one button
        // gets 760; two get (760 - 30) / 2 = 365 each, at 40 and 435, and the second ends at 800,
        // which leaves the right margin of 40.
        var width = (PopupRect.Width - 80 - (buttons.Length - 1) * 30) / buttons.Length;
        for (var i = 0; i < buttons.Length; i++)
            Button(panel, new RectF(40 + i * (width + 30), 50, width, 140), buttons[i].label, buttons[i].action);
        return root;
    }

    private static void Button(RectTransform parent, RectF place, string label, Action<UIManager> action)
    {
        var rt = Place(label, parent, place);
        var image = Sliced(rt, PanelSprite(), ButtonFill);
        var button = rt.SceneObject.AddComponent<Button>();
        button.TargetGraphic = image;
        rt.SceneObject.AddComponent<ButtonClickView>();
        button.OnClick.AddListener(() =>
        {
            // The manager is looked up at the click, not captured when the button is built, so a
            // button holds no reference to a particular manager. Without a manager the click does
            // nothing.
            if (UIManager.instance is { } manager) action(manager);
        });
        var text = Label(Inset("Label", rt, 10), "<b>" + label + "</b>", 46, TextAnchor.MiddleCenter);
        text.Color = Paper;
    }

    /// <summary>
    /// The fill is white so that each image can tint the shared sprite with its own colour.
    /// </summary>
    private static Sprite PanelSprite() => panelSprite ??= RoundedSprite("screens-panel", 64, 16, 3, Color.FromHex(0x000000, 0.25f), Color.White);

    /// <summary>A menu title that names where the menu was opened from, through the menu's parameters.</summary>
    public sealed class ParameterText : Behaviour, IUIScript
    {
        public string format = "{0}";

        public void Init(Dictionary<string, string>? parameters)
        {
            // Null parameters or a missing "from" give an empty suffix, so Shop reads "Shop".
            // Opened from Home with from = "Home", the detail menu reads "Details (from Home)".
            var from = parameters is not null && parameters.TryGetValue("from", out var f) ? " (from " + f + ")" : "";
            if (GetComponent<Text>() is { } text) text.Value = "<b>" + string.Format(CultureInfo.InvariantCulture, format, from) + "</b>";
        }
    }
}

/// <summary>
/// The status line: the breadcrumbs, the open popups, the lock and each root's sorting order, written
/// again only when the screen manager reports a change.
/// </summary>
public sealed class UiScreensStatus : Behaviour
{
    public Text? text;
    /// <summary>
    /// Starts true so that the first LateUpdate with a manager and a text writes the line even
    /// though no event has arrived.
    /// </summary>
    private bool dirty = true;
    private bool lastLock;
    private int lastPush;
    private readonly StringBuilder builder = new();
    /// <summary>
    /// Kept in a field so that OnDisable removes the very delegate that OnEnable added; a fresh
    /// lambda there would not match and the subscription would remain.
    /// </summary>
    private readonly Action<string> onChange;
    private readonly Action<MutableBool> onBackNotHandled;

    public UiScreensStatus()
    {
        onChange = _ => dirty = true;
        onBackNotHandled = AskToQuit;
    }

    protected override void OnEnable()
    {
        // These events are static and outlive the component, so each subscription here needs its
        // counterpart in OnDisable.
        UIManager.OnMoveInOverEvent += onChange;
        UIManager.OnMoveOutOverEvent += onChange;
        UIManager.OnAfterPopupHidden += onChange;
        UIManager.OnBackButtonNotHandled += onBackNotHandled;
    }

    protected override void OnDisable()
    {
        UIManager.OnMoveInOverEvent -= onChange;
        UIManager.OnMoveOutOverEvent -= onChange;
        UIManager.OnAfterPopupHidden -= onChange;
        UIManager.OnBackButtonNotHandled -= onBackNotHandled;
    }

    /// <summary>
    /// Opens the menu named in currentMenu, which BuildScreen sets to Home. Nothing else in the
    /// scene opens the first menu.
    /// </summary>
    protected override void Start() => GetComponent<UIManager>()!.ShowCurrentMenu();

    private static void AskToQuit(MutableBool showExitPopup)
    {
        // Clears the flag handed in by the event and shows this scene's own exit popup instead,
        // with its Quit and Stay buttons.
        showExitPopup.value = false;
        UIManager.instance?.ShowPopup(UiScreensScene.Exit, null, false, false);
    }

    protected override void LateUpdate()
    {
        var manager = UIManager.instance;
        if (manager is null || text is null) return;
        var locked = manager.InputDisabled;
        var push = UIManager.PushPopupsWaiting;
        // The lock state and the push count are compared with their last values because the
        // subscribed events do not report them. If neither differs and no event came, the text is
        // not rebuilt.
        if (!dirty && locked == lastLock && push == lastPush) return;
        dirty = false;
        lastLock = locked;
        lastPush = push;
        builder.Clear();
        // The breadcrumbs are written in reverse of the order in which the manager lists them.
        builder.Append("<b>Trail</b>  ").AppendJoin(" > ", manager.Breadcrumbs.Reverse()).Append('\n');
        builder.Append("<b>Popups</b>  ").Append(manager.IsAnyPopupShown() ? string.Join(", ", manager.Popups) : "none").Append('\n');
        // A forced lock is tested first and wins. Input that is disabled without force shows as
        // "moving", and otherwise the line says "free".
        builder.Append("<b>Lock</b>  ").Append(manager.InputDisabledByForce ? "forced" : locked ? "moving" : "free");
        builder.Append("   <b>Push waiting</b>  ").Append(UIManager.PushPopupsWaiting.ToString(CultureInfo.InvariantCulture)).Append('\n');
        builder.Append("<b>Orders</b>  ");
        var first = true;
        foreach (var child in manager.CanvasRoot.Children)
        {
            // Hidden children and those without a sortable element, such as Background, are
            // skipped. The separator therefore depends on the first entry written, not on the
            // first child visited.
            if (!child.SceneObject.ActiveSelf || child.SceneObject.GetComponent<SortableUIElement>() is not { } root) continue;
            if (!first) builder.Append(", ");
            first = false;
            // "ScreensHome" is printed as "Home", followed by its sorting order.
            builder.Append(child.SceneObject.Name.Replace("Screens", "", StringComparison.Ordinal)).Append(' ').Append(root.SortingOrder.ToString(CultureInfo.InvariantCulture));
        }
        text.Value = builder.ToString();
    }
}
