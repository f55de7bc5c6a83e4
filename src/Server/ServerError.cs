namespace Blobtap.Server;

/// <summary>The result codes the server answers with (the same numbers the game reads).</summary>
public enum ServerError
{
    Success = 0,
    NotSignedIn = 1,
    GeneralError = 2,
    NotConnectedToClan = 3,
    StageToLowToJoinClan = 4,
    ClanNotFound = 5,
    MaxUsersReached = 6,
    VerificationError = 9,
    ChallengeIsLocked = 10,
    AlreadyAssociatedToClan = 13,
    UserIsOwner = 14,
    PermissionError = 15,
    ServerDown = 16,
    VersionTooLow = 17,
    InvalidParameter = 18,
    SuccessNotModified = 26,
    UdidDoesntMatch = 28,
    InvalidDailyGiftClaimDay = 29,
    AlreadyClaimedGiftDay = 30,
    AlreadyAssignedPatch = 33,
    NoGoopInPatch = 34,
    PatchTimerStillActive = 35,
    PatchIsLocked = 36,
    AlreadyUnlockedPatch = 37,
    PreviousPatchLocked = 38,
    InvalidGardenLevel = 39,
    GoopNotFound = 40,
    FutureLastModified = 44,
}
