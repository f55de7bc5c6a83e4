/*
 * Separates an ad network's lifecycle from its ad formats: no interface here inherits another, so
 * a class can implement just the formats it serves.
 */
namespace Tarvi.Advertising;

/// <summary>An ad network as the ad controller drives it.</summary>
public interface IAdsProvider
{
    void Init();

    void RegisterEvents();

    void UnregisterEvents();

    /// <summary>True when the application pauses, false when it resumes.</summary>
    void OnPause(bool isPaused);
}

public interface IStaticAdsProvider
{
    bool ClickClosesStaticAd { get; }

    void InitStaticAds();

    /// <summary>
    /// Static ads are keyed by the enum placement, while rewarded videos and offer walls take
    /// strings.
    /// </summary>
    void LoadStaticAd(AdsConfig.Placement placement);

    bool CanShowStaticAd(AdsConfig.Placement placement);

    void ShowStaticAd(AdsConfig.Placement placement);

    void DestroyStaticAd(AdsConfig.Placement placement);
}

public interface IRewardedVideoAdsProvider
{
    void InitRewardedVideo();

    /// <summary>
    /// Takes no placement, although the check and the show do.
    /// </summary>
    void LoadRewardedVideo();

    bool CanShowRewardedVideo(string placement);

    void ShowRewardedVideo(string placement);
}

public interface IOfferWallProvider
{
    void InitOfferWall();

    bool CanShowOfferWall();

    void ShowOfferWall(string placement);
}
