using Blobtap.Engine;

namespace Tarvi;

/// <summary>Conversions between date-times and unix seconds, and the next moment at an hour of the day.</summary>
public static class TimeUtils
{
    public static readonly DateTime ORIGIN = new(1970, 1, 1, 0, 0, 0, 0, DateTimeKind.Utc);

    /// <summary>The device clock: the current run's (<see cref="PlatformServices.DeviceClock"/>), else the system's.</summary>
    public static DateTime UtcNow =>
        Runtime.HasCurrent && Runtime.Current.Platform.DeviceClock is { } clock ? clock() : DateTime.UtcNow;

    public static double NowUnixTimestamp() => ConvertToUnixTimestamp(UtcNow);

    /// <summary>Whole seconds since the origin, rounded down; a date of unstated kind counts as local time.</summary>
    public static double ConvertToUnixTimestamp(DateTime date)
    {
        var utc = date.Kind == DateTimeKind.Utc ? date : date.ToUniversalTime();
        return System.Math.Floor((utc - ORIGIN).TotalSeconds);
    }

    public static DateTime ConvertFromUnixTimestamp(double timestamp) => ORIGIN.AddMilliseconds(System.Math.Round(timestamp * 1000.0));

    public static TimeSpan GetSpanToNow(DateTime fromTime)
    {
        var utc = fromTime.Kind == DateTimeKind.Utc ? fromTime : fromTime.ToUniversalTime();
        return UtcNow - utc;
    }

    public static TimeSpan GetSpanToNow(double fromTime) => GetSpanToNow(ConvertFromUnixTimestamp(fromTime));

    /// <summary>The first moment strictly after <paramref name="fromTime"/> whose clock reads the hour, on the same clock.</summary>
    public static DateTime GetNextTimeAtHourOfDay(DateTime fromTime, int hourOfDay)
    {
        var t = fromTime.AddMilliseconds(-fromTime.Millisecond);
        t = t.AddTicks(-(fromTime.Ticks % TimeSpan.TicksPerMillisecond));
        t = t.AddSeconds(60 - fromTime.Second);
        t = t.AddMinutes(59 - fromTime.Minute);
        return t.AddHours(((hourOfDay - fromTime.Hour + 47) % 24 + 24) % 24);
    }
}
