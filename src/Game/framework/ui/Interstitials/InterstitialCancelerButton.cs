using Blobtap.Engine;

namespace Tarvi.UI;

/// <summary>
/// Before its menu button acts, clears the set interstitial: a blacklist clears the listed popups, a
/// whitelist every popup it does not list.
/// </summary>
public class InterstitialCancelerButton : Behaviour
{
    public enum CancelType
    {
        whitelist = 0,
        blacklist = 1,
    }

    public string[] interstitials = Array.Empty<string>();
    public CancelType cancelType;
    public bool blacklist;

    protected override void Awake()
    {
        blacklist = cancelType == CancelType.blacklist;
        if (GetComponent<MenuButton>() is { } button) button.beforeCallback += CancelInterstitials;
    }

    public void CancelInterstitials()
    {
        var set = InterstitialPopups.GetCurrentlySetPopup();
        var listed = set is not null && Array.IndexOf(interstitials, set) >= 0;
        if (listed == blacklist) InterstitialPopups.UnsetInterstitialPopup();
    }
}
