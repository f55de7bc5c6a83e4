/*
 * Follows a notification from its configuration to the report of its being opened. The manager
 * turns remote entries or direct calls into scheduled items, moves their times into allowed hours,
 * and on application pause hands them to the local plugin, which shows them when its clock passes
 * the due time. Opening one goes through the adapter's deep link back to the manager's event and
 * the analytics queue. Manager and plugin have separate clocks, and tests replace them to control
 * time.
 */
using System.Globalization;
using Blobtap.Services.Notifications;
using Product.Online;
using Tarvi;
using Tarvi.Json;

namespace Blobtap.Game.Tests.Online;

/// <summary>Remote notifications, the flush to the stand-in, its showing when due and the report of an opened one.</summary>
[Collection("Runtime")]
public sealed class NotificationsDeliveryTests : IDisposable
{
    private readonly GameRun run = new();
    private readonly string dir = Path.Combine(Path.GetTempPath(), "blobtap-notif-" + Guid.NewGuid().ToString("N"));
    private readonly NotificationsManager manager = new() { hourRanges = { new NotificationsManager.Range { from = "09:00", to = "21:00" } } };
    /// <summary>
    /// The manager reads this field through the localNow delegate set in the constructor, so local
    /// time stands at 10:00 unless a test replaces the delegate.
    /// </summary>
    private DateTime local = new(2026, 3, 2, 10, 0, 0, DateTimeKind.Local);

    /// <summary>
    /// The state is loaded before the manager awakes, and the fixed clock is installed only after
    /// both awake steps.
    /// </summary>
    public NotificationsDeliveryTests()
    {
        GameStateManager.Load();
        manager.OnGameAwake();
        manager.OnGameLateAwake();
        manager.localNow = () => local;
    }

    public void Dispose()
    {
        run.Dispose();
        try { Directory.Delete(dir, true); } catch (IOException) { }
    }

    /// <summary>
    /// The range runs from 09:00 to 21:00 with the end included. 22:30:15 moves to the next day's
    /// start and keeps its 15 seconds, while 08:59:00 moves to 09:00 on the same day.
    /// </summary>
    [Theory]
    [InlineData("22:30:15", "2026-03-03 09:00:15")]
    [InlineData("21:00:00", "2026-03-02 21:00:00")]
    [InlineData("08:59:00", "2026-03-02 09:00:00")]
    public void One_range_moves_a_time_outside_it_to_its_next_start(string time, string expected) =>
        Assert.Equal(DateTime.Parse(expected, CultureInfo.InvariantCulture), manager.FindValidTime(DateTime.Parse("2026-03-02 " + time, CultureInfo.InvariantCulture)));

    [Theory]
    [InlineData("9:00", "x")]
    [InlineData("25:00", "26:00")]
    [InlineData("09-00", "21:00")]
    [InlineData("", "")]
    public void A_malformed_range_is_left_out(string from, string to)
    {
        // The bad range goes in front of the good one, so a parser that stopped at it or used it
        // would change the results. 22:30 must still move to 09:00 the next day, and 12:00 must
        // stay put.
        manager.hourRanges.Insert(0, new NotificationsManager.Range { from = from, to = to });
        Assert.Equal(new DateTime(2026, 3, 3, 9, 0, 0), manager.FindValidTime(new DateTime(2026, 3, 2, 22, 30, 0)));
        Assert.Equal(new DateTime(2026, 3, 2, 12, 0, 0), manager.FindValidTime(new DateTime(2026, 3, 2, 12, 0, 0)));
    }

    /// <summary>
    /// Wraps the entries in the document shape the manager reads: one list under CONFIG_KEY.
    /// </summary>
    private static JsonObject Config(params JsonObject[] entries)
    {
        var list = new List<object?>(entries);
        return new JsonObject { [NotificationsManager.CONFIG_KEY] = list };
    }

    [Fact]
    public void Remote_entries_are_scheduled_the_rejected_skipped_and_a_new_document_cancels_the_old_ids_first()
    {
        // Entry 6 is rejected for its empty list of titles and the third for having no id. Entry 7
        // falls 13 hours after 10:00, at 23:00, outside the allowed hours, but at_night keeps that
        // time.
        manager.Init(Config(
            new JsonObject { ["id"] = 5L, ["delay"] = 3600L, ["title"] = "Hi", ["text"] = "Come back \\U0001F600" },
            new JsonObject { ["id"] = 6L, ["delay"] = 3600L, ["titles"] = new List<object?>(), ["text"] = "x" },
            new JsonObject { ["delay"] = 3600L, ["title"] = "t", ["text"] = "x" },
            new JsonObject { ["id"] = 7L, ["delay"] = 13L * 3600, ["titles"] = new List<object?> { "Night" }, ["text"] = "late", ["at_night"] = true }));
        Assert.Equal(new[] { 5, 7 }, manager.notifications.Keys.Order());
        Assert.Equal(local.AddHours(1), manager.notifications[5].notificationTimeLocal);
        // The text arrives with a literal backslash escape, and the manager turns it into the
        // character itself.
        Assert.Equal("Come back 😀", manager.notifications[5].text);
        Assert.Equal(local.AddHours(13), manager.notifications[7].notificationTimeLocal);

        manager.Reconfigure(Config(new JsonObject { ["id"] = 8L, ["delay"] = 600L, ["title"] = "New", ["text"] = "one" }));
        // Ids 5 and 7 are gone and only 8 is left, so a new document replaces the earlier remote
        // entries instead of adding to them.
        Assert.Equal(new[] { 8 }, manager.notifications.Keys);
        Assert.Single(manager.remoteNotifications);
    }

