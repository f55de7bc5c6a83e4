using System.Collections;
using System.Globalization;
using Blobtap.Engine;
using Blobtap.Engine.UI;
using Tarvi.Config;
using Tarvi.UI.Messages;
using Tarvi.Utils;

namespace Tarvi.UI;

/// <summary>
/// The screen manager: one current menu with a trail of breadcrumbs, popups over it (the last on top),
/// push popups that wait for a menu that allows them, an interstitial pseudo-menu, the input lock (the
/// canvas group's interactable flag) and the back key. Templates ("Menus/…", shared ones "Gui/…") are
/// instantiated once under the canvas, named after the template, and kept.
/// </summary>
public partial class UIManager : Behaviour
{
    public const float MOVE_IN_TIME = 0.4f;
    public const float MOVE_OUT_TIME = 0.25f;
    /// <summary>Real seconds a popup that opened by itself takes no input, so a tapping finger cannot answer it.</summary>
    public const float SELF_OPENED_INPUT_GUARD = 0.5f;
    public const string DISMISSIBLE_PARAMETER = "dismissible";
    public const string MENUS_FOLDER = "Menus";
    public const string MENUS_PATH = "Menus/";
    public const string INTERSTITIAL_POPUP_MENU = nameof(Menu.InterstitialPopupMenu);

    /// <summary>The keys of the information popup's parameters.</summary>
    public const string INFO_TEXT = "text", INFO_DISMISSIBLE = DISMISSIBLE_PARAMETER, INFO_YES = "yes_btn", INFO_NO = "no_btn", INFO_LOCALIZED_ID = "localized_id";

    public enum MenuAction
    {
        None = 0,
        MoveIn = 1,
        MoveOut = 2,
        Toggle = 3,
        Back = 4,
        Popup = 5,
        ToggleIfNotCurrent = 6,
        PopupDontHideOthers = 7,
    }

    /// <summary>When going back from <see cref="menu"/>, breadcrumbs naming any of <see cref="menusToSkip"/> are passed over.</summary>
    public sealed class SkipWhenGoingBack
    {
        public string menu = "";
        public List<string> menusToSkip = new();
    }

    /// <summary>While the switch is on, the menu <see cref="originalMenu"/> is the template <see cref="alternativeMenu"/>.</summary>
    public sealed class AlternativeMenuMapping
    {
        public ConfigurableBool? switchIf;
        public string originalMenu = "";
        public string alternativeMenu = "";
    }

    public static UIManager? instance;

    public string currentMenu = nameof(Menu.None);
    public string lastMenu = nameof(Menu.None);
    /// <summary>The pending menu switch, finished when its preload completes.</summary>
    public string? currentlyPreloadingMenu;
    /// <summary>The pending popup, apart from the pending switch so that neither cancels the other.</summary>
    public string? currentlyPreloadingPopup;
    public string? interstitialPopup;
    public Dictionary<string, string>? interstitialPopupParameters;
    public string? menuAfterInterstitial;
    public Canvas? canvas;
    public SceneObject? gameStage;
    public List<AlternativeMenuMapping> _alternativeMenuMapping = new();
    protected Dictionary<string, string> alternativeMenuMapping = new(StringComparer.Ordinal);
    protected bool clearedUnecessaryMenuAlternatives;
    public List<string> rootMenus = new();
    public List<string> showGameMenus = new();
    public List<SkipWhenGoingBack> _skipWhenGoingBack = new();
    public List<string> ignoringPushPopupsMenus = new();
    protected Dictionary<string, HashSet<string>> skipWhenGoingBack = new(StringComparer.Ordinal);
    public bool allowToDisableStageWhenGameStarted;
    public bool allCapsInfoText;
    public bool isInterstitialPopupsEnabled = true;
    protected CanvasGroup? _canvasGroup;
    public static float canvasWidth;
    public static float canvasHeight;
    public static float logEnableDisableInputTime = 300f;
    protected Transform? canvasTransform;
    protected bool inputDisabledByForce;
    protected readonly List<string> popups = new();
    public bool isShowingPopup;
    protected bool hideOtherPopups;
    protected readonly Stack<string> menuBreadcrumbs = new();
    protected readonly Dictionary<string, Dictionary<string, string>?> menusBeingPreloaded = new(StringComparer.Ordinal);
    protected readonly Dictionary<string, SceneObject> cachedPrefabs = new(StringComparer.Ordinal);
    protected static readonly Queue<(string menu, Dictionary<string, string>? parameters)> pushPopups = new();
    public int sortingOrderSpacing = 100;
    public int maxSortingOrder = 29000;
    public int maxReasonableNumberOfRootUI = 50;
    protected bool skipMoveIn;

