namespace Blobtap.Server;

/// <summary>The result codes the server answers with (the same numbers the game reads).</summary>
public enum ServerError
{
    Success = 0,
    NotSignedIn = 1,
    GeneralError = 2,
    VerificationError = 9,
    ServerDown = 16,
    VersionTooLow = 17,
    InvalidParameter = 18,
    SuccessNotModified = 26,
    AlreadyLinkedToAnotherAccount = 27,
    UdidDoesntMatch = 28,
    InvalidDailyGiftClaimDay = 29,
    AlreadyClaimedGiftDay = 30,
    FutureLastModified = 44,
}
