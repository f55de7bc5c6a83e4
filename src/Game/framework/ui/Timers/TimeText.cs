/*
 * Turns a number of seconds given by a subclass into text and puts it in the TextComponent beside
 * it. OnCreate must run first: it finds or adds that component and copies the _formats list into
 * the formats dictionary that lookups use. GetValueText then passes the seconds to Format, which
 * picks a format by size and splits the seconds into units, and Fill writes the numbers in.
 * Subclasses decide when to call WriteText with the result. Fill works in one static builder
 * shared by all instances.
 */
using System.Text;
using Tarvi.Localization;

namespace Tarvi.UI;

/// <summary>
/// A duration text: whole seconds written through the format of the largest band the duration reaches.
/// Placeholders: {0} seconds, {1} minutes, {2} hours, {3} days; {n:00} pads to at least two digits.
/// </summary>
public abstract class TimeText : DrawableBase
{
    public enum TimeResolution
    {
        SecondsOnly = 0,
        SecondsMinutes = 1,
        MinutesHours = 2,
        SecondsMinutesHours = 3,
        MinutesOnly = 4,
        HoursOnly = 5,
        SecondsMinutesHoursDays = 6,
        MinutesHoursDays = 7,
        HoursDays = 8,
        DaysOnly = 9,
    }

    [Serializable]
    public sealed class TimeFormat
    {
        public TimeResolution resolution = TimeResolution.SecondsOnly;
        public string format = "{1}:{0:00}";

        public TimeFormat() { }

        public TimeFormat(TimeResolution resolution, string format)
        {
            this.resolution = resolution;
            this.format = format;
        }
    }

    /// <summary>
    /// The order inside a band is the order of preference, since GetFormat stops at the first
    /// match: with both SecondsMinutesHours and HoursOnly present, the first is used unless Format
    /// finds a whole number of hours.
    /// </summary>
    private static readonly TimeResolution[] DaysBand = { TimeResolution.SecondsMinutesHoursDays, TimeResolution.MinutesHoursDays, TimeResolution.HoursDays, TimeResolution.DaysOnly };
    private static readonly TimeResolution[] HoursBand = { TimeResolution.SecondsMinutesHours, TimeResolution.MinutesHours, TimeResolution.HoursOnly };
    private static readonly TimeResolution[] MinutesBand = { TimeResolution.SecondsMinutes, TimeResolution.MinutesOnly };

    public List<TimeFormat> _formats = new();
    protected readonly Dictionary<TimeResolution, string> formats = new();
    protected TextComponent? textComponent;

    // Texts are rebuilt on the main thread only, one at a time.
    private static readonly StringBuilder builder = new(32);

    protected override void OnCreate()
    {
        base.OnCreate();
        textComponent = GetComponent<TextComponent>() ?? SceneObject.AddComponent<TextComponent>();
        formats.Clear();
        // A resolution listed twice keeps its last format, and later changes to _formats have no
        // effect until OnCreate runs again.
        foreach (var entry in _formats) formats[entry.resolution] = entry.format;
    }

    public TextComponent? TextComponent => textComponent;

    public bool HasFormat(TimeResolution resolution) => formats.ContainsKey(resolution);

    public abstract int GetTimeInSeconds(int index);

    /// <summary>
    /// Reading the time can have effects: TimerText's GetTimeInSeconds clears its end and raises
    /// the timeout when it finds the countdown over.
    /// </summary>
    public string GetValueText() => Format(GetTimeInSeconds(0));

    /// <summary>The format of the first resolution of the band that the text holds, or none.</summary>
    protected string? GetFormat(TimeResolution[] band)
    {
        foreach (var resolution in band)
            if (formats.TryGetValue(resolution, out var format)) return format;
        return null;
    }

