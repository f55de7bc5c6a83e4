using Tarvi.UI;

namespace Blobtap.Scenes.Widgets;

/// <summary>The widgets screen's interstitial store: a trigger is a switch between its two screens.</summary>
public sealed class WidgetsInterstitials : InterstitialPopups
{
    public int switches;

    public override int GetTriggersCount() => switches;

    /// <summary>Counts a switch, sets the popup the rules choose for it, and names it (or none).</summary>
    public static string Switch(string fromMenu)
    {
        if (Instance is not WidgetsInterstitials store) return "none";
        store.switches++;
        if (GetPopup(fromMenu) is not { } rule || !SetInterstitialPopup(rule.popup, rule.Parameters)) return "none";
        return rule.popup;
    }
}
