/*
 * Carries a rewarded video's status to message subscribers. The messages share one base and differ
 * only in type, which is what a receiver such as RewardedVideoController switches on. Each has a
 * generator predicate that builds it from a placement field.
 */
namespace Tarvi.Advertising;

/// <summary>Base of the rewarded-video status messages: the placement of the last video shown.</summary>
public abstract class RewardedVideoStatusMessage(string? placement)
{
    /// <summary>
    /// The initialiser reads the constructor parameter, not the field, and turns null into an empty
    /// string, so receivers can compare placements without a null check.
    /// </summary>
    public readonly string placement = placement ?? "";

    public string Placement => placement;
}

/// <summary>A provider's rewarded-video availability changed.</summary>
public sealed class RewardedVideoAvailabilityChangedMessage(string? placement) : RewardedVideoStatusMessage(placement);

/// <summary>A rewarded video started playing.</summary>
public sealed class RewardedVideoStartedMessage(string? placement) : RewardedVideoStatusMessage(placement);

/// <summary>A rewarded video stopped playing.</summary>
public sealed class RewardedVideoEndedMessage(string? placement) : RewardedVideoStatusMessage(placement);

/// <summary>The player closed a rewarded video before its reward.</summary>
public sealed class RewardedVideoSkippedMessage(string? placement) : RewardedVideoStatusMessage(placement);

/// <summary>A rewarded video earned its reward.</summary>
public sealed class WatchedRewardedVideoMessage(string? placement) : RewardedVideoStatusMessage(placement);

/// <summary>A rewarded video could not be shown.</summary>
public sealed class RewardedVideoFailedMessage(string? placement) : RewardedVideoStatusMessage(placement);

public sealed class RewardedVideoAvailabilityChangedMessageGeneratorPredicate : MessageGeneratorPredicateBase<RewardedVideoAvailabilityChangedMessage>
{
    public string placement = "";

    /// <summary>
    /// The field is read at each call, so a changed placement affects later messages but not those
    /// already built.
    /// </summary>
    public override RewardedVideoAvailabilityChangedMessage New() => new(placement);
}

/// <summary>
/// RewardedVideoController starts waiting on this message, whatever its placement; until then it
/// ignores a skip.
/// </summary>
public sealed class RewardedVideoStartedMessageGeneratorPredicate : MessageGeneratorPredicateBase<RewardedVideoStartedMessage>
{
    public string placement = "";

    public override RewardedVideoStartedMessage New() => new(placement);
}

/// <summary>
/// RewardedVideoController has no case for this message, so the end of playback alone does not
/// settle a request.
/// </summary>
public sealed class RewardedVideoEndedMessageGeneratorPredicate : MessageGeneratorPredicateBase<RewardedVideoEndedMessage>
{
    public string placement = "";

    public override RewardedVideoEndedMessage New() => new(placement);
}

/// <summary>
/// A skip is not final in RewardedVideoController: with a UI present, a watched message within the
/// next 2 seconds can still pay the request.
/// </summary>
public sealed class RewardedVideoSkippedMessageGeneratorPredicate : MessageGeneratorPredicateBase<RewardedVideoSkippedMessage>
{
    public string placement = "";

    public override RewardedVideoSkippedMessage New() => new(placement);
}

/// <summary>
/// Here the placement counts: RewardedVideoController pays its pending request only if this equals
/// the request's placement exactly and the show number matches.
/// </summary>
public sealed class WatchedRewardedVideoMessageGeneratorPredicate : MessageGeneratorPredicateBase<WatchedRewardedVideoMessage>
{
    public string placement = "";

    public override WatchedRewardedVideoMessage New() => new(placement);
}

/// <summary>
/// Answers RewardedVideoController's pending request with a failure at once; without one it is
/// ignored.
/// </summary>
public sealed class RewardedVideoFailedMessageGeneratorPredicate : MessageGeneratorPredicateBase<RewardedVideoFailedMessage>
{
    public string placement = "";

    public override RewardedVideoFailedMessage New() => new(placement);
}
