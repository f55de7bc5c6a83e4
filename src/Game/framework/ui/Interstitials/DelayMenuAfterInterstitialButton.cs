namespace Tarvi.UI;

/// <summary>A button in an interstitial popup that leads elsewhere: the requested menu waits one more popup.</summary>
public class DelayMenuAfterInterstitialButton : OrderedClicksButton
{
    public override void OnClick() => InterstitialPopups.DelayMenuAfterInterstitial();
}
