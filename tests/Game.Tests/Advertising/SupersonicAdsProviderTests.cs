/*
 * Exercises the video, interstitial and offer-wall sides of the ad provider on a local ad service
 * that TestAds.Attach puts under it. The cases shape that service through its load delay, caps and
 * failure switches, step the host so that loads and callbacks arrive, and then read the provider's
 * flags or the events raised by Ads. Attach has to come first, since it is what starts the
 * provider on the new service.
 */
using Blobtap.Game.Tests.UI;
using Tarvi;
using Tarvi.Advertising;

namespace Blobtap.Game.Tests.Advertising;

/// <summary>The provider over the stand-in: readiness, caps, failed shows and the re-start after a long pause.</summary>
[Collection("Runtime")]
public sealed class SupersonicAdsProviderTests
{
    private static SupersonicAdsProvider Provider => SupersonicAdsProvider.Instance;

    [Fact]
    public void No_video_before_the_first_load_and_none_for_a_capped_placement()
    {
        using var f = new ScreensFixture();
        // The delay leaves a gap before the first load in which the next check can see that no
        // video is ready.
        var services = TestAds.Attach(f.Host, m => m.LoadDelay = TimeSpan.FromMilliseconds(200));
        Assert.False(Provider.CanShowRewardedVideo("GiftGems"));
        Assert.True(f.Host.StepUntilReal(() => Provider.CanShowRewardedVideo("GiftGems")));
        services.Mediation.SetPlacementCap("GiftGems", 0);
        Assert.False(Provider.CanShowRewardedVideo("GiftGems"));
        Assert.True(Provider.CanShowRewardedVideo("GiftCoins"));
        Assert.False(Provider.CanShowOfferWall());
        // Nothing is asserted on these two calls; they only have to return without throwing.
        Provider.ShowOfferWall("Default");
        Provider.DestroyStaticAd(AdsConfig.Placement.None);
    }

    [Fact]
    public void A_failed_show_makes_videos_unavailable_until_the_next_load_and_reports_its_error()
    {
        using var f = new ScreensFixture();
        var services = TestAds.Attach(f.Host);
        Assert.True(f.Host.StepUntilReal(() => Ads.CanShowRewardedVideo("GiftGems")));
        services.Mediation.FailShows = true;
        // Set once the first video is ready: it slows the next load, so the unavailable state can
        // be observed before it ends.
        services.Mediation.LoadDelay = TimeSpan.FromMilliseconds(300);
        var failed = 0;
        Ads.OnRewardedVideoFailedEvent += () => failed++;
        Ads.ShowRewardedVideo("GiftGems");
        f.Host.StepFrames(2);
        Assert.Equal(1, failed);
        Assert.True(Provider.shouldReInit);
        Assert.False(Ads.CanShowRewardedVideo("GiftGems"));
        var error = Assert.Single(BI.Queue, e => (string?)e["event"] == "ERRORRewardedInit");
        // The -1 keeps a missing size apart from a size of 0.
        Assert.Equal((0, "SupersonicAdsProvider"), ((int?)error["size"] ?? -1, (string?)error["type"]));
        Assert.True(f.Host.StepUntilReal(() => Ads.CanShowRewardedVideo("GiftGems")));
    }

    /// <summary>
    /// An hour is the limit: 3601 seconds restarts after a failed show, 3599 does not, and without
    /// a failed show even 3601 does nothing.
    /// </summary>
    [Theory]
    [InlineData(true, 3601, 1)]
    [InlineData(true, 3599, 0)]
    [InlineData(false, 3601, 0)]
    public void A_long_pause_after_a_failed_show_starts_the_kinds_again(bool failedBefore, double pause, int attempts)
    {
        using var f = new ScreensFixture();
        var services = TestAds.Attach(f.Host);
        f.Host.StepFrames(3);
        Provider.shouldReInit = failedBefore;
        var availability = 0;
        Ads.OnRewardedVideoAvailabilityChangedEvent += () => availability++;
        var wallInits = 0;
        Ads.OnOfferWallInitSuccessEvent += () => wallInits++;
        Provider.canShowRewardedVideo = false;
        Ads.Instance!.OnApplicationPause(true);
        f.Host.Step(pause);
        Ads.Instance!.OnApplicationPause(false);
        f.Host.StepFrames(3);
        Assert.Equal(attempts, Provider.initAttempt);
        Assert.Equal(attempts, wallInits);
        Assert.Equal(0f, Provider.pauseTime);
        Assert.NotNull(services);
    }

    [Fact]
    public void Showing_an_interstitial_clears_its_readiness_even_when_none_was_ready()
    {
        using var f = new ScreensFixture();
        TestAds.Attach(f.Host, m => m.NoFill = true);
        f.Host.StepFrames(3);
        // Forced on, since with NoFill no load would set it.
        Provider.canShowStaticAd = true;
        Provider.ShowStaticAd(AdsConfig.Placement.None);
        Assert.False(Provider.canShowStaticAd);
    }
}
