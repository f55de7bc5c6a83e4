/*
 * Runs interstitials and rewarded videos through one mediation SDK and passes each ad event to the
 * analytics and to the Ads controller. Init asks for consent and starts the SDKs; RegisterEvents
 * creates the two ad objects, attaches the handlers and asks for the first loads. The handlers
 * keep the canShow flags and the on-screen state that the show methods read, so these change as
 * the service reports rather than when a load is requested. A failed rewarded show also marks the
 * provider for a restart, which OnPause requests after a long enough pause. A game reset detaches
 * the handlers and drops the shared instance.
 */
using System.Globalization;
using Blobtap.Engine;
using Blobtap.Services.Ads;
using Blobtap.Services.Analytics;

namespace Tarvi.Advertising;

/// <summary>
/// The one ad provider: interstitials and rewarded videos through the ad mediation service, and around
/// its start the consent client, the second ads client, the attribution SDK and the two analytics SDKs,
/// which hear of every ad event. It offers no offer wall.
/// </summary>
public sealed class SupersonicAdsProvider : IAdsProvider, IStaticAdsProvider, IRewardedVideoAdsProvider, IOfferWallProvider
{
    /// <summary>
    /// In seconds of real time. OnPause restarts only above this, so a pause of exactly 3600 s does
    /// not count and one of 3601 s does.
    /// </summary>
    public const double MINIMIZED_TIME_TO_REINIT = 3600.0;
    private const string SDK_NAME = "IronSource";
    private const int ACTION_CLICKED = 1, ACTION_FAILED_SHOW = 3, TYPE_REWARDED_VIDEO = 2, TYPE_INTERSTITIAL = 4;

    /// <summary>
    /// Made on first use by Instance. A reset clears it together with registered, because that flag
    /// speaks of the ad objects this instance holds.
    /// </summary>
    private static SupersonicAdsProvider? instance;
    private static bool registered;

    /// <summary>
    /// Turned on by a loaded interstitial, off by a failed load and by each show request.
    /// </summary>
    public bool canShowStaticAd;
    /// <summary>
    /// Turned on when a video loads and off when a show fails. It stays on after a video has
    /// played, so ShowRewardedVideo asks the ad itself as well.
    /// </summary>
    public bool canShowRewardedVideo;
    public bool canShowOfferWall;
    /// <summary>
    /// Set by a failed rewarded show; without it OnPause restarts nothing, however long the pause.
    /// </summary>
    public bool shouldReInit;
    /// <summary>
    /// Counts the restarts requested by OnPause and goes into the rewarded failure report as
    /// "size".
    /// </summary>
    public int initAttempt;
    /// <summary>
    /// Real time at which the game was paused; zero means that no pause is waiting for its resume.
    /// </summary>
    public float pauseTime;

    private IRewardedAd? rewardedAd;
    private IInterstitialAd? interstitialAd;
    private bool initHandlersAdded;

    /// <summary>Whether the video now on screen has earned its reward (its close then is no skip).</summary>
    private bool rewardedThisShow;

    /// <summary>From a show until its close or its failure.</summary>
    private bool rewardedOnScreen;

    /// <summary>
    /// The static constructor runs before the first use of the class, so the reset is registered
    /// before any instance can exist.
    /// </summary>
    static SupersonicAdsProvider() => GameStatics.OnReset(() =>
    {
        // Handlers come off before the reference is dropped: the mediation service would otherwise
        // keep calling the old instance, which would go on reporting to Ads beside its successor.
        instance?.UnregisterEvents();
        instance = null;
        registered = false;
    });

    public static SupersonicAdsProvider Instance => instance ??= new SupersonicAdsProvider();

    /// <summary>The services it stands on; the composition sets them. Without them it shows nothing.</summary>
    public static AdServices? Sdk { get; set; }

    public static bool Registered => registered;

    /// <summary>
    /// Null while no services are set, which turns the analytics reports below into no-ops instead
    /// of failures.
    /// </summary>
    private static IAnalyticsSdk? Analytics => Sdk?.Analytics;

    // ------------------------------------------------------------------ reports

