/*
 * Formats durations for display, with the invariant culture so the digits do not depend on the
 * device's language.
 */
using System.Globalization;

namespace Product.Garden;

/// <summary>The garden's time texts: a countdown in hours, minutes and seconds.</summary>
public static class GardenTexts
{
    public static string Countdown(int seconds)
    {
        if (seconds < 0) seconds = 0;
        var h = seconds / 3600;
        var m = seconds / 60 % 60;
        var s = seconds % 60;
        // 3725 gives "1h 02m 05s" and 65 gives "1m 05s"; negative input was raised to zero above.
        return h > 0
            ? string.Format(CultureInfo.InvariantCulture, "{0}h {1:00}m {2:00}s", h, m, s)
            : string.Format(CultureInfo.InvariantCulture, "{0}m {1:00}s", m, s);
    }

    public static string Hours(int hours) => hours == 1 ? "1 hour" : hours.ToString(CultureInfo.InvariantCulture) + " hours";
}
