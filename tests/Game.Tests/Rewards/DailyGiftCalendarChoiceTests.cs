/*
 * Checks that one daily-gift calendar controller is composed for a build, and plays the device's
 * own calendar through a claim. The composition tests ask GameControllers and the ServiceLocator
 * which controller is present. The popup test makes the local model and controller itself, moves
 * the corrected clock by feeding time strings to RealUtcTime, and updates the controller after
 * each one. It then reads the popup's parts by path and presses its claim button.
 */
using System.Globalization;
using Blobtap.Engine;
using Blobtap.Engine.UI;
using Blobtap.Game.Tests.Battle;
using Product;
using Product.Content;
using Tarvi;
using Tarvi.UI;

namespace Blobtap.Game.Tests.Rewards;

/// <summary>A build composes one daily-gift calendar; the device's own shows its week in its popup and pays a day once.</summary>
[Collection("Runtime")]
public sealed class DailyGiftCalendarChoiceTests
{
    /// <summary>
    /// Ignores the message's type and content and runs the given action, so one handler can count
    /// whichever message it is subscribed to.
    /// </summary>
    private sealed class Counter(Action count) : IMessageHandler
    {
        public void OnMessage<T>(T message) => count();
    }

    [Theory]
    [InlineData(DailyGiftCalendar.Server, typeof(DailyGiftController))]
    [InlineData(DailyGiftCalendar.Local, typeof(ResetingDailyGiftController))]
    public void A_build_composes_exactly_one_calendar_controller(DailyGiftCalendar calendar, Type expected)
    {
        using var run = new GameRun();
        // MakeGifts can return other parts too; the filter keeps the calendar controllers, and
        // Single fails on none as well as on two.
        var controllers = GameControllers.MakeGifts(calendar).OfType<IDailyGiftController>().ToList();
        Assert.Single(controllers);
        Assert.IsType(expected, controllers[0]);
    }

    [Fact]
    public void The_shipped_game_runs_the_server_calendar_alone()
    {
        using var game = new BattleFixture();
        Assert.NotNull(ServiceLocator.Find<DailyGiftController>());
        Assert.Null(ServiceLocator.Find<ResetingDailyGiftController>());
    }

    [Fact]
    public void The_local_popup_shows_the_week_with_today_and_its_claim_pays_the_day_once()
    {
        using var game = new BattleFixture();
        // Sets up a returning player: past the first session, at a high stage and with a kill on
        // record.
        game.State.FirstSession = false;
        game.State.MaxStage = 50;
        game.State.TotalMonstersKilled = 1;
        var parts = DailyGiftContent.MakeCalendar(DailyGiftCalendar.Local);
        var model = (ResetingDailyGiftModel)parts[0];
        var controller = (ResetingDailyGiftController)parts[1];
        controller.OnGameAwake();
        // Day 0 began at 06:00 the day before; the next morning is day 1.
        RealUtcTime.OnGotTimeString(new DateTimeOffset(2026, 3, 2, 5, 30, 0, TimeSpan.Zero).ToString("R", CultureInfo.InvariantCulture));
        // This update has to run before the clock moves on, since it starts the calendar at day 0.
        // The step from 05:30 to 07:00 then crosses 06:00 and makes it day 1.
        controller.UpdateDailyGiftCalendar();
        RealUtcTime.OnGotTimeString(new DateTimeOffset(2026, 3, 2, 7, 0, 0, TimeSpan.Zero).ToString("R", CultureInfo.InvariantCulture));
        controller.UpdateDailyGiftCalendar();
        Assert.Equal(1, model.CurrentDay);
        Assert.True(model.CanClaim);

        UIManager.Instance!.ShowPopup(nameof(Menu.DailyGiftPopup), null, false, false);
        game.Host.StepFrames(5);
        // Includes inactive objects and picks by name; Single throws if the popup is missing or
        // present twice.
        var popup = SceneObject.FindObjectsOfType<DailyGiftCalendarView>(true).Single(v => v.SceneObject.Name == nameof(Menu.DailyGiftPopup)).SceneObject;
        var days = popup.Transform.Find("Panel/Days")!;
        Assert.Equal(DailyGiftPopupTemplate.Days, days.ChildCount);
        string TextAt(int day, string part) => days.GetChild(day).Find(part)!.SceneObject.GetComponent<Text>()!.Value;
        // Positions count from 0 and labels from 1: child 0 reads "Day 1", so today, day 1 of the
        // model, is the child labelled as the second day.
        Assert.Equal("Day 1", TextAt(0, "Number"));
        var text = ((ITextModel)model.GetRewardByDay(1)!).GetText(0);
        // Without this check, two empty texts would pass the comparison below.
        Assert.False(string.IsNullOrEmpty(text));
        Assert.Equal(text, TextAt(1, "RewardText"));
        Assert.True(days.GetChild(0).Find("DoneMark")!.SceneObject.ActiveSelf, "day 0 is shown claimed");
        Assert.True(days.GetChild(1).Find("TodayMark")!.SceneObject.ActiveSelf, "today is marked");
        Assert.False(days.GetChild(2).Find("TodayMark")!.SceneObject.ActiveSelf);
        // The chests of the week (a small one on day 3, a medium one on day 7) glow; gems and coins do not.
        var glowing = Enumerable.Range(0, DailyGiftPopupTemplate.Days).Where(d => days.GetChild(d).Find("ChestGlow")!.SceneObject.ActiveSelf);
        // Zero-based positions again: 2 is the third day and 6 the seventh.
        Assert.Equal(new[] { 2, 6 }, glowing);

        var claim = popup.Transform.Find("Panel/Claim")!.SceneObject;
        var claims = 0;
        // Subscribed before the presses, so that a message sent during the click is counted.
        GlobalMessagesHub.Instance.Subscribe<ClaimedResetingDailyGiftMessage>(new Counter(() => claims++));
        claim.GetComponent<Button>()!.OnClick.Invoke();
        // Pressed again with no frame in between, so the claim has to refuse a repeat at once and
        // not just by hiding its button.
        claim.GetComponent<Button>()!.OnClick.Invoke();
        game.Host.StepFrames(3);
        // Holds the model's day number, not the label: one entry, 1, despite two presses.
        Assert.Equal(new uint[] { 1 }, game.State.ClaimedDays);
        Assert.Equal(1, claims);
        Assert.False(model.CanClaim);
        Assert.False(claim.ActiveSelf, "the claim button stays after the claim");
        Assert.True(popup.Transform.Find("Panel/ComeBackTomorrow")!.SceneObject.ActiveSelf);
    }
}