    private Action<string>? finishToggling, finishTogglingNow;
    private Routine? pendingMoveIn;
    private string? servingPushPopup;
    private string? openPushPopup;
    private bool listeningToErrors;
    // Popups whose closing is still waiting for its move-out; a popup shown again finishes it first.
    private readonly Dictionary<string, Routine> closingPopups = new(StringComparer.Ordinal);
    // Popups that opened by themselves during a burst of taps, waiting for the burst to end.
    private readonly List<(string popup, Dictionary<string, string>? parameters, bool hideOthers, bool push)> waitingForTapPause = new();
    private bool handlingBackKey;
    private bool popupAskedByPlayer;
    private double inputGuardUntil = double.NegativeInfinity;

    public static event Action<string>? OnPopupHidden;
    public static event Action<string>? OnAfterPopupHidden;
    public static event Action<string>? OnMenuPreloaded;
    public static event Action<string>? OnBeforeMenuLoadedToBeShown;
    public static event Action<string>? OnBeforeMoveIn;
    public static event Action<string>? OnBeforeMoveOut;
    public static event Action<string>? OnMoveInOverEvent;
    public static event Action<string>? OnMoveOutOverEvent;
    public static event Action<MutableBool>? OnBackButton;
    public static event Action<MutableBool>? OnBackButtonNotHandled;

    static UIManager() => GameStatics.OnReset(() =>
    {
        instance = null;
        canvasWidth = 0f;
        canvasHeight = 0f;
        logEnableDisableInputTime = 300f;
        pushPopups.Clear();
        OnPopupHidden = OnAfterPopupHidden = OnMenuPreloaded = OnBeforeMenuLoadedToBeShown = null;
        OnBeforeMoveIn = OnBeforeMoveOut = OnMoveInOverEvent = OnMoveOutOverEvent = null;
        OnBackButton = OnBackButtonNotHandled = null;
    });

    /// <summary>The live manager, or none.</summary>
    public static UIManager? Instance => EngineObject.IsAlive(instance) ? instance : null;

    public string CurrentMenu => currentMenu;

    public Canvas? Canvas => canvas;

    /// <summary>Where templates live: the canvas, or the manager's own object until a canvas is set.</summary>
    public Transform CanvasRoot => canvas is not null ? canvasTransform ??= canvas.Transform : Transform;

    public IReadOnlyList<string> Popups => popups;

    /// <summary>The breadcrumbs, the current menu first.</summary>
    public IEnumerable<string> Breadcrumbs => menuBreadcrumbs;

    public bool InputDisabledByForce => inputDisabledByForce;

    /// <summary>The next move-in draws without its animation.</summary>
    public bool SkipMoveIn => skipMoveIn;

    public static int PushPopupsWaiting => pushPopups.Count;

    protected override void Awake()
    {
        instance = this;
        canvas ??= GetComponent<Canvas>();
        if (canvas is not null)
        {
            _canvasGroup = canvas.GetComponent<CanvasGroup>();
            canvasTransform = canvas.Transform;
            CalculateCanvasSize();
        }
        skipWhenGoingBack.Clear();
        foreach (var skip in _skipWhenGoingBack) skipWhenGoingBack[skip.menu] = new HashSet<string>(skip.menusToSkip, StringComparer.Ordinal);
        alternativeMenuMapping.Clear();
        foreach (var pair in _alternativeMenuMapping) alternativeMenuMapping[pair.originalMenu] = pair.alternativeMenu;
    }

    protected override void OnEnable()
    {
        ErrorReporter.OnError -= ShowError;
        ErrorReporter.OnError += ShowError;
        listeningToErrors = true;
    }

    protected override void OnDisable()
    {
        ErrorReporter.OnError -= ShowError;
        listeningToErrors = false;
    }

    protected override void OnDestroy()
    {
        RemoveFinishingHandlers();
        if (listeningToErrors) ErrorReporter.OnError -= ShowError;
        if (ReferenceEquals(instance, this)) instance = null;
    }

    // One error per enabling: the first is shown, later ones wait until the manager is enabled again.
    private void ShowError(string text)
    {
        ErrorReporter.OnError -= ShowError;
        listeningToErrors = false;
        ShowInfo(text, false, false, null, "OK");
    }

    public static bool IsNoneMenu(string? menu) => EnumUtils.IsNullOrEmptyOrNone(menu);

    // ---- Events ----

    private static void Raise(Action<string>? handlers, string name) => handlers?.Invoke(name);

    // ---- Templates ----