    // Kept and written again at each event: the analytics read the fields during the call.
    private static readonly AnalyticsParameter[] groupField = new AnalyticsParameter[1];
    /// <summary>
    /// SendAdInfoEvents fills each of these eleven slots on every call, so no value of an earlier
    /// ad is left behind. A new field needs a larger array here as well as its own index there.
    /// </summary>
    private static readonly AnalyticsParameter[] adInfoFields = new AnalyticsParameter[11];
    /// <summary>
    /// The last revenue and its text belong together: the text is made again only when the number
    /// changes, which spares a string for repeated events of the same ad.
    /// </summary>
    private static double? lastRevenue;
    private static string lastRevenueText = "";

    /// <summary>
    /// Sends one name three ways: as a design event, as attribution data with the name as both key
    /// and value, and as the group of a join-group event.
    /// </summary>
    public static void SendCustomEvents(string name)
    {
        Analytics?.DesignEvent(name);
        Sdk?.Attribution?.SetAdditionalData(new Dictionary<string, string> { [name] = name });
        groupField[0] = new("group_id", name);
        Analytics?.LogEvent(AnalyticsSdk.JoinGroup, groupField);
    }

    /// <summary>
    /// Flattens the ad's details into the shared parameter array and sends them twice, under the
    /// fixed event "ad_Info" and under the caller's name.
    /// </summary>
    public static void SendAdInfoEvents(AdInfo info, string name)
    {
        // The check comes first so that the message, with the whole ad info as text, is built only
        // when someone listens.
        if (Blobtap.Engine.Log.HearsInfo) Blobtap.Engine.Log.Info("Adinfo events for" + name + " : " + info);
        if (info.Revenue != lastRevenue || lastRevenue is null)
        {
            lastRevenue = info.Revenue;
            // Invariant round-trip text keeps the decimal point in every culture: 0.012 gives
            // "0.012", not "0,012". An ad without revenue gives an empty text.
            lastRevenueText = info.Revenue?.ToString("R", CultureInfo.InvariantCulture) ?? "";
        }
        var fields = adInfoFields;
        fields[0] = new("function", name);
        fields[1] = new("ad_auction_id", info.AuctionId);
        fields[2] = new("ad_unit_name", info.AdUnitId);
        fields[3] = new("ad_network", info.AdNetwork);
        fields[4] = new("ad_instance_name", info.InstanceName);
        fields[5] = new("ad_instance_id", info.InstanceId);
        fields[6] = new("ad_country", info.Country);
        fields[7] = new("ad_revenue", lastRevenueText);
        fields[8] = new("ad_precision", info.Precision);
        fields[9] = new("ad_A/B", info.AbGroup);
        fields[10] = new("ad_segment_name", info.SegmentName);
        Analytics?.LogEvent("ad_Info", fields);
        Analytics?.DesignEvent(name, fields);
    }

    private static void AdEvent(int action, int type, string placement) => Analytics?.AdEvent(action, type, SDK_NAME, placement);

    // ------------------------------------------------------------------ start

    public void Init()
    {
        SendCustomEvents("SupersonicAdsProvider: Init");
        // Without services nothing is started and no handler is attached, so a later Init can
        // still do the whole start.
        if (Sdk is not { } sdk) return;
        // The answer comes through the callback; the rest of the start does not wait for it.
        sdk.Consent.RequestConsentInfoUpdate(false, OnConsentInfoUpdated);
        InternetConnectionChecker.IsConnected = true;
        // One id serves the mediation, the analytics and the attribution. It is empty when there
        // is no game state yet.
        var userId = GameState.Instance?.UserId ?? "";
        sdk.Mediation.SetConsent(false);
        // The analytics SDKs track no more than the ads may.
        sdk.Analytics.SetConsent(Ads.HasPersonalizedAdsConsent);
        // One start success runs its handlers once, however many lists name this provider.
        if (!initHandlersAdded)
        {
            // Attached before Mediation.Init so that even an immediate answer is heard. The flag
            // guards only these two subscriptions: a repeated Init still runs the SDK starts below
            // again.
            sdk.Mediation.InitSucceeded += OnSdkInitSucceeded;
            sdk.Mediation.InitFailed += OnSdkInitFailed;
            initHandlersAdded = true;
        }
        sdk.Mediation.Init(AdsConfig.SUPERSONIC_APPLICATION_KEY, userId);
        sdk.Mediation.SetAdaptersDebug(true);
        sdk.Analytics.Initialize(AdsConfig.AnalyticsSdkKey);
        sdk.SecondAds.Initialize(AdsConfig.SecondAdsAppKey);
        sdk.Analytics.SetUserId(userId);
        sdk.Analytics.SetCustomId(userId);
        // The player's id is handed over before the attribution SDK is initialised and started, so
        // it is already there when tracking begins.
        sdk.Attribution?.SetCustomerUserId(userId);
        Blobtap.Engine.Log.Info("SetUserIds Done");
        sdk.Attribution?.Initialize(AdsConfig.AttributionDevKey, AdsConfig.AttributionAppId);
        sdk.Attribution?.Start();
        Blobtap.Engine.Log.Info("Attribution started");
    }

