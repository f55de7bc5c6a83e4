using System.Globalization;
using Blobtap.Services.Reporting;

namespace Blobtap.Services.Notifications;

/// <summary>The local-notifications plug-in: notifications scheduled by id for a time, and cancelled by id.</summary>
public interface ILocalNotifications
{
    void Schedule(int id, string title, string text, string smallIcon, long whenMillis, string url, long expirationMillis);

    void Cancel(int id);
}

/// <summary>
/// Keeps the notifications on this machine, in "notifications.log": a desktop has no notification centre
/// the game may rely on, so the schedule is recorded for the player and the tests to read.
/// </summary>
public sealed class LocalNotifications(string? logPath) : ILocalNotifications
{
    public EventLogFile File { get; } = new(logPath);

    public void Schedule(int id, string title, string text, string smallIcon, long whenMillis, string url, long expirationMillis) =>
        File.Write("schedule", id.ToString(CultureInfo.InvariantCulture), title, text, smallIcon, whenMillis.ToString(CultureInfo.InvariantCulture), url);

    public void Cancel(int id) => File.Write("cancel", id.ToString(CultureInfo.InvariantCulture));
}
