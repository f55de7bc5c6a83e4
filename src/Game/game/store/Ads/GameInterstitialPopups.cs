using Tarvi;
using Tarvi.Advertising;
using Tarvi.UI;

namespace Product.Advertising;

/// <summary>
/// The game's interstitial rules: a trigger is a popup closed over the game screen; when the rules allow
/// one after it, the interstitial popup opens there and then.
/// </summary>
public class GameInterstitialPopups : InterstitialPopups
{
    public int triggers;
    private Action<string>? onHidden;

    public override int GetTriggersCount() => triggers;

    /// <summary>The interstitial after the third closed popup and every fourth after it, when the ad controller's draw allows one.</summary>
    public static Popup StaticAdRule() => new()
    {
        popup = STATIC_AD_POPUP,
        triggersForFirstTime = 3,
        triggersBetweenOccurrences = 4,
        // Never over a boss's countdown nor a prestige (it waits on game time, which the ad stops, and its back
        // key is its own), and spaced by the session's time before the chance is drawn.
        additionalConditions = _ => !IsBossFight && !Product.Settings.PrestigeSettings.IsDuringPrestige && Ads.InterstitialSpacingAllows() && Ads.ShouldShowStaticAd(AdsConfig.Placement.None, false),
        _parameters = [new StringKeyValuePair { key = "placement", value = nameof(AdsConfig.Placement.None) }],
    };

    /// <summary>A boss stands on the battlefield, its timer running.</summary>
    public static bool IsBossFight => Product.Gameplay.WorldsManager.Instance?.CurrentWorld?.CurrentMonster is { IsBoss: true, IsAlive: true };

    protected override void Awake()
    {
        base.Awake();
        onHidden = PopupHidden;
        UIManager.OnAfterPopupHidden += onHidden;
    }

    protected override void OnDestroy()
    {
        if (onHidden is not null) UIManager.OnAfterPopupHidden -= onHidden;
        base.OnDestroy();
    }

    public void PopupHidden(string popup)
    {
        if (popup == STATIC_AD_POPUP || UIManager.Instance is not { } ui) return;
        if (ui.CurrentMenu != nameof(Menu.GameGuiMenu) || ui.Popups.Count > 0 || Gameplay.StoryController.IsPlaying) return;
        triggers++;
        if (GetPopup(ui.CurrentMenu) is { } rule) ui.ShowPopup(rule.popup, rule.Parameters, false, false);
    }
}
