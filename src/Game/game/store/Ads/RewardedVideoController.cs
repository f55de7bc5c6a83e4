using Blobtap.Engine;
using Product.Online;
using Tarvi.UI;

namespace Tarvi.Advertising;

/// <summary>
/// Answers every rewarded-video request once it is shown: the success reply when the video it started
/// pays, the failure reply when the player leaves it early, when it cannot be shown, or when another
/// video took its place.
/// </summary>
public class RewardedVideoController : TarviScriptableObject, IMessageHandler
{
    public const string NO_RV_MESSAGE_ID = "RVNotAvailable";
    public const string NO_RV_MESSAGE_TEXT = "Sorry,\nno video available at this time";

    public List<IRequestShowRewardedVideoForRewardMessageGeneratorPredicate> rewardedVideoMessages = new();
    public readonly HashSet<Type> messageTypes = new();
    public RequestShowRewardedVideoForRewardMessage? currentMessage;
    public bool waitingForRV;
    public Routine? skippedCoroutine;

    /// <summary>The show this controller asked for the pending request; a video of any other show does not pay it.</summary>
    private int currentShowId = -1;

    public override void OnGameAwake()
    {
        base.OnGameAwake();
        var hub = GlobalMessagesHub.Instance;
        hub.Subscribe<WatchedRewardedVideoMessage>(this);
        hub.Subscribe<RewardedVideoSkippedMessage>(this);
        hub.Subscribe<RewardedVideoStartedMessage>(this);
        hub.Subscribe<RewardedVideoFailedMessage>(this);
        foreach (var predicate in rewardedVideoMessages)
        {
            if (predicate is not IMessagePredicate named) continue;
            var type = named.GetMessageType();
            messageTypes.Add(type);
            hub.Subscribe(type, this);
        }
    }

    public void OnMessage<T>(T message)
    {
        switch (message)
        {
            case WatchedRewardedVideoMessage watched:
                Success(watched.Placement);
                break;
            case RewardedVideoSkippedMessage:
                Skip();
                break;
            case RewardedVideoStartedMessage:
                waitingForRV = true;
                break;
            case RewardedVideoFailedMessage when currentMessage is not null:
                StopSkipWait();
                Failure();
                break;
            case RequestShowRewardedVideoForRewardMessage request when messageTypes.Contains(request.GetType()):
                Start(request);
                break;
        }
    }

    /// <summary>Shows the request's video; a started request replaces the pending one (which gets no reply).</summary>
    private void Start(RequestShowRewardedVideoForRewardMessage request)
    {
        var ui = UIManager.Instance;
        if (!Ads.CanShowRewardedVideo(request.Placement))
        {
            ui?.ShowInfoLocalized(NO_RV_MESSAGE_TEXT, NO_RV_MESSAGE_ID, true, false, null, "OK");
            return;
        }
        if (ui is not null)
        {
            ui.DisableInput(true);
            CoroutineUtils.DelayRealSeconds(ui, () => ui.EnableInput(true), 2f);
        }
        // Pending before the show: a show that fails at once answers this request, not the one before.
        currentMessage = request;
        currentShowId = Ads.RewardedVideoShowId + 1;
        Ads.ShowRewardedVideo(request.Placement);
    }

    private void Success(string placement)
    {
        if (GameState.Instance is { } state)
        {
            state.RewardedVideosSeenCount++;
            if (state.RewardedVideosSeenCount == 4 && RealUtcTime.RealTime - state.InstallTime < 86400) FacebookController.LogEvent("RVWatched4");
        }
        var request = currentMessage;
        // Only the video this controller showed for the request, under its placement, pays it.
        var own = request is not null && currentShowId == Ads.RewardedVideoShowId && request.Placement == placement;
        if (!own)
        {
            BI.Error("RVSuccess" + placement);
            if (request is not null)
            {
                // Its own video can no longer come: the request is answered, not left to pay a later one.
                StopSkipWait();
                Failure();
            }
            return;
        }
        FacebookController.LogEvent("rv", 1f);
        StopSkipWait();
        currentMessage = null;
        GlobalMessagesHub.Instance.Dispatch(request!.GenerateSuccessResponseMessage());
    }

    private void StopSkipWait()
    {
        waitingForRV = false;
        if (skippedCoroutine is null) return;
        skippedCoroutine.Stop();
        skippedCoroutine = null;
        UIManager.Instance?.EnableInput(false);
    }

    private void Skip()
    {
        if (!waitingForRV) return;
        var ui = UIManager.Instance;
        ui?.DisableInput(false);
        skippedCoroutine?.Stop();
        if (ui is null)
        {
            waitingForRV = false;
            Failure();
            return;
        }
        skippedCoroutine = CoroutineUtils.DelayRealSeconds(ui, () =>
        {
            ui.EnableInput(false);
            waitingForRV = false;
            skippedCoroutine = null;
            Failure();
        }, 2f);
    }

    private void Failure()
    {
        var request = currentMessage;
        if (request is null)
        {
            BI.Error("RVFailed");
            return;
        }
        currentMessage = null;
        GlobalMessagesHub.Instance.Dispatch(request.GenerateFailedResponseMessage());
    }
}
