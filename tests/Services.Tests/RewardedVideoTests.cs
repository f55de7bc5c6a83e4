/*
 * Drives LocalRewardedVideoService through loading and showing, with its callbacks posted to a
 * TestMainThread. Nothing posted takes effect until the test calls RunNext, so the number of those
 * calls fixes how far the service has got: one for a load, one for a show's outcome, and one more
 * for the load that follows by itself.
 */
using Blobtap.Services.Ads;

namespace Blobtap.Services.Tests;

public sealed class RewardedVideoTests
{
    private readonly TestMainThread main = new();

    private LocalRewardedVideoService Service() => new(main.Post) { LoadDelay = TimeSpan.FromMilliseconds(5), ShowDelay = TimeSpan.FromMilliseconds(5) };

    [Theory]
    [InlineData(RewardedVideoResult.Finished)]
    [InlineData(RewardedVideoResult.Skipped)]
    public void A_loaded_video_reports_its_outcome_once_on_the_main_thread_and_loads_the_next(RewardedVideoResult outcome)
    {
        var ads = Service();
        ads.Load();
        Assert.False(ads.IsReady);
        main.RunNext();
        Assert.True(ads.IsReady);
        ads.NextOutcome = outcome;
        var results = new List<RewardedVideoResult>();
        ads.Show("GiftGems", results.Add);
        // The video is used up as soon as the show starts, before its outcome arrives.
        Assert.False(ads.IsReady);
        main.RunNext();
        Assert.Equal(new[] { outcome }, results);
        Assert.Equal(new[] { "GiftGems" }, ads.ShownPlacements);
        // Completes the load the service began after the show; the test never calls Load again.
        main.RunNext();
        Assert.True(ads.IsReady);
    }

    [Fact]
    public void Without_a_video_a_show_fails_and_a_failing_network_never_gets_ready()
    {
        var ads = Service();
        ads.FailLoads = true;
        var results = new List<RewardedVideoResult>();
        ads.Show("GiftCoins", results.Add);
        // Even a failure with nothing loaded is reported through the main thread.
        main.RunNext();
        Assert.Equal(new[] { RewardedVideoResult.Failed }, results);
        ads.Load();
        main.RunNext();
        Assert.False(ads.IsReady);
        Assert.Empty(ads.ShownPlacements);
    }

    [Fact]
    public void A_network_that_runs_out_gives_its_last_video_and_then_loads_none()
    {
        var ads = Service();
        ads.VideosLeft = 1;
        ads.Load();
        main.RunNext();
        Assert.True(ads.IsReady);
        var results = new List<RewardedVideoResult>();
        ads.Show("GiftCoins", results.Add);
        main.RunNext();
        // The follow-up load ends here with no video left, so the service stays not ready.
        main.RunNext();
        Assert.Equal(new[] { RewardedVideoResult.Finished }, results);
        Assert.Equal(0, ads.VideosLeft);
        Assert.False(ads.IsReady);
        ads.VideosLeft = 2;
        // Raising VideosLeft is followed by an explicit Load, which makes the service ready again.
        ads.Load();
        main.RunNext();
        Assert.True(ads.IsReady);
    }
}
