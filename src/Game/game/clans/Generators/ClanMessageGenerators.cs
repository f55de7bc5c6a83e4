/*
 * Builds clan messages from fields set on assets and scene objects. New reads the fields at the
 * moment it is called and wraps them in a fresh message, which ClanButton, for one, dispatches on
 * the global hub. Generators with a component base sit on a scene object, where a ClanButton on
 * the same object finds them; those that are assets have to be listed in its clickedMessages. The
 * payload is a clan, an id, a list, a text or nothing at all, and only a few generators refuse to
 * build without it.
 */
using Product.Online;
using Product.UI;
using Tarvi;
using Tarvi.UI;

// The generators through which the clan screens and assets build the clan messages; a field named like a
// message's payload becomes that payload.
namespace Product;

/// <summary>
/// Model comes from the base class and is null when the reference is unset or is no IClanModel; New
/// then throws with the asset's name rather than send a request without a clan.
/// </summary>
public sealed class RequestCreateClanMessageGenerator : ClanModelMessageGeneratorBase<RequestCreateClanMessage>
{
    public override RequestCreateClanMessage New() => new(Model ?? throw new InvalidOperationException(Name + " has no clan to create."));
}

/// <summary>
/// The button's Join action first checks that its own target has a clan id. That target and
/// clanModel here are separate fields and must name the same clan for the check to mean anything.
/// </summary>
public sealed class RequestJoinClanMessageGenerator : ConfirmedMessageGeneratorComponentBase<RequestJoinClanMessage>
{
    public object? clanModel;

    public IClanModel? Model => clanModel as IClanModel;

    public override RequestJoinClanMessage New() => new(Model ?? throw new InvalidOperationException(SceneObject.Name + " has no clan to join."), isConfirmed);
}

/// <summary>
/// Needs no clan reference: the message carries only the confirmation flag, which is false unless
/// set.
/// </summary>
public sealed class RequestLeaveClanMessageGenerator : ConfirmedMessageGeneratorComponentBase<RequestLeaveClanMessage>
{
    public override RequestLeaveClanMessage New() => new(isConfirmed);
}

/// <summary>
/// For a fixed clan id written in the asset; the component below takes the id from a model instead.
/// </summary>
public sealed class RequestGetClanDetailsMessageGenerator : MessageGeneratorPredicateBase<RequestGetClanDetailsMessage>
{
    public string clanId = "";
    public float minTimeSinceFetch = 10f;
    public bool getFullDetails = true;

    public override RequestGetClanDetailsMessage New() => new(clanId, minTimeSinceFetch, getFullDetails);
}

public sealed class RequestGetClanDetailsMessageGeneratorComponent : MessageGeneratorPredicateComponent<RequestGetClanDetailsMessage>
{
    public object? clanModel;
    public float minTimeSinceFetch = 10f;
    public bool getFullDetails = true;

    /// <summary>
    /// The id is read when New runs, so a model refilled with another clan yields the new id. A
    /// reference that is no clan gives a null id, not an exception.
    /// </summary>
    public override RequestGetClanDetailsMessage New() => new((clanModel as IClanModel)?.ClanId, minTimeSinceFetch, getFullDetails);
}

/// <summary>Reads the code from its text model when the message is made, not when the screen was drawn.</summary>
public sealed class RequestGetClanDetailsByCodeMessageGenerator : MessageGeneratorPredicateComponent<RequestGetClanDetailsByCodeMessage>
{
    public object? clanCodeTextModel;
    public int textIndex;

    /// <summary>
    /// The text goes in as the model gives it; ClanButton trims it only for its own check that a
    /// code was entered. No text model or a null text gives an empty code.
    /// </summary>
    public override RequestGetClanDetailsByCodeMessage New() => new((clanCodeTextModel as ITextModel)?.GetText(textIndex) ?? "");
}

/// <summary>
/// For the settings screen, ClanButton writes the own clan's id into the edited model just before
/// it sends, so clanModel has to refer to that same object for the id to arrive here.
/// </summary>
public sealed class RequestUpdateClanMessageGenerator : ConfirmedMessageGeneratorBase<RequestUpdateClanMessage>
{
    public object? clanModel;

