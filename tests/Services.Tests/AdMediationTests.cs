/*
 * Checks which callbacks the local ad mediation service raises, in what order, and when an ad
 * counts as ready. The service posts its callbacks to a TestMainThread queue, and nothing is heard
 * until a test drains it with RunAll. A test therefore goes through Load, RunAll, ShowAd, RunAll,
 * and reads the collected lines from a Journal. Switches on the service, such as NoFill or
 * FailShows, choose the outcome and have to be set before the step they affect.
 */
using Blobtap.Services.Ads;

namespace Blobtap.Services.Tests;

public sealed class AdMediationTests
{
    /// <summary>
    /// xUnit builds a new instance for each test, so callbacks left in one queue cannot run in
    /// another test.
    /// </summary>
    private readonly TestMainThread main = new();

    /// <summary>
    /// No load delay and no video length, so the tests need not wait for real time. Every call
    /// gives a separate service with its own switches and caps.
    /// </summary>
    private LocalAdMediationService Service() => new(main.Post) { LoadDelay = TimeSpan.Zero, VideoLength = 0 };

    private sealed class Journal
    {
        public readonly List<string> Lines = new();

        /// <summary>
        /// Subscribes to the ad and returns the same object, so it can wrap the creation. It has to
        /// happen before Load for the loaded line to be caught.
        /// </summary>
        public IRewardedAd Watch(IRewardedAd ad)
        {
            ad.OnAdLoaded += _ => Lines.Add("loaded");
            ad.OnAdDisplayed += i => Lines.Add("displayed " + i.PlacementName);
            ad.OnAdDisplayFailed += (e, _) => Lines.Add("failed");
            ad.OnAdRewarded += (r, _) => Lines.Add("rewarded " + r.PlacementName);
            ad.OnAdClosed += _ => Lines.Add("closed");
            return ad;
        }
    }

    /// <summary>
    /// Runs posted callbacks, including those queued by earlier ones, until none comes for 50 ms.
    /// The limit of 50 keeps callbacks that post each other from looping forever.
    /// </summary>
    private void RunAll()
    {
        for (var i = 0; i < 50 && main.TryRunNext(TimeSpan.FromMilliseconds(50)); i++) { }
    }

    [Theory]
    [InlineData(RewardedVideoResult.Finished, "displayed GiftGems,rewarded GiftGems,closed")]
    [InlineData(RewardedVideoResult.Skipped, "displayed GiftGems,closed")]
    public void A_loaded_video_reports_displayed_then_its_reward_only_when_watched_then_closed(RewardedVideoResult outcome, string expected)
    {
        var service = Service();
        var journal = new Journal();
        var ad = journal.Watch(service.CreateRewardedAd("unit"));
        Assert.False(ad.IsAdReady());
        ad.Load();
        RunAll();
        Assert.True(ad.IsAdReady());
        // Set after loading and before the show, which is when the outcome matters.
        service.NextOutcome = outcome;
        ad.ShowAd("GiftGems");
        // Checked before the queue is drained: the ad is used up by the ShowAd call itself, not by
        // a later callback.
        Assert.False(ad.IsAdReady());
        RunAll();
        Assert.Equal("loaded," + expected, string.Join(',', journal.Lines));
        Assert.Equal(new[] { "GiftGems" }, service.ShownPlacements);
    }

    [Fact]
    public void Without_fill_nothing_loads_and_a_show_fails_to_display()
    {
        var service = Service();
        service.NoFill = true;
        var journal = new Journal();
        var ad = journal.Watch(service.CreateRewardedAd("unit"));
        ad.Load();
        RunAll();
        Assert.False(ad.IsAdReady());
        ad.ShowAd("GiftCoins");
        RunAll();
        // The single entry proves two things: loaded was never raised, and the show was answered
        // with a failure instead of silence.
        Assert.Equal(new[] { "failed" }, journal.Lines);
        Assert.Empty(service.ShownPlacements);
    }

    [Fact]
    public void A_failing_show_is_reported_as_such_and_uses_the_loaded_ad_up()
    {
        var service = Service();
        var journal = new Journal();
        var ad = journal.Watch(service.CreateRewardedAd("unit"));
        ad.Load();
        RunAll();
        // Switched on only after the load, so the ad is ready and it is the show that fails.
        service.FailShows = true;
        ad.ShowAd("GiftCoins");
        RunAll();
        Assert.Equal(new[] { "loaded", "failed" }, journal.Lines);
        Assert.False(ad.IsAdReady());
        // The same ad object can be loaded again after a failed show.
        service.FailShows = false;
        ad.Load();
        RunAll();
        Assert.True(ad.IsAdReady());
    }

