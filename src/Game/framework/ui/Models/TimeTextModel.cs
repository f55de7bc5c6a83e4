/*
 * Turns a model's seconds into text through a table of formats keyed by resolution. Awake builds
 * the table from _formats, so later edits to that array need another BuildFormats call. GetText
 * reads and clamps the time, and Format then tries the tiers from days down to seconds, each
 * smaller tier replacing the earlier choice when the duration is below its upper limit or nothing
 * was chosen yet.
 */
using System.Globalization;
using Tarvi.Utils;

namespace Tarvi.UI;

/// <summary>
/// A duration as text, in the coarsest tier (days, hours, minutes, seconds) that has a format, using the
/// shorter format of a tier when the smaller units are all zero.
/// </summary>
public class TimeTextModel : TarviBehaviour, ITextModel
{
    public enum TimeResolution
    {
        SecondsOnly = 0, SecondsMinutes = 1, MinutesHours = 2, SecondsMinutesHours = 3, MinutesOnly = 4, HoursOnly = 5,
        SecondsMinutesHoursDays = 6, MinutesHoursDays = 7, HoursDays = 8, DaysOnly = 9,
    }

    [Serializable]
    public sealed class TimeFormat
    {
        public TimeResolution resolution;
        public string format = "{1}:{0:00}";
    }

    /// <summary>
    /// Order matters in these lists: First returns the first resolution that has a format, so the
    /// more detailed ones come before the "only" form.
    /// </summary>
    public static readonly TimeResolution[] DAYS_RESOLUTIONS = { TimeResolution.SecondsMinutesHoursDays, TimeResolution.MinutesHoursDays, TimeResolution.HoursDays, TimeResolution.DaysOnly };
    public static readonly TimeResolution[] HOURS_RESOLUTIONS = { TimeResolution.SecondsMinutesHours, TimeResolution.MinutesHours, TimeResolution.HoursOnly };
    public static readonly TimeResolution[] MINUTES_RESOLUTIONS = { TimeResolution.SecondsMinutes, TimeResolution.MinutesOnly };

    public ITimeInSecondsModel? timeInSecondsModel;
    public int timeInSecondsIndex;
    public TimeFormat[] _formats = Array.Empty<TimeFormat>();
    protected Dictionary<TimeResolution, string> formats = new();

    protected override void Awake() => BuildFormats();

    /// <summary>Reads <see cref="_formats"/> again; a later entry for a resolution replaces an earlier one.</summary>
    public void BuildFormats()
    {
        formats = new Dictionary<TimeResolution, string>();
        foreach (var f in _formats) formats[f.resolution] = f.format;
    }

    private string? First(TimeResolution[] list)
    {
        foreach (var r in list)
            if (formats.TryGetValue(r, out var f)) return f;
        return null;
    }

    public string? GetText(int index)
    {
        int time;
        try
        {
            // Thrown inside the try so that a missing model is also reported with the object's
            // path.
            if (timeInSecondsModel is null) throw new InvalidOperationException("there is no time model");
            time = timeInSecondsModel.GetTimeInSeconds(timeInSecondsIndex);
        }
        catch (Exception e)
        {
            throw new InvalidOperationException("From " + DebugUtils.GetPathToTransform(Transform, 5), e);
        }
        return Format(System.Math.Max(0, time));
    }

    /// <summary>The text of a duration of <paramref name="t"/> seconds (at least 0).</summary>
    public string Format(int t)
    {
        var s = t % 60;
        var m = t / 60 % 60;
        // Hours and mt are running totals, not wrapped at a day or an hour: without a days format,
        // 90000 seconds gives 25 hours.
        var h = t / 3600;
        var mt = t / 60;
        string? chosen = null;
        int seconds = t, minutes = 0, hours = 0, days = 0;

        if (First(DAYS_RESOLUTIONS) is { } daysFormat)
        {
            // Whole days only: 172800 seconds takes the DaysOnly format with days 2, while 90000
            // takes daysFormat with days 1 and hours 1.
            if (t >= 86400 && s == 0 && m == 0 && h % 24 == 0 && formats.TryGetValue(TimeResolution.DaysOnly, out var daysOnly))
            {
                chosen = daysOnly;
                seconds = minutes = hours = 0;
            }
            else
            {
                chosen = daysFormat;
                seconds = s;
                minutes = m;
                hours = h % 24;
            }
            days = t / 86400;
        }
        // Below a day this replaces the days choice; from a day upwards it applies only when no
        // days format exists.
        if (First(HOURS_RESOLUTIONS) is { } hoursFormat && (t < 86400 || chosen is null))
        {
            // With an HoursOnly format, 7200 seconds uses it with hours 2, but 5400 keeps
            // hoursFormat with hours 1 and minutes 30.
            if (t < 3600 || s != 0 || m != 0 || !formats.TryGetValue(TimeResolution.HoursOnly, out var hoursOnly))
            {
                chosen = hoursFormat;
                hours = h;
                minutes = m;
                seconds = s;
            }
            else
            {
                chosen = hoursOnly;
                hours = h;
                minutes = seconds = 0;
            }
        }
        // The same rule one tier down: 120 seconds can use MinutesOnly, 90 gives minutes 1 and
        // seconds 30.
        if (First(MINUTES_RESOLUTIONS) is { } minutesFormat && (t < 3600 || chosen is null))
        {
            if (t < 60 || s != 0 || !formats.TryGetValue(TimeResolution.MinutesOnly, out var minutesOnly))
            {
                chosen = minutesFormat;
                minutes = mt;
                seconds = s;
            }
            else
            {
                chosen = minutesOnly;
                minutes = mt;
                seconds = 0;
            }
        }
        // When no tier above was taken, seconds still holds the full duration, so 125 seconds
        // prints as 125, also through the "{0}" fallback.
        if (formats.TryGetValue(TimeResolution.SecondsOnly, out var secondsOnly) && (t < 60 || chosen is null)) chosen = secondsOnly;
        // Formats address the values by position: {0} seconds, {1} minutes, {2} hours, {3} days.
        return string.Format(CultureInfo.InvariantCulture, chosen ?? "{0}", seconds, minutes, hours, days);
    }
}