    public TarviMenu? GetMenu(string? menu, bool autoLoad)
    {
        if (IsNoneMenu(menu) || menu == INTERSTITIAL_POPUP_MENU) return null;
        var name = Alternative(menu!);
        return GetPrefab(MENUS_FOLDER, name, autoLoad)?.GetComponent<TarviMenu>();
    }

    private string Alternative(string menu)
    {
        if (alternativeMenuMapping.Count == 0 || !alternativeMenuMapping.ContainsKey(menu)) return menu;
        if (!clearedUnecessaryMenuAlternatives)
        {
            // The switches are read once, the first time a mapped menu is asked for.
            foreach (var pair in _alternativeMenuMapping)
                if (pair.switchIf is null || !pair.switchIf.Value) alternativeMenuMapping.Remove(pair.originalMenu);
            clearedUnecessaryMenuAlternatives = true;
        }
        return alternativeMenuMapping.TryGetValue(menu, out var alternative) ? alternative : menu;
    }

    public SceneObject? GetPrefab(string folder, string name, bool autoLoad)
    {
        if (!cachedPrefabs.TryGetValue(name, out var cached) || !Utilities.IsGameObjectAlive(cached) || cached.IsDestroyed)
        {
            var found = GetPrefabUnderParent(folder, name, CanvasRoot, autoLoad);
            if (found is null) return null;
            cachedPrefabs[name] = found;
            cached = found;
        }
        return cached;
    }

    public static SceneObject? GetPrefabUnderParent(string folder, string name, Transform parent, bool autoLoad)
    {
        var found = ComponentUtils.FindChild(parent, name);
        if ((found is not null && Utilities.IsGameObjectAlive(found)) || !autoLoad) return found is not null && Utilities.IsGameObjectAlive(found) ? found : null;
        var template = Resources.LoadTemplate(folder + "/" + name);
        if (template is null)
        {
            Log.Warning($"UIManager: there is no template '{folder}/{name}'.");
            return null;
        }
        var copy = MVCUIManager.Instantiate(template, name, parent);
        Register(copy, name);
        return copy;
    }

    // Every template the manager makes hears the global hub and initialises its views once.
    private static void Register(SceneObject copy, string name)
    {
        if (copy.GetComponent<RootUIController>() is not { } root) return;
        // Asked only when there is one: asking would make one, and a game controller with it.
        if (MVCUIManager.IsInitialized && MVCUIManager.Instance is { } mvc) mvc.rootUiByName[name] = root;
        root.OnMessage(UIOneTimeInitializationMessage.instance);
    }

    public SortableUIElement? GetSortableUIElement(string folder, string name, bool autoLoad) =>
        GetPrefab(folder, name, autoLoad)?.GetComponent<SortableUIElement>();

    public void UnloadPrefab(SceneObject target, bool immediate, bool alsoUnloadShared)
    {
        var name = target.Name;
        if (MVCUIManager.IsInitialized) MVCUIManager.Instance?.rootUiByName.Remove(name);
        if (target.GetComponent<TarviMenu>() is { } menu)
        {
            menu.DestroyMenu(immediate, alsoUnloadShared);
            if (alsoUnloadShared)
                foreach (var shared in menu.SharedPrefabs) cachedPrefabs.Remove(shared);
        }
        else if (immediate) DestroyImmediate(target);
        else Utilities.Destroy(target);
        cachedPrefabs.Remove(name);
    }

    public void HideMenu(string menu, bool force) => GetMenu(menu, false)?.Hide(force, false);

    public IEnumerator DelayHideMenu(string menu)
    {
        if (GetMenu(menu, false) is { } template) yield return template.DelayHide();
    }

    public void MoveSharedPrefabIn(string name)
    {
        if (GetPrefab(TarviMenu.SHARED_FOLDER, name, true)?.GetComponent<UIMovable>() is { } movable) movable.MoveInFrom(movable.moveInFromEdge);
    }

    public void MoveSharedPrefabOut(string name)
    {
        if (GetPrefab(TarviMenu.SHARED_FOLDER, name, false)?.GetComponent<UIMovable>() is { } movable) movable.MoveOutTo(movable.moveOutToEdge, true);
    }

    // ---- Preloading ----

    public void PreloadMenu(string menu, Dictionary<string, string>? parameters)
    {
        // A background preload in flight finishes later with the parameters it started with.
        if (menusBeingPreloaded.ContainsKey(menu)) return;
        GetMenu(menu, true)?.Preload(parameters);
        MenuPreloaded(menu);
    }

    public void PreloadMenuAsync(string menu, Dictionary<string, string>? parameters)
    {
        if (IsNoneMenu(menu) || menu == INTERSTITIAL_POPUP_MENU || menusBeingPreloaded.ContainsKey(menu) || GetMenu(menu, false) is not null) return;
        menusBeingPreloaded[menu] = parameters;
        StartCoroutine(PreloadInBackground(menu));
    }

