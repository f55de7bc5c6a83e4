namespace Blobtap.Services.Ads;

/// <summary>How a rewarded video ended.</summary>
public enum RewardedVideoResult
{
    /// <summary>Watched to the end: the reward is due.</summary>
    Finished = 0,
    Skipped = 1,
    Failed = 2,
}

/// <summary>
/// The rewarded-video network: load one video, tell whether one is ready, show it for a placement. Every
/// show answers once, on the main thread.
/// </summary>
public interface IRewardedVideoService
{
    bool IsReady { get; }

    /// <summary>Starts loading a video when none is ready or loading.</summary>
    void Load();

    void Show(string placement, Action<RewardedVideoResult> done);
}
