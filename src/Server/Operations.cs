namespace Blobtap.Server;

/// <summary>The routes of the server: one per operation of the game's contract that needs the server.</summary>
public static class Operations
{
    /// <summary>Operations whose rules this server has; the rest answer GeneralError naming themselves.</summary>
    public static readonly string[] Implemented =
    {
        "SignIn", "GetUserInfo", "SetUserInfo", "SaveInventory", "GetInventory", "DeletePlayer",
        "UnlockPatch", "AssignGoopToPatch", "ClaimPatchReward", "SpeedUpHarvest",
        "SignInWithCredential", "UpdateEmailAndPassword", "LinkAccountWithFacebook", "LinkAccountWithGooglePlay", "UnlinkAccountFromProvider",
        "ClaimDailyGift", "ClaimGift", "GetEventsDetails",
        "NewDailyQuests", "ClaimDailyQuest", "ClaimQuestline",
    };

    public static readonly string[] NotYet =
    {
        "VerifyPhone", "LinkAccountWithPhone", "LinkAccountWithGoogle", "LinkAccountWithCredentials", "GetUserToken",
        "SetMessagesCallback", "PayToUnlockClanChallenge",
    };

    /// <summary>Kind numbers of the contract to their key; the garden kinds live inside "garden".</summary>
    public static string? InventoryKey(int kind) => kind switch
    {
        0 => "equipment",
        1 => "goops",
        2 => "artifacts",
        3 => "skills",
        4 => "achievements",
        5 => "currency",
        6 => "garden.skills",
        7 => "garden.flowers",
        8 => "garden.patches",
        _ => null,
    };
}