    /// <summary>
    /// One mediation start covers both ad kinds, so both are announced to Ads from here.
    /// </summary>
    private void OnSdkInitSucceeded()
    {
        Ads.OnRewardedVideoInitSuccess(this);
        Ads.OnStaticAdInitSuccess(this);
    }

    /// <summary>
    /// A failed start is only reported; nothing here tries again or changes a flag.
    /// </summary>
    private static void OnSdkInitFailed(AdError error) => SendCustomEvents("SdkInitializationFailedEvent_" + error);

    /// <summary>
    /// A null error means that the consent information arrived. With an error the form is not asked
    /// for.
    /// </summary>
    private static void OnConsentInfoUpdated(string? error)
    {
        if (error is not null)
        {
            Blobtap.Engine.Log.Error("Consent information: " + error);
            return;
        }
        Sdk?.Consent.LoadAndShowConsentFormIfRequired(formError =>
        {
            // Read inside the form's callback, because only then can the stored text reflect what
            // the player chose in it. A form error is reported ahead of that text, so an older
            // stored choice is not reported as the result of a failed form.
            var consent = PlayerPrefs.GetString(LocalConsentClient.AdditionalConsentPreference, "");
            if (formError is not null)
            {
                Blobtap.Engine.Log.Error("Consent form: " + formError);
                SendCustomEvents("Consent Error " + formError);
            }
            else if (consent.Contains("2878", StringComparison.Ordinal)) SendCustomEvents("CMP granted " + consent);
            else SendCustomEvents("CMP Not granted " + consent);
        });
    }

    // ------------------------------------------------------------------ events

    public void RegisterEvents()
    {
        // A second registration would replace the ad objects while the old ones kept their
        // handlers, and UnregisterEvents could no longer reach them.
        if (registered || Sdk is not { } sdk) return;
        rewardedAd = sdk.Mediation.CreateRewardedAd(AdsConfig.RewardedVideoAdUnitId);
        interstitialAd = sdk.Mediation.CreateInterstitialAd(AdsConfig.InterstitialAdUnitId);
        // All handlers are attached before the first Load below, so a load that answers at once is
        // not missed.
        interstitialAd.OnAdLoaded += InterstitialOnAdReadyEvent;
        interstitialAd.OnAdLoadFailed += InterstitialOnAdLoadFailed;
        interstitialAd.OnAdInfoChanged += InterstitialOnAdInfoChangedEvent;
        interstitialAd.OnAdClicked += InterstitialOnAdClickedEvent;
        interstitialAd.OnAdDisplayFailed += InterstitialOnAdShowFailedEvent;
        interstitialAd.OnAdClosed += InterstitialOnAdClosedEvent;
        interstitialAd.OnAdDisplayed += InterstitialOnAdShowSucceededEvent;
        rewardedAd.OnAdLoaded += RewardedVideoOnAdAvailable;
        rewardedAd.OnAdDisplayed += RewardedVideoOnAdOpenedEvent;
        rewardedAd.OnAdClosed += RewardedVideoOnAdClosedEvent;
        rewardedAd.OnAdDisplayFailed += RewardedVideoOnAdShowFailedEvent;
        rewardedAd.OnAdClicked += RewardedVideoOnAdClickedEvent;
        rewardedAd.OnAdRewarded += RewardedVideoOnAdRewardedEvent;
        rewardedAd.OnAdInfoChanged += RewardedVideoOnAdInfoChanedEvent;
        // Set before the loads, so that a call back into RegisterEvents while they run returns at
        // once.
        registered = true;
        rewardedAd.Load();
        interstitialAd.Load();
    }

