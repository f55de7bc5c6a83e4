/*
 * Drives the rewarded-video controller through the global message hub and checks which request
 * gets which answer. Fixture builds the screens, the social log and the local ad service, then
 * wakes the controller; Ask dispatches a numbered request, and Replies reads back the answers that
 * the screens fixture recorded. By default a video stays on screen until OnScreen.End reports an
 * outcome, so a case has to step frames between asking and ending.
 */
using Blobtap.Game.Tests.UI;
using Blobtap.Services.Reporting;
using Product.Online;
using Tarvi;
using Tarvi.Advertising;
using Tarvi.UI;

namespace Blobtap.Game.Tests.Advertising;

/// <summary>The rewarded-video controller against the stand-in: one reply a request, and only for its own video.</summary>
[Collection("Runtime")]
public sealed class RewardedVideoControllerTests
{
    private sealed class Request(string placement, int id) : RequestShowRewardedVideoForRewardMessage(placement)
    {
        /// <summary>
        /// The answer carries the id of its request, so a reply to the wrong request shows up in
        /// Replies as a wrong number.
        /// </summary>
        public override object GenerateSuccessResponseMessage() => new Paid(id);

        public override object GenerateFailedResponseMessage() => new Failed(id);
    }

    private sealed record Paid(int Id);

    private sealed record Failed(int Id);

    private sealed class Predicate : RequestShowRewardedVideoForRewardMessageGeneratorPredicate<Request>
    {
        public override Request New() => new(placement.ToString(), 0);
    }

    private sealed class Fixture : IDisposable
    {
        public readonly ScreensFixture Screens = new();
        public readonly Blobtap.Services.Ads.AdServices Services;
        public readonly LocalSocialAppEvents Social = new(null);

        /// <summary>
        /// The order counts: the popup template, the game state and the social network are in place
        /// before the ads and the controller start. The wait at the end lets a case ask at once;
        /// with NoFill it is left out, because no video would come.
        /// </summary>
        public Fixture(bool stayOnScreen = true, Action<Blobtap.Services.Ads.LocalAdMediationService>? configure = null)
        {
            Screens.Template(nameof(Menu.InformationPopup));
            GameStateManager.Load();
            FacebookController.Initialize(Social);
            Services = TestAds.Attach(Screens.Host, m =>
            {
                // Set before configure runs, so a case can still put in a player of its own.
                if (stayOnScreen) m.Player = new OnScreen();
                configure?.Invoke(m);
            });
            new RewardedVideoController { rewardedVideoMessages = { new Predicate() } }.OnGameAwake();
            if (!configure_noFill) Assert.True(Screens.Host.StepUntilReal(() => Ads.CanShowRewardedVideo("GiftGems")));
        }

        private bool configure_noFill => Services.Mediation.NoFill;

        public UIManager UI => Screens.UI;

        /// <summary>
        /// Keeps just the two answer types, in the order recorded; other messages become null and
        /// drop out. A paid request 1 and a failed request 2 read "paid 1,failed 2".
        /// </summary>
        public string Replies => string.Join(",", Screens.Messages.Select(m => m switch { Paid p => "paid " + p.Id, Failed x => "failed " + x.Id, _ => null }).Where(s => s is not null));

        public void Ask(int id) => GlobalMessagesHub.Instance.Dispatch(new Request("GiftGems", id));

        public void Step(double seconds) => Screens.Host.StepSeconds(seconds);

        public void Dispose() => Screens.Dispose();
    }

    /// <summary>Keeps the ad on screen; the test ends it as the player would.</summary>
    private sealed class OnScreen : Blobtap.Services.Ads.IAdPlayer
    {
        public static Action<Blobtap.Services.Ads.AdPlayOutcome>? Done;

        public void Play(Blobtap.Services.Ads.AdKind kind, string placement, double lengthSeconds, Action<Blobtap.Services.Ads.AdPlayOutcome> done) => Done = done;

        public static void End(Blobtap.Services.Ads.AdPlayOutcome outcome)
        {
            // Cleared before the call, so a video started from within the callback keeps its own
            // Done, and a second End without a new Play does nothing.
            var d = Done;
            Done = null;
            d?.Invoke(outcome);
        }
    }

    [Fact]
    public void Without_a_video_the_player_is_told_so_and_nothing_is_answered_or_locked()
    {
        using var f = new Fixture(configure: m => m.NoFill = true);
        f.Screens.Host.StepFrames(3);
        f.Ask(1);
        f.Step(0.5);
        Assert.True(f.UI.IsPopupShown(nameof(Menu.InformationPopup)));
        Assert.Equal(RewardedVideoController.NO_RV_MESSAGE_TEXT, f.Screens.Probe(nameof(Menu.InformationPopup)).Last![UIManager.INFO_TEXT]);
        Assert.False(f.UI.InputDisabled);
        f.Step(3);
        Assert.Equal("", f.Replies);
    }

