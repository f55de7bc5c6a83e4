using Blobtap.Engine;
using Blobtap.Engine.UI;
using Product.Gameplay;
using Tarvi;
using Tarvi.Advertising.UI;
using Tarvi.UI;
using Text = Blobtap.Engine.UI.Text;

namespace Product.Screens;

/// <summary>The multiplier's video button: each video adds time, then the popup opens again with "watched".</summary>
public class CoinsMultiplierTimerBuyButton : RVCallbackButtonBase
{
    public override bool ShouldDraw() => base.ShouldDraw() && (CoinsMultiplierTimer.Instance?.RvsAllowedToday ?? 0) > 0;

    public override void OnVideoFinished()
    {
        SendEvent(null);
        CoinsMultiplierTimer.Instance?.OnIncreasedMultiplierTimeout();
        UIManager.Instance?.ShowPopup(nameof(Menu.CoinsMultiplierTimerPopup), new Dictionary<string, string> { ["watched"] = "True" }, false, false);
        GlobalMessagesHub.Instance.Dispatch(CoinsMultiplierTimerPurchasedMessage.instance);
    }
}

/// <summary>
/// Counts down to the multiplier's end (+1 s) and ends it when it reaches zero; the text is written only
/// when the shown second changes. Empty while the multiplier is off.
/// </summary>
public class CoinsMultiplierTimerText : Behaviour
{
    public Text? text;
    public string idleText = "";
    public string prefix = "";
    private int shown = int.MinValue;

    protected override void Update()
    {
        if (CoinsMultiplierTimer.Instance is not { } timer || text is null) return;
        var left = timer.IsTimerEnabled ? timer.GetTimeInSeconds(0) + 1 : 0;
        if (left <= 0 && timer.wasMultiplierApplied) timer.OnMultiplierTimedOut();
        var seconds = Math.Max(left, 0);
        if (seconds == shown) return;
        shown = seconds;
        text.Value = seconds > 0 ? prefix + Format(seconds) : idleText;
    }

    public static string Format(int seconds) => seconds >= 3600
        ? (seconds / 3600).ToString(System.Globalization.CultureInfo.InvariantCulture) + "h " + (seconds / 60 % 60).ToString("00", System.Globalization.CultureInfo.InvariantCulture) + "m"
        : (seconds / 60).ToString(System.Globalization.CultureInfo.InvariantCulture) + ":" + (seconds % 60).ToString("00", System.Globalization.CultureInfo.InvariantCulture);
}

/// <summary>The seconds left of a timed power-up; it also ends the power-up once its time is over.</summary>
public class PowerUpTimerText : Behaviour
{
    public Settings.PowerUpWithDurationSettings? powerUp;
    /// <summary>The type name, for a template made before the power-ups exist.</summary>
    public string powerUpType = "";
    public Text? text;
    public string prefix = "";
    private int shown = int.MinValue;

    protected override void Update()
    {
        powerUp ??= Settings.AllPowerUpsSettings.GetPowerUp(powerUpType) as Settings.PowerUpWithDurationSettings;
        if (powerUp is null || text is null) return;
        powerUp.CheckTimeout();
        var seconds = powerUp.IsEffectApplied ? Math.Max(powerUp.GetTimeInSeconds(1), 0) : 0;
        if (seconds == shown) return;
        shown = seconds;
        text.Value = seconds > 0 ? prefix + CoinsMultiplierTimerText.Format(seconds) : "";
    }
}
