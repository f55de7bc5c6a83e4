/*
 * Plays the game's closing and starting by building several LocalNotifications objects over the
 * same two files, each with a clock the test sets. Times are milliseconds around Quit, so no test
 * waits for real time to pass. A session's state reaches the next one only through the files,
 * which is why the tests look at Pending and DeliveredWhileClosed on a freshly built object.
 */
using Blobtap.Services.Notifications;

namespace Blobtap.Services.Tests;

/// <summary>What the notifications stand-in does with a notification across the game's closing and starting.</summary>
public sealed class LocalNotificationsTests : IDisposable
{
    private const long Quit = 1_800_000_000_000;
    private readonly string dir = Path.Combine(Path.GetTempPath(), "blobtap-localnotif-" + Guid.NewGuid().ToString("N"));

    private string PendingFile => Path.Combine(dir, "n.json");

    public void Dispose()
    {
        // No test creates the directory itself; if it is missing, the DirectoryNotFoundException
        // is an IOException and is swallowed here too.
        try { Directory.Delete(dir, true); } catch (IOException) { }
    }

    private LocalNotifications At(long now) => new(Path.Combine(dir, "n.log"), PendingFile, () => now) { UseDesktopService = false };

    [Theory]
    [InlineData(69_000, false)]
    [InlineData(70_000, true)]
    [InlineData(3_600_000, true)]
    public void A_notification_due_while_the_game_was_closed_is_delivered_then_and_the_next_start_shows_nothing(long closedFor, bool delivered)
    {
        using (var session = At(Quit - 5_000))
            session.Schedule(1, "More from Tarvi", "Come play with us!", "ic_stat_notif", Quit + 70_000, "https://example.invalid/more", 0);

        using var next = At(Quit + closedFor);
        var shown = new List<ScheduledNotification>();
        next.Shown += shown.Add;
        // Empty in every case: a notification that came due while closed goes to
        // DeliveredWhileClosed instead, and one not yet due has nothing to show.
        Assert.Empty(next.ShowDue());
        Assert.Empty(shown);
        Assert.Equal(delivered ? new[] { 1 } : [], next.DeliveredWhileClosed.Select(n => n.Id));
        Assert.Equal(delivered ? [] : new[] { 1 }, next.Pending.Select(n => n.Id));
        if (delivered)
        {
            Assert.Contains(next.File.Entries, e => e.StartsWith("delivered-while-closed\t1\t", StringComparison.Ordinal));
            // Delivered is forgotten for good: a later start finds nothing of it.
            using var third = At(Quit + closedFor + 1_000);
            Assert.Empty(third.DeliveredWhileClosed);
            Assert.Empty(third.Pending);
        }
        else
        {
            // Still pending, it comes due while the game runs: that one is shown, once.
            next.Clock = () => Quit + 70_000;
            Assert.Equal(1, Assert.Single(next.ShowDue()).Id);
            Assert.Empty(next.ShowDue());
            Assert.Single(shown);
        }
    }

    [Fact]
    public void A_notification_handed_over_after_its_time_is_dropped_and_ends_the_entry_it_replaces()
    {
        using var plugin = At(Quit);
        plugin.Schedule(1, "More from Tarvi", "Come play with us!", "ic_stat_notif", Quit + 60_000, "", 0);
        // One millisecond in the past, so it is dropped, yet it still removes the pending entry
        // with the same id.
        plugin.Schedule(1, "More from Tarvi", "Come play with us!", "ic_stat_notif", Quit - 1, "", 0);
        // A time equal to the clock counts as past, so this is the second expired entry.
        plugin.Schedule(2, "Blobtap", "Your daily gift is ready!", "ic_stat_notif", Quit, "", 0);
        Assert.Empty(plugin.Pending);
        // Past the first schedule's due time of Quit + 60,000; had that entry survived its
        // replacement, it would show now.
        plugin.Clock = () => Quit + 120_000;
        Assert.Empty(plugin.ShowDue());
        Assert.Equal(2, plugin.File.Entries.Count(e => e.StartsWith("expired\t", StringComparison.Ordinal)));
        using var restarted = At(Quit + 120_000);
        Assert.Empty(restarted.Pending);
        Assert.Empty(restarted.DeliveredWhileClosed);
    }
}