    [Fact]
    public void A_flushed_notification_shows_once_when_the_clock_passes_it_and_opening_it_is_reported()
    {
        var plugin = new LocalNotifications(Path.Combine(dir, "n.log"), Path.Combine(dir, "n.json")) { UseDesktopService = false };
        NotificationsPluginAdapter.Plugin = plugin;
        var shown = new List<ScheduledNotification>();
        plugin.Shown += shown.Add;
        // The plugin compares real Unix time, so the manager has to schedule from the real clock
        // too. Clearing the hour ranges keeps the time of day at which the test runs from moving
        // the notification.
        manager.localNow = () => DateTime.UtcNow.ToLocalTime();
        manager.hourRanges.Clear();
        manager.ScheduleNotificationInSeconds(500, 3600, "Blobtap", "Your daily gift is ready!", "", false, false);
        // Pausing moves the schedule to the plugin, which leaves the manager's own list empty.
        manager.OnApplicationPause(true);
        Assert.Empty(manager.notifications);

        var now = DateTimeOffset.UtcNow.ToUnixTimeMilliseconds();
        // The delay is 3600 seconds. Checking 10 seconds before and 10 seconds after it leaves
        // room for the time that passes between scheduling and reading now.
        plugin.Clock = () => now + 3590_000;
        Assert.Empty(plugin.ShowDue());
        // The schedule outlives a restart of the stand-in.
        var reopened = new LocalNotifications(null, Path.Combine(dir, "n.json")) { UseDesktopService = false, Clock = () => now + 3610_000 };
        Assert.Single(reopened.Pending);
        plugin.Clock = () => now + 3610_000;
        var due = Assert.Single(plugin.ShowDue());
        // Showing a notification takes it off the schedule, so a second poll at the same clock
        // finds nothing and Shown is raised once.
        Assert.Empty(plugin.ShowDue());
        Assert.Single(shown);
        Assert.Equal(NotificationsPluginAdapter.DEEPLINK_PREFIX + "500", due.Url);

        var opened = new List<NotificationsManager.IncomingNotification>();
        NotificationsManager.OnLocalNotificationReceivedEvent += opened.Add;
        var reporter = new Blobtap.Services.Reporting.LocalSocialAppEvents(null);
        // The reporter has to be installed before the notification is opened, because Open reports
        // to it during the call.
        FacebookController.Initialize(reporter);
        // One call has four results checked below: the manager's event with the id read from the
        // link, a queued analytics event, an entry at the social reporter and an "open" line in
        // the plugin's log.
        NotificationsPluginAdapter.Open(due.Id, due.Title, due.Text, due.Url);
        Assert.Equal(500, Assert.Single(opened).id);
        var report = BI.Queue.Last(e => (string?)e["event"] == "NotificationOpen");
        Assert.Equal(500, Convert.ToInt32(report["index"], CultureInfo.InvariantCulture));
        Assert.Equal(NotificationsPluginAdapter.DEEPLINK_PREFIX + "500", report["data"]);
        Assert.Contains(reporter.File.Entries, e => e.Contains("Notification", StringComparison.Ordinal) && e.Contains("500", StringComparison.Ordinal));
        Assert.Contains(plugin.File.Entries, e => e.StartsWith("open\t500", StringComparison.Ordinal));
    }

    /// <summary>
    /// In turn: the right prefix with an id that is not a number, another scheme and host, and the
    /// right prefix with no id. None of them may raise the event.
    /// </summary>
    [Theory]
    [InlineData("tarvi://gloomfen/notifx")]
    [InlineData("https://example.invalid/notif5")]
    [InlineData("tarvi://gloomfen/notif")]
    public void A_link_that_is_not_ours_reports_nothing(string link)
    {
        var opened = 0;
        NotificationsManager.OnLocalNotificationReceivedEvent += _ => opened++;
        NotificationsPluginAdapter.OnDeeplink(link);
        Assert.Equal(0, opened);
    }
}
