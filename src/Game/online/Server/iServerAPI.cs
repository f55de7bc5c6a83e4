/*
 * Defines the calls for sign-in and account linking, the player record, clans, inventories, gifts,
 * garden patches and quests. Outcomes come through the callback passed in, while IsUserSignedIn
 * and GetServerUserId return theirs directly, and SignOut and VerifyPhone have neither result nor
 * callback. Player and clan data travel as UserInfoParams and ClanParams, inventories as text with
 * a stamp.
 */
using Product.Online;

namespace Product.Server;

/// <summary>
/// Everything the game asks of its game server. Every operation returns at once; its callback is called
/// exactly once, on the main thread, failures included.
/// </summary>
public interface iServerAPI
{
    void Initialize(string databaseUrl, string functionsUrl, string platformVersion, Action<bool> OnInitializedCallback);
    bool IsUserSignedIn();
    /// <summary>
    /// The credential is untyped and nullable, so the compiler cannot check what is passed; caller
    /// and implementation must agree on its type.
    /// </summary>
    void SignInWithCredential(object? credentials, SignInCallback callback);
    void SignIn(string signInUserId, SignInCallback callback);
    void SignOut();
    void UpdateEmailAndPassword(string signInUserId, GeneralCallback callback);
    /// <summary>
    /// Has no callback, so a caller learns nothing here about success; the code the player receives
    /// goes to LinkAccountWithPhone afterwards. The timeout is in milliseconds: one minute is
    /// 60000.
    /// </summary>
    void VerifyPhone(string phoneNumber, int verificationCodeTimeoutMS);
    void LinkAccountWithPhone(string verificationCode, GeneralCallback callback);
    void LinkAccountWithFacebook(string authToken, GeneralCallback callback);
    void LinkAccountWithGoogle(string idToken, GeneralCallback callback);
    void LinkAccountWithGooglePlay(string authCode, GeneralCallback callback);
    void LinkAccountWithCredentials(object? credentials, AccountLinkProvider provider, GeneralCallback callback);
    void UnlinkAccountFromProvider(AccountLinkProvider provider, GeneralCallback callback);
    void DeletePlayer(string signInUserId, bool freeEmailBeforeDeletion, GeneralCallback callback);
    string GetServerUserId();
    void SetUserInfo(UserInfoParams userInfoParams, SetUserInfoCallback callback);
    void GetUserInfo(int lastModified, string? signInUserId, GeneralCallback callback);
    void GetUserToken(GetUserTokenCallback callback);

    void CreateClan(ClanParams clanParams, bool useUserCountyCode, GeneralCallback callback);
    /// <summary>
    /// The mask names the fields to update, so set the flag of each field changed in clanParams;
    /// flags combine with |, as in IconIdFlag | NameFlag, which is 12.
    /// </summary>
    void UpdateClanDetails(ClanParams clanParams, ClanParams.UpdateMaskFlags updateMask, GeneralCallback callback);
    void SearchClans(GeneralCallback callback);
    void JoinClan(string clanId, GeneralCallback callback);
    void LeaveClan(string clanId, GeneralCallback callback);
    void PromoteClanPlayer(string clanId, string promotedUserId, GeneralCallback callback);
    void TransferClanToMember(string clanId, string promotedUserId, GeneralCallback callback);
    void DemoteClanPlayer(string clanId, string demotedUserId, GeneralCallback callback);
    /// <summary>
    /// Both arguments are nullable here, while the other calls that take a clan id require one.
    /// </summary>
    void SetMessagesCallback(string? clanId, GotMessageCallback? callback);
    void SendMessageToClan(string clanId, ClanMessageParams clanMessageParams, SendMessageCallback callback);
    void GetClanMessages(string clanId, GetClanMessagesCallback callback);
    void GetClanDetailsById(string clanId, int lastModified, GeneralCallback callback);
    void GetClanDetailsByCode(string clanCode, GeneralCallback callback);
    void ContributeToClanChallenge(string clanId, int points, int taps, int hits, int challengeDuration, GeneralCallback callback);
    void PayToUnlockClanChallenge(string clanId, GeneralCallback callback);
    void PayToUnlockPlayerChallenge(string clanId, GeneralCallback callback);
    void GetClansLeaderboard(GeneralCallback callback);
    void KickPlayerFromClan(string clanId, string serverId, GeneralCallback callback);
    void SendGiftToClanPlayers(string clanId, GeneralCallback callback);

    /// <summary>
    /// The stamp is unsigned, as in ServerConnectionController.DecideSync, whereas the records'
    /// lastModified is a signed int. Casting -1 would give 4294967295, which no server stamp could
    /// exceed. DecideSync does not choose an upload for GardenFlower or GardenPatch.
    /// </summary>
    void SaveInventory(InventoryType inventoryType, string data, uint lastModified, GeneralCallback callback);
    /// <summary>
    /// Takes no inventory kind; GetInventoryTypeDBString gives the key under which a kind is found
    /// in the server's inventory map.
    /// </summary>
    void GetInventory(GeneralCallback callback);
    void GetEventsDetails(GeneralCallback callback);
    void ClaimGift(string giftKey, GeneralCallback callback);
    void ClaimDailyGift(int claimDay, GeneralCallback callback);
    void UnlockPatch(int patchNumber, int price, GeneralCallback callback);
    void AssignGoopToPatch(int patch, int goop, GeneralCallback callback);
    void ClaimPatchReward(int patch, GeneralCallback callback);
    void SpeedUpHarvest(int patchNumber, int cost, GeneralCallback callback);
    void NewDailyQuests(GeneralCallback callback);
    void ClaimDailyQuest(GeneralCallback callback);
    void ClaimQuestline(int questlineOrder, GeneralCallback callback);
}
