namespace Tarvi.UI;

/// <summary>When drawn, sets its popup as the interstitial when the rules allow it after the menu it sits in.</summary>
public class InterstitialPopupSetter : DrawableBase
{
    public string interstitialPopup = "";
    public string? currentMenu;

    public override bool OnDraw()
    {
        var drawn = base.OnDraw();
        if (!drawn) return drawn;
        if (string.IsNullOrEmpty(currentMenu)) currentMenu = TarviMenu.GetParentMenu(SceneObject);
        if (InterstitialPopups.CanShowPopup(interstitialPopup, currentMenu)) InterstitialPopups.SetInterstitialPopup(interstitialPopup, null);
        return drawn;
    }
}