    public void PreloadMenus(IEnumerable<string> menus, bool async)
    {
        foreach (var menu in menus)
        {
            if (async) PreloadMenuAsync(menu, null);
            else PreloadMenu(menu, null);
        }
    }

    private IEnumerator PreloadInBackground(string menu)
    {
        var request = Resources.LoadTemplateAsync(MENUS_PATH + menu);
        yield return request;
        var parameters = menusBeingPreloaded.GetValueOrDefault(menu);
        if (request.Asset is { } template)
        {
            var copy = ComponentUtils.FindChild(CanvasRoot, menu) is { } existing && Utilities.IsGameObjectAlive(existing)
                ? existing
                : MVCUIManager.Instantiate(template, menu, CanvasRoot);
            if (!cachedPrefabs.ContainsKey(menu))
            {
                // Registered and initialised once, as the synchronous load does.
                cachedPrefabs[menu] = copy;
                Register(copy, menu);
            }
            var preloaded = copy.GetComponent<TarviMenu>();
            preloaded?.Preload(parameters);
            // Loaded ahead of need, it waits hidden; what a pending request waits for is shown by it.
            if (menu != currentlyPreloadingMenu && menu != currentlyPreloadingPopup && menu != currentMenu && !popups.Contains(menu))
                preloaded?.HideIfNotEnabledBeforePreload();
        }
        else Log.Warning($"UIManager: there is no template '{MENUS_PATH}{menu}'.");
        menusBeingPreloaded.Remove(menu);
        MenuPreloaded(menu);
    }

    public bool IsPreloading(string menu) => menusBeingPreloaded.ContainsKey(menu);

    private void MenuPreloaded(string menu)
    {
        // A switch in progress finishes through its handler on this event.
        Raise(OnMenuPreloaded, menu);
        if (menu == currentlyPreloadingPopup) FinishShowingPopup(menu);
    }

    // ---- Menus ----

    public void ShowCurrentMenu()
    {
        if (IsNoneMenu(currentMenu)) return;
        Raise(OnBeforeMenuLoadedToBeShown, currentMenu);
        PreloadMenu(currentMenu, null);
        MoveMenuIn(currentMenu);
    }

    public void ToggleMenu(string menu, Dictionary<string, string>? parameters, bool now)
    {
        if (IsNoneMenu(currentMenu))
        {
            // Preloaded with its parameters first, so that it never shows what an earlier opening left.
            PreloadMenu(menu, parameters);
            MoveMenuIn(menu);
            return;
        }
        if (menu == currentMenu)
        {
            GoBack();
            return;
        }
        if (isInterstitialPopupsEnabled && !IsNoneMenu(interstitialPopup))
        {
            menuAfterInterstitial = menu;
            menu = INTERSTITIAL_POPUP_MENU;
        }
        currentlyPreloadingMenu = menu;
        RemoveFinishingHandlers();
        OnMenuPreloaded += now ? (finishTogglingNow ??= FinishTogglingMenuNow) : (finishToggling ??= FinishTogglingMenu);
        Raise(OnBeforeMenuLoadedToBeShown, menu);
        PreloadMenu(menu, parameters);
    }

    public void ToggleMenuIfNotCurrent(string menu, Dictionary<string, string>? parameters, bool reloadParameters)
    {
        if (menu != currentMenu)
        {
            ToggleMenu(menu, parameters, false);
            return;
        }
        if (!reloadParameters || GetMenu(menu, true) is not { } template) return;
        template.Init(parameters);
        template.Draw(false);
    }

    private void RemoveFinishingHandlers()
    {
        if (finishToggling is not null) OnMenuPreloaded -= finishToggling;
        if (finishTogglingNow is not null) OnMenuPreloaded -= finishTogglingNow;
    }

    /// <summary>Finishes the switch to a preloaded menu, the old one moving out first.</summary>
    public void FinishTogglingMenu(string menu) => _FinishTogglingMenu(menu, false);

    /// <summary>Finishes the switch to a preloaded menu at once, without waiting for the old one to move out.</summary>
    public void FinishTogglingMenuNow(string menu) => _FinishTogglingMenu(menu, true);

