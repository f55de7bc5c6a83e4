using Blobtap.Engine;
using Blobtap.Engine.UI;
using Tarvi;
using Tarvi.Gameplay;
using Tarvi.UI;
using Tarvi.Utils;

namespace Product.Screens;

/// <summary>
/// Opens the developer panel after the access sequence: the tabs opened and closed in order, with a tap on
/// the battlefield after each of the last steps. It works only with the developer option on (off unless
/// the setting says so), so no player opens the panel by chance.
/// </summary>
public class CheatsUnlocker : TarviBehaviour
{
    public const string DEVELOPER_SETTING = "BLOBTAP_DEVELOPER";

    /// <summary>From this position of the sequence on, a tap must come between two tabs.</summary>
    public const int TAP_FROM_STEP = 3;

    public SceneObject? cheatsObject;
    public Menu[] tabs = Array.Empty<Menu>();
    public int tabIndex;
    public bool shouldTap;
    public bool developerOption;

    private Action<string>? onPopupHidden;
    private GameInputCapture.TouchHandler? onTouchDown;

    public static bool DeveloperOptionFromSetting() =>
        Environment.GetEnvironmentVariable(DEVELOPER_SETTING) is { } v && (v == "1" || v.Equals("true", StringComparison.OrdinalIgnoreCase));

    protected override void Awake()
    {
        tabs = new[] { Menu.HeroesTab, Menu.PrestigeInfoPopup, Menu.HeroesTab, Menu.PrestigeInfoPopup, Menu.HeroesTab };
        developerOption = DeveloperOptionFromSetting();
        onPopupHidden = OnPopupHidden;
        onTouchDown = OnTouchDown;
        UIManager.OnPopupHidden += onPopupHidden;
        GameInputCapture.OnTouchDown += onTouchDown;
    }

    protected override void OnDestroy()
    {
        UIManager.OnPopupHidden -= onPopupHidden;
        GameInputCapture.OnTouchDown -= onTouchDown;
    }

    public void OnPopupHidden(string popup)
    {
        if (!developerOption) return;
        if (!shouldTap && tabIndex < tabs.Length && popup == tabs[tabIndex].ToString())
        {
            tabIndex++;
            if (tabIndex >= TAP_FROM_STEP) shouldTap = true;
            return;
        }
        tabIndex = 0;
        shouldTap = false;
    }

    public void OnTouchDown(PointerEventData? e, MutableBool? handled)
    {
        if (!developerOption) return;
        if (!shouldTap)
        {
            tabIndex = 0;
            return;
        }
        shouldTap = false;
        if (tabIndex < tabs.Length) return;
        cheatsObject?.SetActive(true);
        BI.Event("Cheater", null);
        tabIndex = 0;
    }
}
