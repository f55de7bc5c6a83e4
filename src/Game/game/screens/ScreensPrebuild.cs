using Blobtap.Engine;
using Product.Settings;
using Tarvi.UI;

namespace Product.Screens;

/// <summary>
/// At the game's load, makes the copies of the screens that first open in the middle of play (the reveal, the
/// popups that open by themselves, the ad stand-in's screens), and the reveal's views under its menu, so that their first opening only
/// shows them. None of their hooks run here: the reveal menu's hiding, for one, tells the reveal rules it closed.
/// </summary>
public class ScreensPrebuild : Behaviour
{
    public string[] menus = [];

    /// <summary>Views made of each reveal template: a batch fills the holders while the next one flies in.</summary>
    public int viewsOfEachKind = 4;

    protected override void Start()
    {
        // The ad stand-in's screens too: the first interstitial comes minutes into play.
        if (Tarvi.Advertising.SupersonicAdsProvider.Sdk?.Mediation.Player is Product.Content.Store.AdPlayerScreen player) player.Prebuild();
        if (UIManager.Instance is not { } ui) return;
        foreach (var menu in menus) ui.Prebuild(UIManager.MENUS_FOLDER, menu);
        if (ui.GetPrebuilt(UIManager.MENUS_FOLDER, GachaSettings.GachaMenu) is { } reveal) GachaSettings.PrebuildRewardViews(reveal.Transform, viewsOfEachKind);
    }
}