    public IClanModel? Model => clanModel as IClanModel;

    public override RequestUpdateClanMessage New() => new(Model ?? throw new InvalidOperationException(Name + " has no clan to update."), isConfirmed);
}

/// <summary>
/// UserId comes from the base class and is empty when clanMember refers to no member; unlike the
/// create, join and update requests, New does not throw then. The demote and kick requests below
/// work alike.
/// </summary>
public sealed class RequestPromoteClanMemberMessageGenerator : ClanMemberMessageGeneratorComponentBase<RequestPromoteClanMemberMessage>
{
    public override RequestPromoteClanMemberMessage New() => new(UserId, isConfirmed);
}

public sealed class RequestDemoteClanMemberMessageGenerator : ClanMemberMessageGeneratorComponentBase<RequestDemoteClanMemberMessage>
{
    public override RequestDemoteClanMemberMessage New() => new(UserId, isConfirmed);
}

public sealed class RequestKickClanMemberMessageGenerator : ClanMemberMessageGeneratorComponentBase<RequestKickClanMemberMessage>
{
    public override RequestKickClanMemberMessage New() => new(UserId, isConfirmed);
}

public sealed class RequestSendMessageToClanMessageGenerator : MessageGeneratorPredicateBase<RequestSendMessageToClanMessage>
{
    public string messageText = "";

    public override RequestSendMessageToClanMessage New() => new(messageText);
}

public sealed class GotClanDetailsMessageGenerator : ClanModelMessageGeneratorBase<GotClanDetailsMessage>
{
    /// <summary>
    /// Null is allowed here: CurrentClanModel ignores details without a model.
    /// </summary>
    public override GotClanDetailsMessage New() => new(Model);
}

/// <summary>
/// Only announces a change. CurrentClanModel sends the same message after it has copied new
/// details, with itself as the model.
/// </summary>
public sealed class ClanModelUpdatedMessageGenerator : ClanModelMessageGeneratorBase<ClanModelUpdatedMessage>
{
    public override ClanModelUpdatedMessage New() => new(Model);
}

public sealed class GotClansSearchResultsMessageGenerator : MessageGeneratorPredicateBase<GotClansSearchResultsMessage>
{
    /// <summary>
    /// Starts empty, so an unfilled generator reports a search without hits instead of a null list.
    /// </summary>
    public List<IClanModel> clanModels = new();

    public override GotClansSearchResultsMessage New() => new(clanModels);
}

public sealed class GotClansLeaderboardMessageGenerator : MessageGeneratorPredicateBase<GotClansLeaderboardMessage>
{
    public List<IClanModel> clanModels = new();

    public override GotClansLeaderboardMessage New() => new(clanModels);
}

/// <summary>
/// An asset builds this outcome, while a component on the member's row builds the request. It still
/// takes isConfirmed, because member messages are confirmed messages by their base.
/// </summary>
public sealed class ClanMemberPromotedMessageGenerator : ClanMemberMessageGeneratorBase<ClanMemberPromotedMessage>
{
    public override ClanMemberPromotedMessage New() => new(UserId, isConfirmed);
}

public sealed class ClanMemberDemotedMessageGenerator : ClanMemberMessageGeneratorBase<ClanMemberDemotedMessage>
{
    public override ClanMemberDemotedMessage New() => new(UserId, isConfirmed);
}

public sealed class ClanMemberKickedMessageGenerator : ClanMemberMessageGeneratorBase<ClanMemberKickedMessage>
{
    public override ClanMemberKickedMessage New() => new(UserId, isConfirmed);
}

public sealed class GotClanMessagesMessageGenerator : MessageGeneratorPredicateBase<GotClanMessagesMessage>
{
    public List<IClanMessageModel> clanMessages = new();

    public override GotClanMessagesMessage New() => new(clanMessages);
}

