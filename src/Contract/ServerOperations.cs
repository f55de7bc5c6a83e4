/*
 * Holds the operation names as compile-time strings, so code that builds a route and code that
 * matches one can share a single spelling. Each value comes from nameof on the constant itself,
 * which makes the identifier the text that goes on the wire. Renaming a constant therefore changes
 * its route. Because constants are copied into the assemblies that use them, a separately built
 * user keeps the old text until it is recompiled.
 */
namespace Product.Server;

/// <summary>The operations of the game-server contract: each is one POST to "/v1/" and its name.</summary>
public static class ServerOperations
{
    /// <summary>
    /// nameof yields the bare identifier with its casing kept, so this is "AssignGoopToPatch" and
    /// its route is "/v1/AssignGoopToPatch".
    /// </summary>
    public const string AssignGoopToPatch = nameof(AssignGoopToPatch);
    public const string ClaimDailyGift = nameof(ClaimDailyGift);
    public const string ClaimDailyQuest = nameof(ClaimDailyQuest);
    public const string ClaimGift = nameof(ClaimGift);
    public const string ClaimPatchReward = nameof(ClaimPatchReward);
    public const string ClaimQuestline = nameof(ClaimQuestline);
    public const string ContributeToClanChallenge = nameof(ContributeToClanChallenge);
    public const string CreateClan = nameof(CreateClan);
    public const string DeletePlayer = nameof(DeletePlayer);
    public const string DemoteClanPlayer = nameof(DemoteClanPlayer);
    /// <summary>
    /// Lookup by code and lookup by id need separate names, because a route carries only the name
    /// and cannot be overloaded by argument.
    /// </summary>
    public const string GetClanDetailsByCode = nameof(GetClanDetailsByCode);
    public const string GetClanDetailsById = nameof(GetClanDetailsById);
    public const string GetClanMessages = nameof(GetClanMessages);
    public const string GetClansLeaderboard = nameof(GetClansLeaderboard);
    public const string GetEventsDetails = nameof(GetEventsDetails);
    public const string GetInventory = nameof(GetInventory);
    public const string GetUserInfo = nameof(GetUserInfo);
    public const string GetUserToken = nameof(GetUserToken);
    public const string JoinClan = nameof(JoinClan);
    public const string KickPlayerFromClan = nameof(KickPlayerFromClan);
    public const string LeaveClan = nameof(LeaveClan);
    public const string LinkAccountWithCredentials = nameof(LinkAccountWithCredentials);
    public const string LinkAccountWithFacebook = nameof(LinkAccountWithFacebook);
    /// <summary>
    /// This value is also the start of LinkAccountWithGooglePlay, so names must be compared whole;
    /// a prefix test would confuse the two.
    /// </summary>
    public const string LinkAccountWithGoogle = nameof(LinkAccountWithGoogle);
    public const string LinkAccountWithGooglePlay = nameof(LinkAccountWithGooglePlay);
    public const string LinkAccountWithPhone = nameof(LinkAccountWithPhone);
    public const string NewDailyQuests = nameof(NewDailyQuests);
    public const string PayToUnlockClanChallenge = nameof(PayToUnlockClanChallenge);
    public const string PayToUnlockPlayerChallenge = nameof(PayToUnlockPlayerChallenge);
    public const string PromoteClanPlayer = nameof(PromoteClanPlayer);
    public const string SaveInventory = nameof(SaveInventory);
    public const string SearchClans = nameof(SearchClans);
    public const string SendGiftToClanPlayers = nameof(SendGiftToClanPlayers);
    public const string SendMessageToClan = nameof(SendMessageToClan);
    public const string SetMessagesCallback = nameof(SetMessagesCallback);
    public const string SetUserInfo = nameof(SetUserInfo);
    /// <summary>
    /// Also a prefix of SignInWithCredential, so the same whole-name comparison applies.
    /// </summary>
    public const string SignIn = nameof(SignIn);
    public const string SignInWithCredential = nameof(SignInWithCredential);
    public const string SpeedUpHarvest = nameof(SpeedUpHarvest);
    public const string TransferClanToMember = nameof(TransferClanToMember);
    /// <summary>
    /// Linking has one name per provider, but unlinking has this single name, so the provider
    /// cannot be told from the route.
    /// </summary>
    public const string UnlinkAccountFromProvider = nameof(UnlinkAccountFromProvider);
    public const string UnlockPatch = nameof(UnlockPatch);
    public const string UpdateClanDetails = nameof(UpdateClanDetails);
    public const string UpdateEmailAndPassword = nameof(UpdateEmailAndPassword);
    public const string VerifyPhone = nameof(VerifyPhone);
    public const string WaitClanMessages = nameof(WaitClanMessages);
}
