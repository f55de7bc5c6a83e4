/*
 * Holds the English wording for the server's refusals and turns it into message models for the UI.
 * Texts is the one list to edit; Messages walks it in order and builds one ErrorMessage for each
 * row, joining the code with a translation id and the English default. Nothing is cached, so a
 * caller that wants to keep the same objects must hold on to the array it got.
 */
using Product.Online;
using Tarvi.UI;

namespace Product.Content.Online;

/// <summary>The player's text for each refusal of the game server, by the code's name; translated as "server_error_" and the name.</summary>
public static class ServerErrorTexts
{
    /// <summary>
    /// The code serves as errorCode and as the tail of the translation id, so its spelling matters:
    /// "StageToLowToJoinClan" must stay as it is, or the id changes with it. Rows are not checked
    /// for duplicates; a code listed twice would give two messages with the same id.
    /// </summary>
    public static readonly (string code, string text)[] Texts =
    {
        ("NotSignedIn", "Not connected to the game server. Trying again…"),
        ("GeneralError", "Something went wrong on the server. Please try again later."),
        ("NotConnectedToClan", "You are not in a clan."),
        ("StageToLowToJoinClan", "Your best stage is too low for this clan."),
        ("ClanNotFound", "That clan could not be found."),
        ("MaxUsersReached", "This clan is full."),
        ("ClanNotOwner", "Only the clan's owner can do that."),
        ("ChallengeDidNotReach", "The clan challenge did not reach its goal."),
        ("VerificationError", "Your session ran out. Connecting again…"),
        ("ChallengeIsLocked", "The clan challenge is locked for now."),
        ("ChallengeIsAlreadyOpen", "The clan challenge is already open."),
        ("ChallengeAlreadyReached", "The clan challenge has already been won."),
        ("AlreadyAssociatedToClan", "You are already in a clan."),
        ("UserIsOwner", "The owner must hand the clan over first."),
        ("PermissionError", "Your rank does not allow that."),
        ("ServerDown", "The server is under maintenance. Please come back soon."),
        ("VersionTooLow", "Please update the game to play online."),
        ("InvalidParameter", "That request was not accepted."),
        ("ContactSupport", "There is a problem with your account. Please contact support."),
        ("AlreadyLinkedToAnotherAccount", "This account is already linked to another player."),
        ("UdidDoesntMatch", "This account is in use on another device."),
        ("InvalidDailyGiftClaimDay", "Today's gift is not ready yet."),
        ("AlreadyClaimedGiftDay", "You already claimed today's gift."),
        ("KickedFromClan", "You were removed from the clan."),
        ("LeftClan", "You left the clan."),
        ("AlreadyAssignedPatch", "A pet already grows in this patch."),
        ("NoGoopInPatch", "Nothing grows in this patch."),
        ("PatchTimerStillActive", "This flower is still growing."),
        ("PatchIsLocked", "This patch is locked."),
        ("AlreadyUnlockedPatch", "This patch is already open."),
        ("PreviousPatchLocked", "Open the patch before this one first."),
        ("InvalidGardenLevel", "Reach a higher stage to grow this in your garden."),
        ("GoopNotFound", "That pet could not be found."),
        ("DailyQuestsTimeout", "The day's quests have ended. New ones come soon."),
        ("DailyQuestsActive", "Finish today's quests first."),
        ("QuestlineAlreadyClaimed", "You already claimed this questline."),
        ("FutureLastModified", "Your device's clock looks wrong. Please set the right time."),
    };

    /// <summary>
    /// Each call builds a new array. The "ClanNotFound" row becomes errorCode "ClanNotFound" with a
    /// text model named "server_error_ClanNotFound" and the row's sentence as its English default.
    /// </summary>
    public static ServerErrorMessagesModel.ErrorMessage[] Messages() =>
        Texts.Select(t => new ServerErrorMessagesModel.ErrorMessage
        {
            errorCode = t.code,
            errorMessage = new LocalizedTextModel { Name = "server_error_" + t.code, defaultEnglishText = t.text },
        }).ToArray();
}
