/*
 * Checks how NotificationsManager moves a wanted time into its allowed hours, turns escaped emoji
 * codes into characters and keeps its list of pending notifications. The shared manager has two
 * allowed spans, 09:00 to 12:00 and 18:30 to 21:00, and the expected times follow from them. The
 * pending-list test replaces the manager's clock through localNow, so its result does not depend
 * on the machine's time.
 */
using Product.Online;

namespace Blobtap.Game.Tests.Online;

[Collection("Runtime")]
public sealed class NotificationsManagerTests : IDisposable
{
    private readonly GameRun run = new();
    private readonly NotificationsManager manager = new()
    {
        hourRanges = { new NotificationsManager.Range { from = "09:00", to = "12:00" }, new NotificationsManager.Range { from = "18:30", to = "21:00" } },
    };

    public void Dispose() => run.Dispose();

    /// <summary>
    /// The end minute still counts as allowed, so 12:00:30 stays. 13:00:07 moves to 18:30:07 and
    /// keeps its seconds, while 22:10 is past the last span and goes to 09:00 the next day.
    /// </summary>
    [Theory]
    [InlineData("2026-03-02 10:15:07", "2026-03-02 10:15:07")]
    [InlineData("2026-03-02 12:00:30", "2026-03-02 12:00:30")]
    [InlineData("2026-03-02 13:00:07", "2026-03-02 18:30:07")]
    [InlineData("2026-03-02 22:10:00", "2026-03-03 09:00:00")]
    [InlineData("2026-03-02 06:00:00", "2026-03-02 09:00:00")]
    public void A_time_outside_the_allowed_hours_moves_to_the_next_allowed_start(string desired, string expected) =>
        Assert.Equal(DateTime.Parse(expected, System.Globalization.CultureInfo.InvariantCulture), manager.FindValidTime(DateTime.Parse(desired, System.Globalization.CultureInfo.InvariantCulture)));

    /// <summary>
    /// ZZZZZZZZ is not hexadecimal, and 7FFFFFFF is but lies beyond the last Unicode code point,
    /// 10FFFF. Both must come back unchanged rather than throw.
    /// </summary>
    [Theory]
    [InlineData(@"Come \U0001F917", "Come 🤗")]
    [InlineData(@"\U0001F600\U0001F600", "😀😀")]
    [InlineData(@"Broken \UZZZZZZZZ code", @"Broken \UZZZZZZZZ code")]
    [InlineData(@"Too big \U7FFFFFFF", @"Too big \U7FFFFFFF")]
    public void Escaped_emojis_become_characters_and_a_code_that_is_none_stays_as_written(string text, string expected) =>
        Assert.Equal(expected, NotificationsManager.ParseEmojis(text));

    [Fact]
    public void A_request_of_ten_seconds_or_less_is_ignored_and_a_later_one_replaces_the_pending_one()
    {
        manager.localNow = () => new DateTime(2026, 3, 2, 10, 0, 0);
        manager.ScheduleNotificationInSeconds(5, 10, "t", "x", "", false, false);
        Assert.Empty(manager.notifications);
        manager.ScheduleNotificationInSeconds(5, 60, "t", "first", "", false, false);
        manager.ScheduleNotificationInSeconds(5, 7200, "t", "second", "", false, false);
        var pending = Assert.Single(manager.notifications).Value;
        Assert.Equal("second", pending.text);
        Assert.Equal(new DateTime(2026, 3, 2, 12, 0, 0), pending.notificationTimeLocal);
        // Four hours after 10:00 is 14:00, outside both spans, yet the time is kept because this
        // call passes true for the first flag.
        manager.ScheduleNotificationInSeconds(6, 4 * 3600, "t", "night", "", true, false);
        Assert.Equal(new DateTime(2026, 3, 2, 14, 0, 0), manager.notifications[6].notificationTimeLocal);
        manager.CancelNotification(5);
        // Cancelling an id that was not scheduled must leave the list alone.
        manager.CancelNotification(99);
        Assert.Equal(new[] { 6 }, manager.notifications.Keys);
    }
}
