namespace Tarvi.Advertising;

/// <summary>
/// Show a rewarded video for a placement. The rewarded-video controller answers once: the success reply
/// (which grants the reward) when the video paid, the failure reply when it did not.
/// </summary>
public abstract class RequestShowRewardedVideoForRewardMessage : IRequestMessage
{
    public readonly string placement;

    protected RequestShowRewardedVideoForRewardMessage(string placement)
    {
        this.placement = placement ?? "";
    }

    public string Placement => placement;

    public abstract object GenerateSuccessResponseMessage();

    public abstract object GenerateFailedResponseMessage();
}

/// <summary>A screen component that builds its request, normally under its placement's name.</summary>
public abstract class RequestShowRewardedVideoForRewardMessageComponent<T> : MessageGeneratorComponent<T> where T : RequestShowRewardedVideoForRewardMessage
{
    public AdsConfig.RewardedVideoPlacement placement;
}

/// <summary>Names a request type the rewarded-video controller answers.</summary>
public interface IRequestShowRewardedVideoForRewardMessageGeneratorPredicate;

public abstract class RequestShowRewardedVideoForRewardMessageGeneratorPredicate<T> : MessagePredicateBase<T>, IRequestShowRewardedVideoForRewardMessageGeneratorPredicate
    where T : RequestShowRewardedVideoForRewardMessage
{
    public AdsConfig.RewardedVideoPlacement placement;

    public abstract T New();
}
