namespace Tarvi.Advertising;

/// <summary>
/// Show a rewarded video for a placement. The advertising controller answers once: the success response
/// when the video was watched, the failed response otherwise (the base answers nothing on failure).
/// </summary>
public class RequestShowRewardedVideoForRewardMessage : IRequestMessage
{
    public readonly string placement;

    public RequestShowRewardedVideoForRewardMessage(string placement)
    {
        this.placement = placement ?? "";
    }

    public string Placement => placement;

    public virtual object GenerateSuccessResponseMessage() => new RewardedVideoWatchedMessage(placement);

    public virtual object? GenerateFailedResponseMessage() => null;
}

/// <summary>A video asked for with the plain request was watched.</summary>
public sealed class RewardedVideoWatchedMessage
{
    public readonly string placement;

    public RewardedVideoWatchedMessage(string placement)
    {
        this.placement = placement;
    }
}
