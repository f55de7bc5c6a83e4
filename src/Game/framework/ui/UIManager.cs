using Blobtap.Engine;
using Blobtap.Engine.UI;
using Tarvi.Utils;

namespace Tarvi.UI;

/// <summary>
/// The screen manager: one current menu, popups over it, back navigation. Menus and popups are copies of
/// the templates "Menus/" + name, made under the manager's canvas when shown and removed when left.
/// </summary>
public class UIManager : Behaviour
{
    public const string MENUS_PATH = "Menus/";
    public const string INFO_TEXT = "info";
    public const string INFO_DISMISSIBLE = "dismissible";
    public const string INFO_YES = "yes";
    public const string INFO_NO = "no";

    private static UIManager? instance;

    /// <summary>Raised when the back key found nothing to do; a handler sets the flag false to keep the exit popup away.</summary>
    public static event Action<MutableBool>? OnBackButtonNotHandled;

    public static event Action<string>? OnPopupHidden;

    static UIManager() => GameStatics.OnReset(() =>
    {
        instance = null;
        canvasWidth = 0f;
        canvasHeight = 0f;
        OnBackButtonNotHandled = null;
        OnPopupHidden = null;
    });

    /// <summary>The canvas menus are made under; the manager's own object when not set.</summary>
    public Canvas? canvas;

    /// <summary>The canvas size in canvas units; 0 until a manager with a scaled canvas is created.</summary>
    public static float canvasWidth;

    public static float canvasHeight;

    private TarviMenu? currentMenu;
    private string currentMenuName = nameof(Menu.None);
    private readonly List<string> history = new();
    private readonly List<TarviMenu> popups = new();

    public static UIManager? Instance => instance != null ? instance : null;

    public string CurrentMenu => currentMenuName;

    public TarviMenu? CurrentMenuObject => currentMenu;

    public Canvas? Canvas => canvas != null ? canvas : GetComponent<Canvas>();

    public IReadOnlyList<TarviMenu> Popups => popups;

    protected override void Awake()
    {
        instance = this;
        CalculateCanvasSize();
    }

    /// <summary>
    /// The scaler's reference resolution widened or heightened to the display's shape: leaning to height,
    /// the width follows the display; otherwise the height does. Without a scaler the sizes stay.
    /// </summary>
    public void CalculateCanvasSize()
    {
        var scaler = Canvas?.GetComponent<CanvasScaler>();
        if (scaler is null) return;
        canvasWidth = scaler.ReferenceResolution.X;
        canvasHeight = scaler.ReferenceResolution.Y;
        var display = UIUtils.ScreenResolution;
        if (display.Width <= 0 || display.Height <= 0) return;
        if (scaler.MatchWidthOrHeight > 0.5f) canvasWidth = canvasHeight * display.Width / display.Height;
        else canvasHeight = canvasWidth * display.Height / display.Width;
    }

    protected override void OnDestroy()
    {
        if (ReferenceEquals(instance, this)) instance = null;
    }

    public static bool IsNoneMenu(string? menuName) => string.IsNullOrEmpty(menuName) || menuName == nameof(Menu.None);

    /// <summary>Input reaches the menus: no canvas group above the canvas refuses it.</summary>
    public bool AcceptsInput => Canvas is { } c && CanvasGroup.AllowsInteraction(c.Transform);

    public bool IsAnyPopupShown() => popups.Count > 0;

    public string? GetTopPopup() => popups.Count == 0 ? null : popups[^1].MenuName;

    public bool IsPopupShown(string popup) => popups.Exists(p => p.MenuName == popup);

    /// <summary>Makes the menu current; the one it replaces is remembered for the back key.</summary>
    public void SetCurrentMenu(string menu, IReadOnlyDictionary<string, string>? parameters = null)
    {
        if (menu == currentMenuName && currentMenu != null)
        {
            currentMenu.Init(parameters);
            currentMenu.Draw();
            return;
        }
        var back = history.LastIndexOf(menu);
        if (back >= 0) history.RemoveRange(back, history.Count - back);
        else if (!IsNoneMenu(currentMenuName)) history.Add(currentMenuName);
        Switch(menu, parameters);
    }

