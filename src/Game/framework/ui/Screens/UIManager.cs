using System.Collections;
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
}
