using Blobtap.Services.Ads;

namespace Tarvi.Advertising;

/// <summary>
/// The advertising controller, as far as rewarded videos go: whether one can be shown, showing it for a
/// placement, and the outcome told to whoever listens.
/// </summary>
public class Ads : TarviScriptableObject, IMessageHandler
{
    private static IRewardedVideoService? rewardedVideos;
    private static int videosShownThisRun;
    private static int maxRewardedVideosPerRun;

    static Ads() => GameStatics.OnReset(() =>
    {
        rewardedVideos = null;
        OnRewardedVideoFinishedEvent = null;
        OnRewardedVideoSkippedEvent = null;
        lastRewardedVideoPlacement = null;
        videosShownThisRun = 0;
        maxRewardedVideosPerRun = 0;
    });

    /// <summary>The videos one run of the application may show; 0 leaves it to the network.</summary>
    public int rewardedVideosPerRun;

    public static int VideosShownThisRun => videosShownThisRun;

    public override void OnGameAwake()
    {
        base.OnGameAwake();
        maxRewardedVideosPerRun = rewardedVideosPerRun;
        var hub = GlobalMessagesHub.Instance;
        hub.Unsubscribe<RequestShowRewardedVideoForRewardMessage>(this);
        hub.Subscribe<RequestShowRewardedVideoForRewardMessage>(this);
        hub.Unsubscribe<Product.RequestPowerUpRewardedVideoMessage>(this);
        hub.Subscribe<Product.RequestPowerUpRewardedVideoMessage>(this);
    }

    public void OnMessage<T>(T message)
    {
        if (message is RequestShowRewardedVideoForRewardMessage request) ShowRewardedVideoForReward(request);
    }

    /// <summary>Plays the video and answers the request once, when the network has told how it ended.</summary>
    public static void ShowRewardedVideoForReward(RequestShowRewardedVideoForRewardMessage request)
    {
        ShowRewardedVideo(request.placement, watched =>
        {
            var answer = watched ? request.GenerateSuccessResponseMessage() : request.GenerateFailedResponseMessage();
            if (answer is not null) GlobalMessagesHub.Instance.Dispatch(answer);
        });
    }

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
        !string.IsNullOrEmpty(placement) && !IsRunLimitReached && rewardedVideos is { IsReady: true };

    public static bool IsRunLimitReached => maxRewardedVideosPerRun > 0 && videosShownThisRun >= maxRewardedVideosPerRun;

    public static void ShowRewardedVideo(string placement) => ShowRewardedVideo(placement, null);

    private static void ShowRewardedVideo(string placement, Action<bool>? done)
    {
        lastRewardedVideoPlacement = placement;
        if (rewardedVideos is not { } service || IsRunLimitReached)
        {
            OnRewardedVideoSkippedEvent?.Invoke(placement);
            done?.Invoke(false);
            return;
        }
        videosShownThisRun++;
        service.Show(placement, result =>
        {
            var watched = result == RewardedVideoResult.Finished;
            if (watched) OnRewardedVideoFinishedEvent?.Invoke(placement);
            else OnRewardedVideoSkippedEvent?.Invoke(placement);
            done?.Invoke(watched);
        });
    }
}