    /// <summary>
    /// Mirrors the subscriptions of RegisterEvents and Init one by one; a handler added there needs
    /// its removal here. The ad objects stay in their fields until RegisterEvents makes new ones.
    /// </summary>
    public void UnregisterEvents()
    {
        if (interstitialAd is { } i)
        {
            i.OnAdLoaded -= InterstitialOnAdReadyEvent;
            i.OnAdLoadFailed -= InterstitialOnAdLoadFailed;
            i.OnAdInfoChanged -= InterstitialOnAdInfoChangedEvent;
            i.OnAdClicked -= InterstitialOnAdClickedEvent;
            i.OnAdDisplayFailed -= InterstitialOnAdShowFailedEvent;
            i.OnAdClosed -= InterstitialOnAdClosedEvent;
            i.OnAdDisplayed -= InterstitialOnAdShowSucceededEvent;
        }
        if (rewardedAd is { } r)
        {
            r.OnAdLoaded -= RewardedVideoOnAdAvailable;
            r.OnAdDisplayed -= RewardedVideoOnAdOpenedEvent;
            r.OnAdClosed -= RewardedVideoOnAdClosedEvent;
            r.OnAdDisplayFailed -= RewardedVideoOnAdShowFailedEvent;
            r.OnAdClicked -= RewardedVideoOnAdClickedEvent;
            r.OnAdRewarded -= RewardedVideoOnAdRewardedEvent;
            r.OnAdInfoChanged -= RewardedVideoOnAdInfoChanedEvent;
        }
        // The flag falls only when the handlers have really been removed; clearing it without
        // services would let the next Init attach them a second time.
        if (initHandlersAdded && Sdk is { } sdk)
        {
            sdk.Mediation.InitSucceeded -= OnSdkInitSucceeded;
            sdk.Mediation.InitFailed -= OnSdkInitFailed;
            initHandlersAdded = false;
        }
        registered = false;
    }

    private void InterstitialOnAdReadyEvent(AdInfo info)
    {
        canShowStaticAd = true;
        Analytics?.StartTimer(nameof(InterstitialOnAdReadyEvent));
        AdEvent(ACTION_CLICKED, TYPE_INTERSTITIAL, nameof(InterstitialOnAdReadyEvent));
        SendCustomEvents(nameof(InterstitialOnAdReadyEvent));
        SendAdInfoEvents(info, nameof(InterstitialOnAdReadyEvent));
    }

    /// <summary>
    /// Starts no new load itself; the interstitial stays unavailable until a later load succeeds.
    /// </summary>
    private void InterstitialOnAdLoadFailed(AdError error)
    {
        canShowStaticAd = false;
        AdEvent(ACTION_FAILED_SHOW, TYPE_INTERSTITIAL, nameof(InterstitialOnAdLoadFailed));
        SendCustomEvents(nameof(InterstitialOnAdLoadFailed) + error);
    }

    private void InterstitialOnAdInfoChangedEvent(AdInfo info)
    {
        SendCustomEvents(nameof(InterstitialOnAdInfoChangedEvent));
        SendAdInfoEvents(info, nameof(InterstitialOnAdInfoChangedEvent));
    }

    /// <summary>
    /// A click is only passed on. ClickClosesStaticAd is false, so the end of the ad comes from the
    /// closed event.
    /// </summary>
    private void InterstitialOnAdClickedEvent(AdInfo info)
    {
        Analytics?.StopTimer(nameof(InterstitialOnAdClickedEvent));
        SendCustomEvents(nameof(InterstitialOnAdClickedEvent));
        SendAdInfoEvents(info, nameof(InterstitialOnAdClickedEvent));
        Ads.OnStaticAdClicked();
    }

    private void InterstitialOnAdShowFailedEvent(AdError error, AdInfo? info)
    {
        // For Ads a failed show ends like a close, so whatever was held back for the interstitial
        // is released although none was seen.
        Ads.OnStaticAdClosed();
        AdEvent(ACTION_FAILED_SHOW, TYPE_INTERSTITIAL, nameof(InterstitialOnAdShowFailedEvent));
        SendCustomEvents("OnInterstitialShowFail_" + error);
        // A failed show may come without ad details; the error report above is sent either way.
        if (info is not null) SendAdInfoEvents(info, nameof(InterstitialOnAdShowFailedEvent));
        interstitialAd?.Load();
    }

