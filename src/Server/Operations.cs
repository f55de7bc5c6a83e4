namespace Blobtap.Server;

/// <summary>The routes of the server: one per operation of the game's contract that needs the server.</summary>
public static class Operations
{
    /// <summary>Operations whose rules this server has; the rest answer GeneralError naming themselves.</summary>
    public static readonly string[] Implemented =
    {
        ServerOperations.SignIn, ServerOperations.GetUserInfo, ServerOperations.SetUserInfo, ServerOperations.SaveInventory, ServerOperations.GetInventory, ServerOperations.DeletePlayer,
        ServerOperations.UnlockPatch, ServerOperations.AssignGoopToPatch, ServerOperations.ClaimPatchReward, ServerOperations.SpeedUpHarvest,
        ServerOperations.SignInWithCredential, ServerOperations.UpdateEmailAndPassword, ServerOperations.LinkAccountWithFacebook, ServerOperations.LinkAccountWithGooglePlay, ServerOperations.UnlinkAccountFromProvider,
        ServerOperations.ClaimDailyGift, ServerOperations.ClaimGift, ServerOperations.GetEventsDetails,
        ServerOperations.NewDailyQuests, ServerOperations.ClaimDailyQuest, ServerOperations.ClaimQuestline,
    };

    public static readonly string[] NotYet =
    {
        ServerOperations.VerifyPhone, ServerOperations.LinkAccountWithPhone, ServerOperations.LinkAccountWithGoogle, ServerOperations.LinkAccountWithCredentials, ServerOperations.GetUserToken,
        ServerOperations.SetMessagesCallback, ServerOperations.PayToUnlockClanChallenge,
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