    [Fact]
    public void A_capped_placement_is_capped_after_its_shows_and_other_placements_are_not()
    {
        var service = Service();
        // With a cap of 1 the placement is open before its first show and capped after it.
        service.SetPlacementCap("GiftGems", 1);
        var ad = service.CreateRewardedAd("unit");
        Assert.False(service.IsRewardedVideoPlacementCapped("GiftGems"));
        ad.Load();
        RunAll();
        ad.ShowAd("GiftGems");
        RunAll();
        Assert.True(service.IsRewardedVideoPlacementCapped("GiftGems"));
        Assert.False(service.IsRewardedVideoPlacementCapped("GiftCoins"));
        // Null lifts the cap, even though the show has already been counted.
        service.SetPlacementCap("GiftGems", null);
        Assert.False(service.IsRewardedVideoPlacementCapped("GiftGems"));
    }

    [Fact]
    public void A_network_that_runs_out_gives_its_last_video_and_then_loads_none()
    {
        var service = Service();
        service.VideosLeft = 1;
        var ad = service.CreateRewardedAd("unit");
        ad.Load();
        RunAll();
        ad.ShowAd("GiftCoins");
        RunAll();
        // The one video went to the first round, so this load finds none. The count stays at 0
        // instead of going below it.
        ad.Load();
        RunAll();
        Assert.Equal(0, service.VideosLeft);
        Assert.False(ad.IsAdReady());
    }

    [Theory]
    [InlineData(false, "succeeded")]
    [InlineData(true, "failed")]
    public void The_start_reports_success_or_the_failure_it_was_told(bool fail, string expected)
    {
        var service = Service();
        // Has to be set before Init, which reads the outcome it should report.
        service.FailInit = fail;
        var said = new List<string>();
        service.InitSucceeded += () => said.Add("succeeded");
        service.InitFailed += _ => said.Add("failed");
        service.Init("1a2b3c4d", "user-1");
        RunAll();
        // Comparing the whole list also rules out both callbacks firing, or one firing twice.
        Assert.Equal(new[] { expected }, said);
        // The key given to Init must not show up in the event log.
        Assert.DoesNotContain(service.Events.Entries, e => e.Contains("1a2b3c4d", StringComparison.Ordinal));
    }

    /// <summary>
    /// Ends every ad at once with a fixed outcome, calling done inside Play, and notes what it was
    /// asked to play. No time passes, whatever the length.
    /// </summary>
    private sealed class ClosingPlayer(AdPlayOutcome outcome) : IAdPlayer
    {
        public readonly List<(AdKind, string, double)> Played = new();

        public void Play(AdKind kind, string placement, double lengthSeconds, Action<AdPlayOutcome> done)
        {
            Played.Add((kind, placement, lengthSeconds));
            done(outcome);
        }
    }

    [Fact]
    public void A_player_decides_how_the_video_ends_and_an_interstitial_closes_through_it()
    {
        var service = Service();
        var player = new ClosingPlayer(AdPlayOutcome.ClosedEarly);
        service.Player = player;
        // A length other than zero, so the check at the end can see that it reaches the player.
        service.VideoLength = 7;
        var journal = new Journal();
        var ad = journal.Watch(service.CreateRewardedAd("unit"));
        ad.Load();
        RunAll();
        ad.ShowAd("GiftGems");
        RunAll();
        // ClosedEarly from the player leads to displayed and closed without a reward.
        Assert.Equal("loaded,displayed GiftGems,closed", string.Join(',', journal.Lines));
        var interstitial = service.CreateInterstitialAd("unit2");
        var closed = 0;
        interstitial.OnAdClosed += _ => closed++;
        interstitial.Load();
        RunAll();
        interstitial.ShowAd();
        RunAll();
        Assert.Equal(1, closed);
        // The rewarded video carries its placement and the 7 seconds, while the interstitial
        // arrives with an empty placement and length 0.
        Assert.Equal(new[] { (AdKind.RewardedVideo, "GiftGems", 7d), (AdKind.Interstitial, "", 0d) }, player.Played);
    }
}
