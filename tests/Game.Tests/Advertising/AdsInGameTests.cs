using Blobtap.Engine;
using Blobtap.Game.Tests.Battle;
using Product;
using Product.Content.Store;
using Tarvi;
using Tarvi.Advertising;
using Tarvi.Audio;
using Tarvi.UI;

namespace Blobtap.Game.Tests.Advertising;

/// <summary>The ads of the running game on the stand-in, played in its own full-screen view.</summary>
[Collection("Runtime")]
public sealed class AdsInGameTests
{
    /// <summary>
    /// All is true for an empty list, so a check that the music is not muted also proves that there
    /// is at least one music source.
    /// </summary>
    private static bool MusicMuted => AudioManager.MusicSources.All(s => s.Mute);

    private static UIManager UI => UIManager.Instance!;

    /// <summary>Every message of the types it is subscribed to, in order.</summary>
    internal sealed class Replies : IMessageHandler
    {
        public readonly List<object> All = new();

        /// <summary>
        /// Must be called before the request is sent, since only messages dispatched after
        /// subscribing are collected.
        /// </summary>
        public static Replies To(params Type[] types)
        {
            var r = new Replies();
            foreach (var t in types) GlobalMessagesHub.Instance.Subscribe(t, r);
            return r;
        }

        public int Count<T>() => All.Count(m => m is T);

        public void OnMessage<T>(T message) => All.Add(message!);
    }

    [Fact]
    public void The_interstitial_shows_after_popups_close_mutes_the_music_and_its_close_brings_it_back()
    {
        using var b = new BattleFixture();
        // A chance of 1 takes luck out of the showing.
        Tarvi.Advertising.Ads.Instance!.placementChance[AdsConfig.Placement.None] = 1f;
        // No wait into the session here: the spacing has its own test.
        Tarvi.Advertising.Ads.Instance.firstInterstitialAfterSeconds = 0f;
        Assert.True(b.Host.StepUntilReal(() => SupersonicAdsProvider.Instance.canShowStaticAd), "No interstitial loaded.");
        Assert.False(MusicMuted);
        // Each round opens and closes one popup, which is what triggers an interstitial. The half
        // seconds let the popup open and close fully before the next step.
        for (var i = 0; i < 3; i++)
        {
            UI.ShowInfo("Hello", true);
            b.Host.StepSeconds(0.5);
            UI.HideLastPopup();
            b.Host.StepSeconds(0.5);
        }
        var store = (Product.Advertising.GameInterstitialPopups)InterstitialPopups.Instance!;
        Assert.True(b.Host.StepUntilReal(() => AdPlayerScreen.Shown is not null), "The interstitial did not show. " + store.triggers + " " + UI.CurrentMenu + " " + string.Join(",", UI.Popups));
        Assert.True(UI.IsPopupShown(nameof(Menu.StaticAdPopup)));
        Assert.True(MusicMuted);
        AdPlayerScreen.Shown!.Close();
        // Closing the ad screen does not remove the popup in the same call, so the host is stepped
        // until it has gone.
        Assert.True(b.Host.StepUntilReal(() => !UI.IsPopupShown(nameof(Menu.StaticAdPopup))));
        Assert.False(MusicMuted);
        Assert.Equal(1, TestAds.Mediation.InterstitialsShown);
    }

