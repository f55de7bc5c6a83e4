namespace Tarvi.UI;

/// <summary>When drawn, sets the interstitial popup that the rules choose after the menu it sits in.</summary>
public class InterstitialPopupChooser : DrawableBase
{
    public string? currentMenu;
    public string? lastPopupChosen;

    /// <summary>Asked when no rule applies; a name that is not empty or "None" counts as chosen.</summary>
    public static Func<string?>? OnNoPopupChosen;

    static InterstitialPopupChooser() => GameStatics.OnReset(() => OnNoPopupChosen = null);

    protected override void Start() => currentMenu = TarviMenu.GetParentMenu(SceneObject);

    public override bool OnDraw()
    {
        var drawn = base.OnDraw();
        if (!drawn) return drawn;
        if (string.IsNullOrEmpty(currentMenu)) currentMenu = TarviMenu.GetParentMenu(SceneObject);
        if (InterstitialPopups.GetPopup(currentMenu) is { } rule)
        {
            // Recorded only once set: a choice refused while a protected popup was set is made again after it.
            if (rule.popup != lastPopupChosen && InterstitialPopups.SetInterstitialPopup(rule.popup, rule.Parameters)) lastPopupChosen = rule.popup;
        }
        else if (OnNoPopupChosen is { } ask && ask() is { } name && !UIManager.IsNoneMenu(name))
            lastPopupChosen = name;
        return drawn;
    }
}
