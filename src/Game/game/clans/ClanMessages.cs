/*
 * Defines the types that clan code sends through GlobalMessagesHub. Handlers subscribe by type and
 * then match on it, as ClanGiftController.OnMessage does, so each event has its own class even
 * where the contents are the same. A request goes out first, and its outcome comes back as a
 * separate result or as a failure derived from ErrorMessage. The two abstract bases hold the
 * member id and the clan that several messages carry.
 */
using Tarvi;

// The clan message catalogue: requests, results and failures on the global hub. Messages without data are
// one shared instance each.
namespace Product;

/// <summary>
/// Base of the promote, demote and kick messages, both the requests and their results. It pairs the
/// member's id with the confirmation flag that is passed on to ConfirmedMessageBase.
/// </summary>
public abstract class ClanMemberMessageBase : ConfirmedMessageBase
{
    private readonly string userId;

    /// <summary>
    /// Nullable annotations are not enforced at run time, so a null id is still turned into an
    /// empty one here.
    /// </summary>
    protected ClanMemberMessageBase(string userId, bool isConfirmed) : base(isConfirmed) => this.userId = userId ?? "";

    public string UserId => userId;
}

/// <summary>
/// The clan may be null, so receivers test it before use; ClanGiftController and CachedClanModel do
/// so in their case patterns.
/// </summary>
public abstract class ClanModelMessageBase
{
    private readonly IClanModel? model;

    protected ClanModelMessageBase(IClanModel? model) => this.model = model;

    public IClanModel? Model => model;
}

public sealed class RequestOpenMainClansMenuMessage
{
    /// <summary>
    /// The message has no state, so one object serves every dispatch without a new allocation;
    /// receivers go by its type.
    /// </summary>
    public static readonly RequestOpenMainClansMenuMessage instance = new();
}

/// <summary>
/// Adds only the type argument to its generic base, which gives the generator a concrete class
/// name.
/// </summary>
public sealed class RequestOpenMainClansMenuMessageGenerator : MessageGeneratorPredicateNoParameters<RequestOpenMainClansMenuMessage>;

public sealed class RequestCreateClanMessage(IClanModel model)
{
    public IClanModel Model { get; } = model;
}

/// <summary>
/// Carries the clan model itself, not just its id, together with the confirmation flag kept by the
/// base.
/// </summary>
public sealed class RequestJoinClanMessage(IClanModel model, bool isConfirmed) : ConfirmedMessageBase(isConfirmed)
{
    public IClanModel Model { get; } = model;
}

public sealed class RequestLeaveClanMessage(bool isConfirmed) : ConfirmedMessageBase(isConfirmed);

public sealed class RequestGetClanDetailsByCodeMessage(string clanCode)
{
    public string ClanCode { get; } = clanCode ?? "";
}

public sealed class RequestSearchForClansMessage
{
    public static readonly RequestSearchForClansMessage instance = new();
}

public sealed class RequestGetClansLeaderboardMessage
{
    public static readonly RequestGetClansLeaderboardMessage instance = new();
}

public sealed class RequestUpdateClanMessage(IClanModel model, bool isConfirmed) : ConfirmedMessageBase(isConfirmed)
{
    public IClanModel Model { get; } = model;
}

public sealed class RequestPromoteClanMemberMessage(string userId, bool isConfirmed) : ClanMemberMessageBase(userId, isConfirmed);

public sealed class RequestDemoteClanMemberMessage(string userId, bool isConfirmed) : ClanMemberMessageBase(userId, isConfirmed);

public sealed class RequestKickClanMemberMessage(string userId, bool isConfirmed) : ClanMemberMessageBase(userId, isConfirmed);

public sealed class RequestGetClanMessagesMessage
{
    public static readonly RequestGetClanMessagesMessage instance = new();
}

/// <summary>
/// The text passes through as given, except that null becomes empty; length and content are not
/// checked here.
/// </summary>
public sealed class RequestSendMessageToClanMessage(string messageText)
{
    public readonly string messageText = messageText ?? "";
}

public sealed class RequestSendGiftToClanMessage
{
    public static readonly RequestSendGiftToClanMessage instance = new();
}

/// <summary>
/// ClanGiftController answers this by paying the waiting gifts, and ignores it when the count is 0.
/// </summary>
public sealed class RequestCollectClanGiftsMessage
{
    public static readonly RequestCollectClanGiftsMessage instance = new();
}

public sealed class RequestPayToPlayClanChallengeMessage
{
    public static readonly RequestPayToPlayClanChallengeMessage instance = new();
}

/// <summary>
/// Four integers in a row: swapped arguments still compile, so keep the order points, taps, hits,
/// duration. The values are stored unchecked.
/// </summary>
public sealed class ReportClanChallengeContributionMessage(int points, int taps, int hits, int duration)
{
    public int Points { get; } = points;
    public int Taps { get; } = taps;
    public int Hits { get; } = hits;
    public int Duration { get; } = duration;
}

public sealed class ClanChallengeStateUpdatedMessage
{
    public static readonly ClanChallengeStateUpdatedMessage instance = new();
}

public sealed class ClansInitialisedMessage
{
    public static readonly ClansInitialisedMessage instance = new();
}

