using System.Globalization;

namespace Tarvi.UI;

/// <summary>A fixed duration given in minutes by a screen parameter; a missing or unreadable value is 0.</summary>
public class StaticTimeTextByMinutesUI : StaticTimeText, IUIScript
{
    public string minutesParameterName = "";
    public int seconds;

    public void Init(Dictionary<string, string>? parameters)
    {
        if (parameters is null || !parameters.TryGetValue(minutesParameterName, out var value)) return;
        seconds = int.TryParse(value, NumberStyles.Integer, CultureInfo.InvariantCulture, out var minutes) ? minutes * 60 : 0;
    }

    public override int GetTimeInSeconds(int index) => seconds;
}