    [Fact]
    public void A_watched_video_pays_once_and_a_video_closed_early_fails_two_real_seconds_later()
    {
        using var f = new Fixture();
        f.Ask(1);
        f.Screens.Host.StepFrames(3);
        Assert.True(f.UI.InputDisabled);
        OnScreen.End(Blobtap.Services.Ads.AdPlayOutcome.Completed);
        f.Step(3);
        Assert.Equal("paid 1", f.Replies);
        Assert.Equal(1u, GameState.Instance!.RewardedVideosSeenCount);

        // The second request needs a video of its own, so the case waits for the next load.
        Assert.True(f.Screens.Host.StepUntilReal(() => SupersonicAdsProvider.Instance.IsRewardedVideoReady));
        f.Ask(2);
        f.Screens.Host.StepFrames(3);
        OnScreen.End(Blobtap.Services.Ads.AdPlayOutcome.ClosedEarly);
        // 1.8 and 0.4 seconds bracket the two-second delay: still no failure at 1.8, and the
        // failure by 2.2.
        f.Step(1.8);
        Assert.Equal("paid 1", f.Replies);
        f.Step(0.4);
        Assert.Equal("paid 1,failed 2", f.Replies);
        Assert.False(f.UI.InputDisabled);
    }

    [Fact]
    public void A_reward_reported_after_the_close_pays_instead_of_the_failure()
    {
        using var f = new Fixture();
        f.Ask(1);
        f.Screens.Host.StepFrames(3);
        // Both reports are dispatched by hand and OnScreen.End is not called. The reward comes 1.5
        // seconds after the close, inside the two-second delay, and the 3 seconds that follow run
        // past the moment the failure would have been sent.
        GlobalMessagesHub.Instance.Dispatch(new RewardedVideoSkippedMessage("GiftGems"));
        f.Step(1.5);
        GlobalMessagesHub.Instance.Dispatch(new WatchedRewardedVideoMessage("GiftGems"));
        f.Step(3);
        Assert.Equal("paid 1", f.Replies);
        Assert.False(f.UI.InputDisabled);
    }

    [Fact]
    public void Of_two_requests_before_any_outcome_only_the_second_is_answered()
    {
        using var f = new Fixture();
        f.Ask(1);
        f.Screens.Host.StepFrames(2);
        f.Ask(2);
        f.Screens.Host.StepFrames(2);
        OnScreen.End(Blobtap.Services.Ads.AdPlayOutcome.Completed);
        f.Step(3);
        // The second asks while the first video is on screen: that video answers the second alone.
        Assert.Equal("paid 2", f.Replies);
    }

    [Fact]
    public void A_video_someone_else_showed_does_not_pay_a_pending_request_which_then_fails()
    {
        using var f = new Fixture();
        f.Ask(1);
        f.Screens.Host.StepFrames(2);
        // A rewarded-video button shows its own video meanwhile.
        Ads.ShowRewardedVideo("GiftGems");
        // The report names the same placement as the request, so the placement alone does not earn
        // the reward: the view is counted and an error is queued, yet request 1 fails.
        GlobalMessagesHub.Instance.Dispatch(new WatchedRewardedVideoMessage("GiftGems"));
        f.Step(3);
        Assert.Equal("failed 1", f.Replies);
        Assert.Contains(BI.Queue, e => (string?)e["event"] == "ERROR" && (string?)e["error"] == "RVSuccessGiftGems");
        Assert.Equal(1u, GameState.Instance!.RewardedVideosSeenCount);
    }

    [Fact]
    public void A_watched_report_of_another_placement_does_not_pay_the_request()
    {
        using var f = new Fixture();
        f.Ask(1);
        f.Screens.Host.StepFrames(2);
        GlobalMessagesHub.Instance.Dispatch(new WatchedRewardedVideoMessage("GiftCoins"));
        f.Step(3);
        Assert.Equal("failed 1", f.Replies);
    }

    [Fact]
    public void A_show_that_fails_answers_the_request_with_its_failure()
    {
        using var f = new Fixture(configure: m => m.FailShows = true);
        f.Ask(1);
        f.Step(1);
        Assert.Equal("failed 1", f.Replies);
        // Runs past the two-second delay to show that no second failure follows.
        f.Step(3);
        Assert.Equal("failed 1", f.Replies);
    }

    /// <summary>
    /// Both conditions have to hold: 3 seen before makes this the fourth, and 23 hours is within
    /// the first day. 25 hours is too late, and 4 seen before makes it the fifth.
    /// </summary>
    [Theory]
    [InlineData(3u, 23, true)]
    [InlineData(3u, 25, false)]
    [InlineData(4u, 23, false)]
    public void The_fourth_paying_video_of_the_first_day_is_told_to_the_social_network(uint seenBefore, int hoursSinceInstall, bool told)
    {
        using var f = new Fixture();
        GameState.Instance!.RewardedVideosSeenCount = seenBefore;
        GameState.Instance!.InstallTime = RealUtcTime.RealTime - hoursSinceInstall * 3600.0;
        GlobalMessagesHub.Instance.Dispatch(new WatchedRewardedVideoMessage("GiftGems"));
        Assert.Equal(seenBefore + 1, GameState.Instance!.RewardedVideosSeenCount);
        Assert.Equal(told, f.Social.File.Entries.Any(e => e.StartsWith("RVWatched4", StringComparison.Ordinal)));
    }
}
