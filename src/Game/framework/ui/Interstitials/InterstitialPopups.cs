using Tarvi.Advertising;
using Tarvi.Utils;

namespace Tarvi.UI;

/// <summary>
/// The store of interstitial rules: which popup the screen manager inserts between two menus, by menu and
/// by the count of triggers. The game has no concrete store; one that wants interstitials supplies the
/// trigger count. The operations that only move the set popup need no store.
/// </summary>
public abstract class InterstitialPopups : TarviBehaviour
{
    public const string STATIC_AD_POPUP = nameof(Menu.StaticAdPopup);

    [Serializable]
    public class StringKeyValuePair
    {
        public string key = "";
        public string value = "";
    }

    [Serializable]
    public class Popup
    {
        public string popup = "";
        public int triggersForFirstTime;
        public int triggersBetweenOccurrences = 7;
        public float chance = 1f;
        public bool oncePerSession;
        public Func<Popup, bool>? additionalConditions;
        public bool showAfterMenuInList;
        public string[] menuList = Array.Empty<string>();
        public StringKeyValuePair[] _parameters = Array.Empty<StringKeyValuePair>();
        private Dictionary<string, string>? _params;

        public Dictionary<string, string>? Parameters
        {
            get
            {
                if (_params is not null || _parameters.Length == 0) return _params;
                _params = new Dictionary<string, string>(StringComparer.Ordinal);
                foreach (var pair in _parameters) _params[pair.key] = pair.value;
                return _params;
            }
        }
    }

    public static InterstitialPopups? instance;
    public static string? delayedInterstitialPopup;
    public static Dictionary<string, string>? delayedInterstitialPopupParameters;
    public static string? delayedMenuAfterInterstitial;
    public static readonly HashSet<string> dontShowAgain = new(StringComparer.Ordinal);

    private static readonly Action<string> restoreSkipped = RestoreSkippedInterstitial;
    private static readonly Action<string> restoreDelayed = RestoreDelayedMenu;

    static InterstitialPopups() => GameStatics.OnReset(() =>
    {
        instance = null;
        delayedInterstitialPopup = null;
        delayedInterstitialPopupParameters = null;
        delayedMenuAfterInterstitial = null;
        dontShowAgain.Clear();
        UIManager.OnMoveInOverEvent -= restoreSkipped;
        UIManager.OnAfterPopupHidden -= restoreDelayed;
    });

    public Popup[] popups = Array.Empty<Popup>();
    public string[] dontOverridePopups = Array.Empty<string>();

    public static InterstitialPopups? Instance => Utilities.IsAlive(instance) ? instance : null;

    protected override void Awake() => instance = this;

    protected override void OnDestroy()
    {
        if (ReferenceEquals(instance, this)) instance = null;
    }

    /// <summary>The number of triggers counted so far.</summary>
    public abstract int GetTriggersCount();

    /// <summary>False, and nothing set, while a popup the store protects is set, or without a store.</summary>
    public static bool SetInterstitialPopup(string popup, Dictionary<string, string>? parameters)
    {
        var ui = UIManager.Instance;
        if (Instance is not { } store || ui is null) return false;
        if (ui.interstitialPopup is { } current && Array.IndexOf(store.dontOverridePopups, current) >= 0) return false;
        ui.interstitialPopup = popup;
        ui.interstitialPopupParameters = parameters;
        return true;
    }

    public static void UnsetInterstitialPopup()
    {
        if (UIManager.Instance is not { } ui) return;
        ui.interstitialPopup = null;
        ui.interstitialPopupParameters = null;
    }

    public static string? GetCurrentlySetPopup() => UIManager.Instance?.interstitialPopup;

    /// <summary>Holds the set popup back until the next finished move-in after which no other one is set.</summary>
    public static void SkipInterstitialPopup()
    {
        if (UIManager.Instance is not { } ui || UIManager.IsNoneMenu(ui.interstitialPopup)) return;
        delayedInterstitialPopup = ui.interstitialPopup;
        delayedInterstitialPopupParameters = ui.interstitialPopupParameters;
        UnsetInterstitialPopup();
        UIManager.OnMoveInOverEvent -= restoreSkipped;
        UIManager.OnMoveInOverEvent += restoreSkipped;
    }

    public static void RestoreSkippedInterstitial(string menu)
    {
        if (!UIManager.IsNoneMenu(GetCurrentlySetPopup())) return;
        UIManager.OnMoveInOverEvent -= restoreSkipped;
        if (delayedInterstitialPopup is { } popup) SetInterstitialPopup(popup, delayedInterstitialPopupParameters);
        delayedInterstitialPopup = null;
        delayedInterstitialPopupParameters = null;
    }

    /// <summary>In the interstitial's own menu: the next popup to close does not continue to the requested menu, the one after does.</summary>
    public static void DelayMenuAfterInterstitial()
    {
        if (UIManager.Instance is not { } ui || ui.CurrentMenu != UIManager.INTERSTITIAL_POPUP_MENU) return;
        delayedMenuAfterInterstitial = ui.menuAfterInterstitial;
        ui.menuAfterInterstitial = null;
        UIManager.OnAfterPopupHidden -= restoreDelayed;
        UIManager.OnAfterPopupHidden += restoreDelayed;
    }

    public static void RestoreDelayedMenu(string popup)
    {
        UIManager.OnAfterPopupHidden -= restoreDelayed;
        if (UIManager.Instance is { } ui) ui.menuAfterInterstitial = delayedMenuAfterInterstitial;
        delayedMenuAfterInterstitial = null;
    }

    /// <summary>Offered for a static advertisement between menus; nothing in the game calls it.</summary>
    public static bool SetStaticAdInterstitial(AdsConfig.Placement placement) =>
        SetInterstitialPopup(STATIC_AD_POPUP, new Dictionary<string, string>(StringComparer.Ordinal) { ["placement"] = placement.ToString() });

    /// <summary>The first rule that may show after the menu; a once-a-session rule is then spent.</summary>
    public static Popup? GetPopup(string? currentMenu)
    {
        if (Instance is not { } store) return null;
        foreach (var rule in store.popups)
        {
            if (!store._CanShowPopup(rule, currentMenu)) continue;
            if (rule.oncePerSession) dontShowAgain.Add(rule.popup);
            return rule;
        }
        return null;
    }

    public static bool CanShowPopup(string popupMenu, string? currentMenu)
    {
        if (Instance is not { } store) return false;
        foreach (var rule in store.popups)
            if (rule.popup == popupMenu) return store._CanShowPopup(rule, currentMenu);
        return false;
    }

    public bool _CanShowPopup(Popup rule, string? currentMenu)
    {
        if (dontShowAgain.Contains(rule.popup)) return false;
        var listed = currentMenu is not null && Array.IndexOf(rule.menuList, currentMenu) >= 0;
        if (listed != rule.showAfterMenuInList) return false;
        if (GetTriggersCount() < rule.triggersForFirstTime) return false;
        var spacing = rule.triggersBetweenOccurrences;
        if (spacing > 1 && (GetTriggersCount() + spacing - rule.triggersForFirstTime) % spacing != 0) return false;
        if (rule.additionalConditions is { } condition && !condition(rule)) return false;
        if (!MathsUtils.Approximately(rule.chance, 1f) && !RandomUtils.RandBool(rule.chance)) return false;
        return true;
    }
}