    private void InterstitialOnAdClosedEvent(AdInfo info)
    {
        Analytics?.StopTimer(nameof(InterstitialOnAdClosedEvent));
        SendCustomEvents(nameof(InterstitialOnAdClosedEvent));
        SendAdInfoEvents(info, nameof(InterstitialOnAdClosedEvent));
        // The controller reloads, brings the audio back and closes the interstitial popup.
        Ads.OnStaticAdClosed();
    }

    private void InterstitialOnAdShowSucceededEvent(AdInfo info)
    {
        Analytics?.StartTimer(nameof(InterstitialOnAdShowSucceededEvent));
        AdEvent(ACTION_CLICKED, TYPE_INTERSTITIAL, nameof(InterstitialOnAdShowSucceededEvent));
        SendCustomEvents(nameof(InterstitialOnAdShowSucceededEvent));
        Ads.OnStaticAdShown();
        SendAdInfoEvents(info, nameof(InterstitialOnAdShowSucceededEvent));
    }

    private void RewardedVideoOnAdAvailable(AdInfo info)
    {
        // Set before Ads is told, so that anyone who asks CanShowRewardedVideo during that call
        // already gets the new answer.
        canShowRewardedVideo = true;
        Ads.OnRewardedVideoAvailabilityChanged();
        SendCustomEvents(nameof(RewardedVideoOnAdAvailable));
        SendAdInfoEvents(info, nameof(RewardedVideoOnAdAvailable));
    }

    private void RewardedVideoOnAdOpenedEvent(AdInfo info)
    {
        // Each video starts unrewarded, whatever mark an earlier show has left.
        rewardedThisShow = false;
        SendCustomEvents(nameof(RewardedVideoOnAdOpenedEvent));
        SendAdInfoEvents(info, nameof(RewardedVideoOnAdOpenedEvent));
        Ads.OnRewardedVideoStarted();
        // Counted against the per-run limit once it is on screen.
        Ads.OnRewardedVideoShown();
    }

    private void RewardedVideoOnAdClosedEvent(AdInfo info)
    {
        SendCustomEvents(nameof(RewardedVideoOnAdClosedEvent));
        SendAdInfoEvents(info, nameof(RewardedVideoOnAdClosedEvent));
        // Cleared before Ads is called below, so that a new show requested from those calls is not
        // ignored as a second one.
        rewardedOnScreen = false;
        rewardedAd?.Load();
        // Must be read before the next line clears it. A video with a reward ends as finished and
        // then ended; one without ends as skipped and then ended.
        if (!rewardedThisShow) Ads.OnRewardedVideoSkipped();
        rewardedThisShow = false;
        Ads.OnRewardedVideoEnded();
    }

    private void RewardedVideoOnAdShowFailedEvent(AdError error, AdInfo? info)
    {
        // No video is offered until the next one loads, and the provider becomes due for a restart
        // after a long pause.
        canShowRewardedVideo = false;
        shouldReInit = true;
        rewardedOnScreen = false;
        AdEvent(ACTION_FAILED_SHOW, TYPE_REWARDED_VIDEO, nameof(RewardedVideoOnAdShowFailedEvent));
        SendCustomEvents("RVShowFailed_With_error_" + error);
        var data = BI.GetDataObject();
        data["error"] = error.ToString().Clamp(254);
        data["size"] = initAttempt;
        data["type"] = nameof(SupersonicAdsProvider);
        BI.Event("ERROR" + "Rewarded" + "Init", data);
        if (info is not null) SendAdInfoEvents(info, "RVShowFailed_With_error_" + error);
        // The request or button that waits for this video gets its failure; a reload may fill again.
        Ads.OnRewardedVideoFailed();
        // The reload follows the failure report, so the waiting request is answered before a new
        // video can be announced.
        rewardedAd?.Load();
    }

    private static void RewardedVideoOnAdClickedEvent(string placement, AdInfo info)
    {
        Analytics?.StopTimer(nameof(RewardedVideoOnAdClickedEvent));
        SendCustomEvents(nameof(RewardedVideoOnAdClickedEvent) + " placement" + placement);
        SendAdInfoEvents(info, nameof(RewardedVideoOnAdClickedEvent) + " placement" + placement);
        Ads.OnRewardedVideoClicked();
    }