public sealed class GotGiftFromClanMessageGenerator : MessageGeneratorPredicateBase<GotGiftFromClanMessage>
{
    public ClanMessageModel? clanGiftMessage;

    /// <summary>
    /// A gift message must exist: an unset field throws with the asset's name, where the lists
    /// above would merely be empty.
    /// </summary>
    public override GotGiftFromClanMessage New() => new(clanGiftMessage ?? throw new InvalidOperationException(Name + " has no gift message."));
}

/// <summary>
/// The base supplies New, so naming the message type is the whole definition; the empty classes
/// that follow work alike.
/// </summary>
public sealed class RequestSearchForClansMessageGenerator : MessageGeneratorPredicateNoParameters<RequestSearchForClansMessage>;

public sealed class RequestGetClansLeaderboardMessageGenerator : MessageGeneratorPredicateNoParameters<RequestGetClansLeaderboardMessage>;

public sealed class RequestGetClanMessagesMessageGenerator : MessageGeneratorPredicateNoParameters<RequestGetClanMessagesMessage>;

/// <summary>
/// No price goes along; the amount is ClansSettingsModel.SendGiftToClanPrice, in
/// SendGiftToClanCurrency.
/// </summary>
public sealed class RequestSendGiftToClanMessageGenerator : MessageGeneratorPredicateNoParameters<RequestSendGiftToClanMessage>;

public sealed class RequestCollectClanGiftsMessageGenerator : MessageGeneratorPredicateNoParameters<RequestCollectClanGiftsMessage>;

/// <summary>
/// No price here either: ClansSettingsModel picks it from the current and the last paid challenge
/// level.
/// </summary>
public sealed class RequestPayToPlayClanChallengeMessageGenerator : MessageGeneratorPredicateNoParameters<RequestPayToPlayClanChallengeMessage>;

public sealed class JoinedClanMessageGenerator : MessageGeneratorPredicateNoParameters<JoinedClanMessage>;

public sealed class LeftClanMessageGenerator : MessageGeneratorPredicateNoParameters<LeftClanMessage>;

public sealed class ClansInitialisedMessageGenerator : MessageGeneratorPredicateNoParameters<ClansInitialisedMessage>;

public sealed class GotMessageFromClanMessageGenerator : MessageGeneratorPredicateNoParameters<GotMessageFromClanMessage>;

public sealed class SentMessageToClanMessageGenerator : MessageGeneratorPredicateNoParameters<SentMessageToClanMessage>;

public sealed class DoneProccesingClanMessageMessageGenerator : MessageGeneratorPredicateNoParameters<DoneProccesingClanMessageMessage>;

/// <summary>
/// Carries no size, so a listener cannot tell from the message whether the chat grew or shrank.
/// </summary>
public sealed class ClanChatMaximizeMinimizeMessageGenerator : MessageGeneratorPredicateNoParameters<ClanChatMaximizeMinimizeMessage>;

public sealed class ClanGiftsUpdatedMessageGenerator : MessageGeneratorPredicateNoParameters<ClanGiftsUpdatedMessage>;

public sealed class SentGiftToClanMessageGenerator : MessageGeneratorPredicateNoParameters<SentGiftToClanMessage>;

public sealed class PaidToPlayClanChallengeMessageGenerator : MessageGeneratorPredicateNoParameters<PaidToPlayClanChallengeMessage>;

public sealed class ClanChallengeContributionReportedMessageGenerator : MessageGeneratorPredicateNoParameters<ClanChallengeContributionReportedMessage>;


/// <summary>
/// The message type names the failed operation and errorMessage the reason. The failure generators
/// below follow the same pattern: a field that starts as empty text, passed on unchanged.
/// </summary>
public sealed class FailedToCreateClanMessageGenerator : MessageGeneratorPredicateBase<FailedToCreateClanMessage>
{
    public string errorMessage = "";

    public override FailedToCreateClanMessage New() => new(errorMessage);
}

public sealed class FailedToJoinClanMessageGenerator : MessageGeneratorPredicateBase<FailedToJoinClanMessage>
{
    public string errorMessage = "";