    /// <summary>A preload of a menu that a newer switch replaced finishes nothing.</summary>
    private void _FinishTogglingMenu(string menu, bool now)
    {
        if (menu != currentlyPreloadingMenu) return;
        currentlyPreloadingMenu = null;
        RemoveFinishingHandlers();
        lastMenu = currentMenu;
        currentMenu = menu;
        var keep = SharedKept(GetMenu(lastMenu, true), GetMenu(menu, true));
        // A move-in still waiting from an earlier switch would bring back a menu that is no longer current.
        if (pendingMoveIn is not null) StopCoroutine(pendingMoveIn);
        pendingMoveIn = null;
        if (!MoveMenuOut(lastMenu, keep, now) || now)
        {
            MoveMenuIn(menu);
            return;
        }
        GetMenu(menu, true)?.HideExceptSharedPrefabs(keep);
        pendingMoveIn = CoroutineUtils.DelayRealSeconds(this, () =>
        {
            pendingMoveIn = null;
            MoveMenuIn(menu);
        }, MOVE_OUT_TIME);
    }

    private static HashSet<string> SharedKept(TarviMenu? from, TarviMenu? to)
    {
        var keep = new HashSet<string>(StringComparer.Ordinal);
        if (from is null || to is null) return keep;
        foreach (var name in from.SharedPrefabs)
            if (to.SharedPrefabs.Contains(name)) keep.Add(name);
        return keep;
    }

    public void MoveMenuIn(string menu)
    {
        if (menu != currentMenu)
        {
            lastMenu = currentMenu;
            currentMenu = menu;
        }
        if (gameStage is not null)
        {
            if (showGameMenus.Contains(currentMenu)) gameStage.SetActive(true);
            else if (!allowToDisableStageWhenGameStarted && Gameplay.Game.instance is { } game) gameStage.SetActive(game.HasStarted);
            else gameStage.SetActive(false);
        }
        _MoveMenuIn(menu);
        foreach (var popup in popups) GetMenu(popup, false)?.MoveToFront();
        if (menu == INTERSTITIAL_POPUP_MENU) return;
        if (menuBreadcrumbs.Count > 0)
        {
            if (menuBreadcrumbs.Peek() == currentMenu) return;
            if (rootMenus.Contains(currentMenu)) menuBreadcrumbs.Clear();
            else if (menuBreadcrumbs.Count > 1 && menuBreadcrumbs.Contains(currentMenu))
            {
                while (menuBreadcrumbs.Peek() != currentMenu) menuBreadcrumbs.Pop();
                return;
            }
        }
        menuBreadcrumbs.Push(currentMenu);
        GlobalMessagesHub.Instance.Dispatch(new MenuMovedInMessage(menu));
    }

    protected bool _MoveMenuIn(string name)
    {
        Raise(OnBeforeMoveIn, name);
        DisableInput(false);
        var template = GetMenu(name, true);
        if (template is null || !template.MoveIn(skipMoveIn))
        {
            OnMoveInOver(name);
            return false;
        }
        CoroutineUtils.DelayRealSeconds(this, () => OnMoveInOver(name), MOVE_IN_TIME);
        return true;
    }

    protected void OnMoveInOver(string name)
    {
        EnableInput(false);
        skipMoveIn = false;
        Raise(OnMoveInOverEvent, name);
        if (name != INTERSTITIAL_POPUP_MENU) return;
        var popup = interstitialPopup;
        var parameters = interstitialPopupParameters;
        interstitialPopup = null;
        interstitialPopupParameters = null;
        if (!IsNoneMenu(popup)) ShowPopup(popup!, parameters, true, false);
    }

    public bool MoveMenuOut(string menu, ICollection<string>? keep, bool now)
    {
        var moving = _MoveMenuOut(menu, keep, now);
        if (menu == currentMenu)
        {
            lastMenu = currentMenu;
            currentMenu = nameof(Menu.None);
            menuBreadcrumbs.Clear();
        }
        return moving;
    }

    protected bool _MoveMenuOut(string name, ICollection<string>? keep, bool now)
    {
        Raise(OnBeforeMoveOut, name);
        DisableInput(false);
        var template = GetMenu(name, false);
        if (template is not null)
        {
            if (now) template.Hide(true, false);
            else if (template.MoveOut(keep))
            {
                CoroutineUtils.DelayRealSeconds(this, () => OnMoveOutOver(name), MOVE_OUT_TIME);
                return true;
            }
        }
        OnMoveOutOver(name);
        return false;
    }

    protected void OnMoveOutOver(string name)
    {
        EnableInput(false);
        Raise(OnMoveOutOverEvent, name);
        if (ShouldShowPushPopup()) ShowNextPushPopup();
    }

    public bool GoBack()
    {
        if (menuBreadcrumbs.Count < 2) return false;
        var popped = menuBreadcrumbs.Pop();
        if (skipWhenGoingBack.TryGetValue(popped, out var skip))
            while (menuBreadcrumbs.Count > 1 && skip.Contains(menuBreadcrumbs.Peek())) menuBreadcrumbs.Pop();
        ToggleMenu(menuBreadcrumbs.Peek(), null, false);
        return true;
    }

