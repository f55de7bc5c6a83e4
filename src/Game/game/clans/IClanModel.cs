/*
 * Defines how clans, members and chat lines are read, so that the same code can work on a clan
 * whatever object holds it. CurrentClanModel.UpdateClan, for example, copies from whichever
 * IClanModel a message brings. Only IModifiableClanModel adds setters; members and chat lines are
 * read-only here.
 */
using Product.Server;

namespace Product;

/// <summary>A clan as every screen reads it, whatever holds it.</summary>
public interface IClanModel
{
    /// <summary>
    /// Empty means no clan to ClanButton, which then sends no join request.
    /// </summary>
    string ClanId { get; }
    string ClanCode { get; }
    string Name { get; }
    string Description { get; }
    int IconId { get; }
    int CreationTime { get; }
    int LastModified { get; }
    string CountryCode { get; }
    int MaxStageRequirement { get; }
    int AutoKickDays { get; }
    ClanChallengeModel? ClanChallengeModel { get; }
    /// <summary>
    /// Keyed by user id; may be null, which CurrentClanModel turns into an empty dictionary.
    /// </summary>
    Dictionary<string, ClanMemberModel>? ClanMembers { get; }
}

/// <summary>A clan whose details the create and edit screens change.</summary>
public interface IModifiableClanModel : IClanModel
{
    /// <summary>
    /// The new keyword hides the read-only member of the base interface; one public property with
    /// get and set satisfies both.
    /// </summary>
    new string ClanId { get; set; }
    new string ClanCode { get; set; }
    new string Name { get; set; }
    new string Description { get; set; }
    new int IconId { get; set; }
    new int CreationTime { get; set; }
    new int LastModified { get; set; }
    new string CountryCode { get; set; }
    new int MaxStageRequirement { get; set; }
    new int AutoKickDays { get; set; }
    new ClanChallengeModel? ClanChallengeModel { get; set; }
    new Dictionary<string, ClanMemberModel>? ClanMembers { get; set; }
}

/// <summary>One member of a clan.</summary>
public interface IClanMemberModel
{
    string UserId { get; }
    string Username { get; }
    int MaxStage { get; }
    string CountryCode { get; }
    UserRank Rank { get; }
    int JoinedTime { get; }
    int ContributeCount { get; }
    int ContributePoints { get; }
    /// <summary>
    /// In seconds on the clock of RealUtcTime, from which CurrentClanMemberModel works out the time
    /// left.
    /// </summary>
    int NextContributeTime { get; }
}

/// <summary>One line of clan chat.</summary>
public interface IClanMessageModel
{
    string MessageId { get; }
    MESSAGE_TYPE_ENUM MessageType { get; }
    string MessageText { get; }
    double Time { get; }
    string UserId { get; }
    string UserName { get; }
    string OtherUserId { get; }
    string OtherUserName { get; }
}
