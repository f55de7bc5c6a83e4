using Blobtap.Engine;
using Blobtap.Engine.UI;
using Tarvi.UI;
using Text = Blobtap.Engine.UI.Text;

namespace Product.Screens;

/// <summary>The seconds left of a timed power-up; it also ends the power-up once its time is over.</summary>
public class PowerUpTimerText : Behaviour
{
    public Settings.PowerUpWithDurationSettings? powerUp;
    /// <summary>The type name, for a template made before the power-ups exist.</summary>
    public string powerUpType = "";
    public Text? text;
    public string prefix = "";

    /// <summary>The prefix's text id: the prefix in the selected language, the English one without a translation.</summary>
    public string prefixId = "";
    private int shown = int.MinValue;

    protected override void Update()
    {
        powerUp ??= Settings.AllPowerUpsSettings.GetPowerUp(powerUpType) as Settings.PowerUpWithDurationSettings;
        if (powerUp is null || text is null) return;
        powerUp.CheckTimeout();
        var seconds = powerUp.IsEffectApplied ? Math.Max(powerUp.GetTimeInSeconds(1), 0) : 0;
        if (seconds == shown) return;
        shown = seconds;
        var before = prefixId.Length > 0 ? Tarvi.Localization.LocalizationManager.TextOr(prefixId, prefix) : prefix;
        text.Value = seconds > 0 ? before + Format(seconds) : "";
    }

    public static string Format(int seconds) => seconds >= 3600
        ? (seconds / 3600).ToString(System.Globalization.CultureInfo.InvariantCulture) + "h " + (seconds / 60 % 60).ToString("00", System.Globalization.CultureInfo.InvariantCulture) + "m"
        : (seconds / 60).ToString(System.Globalization.CultureInfo.InvariantCulture) + ":" + (seconds % 60).ToString("00", System.Globalization.CultureInfo.InvariantCulture);
}
