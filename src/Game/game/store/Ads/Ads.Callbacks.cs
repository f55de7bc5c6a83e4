/*
 * Turns the ad providers' reports into what the rest of the game hears: analytics events, remote
 * communication events, hub messages and the static events. The reports carry little themselves,
 * so the methods read the current provider fields and the last placements that the availability
 * checks and show methods stored beforehand. Interstitials pause audio when shown and restore it
 * when closed, while rewarded videos do so on their started and ended reports. Where a static
 * event is raised, it comes last, after analytics, audio and hub messages are dealt with.
 */
using Product.Online;
using Tarvi.Audio;

namespace Tarvi.Advertising;

/// <summary>What providers report, each turned into its analytics event, audio change, message and static event.</summary>
public abstract partial class Ads
{
    /// <summary>An ad event: "type" names the provider of that kind; the crash reporter gets the same line.</summary>
    private static void Event(string name, object? provider, Action<Json.JsonObject>? more = null)
    {
        var data = BI.GetDataObject();
        data["type"] = provider?.GetType().Name ?? "";
        // Runs after "type" is set, so a callback adds its own fields to the same object, as the
        // offer wall does with "coins".
        more?.Invoke(data);
        BI.Event(name, data);
        BI.CrashReporter?.Log(name);
    }

    private static void PauseAudio()
    {
        AudioManager.PauseMusic();
        AudioManager.MuteSound();
    }

    private static void RestoreAudio()
    {
        AudioManager.UnpauseMusic();
        AudioManager.UnMuteSound();
    }

    private static void Dispatch(object message) => GlobalMessagesHub.Instance.Dispatch(message);

    /// <summary>
    /// Set by ShowRewardedVideo and empty before the first show, so an availability message names
    /// the last placement shown, not one whose availability changed.
    /// </summary>
    private static string Placement => lastRewardedVideoPlacement ?? "";

    public static void OnStaticAdInitSuccess(IStaticAdsProvider provider)
    {
        InternetConnectionChecker.IsConnected = true;
        if (Instance is not { } ads) return;
        // Preloads placements with a chance above 0 only; the loop walks a copy, so a change to
        // the dictionary during a load cannot break it.
        foreach (var (placement, chance) in ads.placementChance.ToArray())
            if (chance > 0f) provider.LoadStaticAd(placement);
    }

    public static void OnStaticAdShown()
    {
        PauseAudio();
        Event("StaticAdShow", Instance?.currentStaticAdsProvider);
        RemoteCommunicationManager.SendEvent("Ad", "Impression");
    }

    public static void OnStaticAdClicked()
    {
        var provider = Instance?.currentStaticAdsProvider;
        Event("StaticAdClick", provider);
        RemoteCommunicationManager.SendEvent("Ad", "Clicked");
        // For such a provider the click itself counts as the close, so waiting listeners are
        // released here, without the reload and the "StaticAdClosed" event of OnStaticAdClosed.
        if (provider is { ClickClosesStaticAd: true })
        {
            RestoreAudio();
            OnStaticAdClosedEvent?.Invoke();
        }
    }

    public static void OnStaticAdClosed()
    {
        var provider = Instance?.currentStaticAdsProvider;
        // Loads the next interstitial for the placement just shown, so that it can be ready by the
        // next check.
        provider?.LoadStaticAd(lastStaticAdPlacement);
        Event("StaticAdClosed", provider);
        RestoreAudio();
        OnStaticAdClosedEvent?.Invoke();
    }

    public static void OnRewardedVideoInitSuccess(IRewardedVideoAdsProvider provider) => provider.LoadRewardedVideo();

    public static void OnRewardedVideoAvailabilityChanged()
    {
        Dispatch(new RewardedVideoAvailabilityChangedMessage(Placement));
        OnRewardedVideoAvailabilityChangedEvent?.Invoke();
    }

    public static void OnRewardedVideoShown()
    {
        // Counted when shown, not when finished, so a skipped video also uses up one of
        // maxRewardedVideosPerSession.
        if (Instance is { } ads) ads.rewardedVideosShown++;
        Event("RewardedShow", Instance?.currentRewardedVideoProvider);
        RemoteCommunicationManager.SendEvent("RV", "Impression");
    }

    public static void OnRewardedVideoClicked()
    {
        Event("RewardedClick", Instance?.currentRewardedVideoProvider);
        RemoteCommunicationManager.SendEvent("RV", "Clicked");
    }

    /// <summary>
    /// Audio stays paused after a skip or a finish; only OnRewardedVideoEnded restores it, so a
    /// provider has to report the end as well.
    /// </summary>
    public static void OnRewardedVideoSkipped()
    {
        Event("RewardedClose", Instance?.currentRewardedVideoProvider);
        Dispatch(new RewardedVideoSkippedMessage(Placement));
        OnRewardedVideoSkippedEvent?.Invoke();
    }

    public static void OnRewardedVideoFinished()
    {
        Event("RewardedFinished", Instance?.currentRewardedVideoProvider);
        RemoteCommunicationManager.SendEvent("RV", "Completed");
        Dispatch(new WatchedRewardedVideoMessage(Placement));
        OnRewardedVideoFinishedEvent?.Invoke();
    }

    public static void OnRewardedVideoStarted()
    {
        PauseAudio();
        Dispatch(new RewardedVideoStartedMessage(Placement));
        OnRewardedVideoStartedEvent?.Invoke();
    }

    public static void OnRewardedVideoEnded()
    {
        RestoreAudio();
        Dispatch(new RewardedVideoEndedMessage(Placement));
        OnRewardedVideoEndedEvent?.Invoke();
    }

    /// <summary>A video that could not be shown: the request or button waiting for it gets its failure.</summary>
    public static void OnRewardedVideoFailed()
    {
        // Neither the shown count nor the audio is touched here, as those belong to the shown and
        // started reports.
        Event("RewardedShowFailed", Instance?.currentRewardedVideoProvider);
        Dispatch(new RewardedVideoFailedMessage(Placement));
        OnRewardedVideoFailedEvent?.Invoke();
    }

    public static void OnOfferWallInitSuccess() => OnOfferWallInitSuccessEvent?.Invoke();

    public static void OnOfferWallInitFailed() => OnOfferWallInitFailedEvent?.Invoke();

    public static void OnOfferWallShown()
    {
        Event("OfferWallShow", Instance?.currentOfferWallProvider);
        RemoteCommunicationManager.SendEvent("OfferWall", "Impression");
    }

    public static void OnOfferWallClosed()
    {
        Event("OfferWallClosed", Instance?.currentOfferWallProvider);
        OnOfferWallClosedEvent?.Invoke();
    }

    public static void OnOfferWallCredited(int amount)
    {
        // A credit of zero or less is dropped whole: no event is logged and no listener is told.
        if (amount <= 0) return;
        Event("OfferWallCredited", Instance?.currentOfferWallProvider, d => d["coins"] = amount);
        FacebookController.LogEvent("ow", amount);
        RemoteCommunicationManager.SendEvent("OfferWall", "Complete");
        RemoteCommunicationManager.SendEvent("OfferWallCredited", amount);
        OnOfferWallCreditedEvent?.Invoke(amount);
    }
}
