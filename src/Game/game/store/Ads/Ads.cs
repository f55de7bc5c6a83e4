using Blobtap.Services.Ads;

namespace Tarvi.Advertising;

/// <summary>
/// The advertising controller, as far as rewarded videos go: whether one can be shown, showing it for a
/// placement, and the outcome told to whoever listens.
/// </summary>
public class Ads : TarviScriptableObject
{
    private static IRewardedVideoService? rewardedVideos;

    static Ads() => GameStatics.OnReset(() =>
    {
        rewardedVideos = null;
        OnRewardedVideoFinishedEvent = null;
        OnRewardedVideoSkippedEvent = null;
        lastRewardedVideoPlacement = null;
    });

    /// <summary>A paid video, with its placement.</summary>
    public static event Action<string>? OnRewardedVideoFinishedEvent;

    /// <summary>A video skipped or failed, with its placement.</summary>
    public static event Action<string>? OnRewardedVideoSkippedEvent;

    public static string? lastRewardedVideoPlacement;

    /// <summary>The network; the composition sets it and starts the first load.</summary>
    public static IRewardedVideoService? RewardedVideos
    {
        get => rewardedVideos;
        set
        {
            rewardedVideos = value;
            value?.Load();
        }
    }

    public static bool CanShowRewardedVideo(string? placement) =>
        !string.IsNullOrEmpty(placement) && rewardedVideos is { IsReady: true };

    public static void ShowRewardedVideo(string placement)
    {
        lastRewardedVideoPlacement = placement;
        if (rewardedVideos is not { } service)
        {
            OnRewardedVideoSkippedEvent?.Invoke(placement);
            return;
        }
        service.Show(placement, result =>
        {
            if (result == RewardedVideoResult.Finished) OnRewardedVideoFinishedEvent?.Invoke(placement);
            else OnRewardedVideoSkippedEvent?.Invoke(placement);
        });
    }
}
