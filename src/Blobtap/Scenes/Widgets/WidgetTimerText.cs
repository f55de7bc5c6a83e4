/*
 * Starts the countdown in Init, taking its length from the screen's parameters when one parses,
 * and counts display updates in rewrites from OnCreate on.
 */
using System.Globalization;
using Tarvi.UI;

namespace Blobtap.Scenes.Widgets;

/// <summary>A countdown started when its screen is initialised: by the "seconds" parameter, else its own length.</summary>
public sealed class WidgetTimerText : TimerText, IUIScript
{
    public const string SecondsParameter = "seconds";

    public float initialSeconds;
    public int rewrites;

    protected override void OnCreate()
    {
        base.OnCreate();
        OnDisplayUpdate += () => rewrites++;
    }

    public void Init(Dictionary<string, string>? parameters)
    {
        var seconds = initialSeconds;
        if (parameters is not null && parameters.TryGetValue(SecondsParameter, out var text)
            && float.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out var given)) seconds = given;
        // A given "0" replaces initialSeconds and starts nothing; a timeout already set is kept,
        // so Init does not overwrite it.
        if (seconds > 0f && timeout == 0) SetTimeoutFromNow(seconds);
    }
}