    /// <summary>
    /// Bands are tried from days down to seconds, and a smaller band replaces the choice when the
    /// duration is below the larger unit or nothing is chosen yet. With SecondsMinutesHours and
    /// SecondsMinutes formats, 3725 gives h 1, m 2, s 5, while 125 falls to the minutes band with m
    /// 2, s 5.
    /// </summary>
    public string Format(int t)
    {
        long s = t, m = 0, h = 0, d = 0;
        string? chosen = null;
        if (GetFormat(DaysBand) is { } days)
        {
            chosen = days;
            s = t % 60;
            m = t / 60 % 60;
            h = t / 3600 % 24;
            d = t / 86400;
            // An exact number of days prefers DaysOnly over a longer format: 172800 gives d 2 with
            // nothing left over.
            if (t >= 86400 && s == 0 && m == 0 && h == 0 && formats.TryGetValue(TimeResolution.DaysOnly, out var daysOnly))
            {
                chosen = daysOnly;
                s = m = h = 0;
            }
        }
        if (GetFormat(HoursBand) is { } hours && (t < 86400 || chosen is null))
        {
            chosen = hours;
            s = t % 60;
            m = t / 60 % 60;
            // Hours are not wrapped at 24, because without a days format this band also takes
            // longer durations: 90000 gives h 25.
            h = t / 3600;
            if (t >= 3600 && m == 0 && s == 0 && formats.TryGetValue(TimeResolution.HoursOnly, out var hoursOnly))
                chosen = hoursOnly;
        }
        if (GetFormat(MinutesBand) is { } minutes && (t < 3600 || chosen is null))
        {
            chosen = minutes;
            s = t % 60;
            m = t / 60;
            if (t >= 60 && s == 0 && formats.TryGetValue(TimeResolution.MinutesOnly, out var minutesOnly))
                chosen = minutesOnly;
        }
        // If nothing was chosen, s still holds the whole duration, so 75 shows as 75 and not 15.
        if (formats.TryGetValue(TimeResolution.SecondsOnly, out var seconds) && (t < 60 || chosen is null)) chosen = seconds;
        // Formats are written in English where the text is made; a row with that English gives the player's language.
        return Fill(chosen is null ? "{0}" : LocalizationManager.InSelectedLanguage(chosen), s, m, h, d);
    }

    /// <summary>
    /// Composite formatting of the four numbers: {n} in plain decimal, {n:00} padded with zeros to the number
    /// of zeros given, "{{" and "}}" for braces; anything else is copied as it stands.
    /// </summary>
    public static string Fill(string format, long a0, long a1, long a2, long a3)
    {
        var sb = builder.Clear();
        for (var i = 0; i < format.Length; i++)
        {
            var c = format[i];
            if (c == '{' && i + 1 < format.Length && format[i + 1] == '{') { sb.Append('{'); i++; continue; }
            if (c == '}' && i + 1 < format.Length && format[i + 1] == '}') { sb.Append('}'); i++; continue; }
            if (c != '{' || !TryPlaceholder(format, i, out var index, out var width, out var end))
            {
                sb.Append(c);
                continue;
            }
            var value = index switch { 0 => a0, 1 => a1, 2 => a2, _ => a3 };
            AppendPadded(sb, value, width);
            i = end;
        }
        return sb.ToString();
    }

    /// <summary>
    /// Accepts a digit 0 to 3, alone or followed by a colon and zeros only, whose count becomes the
    /// width: {1:00} gives index 1 and width 2. On false the caller copies just the brace and goes
    /// on with the next character.
    /// </summary>
    private static bool TryPlaceholder(string format, int open, out int index, out int width, out int end)
    {
        index = width = 0;
        end = format.IndexOf('}', open + 1);
        if (end < 0 || end == open + 1) return false;
        var digit = format[open + 1];
        if (digit < '0' || digit > '3') return false;
        index = digit - '0';
        var p = open + 2;
        if (p == end) return true;
        if (format[p] != ':') return false;
        for (p++; p < end; p++)
        {
            if (format[p] != '0') return false;
            width++;
        }
        return true;
    }

    /// <summary>
    /// The sign comes before the zeros and outside the width, so -5 at width 2 becomes -05; a
    /// number longer than the width is written in full.
    /// </summary>
    private static void AppendPadded(StringBuilder sb, long value, int width)
    {
        if (value < 0)
        {
            sb.Append('-');
            value = -value;
        }
        var digits = 1;
        for (var v = value; v >= 10; v /= 10) digits++;
        for (var k = digits; k < width; k++) sb.Append('0');
        sb.Append(value);
    }

    protected void WriteText(string value)
    {
        if (textComponent is not null) textComponent.Text = value;
    }
}