    [Fact]
    public void A_requested_video_watched_to_its_end_pays_once_and_one_closed_early_fails_after_the_grace()
    {
        using var b = new BattleFixture();
        var replies = Replies.To(typeof(PowerUpRewardMessage), typeof(PowerUpRewardedVideoFailedMessage));
        // Shortens the video to one second so that it can be watched to its end.
        TestAds.Mediation.VideoLength = 1;
        Assert.True(b.Host.StepUntilReal(() => Tarvi.Advertising.Ads.CanShowRewardedVideo("AutoTapperPowerUp")), "No video loaded.");
        var request = new RequestPowerUpRewardedVideoMessage("AutoTapper", "AutoTapperPowerUp");
        GlobalMessagesHub.Instance.Dispatch(request);
        Assert.True(b.Host.StepUntilReal(() => AdPlayerScreen.Shown is not null));
        Assert.True(MusicMuted);
        Assert.Contains("Reward in", AdPlayerScreen.Shown!.CountdownText);
        Assert.True(b.Host.StepUntilReal(() => AdPlayerScreen.Shown is null));
        // The outcome may need a frame or two after the screen has gone before the reward message
        // is sent.
        b.Host.StepFrames(2);
        Assert.Equal(1, replies.Count<PowerUpRewardMessage>());
        Assert.Equal(0, replies.Count<PowerUpRewardedVideoFailedMessage>());
        Assert.False(MusicMuted);
        Assert.Equal(1u, b.State.RewardedVideosSeenCount);

        // A second request needs another loaded video and input that is enabled again, and neither
        // is certain right after the first one ends.
        Assert.True(b.Host.StepUntilReal(() => SupersonicAdsProvider.Instance.IsRewardedVideoReady && !UI.InputDisabled), Tarvi.Advertising.Ads.CanShowRewardedVideo("AutoTapperPowerUp") + " " + UI.InputDisabled + " " + string.Join(",", UI.Popups));
        GlobalMessagesHub.Instance.Dispatch(new RequestPowerUpRewardedVideoMessage("AutoTapper", "AutoTapperPowerUp"));
        Assert.True(b.Host.StepUntilReal(() => AdPlayerScreen.Shown is not null));
        AdPlayerScreen.Shown!.Close();
        b.Host.StepFrames(2);
        Assert.False(MusicMuted);
        // Two frames after the early close the music is back but no failure has been sent yet: the
        // failure waits out the grace period, in which a late reward could still arrive.
        Assert.Equal(0, replies.Count<PowerUpRewardedVideoFailedMessage>());
        Assert.True(b.Host.StepUntilReal(() => replies.Count<PowerUpRewardedVideoFailedMessage>() == 1));
        // Both counts still stand at 1 from the first video, so the one closed early neither paid
        // nor counted as seen.
        Assert.Equal(1, replies.Count<PowerUpRewardMessage>());
        Assert.Equal(1u, b.State.RewardedVideosSeenCount);
    }

    [Fact]
    public void The_ad_screen_of_each_kind_is_kept_and_plays_again_from_its_start()
    {
        using var b = new BattleFixture();
        var player = new AdPlayerScreen();
        var outcomes = new List<Blobtap.Services.Ads.AdPlayOutcome>();
        player.Play(Blobtap.Services.Ads.AdKind.RewardedVideo, "None", 2, outcomes.Add);
        var video = AdPlayerScreen.Shown!;
        // Game time is stopped from the moment the screen opens, yet the video still runs out
        // below, so its countdown cannot depend on scaled time.
        Assert.Equal((0f, "Reward in 2 s"), (Time.TimeScale, video.CountdownText));
        Assert.True(b.Host.StepUntilReal(() => AdPlayerScreen.Shown is null));
        Assert.Equal((Blobtap.Services.Ads.AdPlayOutcome.Completed, 1f), (outcomes.Single(), Time.TimeScale));
        Assert.False(video.SceneObject.ActiveSelf);

        // The same screen, counting down from the start again; closed early it pays nothing.
        player.Play(Blobtap.Services.Ads.AdKind.RewardedVideo, "None", 3, outcomes.Add);
        // The kept screen takes the new length: played is back at 0 and the text says 3 s, with
        // nothing left of the earlier 2-second run.
        Assert.Same(video, AdPlayerScreen.Shown);
        Assert.Equal((0f, 0d, "Reward in 3 s"), (Time.TimeScale, video.played, video.CountdownText));
        video.Close();
        Assert.Equal((Blobtap.Services.Ads.AdPlayOutcome.ClosedEarly, 1f), (outcomes[^1], Time.TimeScale));
        Assert.Null(AdPlayerScreen.Shown);

        // An interstitial has a screen of its own, kept as well.
        player.Play(Blobtap.Services.Ads.AdKind.Interstitial, "None", 0, outcomes.Add);
        var interstitial = AdPlayerScreen.Shown!;
        Assert.NotSame(video, interstitial);
        interstitial.Close();
        player.Play(Blobtap.Services.Ads.AdKind.Interstitial, "None", 0, outcomes.Add);
        Assert.Same(interstitial, AdPlayerScreen.Shown);
        interstitial.Close();
        // Four plays give four outcomes, so each play reports exactly once even though the screens
        // are reused.
        Assert.Equal(4, outcomes.Count);
        // Closing an interstitial counts as completed, whereas closing a video before its end
        // counted as ClosedEarly.
        Assert.Equal(Blobtap.Services.Ads.AdPlayOutcome.Completed, outcomes[^1]);
        Assert.Equal(1f, Time.TimeScale);
    }
}