    public void ToggleMenuIfNotCurrent(string menu, IReadOnlyDictionary<string, string>? parameters, bool reloadParameters)
    {
        if (menu != currentMenuName) SetCurrentMenu(menu, parameters);
        else if (reloadParameters && currentMenu != null)
        {
            currentMenu.Init(parameters);
            currentMenu.Draw();
        }
    }

    private void Switch(string menu, IReadOnlyDictionary<string, string>? parameters)
    {
        var old = currentMenu;
        currentMenu = null;
        currentMenuName = IsNoneMenu(menu) ? nameof(Menu.None) : menu;
        Remove(old);
        if (IsNoneMenu(menu)) return;
        currentMenu = Make(menu, parameters);
        if (currentMenu != null)
        {
            // Popups stay above the menu.
            currentMenu.Transform.SetSiblingIndex(0);
            currentMenu.Draw();
        }
    }

    public void ShowPopup(string popup, IReadOnlyDictionary<string, string>? parameters, bool hideOthers, bool skipMoveIn)
    {
        if (!IsActiveAndEnabled || IsPopupShown(popup)) return;
        if (hideOthers)
            foreach (var p in popups.ToArray()) HidePopup(p.MenuName);
        var made = Make(popup, parameters);
        if (made is null) return;
        popups.Add(made);
        made.Draw();
    }

    public void HidePopup(string popup)
    {
        var i = popups.FindLastIndex(p => p.MenuName == popup);
        if (i < 0) return;
        var p = popups[i];
        popups.RemoveAt(i);
        // Told before the popup goes, so that what sits on the popup itself still hears it.
        OnPopupHidden?.Invoke(popup);
        Remove(p);
    }

    public void ShowInfo(string info, bool dismissible, bool hideOthers, string? noText, string yesText)
    {
        var parameters = new Dictionary<string, string>
        {
            [INFO_TEXT] = info,
            [INFO_DISMISSIBLE] = dismissible ? "1" : "0",
            [INFO_YES] = yesText,
        };
        if (noText is not null) parameters[INFO_NO] = noText;
        if (!hideOthers) HidePopup(nameof(Menu.InformationPopup));
        ShowPopup(nameof(Menu.InformationPopup), parameters, hideOthers, false);
    }

    private TarviMenu? Make(string name, IReadOnlyDictionary<string, string>? parameters)
    {
        var template = Resources.LoadTemplate(MENUS_PATH + name);
        if (template is null)
        {
            Log.Warning($"UIManager: there is no menu '{name}'.");
            return null;
        }
        var parent = Canvas?.Transform ?? Transform;
        var copy = Instantiate(template, parent);
        copy.Name = name;
        var menu = copy.GetComponent<TarviMenu>() ?? copy.AddComponent<TarviMenu>();
        menu.Init(parameters);
        copy.SetActive(true);
        return menu;
    }

    private static void Remove(TarviMenu? menu)
    {
        if (menu == null) return;
        // Deactivated first so that its elements see the hide now, not at the end of the frame.
        menu.SceneObject.SetActive(false);
        Destroy(menu.SceneObject);
    }

    protected override void Update()
    {
        if (Input.BackPressed) OnBackButton();
    }

    /// <summary>
    /// The back key: the top popup's or else the current menu's back handlers first; then it closes the top
    /// popup, else goes back a menu, else asks the listeners of <see cref="OnBackButtonNotHandled"/>.
    /// </summary>
    public void OnBackButton()
    {
        if (!AcceptsInput) return;
        var front = popups.Count > 0 ? popups[^1] : currentMenu;
        if (front != null)
            foreach (var handler in front.SceneObject.GetComponentsInChildren<IBackButtonHandler>())
                if (handler.OnBackButton()) return;
        if (popups.Count > 0)
        {
            var top = popups[^1];
            if (top.dismissible) HidePopup(top.MenuName);
            return;
        }
        if (history.Count > 0)
        {
            var previous = history[^1];
            history.RemoveAt(history.Count - 1);
            Switch(previous, null);
            return;
        }
        var showExit = new MutableBool(true);
        OnBackButtonNotHandled?.Invoke(showExit);
        if (showExit.value) ShowPopup(nameof(Menu.ExitPopup), null, false, false);
    }
}