    // ---- Popups ----

    public string? GetTopPopup() => popups.Count == 0 ? null : popups[^1];

    public bool IsPopupShown(string popup) => popups.Contains(popup);

    public bool IsAnyPopupShown() => popups.Count > 0;

    /// <summary>Whether what opens now answers the player: a click being delivered, the back key, or an explicit ask.</summary>
    public bool OpenedByPlayer => handlingBackKey || askedByPlayer || EventSystem.Current is { DeliveringClick: true };

    private bool askedByPlayer;

    /// <summary>Shows a popup the player asked for by other means than a click (the command line's menus).</summary>
    public void ShowPopupAskedByPlayer(string popup, Dictionary<string, string>? parameters, bool hideOthers)
    {
        askedByPlayer = true;
        try
        {
            ShowPopup(popup, parameters, hideOthers, false);
        }
        finally
        {
            askedByPlayer = false;
        }
    }

    /// <summary>Real seconds left of a self-opened popup's input guard (0 when none).</summary>
    public double InputGuardLeft => System.Math.Max(0, inputGuardUntil - Time.RealtimeSinceStartupAsDouble);

    /// <summary>Popups that opened by themselves and wait for the player to stop tapping.</summary>
    public int PopupsWaitingForTapPause => waitingForTapPause.Count;

    public void ShowPopup(string popup, Dictionary<string, string>? parameters, bool hideOthers, bool skipMoveIn)
    {
        if (!SceneObject.ActiveInHierarchy || popups.Contains(popup)) return;
        if (!OpenedByPlayer && !TapBurst.DeliveringTap && TapBurst.IsTapping)
        {
            if (!waitingForTapPause.Exists(w => w.popup == popup)) waitingForTapPause.Add((popup, parameters, hideOthers, servingPushPopup == popup));
            if (servingPushPopup == popup) servingPushPopup = null;
            return;
        }
        // Another popup replaces a push popup still waiting for its preload; the push stays queued.
        if (servingPushPopup is not null && servingPushPopup != popup) servingPushPopup = null;
        Raise(OnBeforeMenuLoadedToBeShown, popup);
        currentlyPreloadingPopup = popup;
        popupAskedByPlayer = OpenedByPlayer;
        hideOtherPopups = hideOthers;
        isShowingPopup = true;
        this.skipMoveIn = skipMoveIn;
        PreloadMenu(popup, parameters);
    }

    private void FinishShowingPopup(string popup)
    {
        currentlyPreloadingPopup = null;
        if (hideOtherPopups) HideAllPopups();
        // Shown again while its earlier closing still waited: that closing ends now, before it moves in.
        if (closingPopups.Remove(popup, out var closing))
        {
            StopCoroutine(closing);
            _OnPopupHidden(popup, false);
        }
        popups.Add(popup);
        var guarded = !popupAskedByPlayer;
        _MoveMenuIn(popup);
        if (guarded)
        {
            inputGuardUntil = Time.RealtimeSinceStartupAsDouble + SELF_OPENED_INPUT_GUARD;
            DisableInput(false);
        }
        isShowingPopup = false;
        GlobalMessagesHub.Instance.Dispatch(new PopupShownMessage(popup));
        if (servingPushPopup == popup && pushPopups.Count > 0 && pushPopups.Peek().menu == popup)
        {
            pushPopups.Dequeue();
            servingPushPopup = null;
            openPushPopup = popup;
        }
    }

    public void HidePopup(string popup, bool force = false)
    {
        if (!force && !popups.Contains(popup)) return;
        popups.Remove(popup);
        if (openPushPopup == popup) openPushPopup = null;
        Raise(OnPopupHidden, popup);
        if (!_MoveMenuOut(popup, null, false))
        {
            _OnPopupHidden(popup, true);
            return;
        }
        GetMenu(currentMenu, true)?.ReenableUsedSharedPrefabs();
        foreach (var open in popups) GetMenu(open, true)?.ReenableUsedSharedPrefabs();
        DelayPopupHidden(popup, true);
    }

    private void DelayPopupHidden(string popup, bool refreshUiStack)
    {
        if (closingPopups.Remove(popup, out var earlier)) StopCoroutine(earlier);
        closingPopups[popup] = CoroutineUtils.DelayRealSeconds(this, () =>
        {
            closingPopups.Remove(popup);
            _OnPopupHidden(popup, refreshUiStack);
        }, MOVE_OUT_TIME);
    }

