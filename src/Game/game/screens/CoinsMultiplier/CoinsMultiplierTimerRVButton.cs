using Product.Gameplay;
using Tarvi;
using Tarvi.Advertising.UI;
using Tarvi.UI;

namespace Product.Screens;

/// <summary>
/// The multiplier's video. It never extends the timer itself: it earns one free extension, which the
/// popup's buy button then gives, and half a second later the popup opens again with "watched".
/// </summary>
public class CoinsMultiplierTimerRVButton : RVCallbackButtonBase
{
    public const float REOPEN_DELAY = 0.5f;

    public override bool ShouldDraw() => base.ShouldDraw() && (CoinsMultiplierTimer.Instance?.RvsAllowedToday ?? 0) > 0;

    public override void OnVideoFinished()
    {
        SendEvent(null);
        if (CoinsMultiplierTimer.Instance is { } timer) timer.freeExtensionsEarned++;
        if (GameController.Instance is { } host)
            CoroutineUtils.DelaySeconds(host, static () => UIManager.Instance?.ShowPopup(nameof(Menu.CoinsMultiplierTimerPopup),
                new Dictionary<string, string> { ["watched"] = "True" }, false, false), REOPEN_DELAY);
    }
}