/// <summary>
/// Answers are not tied to the asker, so CachedClanModel compares the clan's id with its own and
/// goes on waiting if they differ.
/// </summary>
public sealed class GotClanDetailsMessage(IClanModel? model) : ClanModelMessageBase(model);

/// <summary>
/// Sent by CachedClanModel too, for whichever clan its screen shows, so a receiver that wants the
/// player's own clan must check the id.
/// </summary>
public sealed class ClanModelUpdatedMessage(IClanModel? model) : ClanModelMessageBase(model);

/// <summary>
/// The list is passed by reference, not copied, so each receiver sees the same one and a change by
/// one shows up for the others.
/// </summary>
public sealed class GotClansSearchResultsMessage(List<IClanModel> models)
{
    public readonly List<IClanModel> models = models;
}

/// <summary>
/// Unlike the search results, this list may be null, and receivers must allow for it.
/// </summary>
public sealed class GotClansLeaderboardMessage(List<IClanModel>? models)
{
    public readonly List<IClanModel>? models = models;
}

public sealed class ClanMemberPromotedMessage(string userId, bool isConfirmed) : ClanMemberMessageBase(userId, isConfirmed);

public sealed class ClanMemberDemotedMessage(string userId, bool isConfirmed) : ClanMemberMessageBase(userId, isConfirmed);

public sealed class ClanMemberKickedMessage(string userId, bool isConfirmed) : ClanMemberMessageBase(userId, isConfirmed);

public sealed class GotClanMessagesMessage(List<IClanMessageModel> clanMessages)
{
    public readonly List<IClanMessageModel> clanMessages = clanMessages;
}

public sealed class GotMessageFromClanMessage
{
    public static readonly GotMessageFromClanMessage instance = new();
}

public sealed class SentMessageToClanMessage
{
    public static readonly SentMessageToClanMessage instance = new();
}

public sealed class DoneProccesingClanMessageMessage
{
    public static readonly DoneProccesingClanMessageMessage instance = new();
}

/// <summary>
/// ClanGiftController reads the sender and the time from this model to decide whether the gift
/// counts.
/// </summary>
public sealed class GotGiftFromClanMessage(IClanMessageModel clanGiftMessage)
{
    public readonly IClanMessageModel clanGiftMessage = clanGiftMessage;
}

/// <summary>
/// Carries no number: ClanGiftController sends it after changing the count, so receivers read the
/// present value from ClanGiftModel.
/// </summary>
public sealed class ClanGiftsUpdatedMessage
{
    public static readonly ClanGiftsUpdatedMessage instance = new();
}

/// <summary>
/// Makes ClanGiftController pay the sender one gift's reward; RequestSendGiftToClanMessage alone
/// pays nothing there.
/// </summary>
public sealed class SentGiftToClanMessage
{
    public static readonly SentGiftToClanMessage instance = new();
}

public sealed class PaidToPlayClanChallengeMessage
{
    public static readonly PaidToPlayClanChallengeMessage instance = new();
}

public sealed class ClanChallengeContributionReportedMessage
{
    public static readonly ClanChallengeContributionReportedMessage instance = new();
}

/// <summary>
/// Two constructors are spelled out so that the failure can also be raised without a text, leaving
/// the base's default in force.
/// </summary>
public sealed class FailedToCreateClanMessage : ErrorMessage
{
    public FailedToCreateClanMessage() { }

    public FailedToCreateClanMessage(string? errorMessage) : base(errorMessage) { }
}

public sealed class FailedToJoinClanMessage(string? errorMessage) : ErrorMessage(errorMessage);

public sealed class FailedToLeaveClanMessage(string? errorMessage) : ErrorMessage(errorMessage);

/// <summary>
/// Ends the wait of a CachedClanModel, which then stops listening and keeps the details it had.
/// </summary>
public sealed class FailedToGetClanDetailsMessage(string? errorMessage) : ErrorMessage(errorMessage);

public sealed class FailedToGetClansSearchResultsMessage(string? errorMessage) : ErrorMessage(errorMessage);

public sealed class FailedToGetClansLeaderboardMessage(string? errorMessage) : ErrorMessage(errorMessage);

public sealed class FailedToUpdateClanDetailsMessage(string? errorMessage) : ErrorMessage(errorMessage);

public sealed class FailedToPromoteClanMemberMessage(string? errorMessage) : ErrorMessage(errorMessage);

public sealed class FailedToDemoteClanMemberMessage(string? errorMessage) : ErrorMessage(errorMessage);

public sealed class FailedToKickClanMemberMessage(string? errorMessage) : ErrorMessage(errorMessage);

public sealed class FailedToGetClanMessagesMessage(string? errorMessage) : ErrorMessage(errorMessage);

public sealed class FailedToSendMessageToClanMessage(string? errorMessage) : ErrorMessage(errorMessage);

public sealed class FailedToSendGiftToClanMessage : ErrorMessage
{
    public FailedToSendGiftToClanMessage() { }

    public FailedToSendGiftToClanMessage(string? errorMessage) : base(errorMessage) { }
}

public sealed class FailedToPayToPlayClanChallengeMessage : ErrorMessage
{
    public FailedToPayToPlayClanChallengeMessage() { }

    public FailedToPayToPlayClanChallengeMessage(string? errorMessage) : base(errorMessage) { }
}

public sealed class FailedToReportClanChallengeContributionMessage(string? errorMessage) : ErrorMessage(errorMessage);