    private void RewardedVideoOnAdRewardedEvent(AdReward reward, AdInfo info)
    {
        // The close handler reads this to tell a watched video from a skipped one. The reward
        // itself goes out through Ads here, without waiting for the close.
        rewardedThisShow = true;
        SendCustomEvents("RVOnReward_For_Placement_" + reward.PlacementName);
        Ads.OnRewardedVideoFinished();
        SendAdInfoEvents(info, "RVOnReward_For_Placement_" + reward.PlacementName);
    }

    private static void RewardedVideoOnAdInfoChanedEvent(AdInfo info) =>
        SendAdInfoEvents(info, nameof(RewardedVideoOnAdInfoChanedEvent) + info.PlacementName);

    // ------------------------------------------------------------------ provider operations

    public void OnPause(bool isPaused)
    {
        if (isPaused)
        {
            pauseTime = Time.RealtimeSinceStartup;
            return;
        }
        // A resume without a recorded pause is ignored, and the time is cleared below so that one
        // pause is measured only once.
        if (pauseTime <= 0f) return;
        var paused = Time.RealtimeSinceStartup - pauseTime;
        pauseTime = 0f;
        // Needs both a failed rewarded show and more than an hour away. Paused at 100 s and back
        // at 3700 s is exactly 3600 s and restarts nothing; back at 3701 s does.
        if (!shouldReInit || paused <= MINIMIZED_TIME_TO_REINIT) return;
        initAttempt++;
        Ads.ReInitStaticAdsProvider(this);
        Ads.ReInitRewardedVideoAdsProvider(this);
        Ads.ReInitOfferWallProvider(this);
    }

    /// <summary>Whether the mediation service has a video loaded now (it reloads after every show).</summary>
    public bool IsRewardedVideoReady => rewardedAd?.IsAdReady() ?? false;

    public bool ClickClosesStaticAd => false;

    /// <summary>
    /// Announces success at once, without waiting for the mediation service; InitRewardedVideo does
    /// the same for videos.
    /// </summary>
    public void InitStaticAds() => Ads.OnStaticAdInitSuccess(this);

    /// <summary>
    /// The placement plays no part: one interstitial ad object serves all of them.
    /// </summary>
    public void LoadStaticAd(AdsConfig.Placement placement) => interstitialAd?.Load();

    public bool CanShowStaticAd(AdsConfig.Placement placement) => canShowStaticAd;

    public void ShowStaticAd(AdsConfig.Placement placement)
    {
        if (interstitialAd is { } ad && ad.IsAdReady()) ad.ShowAd();
        // Cleared whether or not the ad was ready; only the next loaded event offers an
        // interstitial again.
        canShowStaticAd = false;
    }

    public void DestroyStaticAd(AdsConfig.Placement placement) { }

    public void InitRewardedVideo() => Ads.OnRewardedVideoInitSuccess(this);

    public void LoadRewardedVideo() => rewardedAd?.Load();

    /// <summary>
    /// Needs the services, a placement that has not reached its cap, and a video reported as
    /// loaded.
    /// </summary>
    public bool CanShowRewardedVideo(string placement) =>
        Sdk is { } sdk && !sdk.Mediation.IsRewardedVideoPlacementCapped(placement) && canShowRewardedVideo;

    /// <summary>
    /// An ad that is not ready reports a failed show, so that whoever asked is answered; while a video is
    /// on screen a further show does nothing (that video's reports follow).
    /// </summary>
    public void ShowRewardedVideo(string placement)
    {
        if (rewardedAd is not { } ad || rewardedOnScreen) return;
        // The flag behind CanShowRewardedVideo can outlive the loaded video, so the ad is asked
        // again right before the show.
        if (!ad.IsAdReady())
        {
            Ads.OnRewardedVideoFailed();
            return;
        }
        // Set before ShowAd: a failure reported from within that call clears it, and setting it
        // afterwards would block all later shows.
        rewardedOnScreen = true;
        ad.ShowAd(placement);
    }

    public void InitOfferWall() => Ads.OnOfferWallInitSuccess();

    public bool CanShowOfferWall() => canShowOfferWall;

    public void ShowOfferWall(string placement) { }
}