    public override FailedToJoinClanMessage New() => new(errorMessage);
}

public sealed class FailedToLeaveClanMessageGenerator : MessageGeneratorPredicateBase<FailedToLeaveClanMessage>
{
    public string errorMessage = "";

    public override FailedToLeaveClanMessage New() => new(errorMessage);
}

public sealed class FailedToGetClanDetailsMessageGenerator : MessageGeneratorPredicateBase<FailedToGetClanDetailsMessage>
{
    public string errorMessage = "";

    public override FailedToGetClanDetailsMessage New() => new(errorMessage);
}

/// <summary>
/// A failed search differs from one without hits, which arrives as GotClansSearchResultsMessage
/// with an empty list.
/// </summary>
public sealed class FailedToGetClansSearchResultsMessageGenerator : MessageGeneratorPredicateBase<FailedToGetClansSearchResultsMessage>
{
    public string errorMessage = "";

    public override FailedToGetClansSearchResultsMessage New() => new(errorMessage);
}

public sealed class FailedToGetClansLeaderboardMessageGenerator : MessageGeneratorPredicateBase<FailedToGetClansLeaderboardMessage>
{
    public string errorMessage = "";

    public override FailedToGetClansLeaderboardMessage New() => new(errorMessage);
}

public sealed class FailedToUpdateClanDetailsMessageGenerator : MessageGeneratorPredicateBase<FailedToUpdateClanDetailsMessage>
{
    public string errorMessage = "";

    public override FailedToUpdateClanDetailsMessage New() => new(errorMessage);
}

/// <summary>
/// Unlike the request and the promoted message, this is given no user id, so a listener cannot tell
/// from it which member was meant. The same goes for demote and kick.
/// </summary>
public sealed class FailedToPromoteClanMemberMessageGenerator : MessageGeneratorPredicateBase<FailedToPromoteClanMemberMessage>
{
    public string errorMessage = "";

    public override FailedToPromoteClanMemberMessage New() => new(errorMessage);
}

public sealed class FailedToDemoteClanMemberMessageGenerator : MessageGeneratorPredicateBase<FailedToDemoteClanMemberMessage>
{
    public string errorMessage = "";

    public override FailedToDemoteClanMemberMessage New() => new(errorMessage);
}

public sealed class FailedToKickClanMemberMessageGenerator : MessageGeneratorPredicateBase<FailedToKickClanMemberMessage>
{
    public string errorMessage = "";

    public override FailedToKickClanMemberMessage New() => new(errorMessage);
}

public sealed class FailedToGetClanMessagesMessageGenerator : MessageGeneratorPredicateBase<FailedToGetClanMessagesMessage>
{
    public string errorMessage = "";

    public override FailedToGetClanMessagesMessage New() => new(errorMessage);
}

public sealed class FailedToSendMessageToClanMessageGenerator : MessageGeneratorPredicateBase<FailedToSendMessageToClanMessage>
{
    public string errorMessage = "";

    public override FailedToSendMessageToClanMessage New() => new(errorMessage);
}

public sealed class FailedToSendGiftToClanMessageGenerator : MessageGeneratorPredicateBase<FailedToSendGiftToClanMessage>
{
    public string errorMessage = "";

    public override FailedToSendGiftToClanMessage New() => new(errorMessage);
}

public sealed class FailedToPayToPlayClanChallengeMessageGenerator : MessageGeneratorPredicateBase<FailedToPayToPlayClanChallengeMessage>
{
    public string errorMessage = "";

    public override FailedToPayToPlayClanChallengeMessage New() => new(errorMessage);
}

/// <summary>
/// Its counterpart on success, ClanChallengeContributionReportedMessage, is built without a
/// payload; only failure brings a text.
/// </summary>
public sealed class FailedToReportClanChallengeContributionMessageGenerator : MessageGeneratorPredicateBase<FailedToReportClanChallengeContributionMessage>
{
    public string errorMessage = "";

    public override FailedToReportClanChallengeContributionMessage New() => new(errorMessage);
}
