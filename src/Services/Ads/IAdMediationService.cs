namespace Blobtap.Services.Ads;

/// <summary>How a rewarded video ended, as the stand-in is told to end it when nobody watches in a window.</summary>
public enum RewardedVideoResult
{
    /// <summary>Watched to the end: the reward is due.</summary>
    Finished = 0,
    Skipped = 1,
    Failed = 2,
}

/// <summary>What the mediation service knows of the ad an event is about.</summary>
public sealed record AdInfo(
    string AuctionId,
    string AdUnitId,
    string AdNetwork,
    string InstanceName,
    string InstanceId,
    string Country,
    double? Revenue,
    string Precision,
    string AbGroup,
    string SegmentName,
    string PlacementName)
{
    public override string ToString() =>
        $"auctionId: {AuctionId}, adUnit: {AdUnitId}, network: {AdNetwork}, instance: {InstanceName} ({InstanceId}), country: {Country}, " +
        $"revenue: {Revenue?.ToString("R", System.Globalization.CultureInfo.InvariantCulture) ?? ""}, precision: {Precision}, ab: {AbGroup}, segment: {SegmentName}, placement: {PlacementName}";
}

public sealed record AdError(int Code, string Description)
{
    public override string ToString() => Code.ToString(System.Globalization.CultureInfo.InvariantCulture) + ": " + Description;
}

public sealed record AdReward(string Name, int Amount, string PlacementName)
{
    public override string ToString() => Name + " " + Amount.ToString(System.Globalization.CultureInfo.InvariantCulture) + " (" + PlacementName + ")";
}

/// <summary>
/// The ad mediation service: a consent flag, a start with the app key and the user id, and ad objects per
/// ad unit. Every event arrives on the main thread.
/// </summary>
public interface IAdMediationService
{
    void SetConsent(bool consent);

    event Action? InitSucceeded;

    event Action<AdError>? InitFailed;

    void Init(string appKey, string userId);

    void SetAdaptersDebug(bool enabled);

    IRewardedAd CreateRewardedAd(string adUnitId);

    IInterstitialAd CreateInterstitialAd(string adUnitId);

    /// <summary>Whether the service caps this rewarded placement now (its shows for the day are used up).</summary>
    bool IsRewardedVideoPlacementCapped(string placement);
}

/// <summary>A rewarded ad object of one ad unit.</summary>
public interface IRewardedAd
{
    string AdUnitId { get; }

    void Load();

    bool IsAdReady();

    void ShowAd(string placement);

    event Action<AdInfo>? OnAdLoaded;

    event Action<AdInfo>? OnAdDisplayed;

    event Action<AdError, AdInfo?>? OnAdDisplayFailed;

    event Action<string, AdInfo>? OnAdClicked;

    event Action<AdInfo>? OnAdClosed;

    event Action<AdReward, AdInfo>? OnAdRewarded;

    event Action<AdInfo>? OnAdInfoChanged;
}

/// <summary>An interstitial ad object of one ad unit.</summary>
public interface IInterstitialAd
{
    string AdUnitId { get; }

    void Load();

    bool IsAdReady();

    void ShowAd();

    event Action<AdInfo>? OnAdLoaded;

    event Action<AdError>? OnAdLoadFailed;

    event Action<AdInfo>? OnAdDisplayed;

    event Action<AdError, AdInfo?>? OnAdDisplayFailed;

    event Action<AdInfo>? OnAdClicked;

    event Action<AdInfo>? OnAdClosed;

    event Action<AdInfo>? OnAdInfoChanged;
}

public enum AdKind
{
    RewardedVideo = 0,
    Interstitial = 1,
}

/// <summary>How an ad on screen ended.</summary>
public enum AdPlayOutcome
{
    /// <summary>A video played to its end, or an interstitial was closed.</summary>
    Completed = 0,

    /// <summary>Closed before the end: a video so closed pays nothing.</summary>
    ClosedEarly = 1,
}

/// <summary>Puts an ad on the screen (a full-screen video with a countdown, or a still ad) and tells how it ended.</summary>
public interface IAdPlayer
{
    void Play(AdKind kind, string placement, double lengthSeconds, Action<AdPlayOutcome> done);
}