    protected void _OnPopupHidden(string popup, bool refreshUiStack)
    {
        if (refreshUiStack)
        {
            if (popups.Count > 0) Raise(OnBeforeMenuLoadedToBeShown, popups[^1]);
            if (!IsNoneMenu(currentMenu))
            {
                if (popups.Count == 0) Raise(OnBeforeMenuLoadedToBeShown, currentMenu);
                GetMenu(currentMenu, true)?.Draw(true);
            }
            for (var i = 0; i < popups.Count; i++) GetMenu(popups[i], true)?.Draw(true);
        }
        EnableInput(false);
        if (currentMenu == INTERSTITIAL_POPUP_MENU && !IsNoneMenu(menuAfterInterstitial)) ToggleMenu(menuAfterInterstitial!, null, false);
        Raise(OnAfterPopupHidden, popup);
        GlobalMessagesHub.Instance.Dispatch(new RootUIHiddenMessage(popup));
    }

    /// <summary>Closes the top popup unless its own input catcher says it may not be dismissed.</summary>
    public bool HideLastPopup()
    {
        if (popups.Count == 0) return false;
        var top = popups[^1];
        if (GetMenu(top, false) is { } template && template.SceneObject.GetComponentInChildren<PopupInputCapture>() is { dismissible: false }) return false;
        HidePopup(top, true);
        return true;
    }

    public void HideAllPopups()
    {
        if (popups.Count == 0) return;
        var closing = popups.ToArray();
        popups.Clear();
        openPushPopup = null;
        foreach (var name in closing)
        {
            Raise(OnPopupHidden, name);
            if (_MoveMenuOut(name, null, false)) DelayPopupHidden(name, false);
            else _OnPopupHidden(name, false);
        }
        if (!IsNoneMenu(currentMenu)) GetMenu(currentMenu, true)?.Draw(true);
        if (popups.Count > 0) BI.Error("PopupNotHidden", popups[0]);
    }

    // ---- The information popup ----

    public Dictionary<string, string> _GetInfoParameters(string? info, bool dismissible, string? noText, string? yesText)
    {
        var text = (info ?? "").Replace("\\n", "\n", StringComparison.Ordinal);
        if (allCapsInfoText) text = text.ToUpperInvariant();
        var parameters = new Dictionary<string, string>(StringComparer.Ordinal)
        {
            [INFO_TEXT] = text,
            [DISMISSIBLE_PARAMETER] = dismissible ? "True" : "False",
        };
        if (!string.IsNullOrEmpty(yesText)) parameters[INFO_YES] = yesText;
        if (!string.IsNullOrEmpty(noText)) parameters[INFO_NO] = noText;
        return parameters;
    }

    public void ShowInfo(string? info, bool dismissible = true, bool hideOthers = false, string? noText = null, string? yesText = "OK") =>
        ShowInfo(_GetInfoParameters(info, dismissible, noText, yesText), hideOthers);

    public void ShowInfoLocalized(string? info, string? localizedId, bool dismissible = true, bool hideOthers = false, string? noText = null, string? yesText = "OK")
    {
        var parameters = _GetInfoParameters(info, dismissible, noText, yesText);
        parameters[INFO_LOCALIZED_ID] = localizedId ?? "";
        ShowInfo(parameters, hideOthers);
    }

    private void ShowInfo(Dictionary<string, string> parameters, bool hideOthers)
    {
        if (hideOthers) HideAllPopups();
        else HidePopup(nameof(Menu.InformationPopup), false);
        ShowPopup(nameof(Menu.InformationPopup), parameters, hideOthers, false);
    }

    public void HideInfo() => HidePopup(nameof(Menu.InformationPopup), false);

    // ---- Push popups ----

    public static void EnqueuePushPopup(string menu, Dictionary<string, string>? parameters)
    {
        pushPopups.Enqueue((menu, parameters));
        if (ShouldShowPushPopup()) instance!.ShowNextPushPopup();
    }

    /// <summary>
    /// A manager exists, its menu does not hold push popups back, one is waiting, and none that the queue
    /// showed is still open or on its way (so the second of two waits for the first to leave).
    /// </summary>
    public static bool ShouldShowPushPopup() =>
        EngineObject.IsAlive(instance) && !instance!.ignoringPushPopupsMenus.Contains(instance.currentMenu) && pushPopups.Count > 0
        && instance.openPushPopup is null && instance.servingPushPopup is null;

    // Stricter than taking the head off at once: the head stays queued until it is really shown, so a popup
    // that cannot open now is never lost.
    private void ShowNextPushPopup()
    {
        var (menu, parameters) = pushPopups.Peek();
        servingPushPopup = menu;
        ShowPopup(menu, parameters, true, false);
        // Ignored (open already, or the manager inactive): it waits for the next move-out.
        if (servingPushPopup == menu && currentlyPreloadingPopup != menu) servingPushPopup = null;
    }

    // ---- Menu actions ----

    public void DoMenuAction(MenuAction action, string? menu, Dictionary<string, string>? parameters, bool reloadParameters)
    {
        if (action == MenuAction.None) return;
        if (action == MenuAction.Back)
        {
            BI.CrashReporter?.SetCustomKey("last_menu", menu ?? "");
            GoBack();
            return;
        }
        if (IsNoneMenu(menu)) return;
        BI.CrashReporter?.SetCustomKey("last_menu", menu!);
        switch (action)
        {
            case MenuAction.MoveIn:
                MoveMenuIn(menu!);
                break;
            case MenuAction.MoveOut:
                MoveMenuOut(menu!, null, false);
                break;
            case MenuAction.Toggle:
                ToggleMenu(menu!, parameters, false);
                break;
            case MenuAction.Popup:
                ShowPopup(menu!, parameters, true, false);
                break;
            case MenuAction.ToggleIfNotCurrent:
                ToggleMenuIfNotCurrent(menu!, parameters, reloadParameters);
                break;
            case MenuAction.PopupDontHideOthers:
                ShowPopup(menu!, parameters, false, false);
                break;
        }
    }

    // ---- The back key and the input lock ----

    protected override void Update()
    {
        if (Input.BackPressed && !InputDisabled) HandleBackButton();
        if (inputGuardUntil > double.NegativeInfinity && Time.RealtimeSinceStartupAsDouble >= inputGuardUntil)
        {
            inputGuardUntil = double.NegativeInfinity;
            EnableInput(false);
        }
        if (waitingForTapPause.Count > 0 && !TapBurst.IsTapping) ShowPopupsAfterTapPause();
    }

    private void ShowPopupsAfterTapPause()
    {
        var waiting = waitingForTapPause.ToArray();
        waitingForTapPause.Clear();
        foreach (var (popup, parameters, hideOthers, push) in waiting)
        {
            if (push)
            {
                // Still the head of the queue: shown as the queue shows it, so that it leaves the queue.
                if (pushPopups.Count > 0 && pushPopups.Peek().menu == popup && ShouldShowPushPopup()) ShowNextPushPopup();
                continue;
            }
            ShowPopup(popup, parameters, hideOthers, false);
        }
    }

    /// <summary>What the back key does: a handler may take it; else the top popup, going back, or the exit popup.</summary>
    // The answer the back key's listeners write into, kept: the key is asked about often. A press handled
    // from inside a listener (none does that) gets one of its own.
    private MutableBool? backHandled = new(false);

    public void HandleBackButton()
    {
        var handled = backHandled ?? new MutableBool(false);
        backHandled = null;
        handled.value = false;
        var wasHandling = handlingBackKey;
        handlingBackKey = true;
        try
        {
            HandleBackButton(handled);
        }
        finally
        {
            backHandled = handled;
            handlingBackKey = wasHandling;
        }
    }

    private void HandleBackButton(MutableBool handled)
    {
        OnBackButton?.Invoke(handled);
        if (handled.value) return;
        if (popups.Count > 0)
        {
            // A popup that refuses to close spends the key.
            HideLastPopup();
            return;
        }
        if (GoBack()) return;
        var showExit = new MutableBool(true);
        OnBackButtonNotHandled?.Invoke(showExit);
        if (showExit.value) ShowPopup(nameof(Menu.ExitPopup), null, false, false);
    }

    public CanvasGroup? CanvasGroup => _canvasGroup ??= canvas?.GetComponent<CanvasGroup>();

    public bool InputDisabled => CanvasGroup is { Interactable: false };

    public void DisableInput(bool force)
    {
        if (force) inputDisabledByForce = true;
        if (CanvasGroup is { } group) group.Interactable = false;
        ReportInput("DisableInput", force);
    }

    public void EnableInput(bool force)
    {
        if (inputDisabledByForce && !force) return;
        // A self-opened popup's guard outlasts its move-in; the manager's own update lifts it.
        if (!force && Time.RealtimeSinceStartupAsDouble < inputGuardUntil) return;
        if (CanvasGroup is { } group) group.Interactable = true;
        inputDisabledByForce = false;
        ReportInput("EnableInput", force);
    }

    private static void ReportInput(string name, bool force)
    {
        if (Time.RealtimeSinceStartup > logEnableDisableInputTime) return;
        var data = BI.GetDataObject();
        data["success"] = force;
        BI.Event(name, data);
    }
}
