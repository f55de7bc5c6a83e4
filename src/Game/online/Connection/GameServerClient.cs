using System.Globalization;
using Blobtap.Engine;
using Product.Server;
using Tarvi;
using Tarvi.Json;

namespace Product.Online;

/// <summary>
/// The game-server client: the component on the object tagged "ServerAPI". Each operation is one POST to
/// "{functions address}/v1/{operation}"; every callback is called exactly once on the main thread, also when
/// the request times out, the connection drops or the answer is garbled (GeneralError, the cause in errorMessage).
/// </summary>
public class GameServerClient : Behaviour, iServerAPI
{
    public const string USER_HEADER = ServerHeaders.User;
    public const string VERSION_HEADER = ServerHeaders.Version;

    /// <summary>Seconds a call may take before it is answered GeneralError.</summary>
    public int timeoutSeconds = 15;

    /// <summary>Whether the client starts itself with the addresses of <see cref="ServerConfig"/>.</summary>
    public bool initializeOnStart = true;

    private readonly Dictionary<string, GotMessageCallback> messageCallbacks = new(StringComparer.Ordinal);
    private string baseUrl = "";
    private string platformVersion = "";
    private bool signedIn;
    private string serverUserId = "";
    private ServerCredentialStore? credentials;
    private ServerCredentialStore.Credential? session;

    public string BaseUrl => baseUrl;

    /// <summary>Where the issued credential is kept; the data directory's file unless a test gives another.</summary>
    public ServerCredentialStore Credentials
    {
        get => credentials ??= new ServerCredentialStore(System.IO.Path.Combine(Application.PersistentDataPath, ServerCredentialStore.FILE_NAME));
        set => credentials = value;
    }

    protected override void Start()
    {
        // Without an address (a run with no server composed) the game plays offline and says nothing.
        var servers = ServerConfig.Current;
        if (!initializeOnStart || (servers.FIREBASE_FUNCTIONS_URL.Length == 0 && servers.FIREBASE_DATABASE_URL.Length == 0)) return;
        var controller = ServerConnectionController.Find<ServerConnectionController>();
        Initialize(servers.FIREBASE_DATABASE_URL, servers.FIREBASE_FUNCTIONS_URL, Application.Version, ok => controller?.OnInitializedCallback(ok));
    }

    public void Initialize(string databaseUrl, string functionsUrl, string platformVersion, Action<bool> OnInitializedCallback)
    {
        baseUrl = (string.IsNullOrEmpty(functionsUrl) ? databaseUrl ?? "" : functionsUrl).TrimEnd('/');
        this.platformVersion = platformVersion ?? "";
        var ok = Uri.TryCreate(baseUrl, UriKind.Absolute, out var uri) && (uri.Scheme == Uri.UriSchemeHttp || uri.Scheme == Uri.UriSchemeHttps);
        if (!ok) Log.Warning("GameServerClient: no usable game-server address; the game plays offline.");
        Later(() => OnInitializedCallback?.Invoke(ok));
    }

    public bool IsUserSignedIn() => signedIn;

    public string GetServerUserId() => serverUserId;

    /// <summary>
    /// Signs in to the account that owns a link credential, for a session of this run only: the device's
    /// own credential stays as it is until the account takes this device's sign-in.
    /// </summary>
    public void SignInWithCredential(object? credentials, SignInCallback callback) =>
        Call(ServerOperations.SignInWithCredential, new JsonObject { ["credentials"] = credentials as string ?? "" }, (code, message, o) =>
        {
            var r = new SignInCallbackParameters(code, message) { isNew = false };
            var token = JsonRead.Text(o, "session");
            if (code == ServerErrorEnum.Success && token.Length > 0)
            {
                serverUserId = JsonRead.Text(o, "userId");
                session = new ServerCredentialStore.Credential("", serverUserId, token);
                signedIn = true;
            }
            else
            {
                signedIn = false;
                if (code == ServerErrorEnum.Success) r = new SignInCallbackParameters(ServerErrorEnum.GeneralError, "SignInWithCredential: no session in the answer");
            }
            return r;
        }, r => callback?.Invoke(r), authenticated: false);

    public void SignIn(string signInUserId, SignInCallback callback)
    {
        var udid = signInUserId ?? "";
        var args = new JsonObject { ["udid"] = udid };
        var stored = Credentials.Load();
        // A credential made for another device id is not offered: that sign-in makes its own account.
        if (stored is not null && stored.Udid == udid) args["secret"] = stored.Secret;
        Call(ServerOperations.SignIn, args, (code, message, o) =>
        {
            var r = new SignInCallbackParameters(code, message) { isNew = JsonRead.Bool(o, "isNew") };
            if (code == ServerErrorEnum.Success)
            {
                serverUserId = JsonRead.Text(o, "userId");
                var secret = JsonRead.Text(o, "secret");
                if (secret.Length > 0)
                {
                    session = new ServerCredentialStore.Credential(udid, serverUserId, secret);
                    SaveCredential(session);
                }
                else
                {
                    session = stored is not null && stored.UserId == serverUserId ? stored : null;
                }
                signedIn = session is not null;
            }
            else
            {
                signedIn = false;
            }
            return r;
        }, r => callback?.Invoke(r), authenticated: false);
    }

    private void SaveCredential(ServerCredentialStore.Credential credential)
    {
        try
        {
            Credentials.Save(credential);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // The account still works for this run; the next run makes a new one.
            Log.Warning("GameServerClient: the account credential could not be kept: " + e.Message);
        }
    }

    public void SignOut()
    {
        signedIn = false;
        serverUserId = "";
        session = null;
    }

    /// <summary>The signed-in account becomes this device's: its new secret is kept as the device's credential.</summary>
    public void UpdateEmailAndPassword(string signInUserId, GeneralCallback callback) =>
        Call(ServerOperations.UpdateEmailAndPassword, new JsonObject { ["udid"] = signInUserId }, (c, m, o) =>
        {
            var secret = JsonRead.Text(o, "secret");
            var user = JsonRead.Text(o, "userId");
            if (c == ServerErrorEnum.Success && secret.Length > 0 && user.Length > 0)
            {
                serverUserId = user;
                session = new ServerCredentialStore.Credential(signInUserId ?? "", user, secret);
                SaveCredential(session);
                signedIn = true;
            }
            return new ParamsBase(c, m);
        }, r => callback?.Invoke(r));

    public void VerifyPhone(string phoneNumber, int verificationCodeTimeoutMS) =>
        Call(ServerOperations.VerifyPhone, new JsonObject { ["phoneNumber"] = phoneNumber, ["timeoutMs"] = verificationCodeTimeoutMS }, Base, null);

    public void LinkAccountWithPhone(string verificationCode, GeneralCallback callback) =>
        Link(ServerOperations.LinkAccountWithPhone, AccountLinkProvider.Phone, new JsonObject { ["code"] = verificationCode }, callback);

    public void LinkAccountWithFacebook(string authToken, GeneralCallback callback) =>
        Link(ServerOperations.LinkAccountWithFacebook, AccountLinkProvider.Facebook, new JsonObject { ["token"] = authToken }, callback);

    public void LinkAccountWithGoogle(string idToken, GeneralCallback callback) =>
        Link(ServerOperations.LinkAccountWithGoogle, AccountLinkProvider.Google, new JsonObject { ["token"] = idToken }, callback);

    public void LinkAccountWithGooglePlay(string authCode, GeneralCallback callback) =>
        Link(ServerOperations.LinkAccountWithGooglePlay, AccountLinkProvider.GooglePlay, new JsonObject { ["token"] = authCode }, callback);

    public void LinkAccountWithCredentials(object? credentials, AccountLinkProvider provider, GeneralCallback callback) =>
        Link(ServerOperations.LinkAccountWithCredentials, provider, new JsonObject { ["credentials"] = credentials as string ?? "" }, callback);

    private void Link(string op, AccountLinkProvider provider, JsonObject args, GeneralCallback callback)
    {
        args["provider"] = (int)provider;
        Call(op, args, (c, m, o) => new LinkAccountCallbackParameters(c, m)
        {
            // The provider is told also on failure; the callers read it first.
            provider = provider,
            credentials = o is not null && o.TryGetValue("credentials", out var cr) ? cr : null,
        }, r => callback?.Invoke(r));
    }

    public void UnlinkAccountFromProvider(AccountLinkProvider provider, GeneralCallback callback) =>
        Call(ServerOperations.UnlinkAccountFromProvider, new JsonObject { ["provider"] = (int)provider }, Base, r => callback?.Invoke(r));

    public void DeletePlayer(string signInUserId, bool freeEmailBeforeDeletion, GeneralCallback callback) =>
        Call(ServerOperations.DeletePlayer, new JsonObject { ["udid"] = signInUserId, ["freeEmail"] = freeEmailBeforeDeletion }, (c, m, _) =>
        {
            if (c == ServerErrorEnum.Success)
            {
                signedIn = false;
                session = null;
                Credentials.Delete();
                PendingDeletion.Delete();
            }
            return new DeletePlayerCallbackParameters(c, m);
        }, r => callback?.Invoke(r));

    private ServerCredentialStore? pendingDeletion;

    /// <summary>
    /// The account that the player asked to delete while the server could not be reached: kept beside the
    /// credential, owner-only, until a later start has deleted it on the server.
    /// </summary>
    public ServerCredentialStore PendingDeletion
    {
        get => pendingDeletion ??= new ServerCredentialStore(System.IO.Path.Combine(System.IO.Path.GetDirectoryName(Credentials.Path) ?? "", PENDING_DELETION_FILE_NAME));
        set => pendingDeletion = value;
    }

    public const string PENDING_DELETION_FILE_NAME = "server-pending-deletion.json";

    public bool HasPendingDeletion => PendingDeletion.Load() is not null;

    /// <summary>
    /// Written before the deletion is sent, so that a quit or a failure before the answer still leaves the
    /// deletion to be done; the answer's success removes it.
    /// </summary>
    public void MarkPendingDeletion()
    {
        var credential = session ?? Credentials.Load();
        if (credential is null) return;
        try
        {
            PendingDeletion.Save(credential);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warning("GameServerClient: the pending deletion could not be kept: " + e.Message);
        }
    }

    /// <summary>The deletion did not reach the server: this device no longer signs in to that account.</summary>
    public void ForgetAccount()
    {
        signedIn = false;
        serverUserId = "";
        session = null;
        Credentials.Delete();
    }

    /// <summary>
    /// Deletes the account kept by <see cref="MarkPendingDeletion"/>; done is told whether none is left.
    /// An account that the server no longer knows counts as deleted.
    /// </summary>
    public void CarryOutPendingDeletion(Action<bool> done)
    {
        if (PendingDeletion.Load() is not { } pending)
        {
            Later(() => done(true));
            return;
        }
        Call(ServerOperations.DeletePlayer, new JsonObject { ["udid"] = pending.Udid, ["freeEmail"] = false }, (c, m, _) => new DeletePlayerCallbackParameters(c, m), r =>
        {
            var gone = r.serverError is ServerErrorEnum.Success or ServerErrorEnum.NotSignedIn;
            if (gone)
            {
                PendingDeletion.Delete();
                if (Credentials.Load() is { } kept && kept.UserId == pending.UserId) Credentials.Delete();
            }
            done(gone);
        }, credential: pending);
    }

    private long lastUserInfoStamp;

    public void SetUserInfo(UserInfoParams userInfoParams, SetUserInfoCallback callback)
    {
        var args = new JsonObject();
        foreach (var (k, v) in userInfoParams.getAsDictionary()) args[k] = v;
        if (!string.IsNullOrEmpty(platformVersion)) args["gameVersion"] = platformVersion;
        // When this save was made, on the server-corrected clock: the server keeps no save older than one it took.
        // Each answer's Date header resets that clock to a whole second read late (seconds late on a loaded
        // machine), so it can step back: a stamp never goes below the one this client sent last, or the
        // server would take the newer record for an older one and keep the old best stage.
        if (RealUtcTime.RealTime is > 0 and < uint.MaxValue and var made)
        {
            lastUserInfoStamp = Math.Max(lastUserInfoStamp, (long)made);
            args["lastModified"] = lastUserInfoStamp;
        }
        // Record uploads go one at a time, in the order they were made: two in flight could reach the
        // server in either order, and an older record landing last would undo the newer one.
        userInfoUploads.Enqueue(() => Call(ServerOperations.SetUserInfo, args, (c, m, _) => new SetUserInfoCallbackParameters(c, m), r =>
        {
            try
            {
                callback?.Invoke(r);
            }
            finally
            {
                uploadingUserInfo = false;
                SendNextUserInfo();
            }
        }));
        SendNextUserInfo();
    }

    private readonly Queue<Action> userInfoUploads = new();
    private bool uploadingUserInfo;

    private void SendNextUserInfo()
    {
        if (uploadingUserInfo || userInfoUploads.Count == 0) return;
        uploadingUserInfo = true;
        userInfoUploads.Dequeue()();
    }

    public void GetUserInfo(int lastModified, string? signInUserId, GeneralCallback callback)
    {
        var args = new JsonObject { ["lastModified"] = lastModified };
        if (!string.IsNullOrEmpty(signInUserId)) args["udid"] = signInUserId;
        Call(ServerOperations.GetUserInfo, args, (c, m, o) =>
        {
            var r = new GetUserInfoCallbackParameters(c, m)
            {
                dailyGiftInfo = new DailyGiftInfo(JsonRead.Object(o, "dailyGift")),
                dailyQuestsTimeout = JsonRead.Int(o, "dailyQuestsTimeout"),
            };
            foreach (var q in JsonRead.List(o, "claimedQuestlines")) r.claimedQuestlines.Add(JsonRead.ToInt(q));
            if (JsonRead.Object(o, "userInfo") is { } user) r.userInfo = new UserInfoParams(user);
            return r;
        }, r => callback?.Invoke(r));
    }

    public void GetUserToken(GetUserTokenCallback callback) =>
        Call(ServerOperations.GetUserToken, new JsonObject(), (c, m, o) => new GetUserTokenCallbackParameters(c, m) { userToken = JsonRead.Text(o, "userToken") }, r => callback?.Invoke(r));

    public void CreateClan(ClanParams clanParams, bool useUserCountyCode, GeneralCallback callback) =>
        Call(ServerOperations.CreateClan, ClanArgs(clanParams, useUserCountyCode), (c, m, o) => new CreateClanCallbackParams(c, m) { clanParams = Clan(JsonRead.Object(o, "clanParams")) }, r => callback?.Invoke(r));

    public void UpdateClanDetails(ClanParams clanParams, ClanParams.UpdateMaskFlags updateMask, GeneralCallback callback)
    {
        var args = ClanArgs(clanParams, false);
        args["updateMask"] = (int)updateMask;
        Call(ServerOperations.UpdateClanDetails, args, (c, m, _) => new UpdateClanDetailsCallbackParams(c, m), r => callback?.Invoke(r));
    }

    private static JsonObject ClanArgs(ClanParams p, bool useUserCountryCode) => new()
    {
        ["clanId"] = p.clanId, ["name"] = p.name, ["description"] = p.description, ["iconId"] = p.iconId,
        ["minMaxStage"] = p.minMaxStage, ["autoKickDays"] = p.autoKickDays, ["useUserCountryCode"] = useUserCountryCode,
    };

    private static ClanParams? Clan(IDictionary<string, object?>? o)
    {
        if (o is null) return null;
        var clan = new ClanParams(o);
        if (JsonRead.Object(o, "clanMinigameParams") is { } mg) clan.clanMinigameParams = new ClanMinigameParams(mg);
        var members = JsonRead.List(o, "challengeUsersParams");
        if (members.Count > 0) clan.challengeUsersParams = members.OfType<IDictionary<string, object?>>().Select(u => new ChallengeUserParams(u)).ToArray();
        return clan;
    }

    private static ClanParams[]? Clans(IDictionary<string, object?>? o) =>
        o is not null && o.TryGetValue("clans", out var v) && v is IList<object?> list
            ? list.OfType<IDictionary<string, object?>>().Select(c => Clan(c)!).ToArray()
            : null;

    public void SearchClans(GeneralCallback callback) =>
        Call(ServerOperations.SearchClans, new JsonObject(), (c, m, o) => new SearchClansCallbackParameters(c, m) { clans = Clans(o) }, r => callback?.Invoke(r));

    public void JoinClan(string clanId, GeneralCallback callback) =>
        Call(ServerOperations.JoinClan, new JsonObject { ["clanId"] = clanId }, (c, m, o) => new JoinClanCallbackParameters(c, m) { clanId = JsonRead.Text(o, "clanId") is { Length: > 0 } id ? id : clanId ?? "" }, r => callback?.Invoke(r));

    public void LeaveClan(string clanId, GeneralCallback callback) =>
        Call(ServerOperations.LeaveClan, new JsonObject { ["clanId"] = clanId }, (c, m, _) => new LeaveClanCallbackParameters(c, m), r => callback?.Invoke(r));

    public void PromoteClanPlayer(string clanId, string promotedUserId, GeneralCallback callback) =>
        Call(ServerOperations.PromoteClanPlayer, new JsonObject { ["clanId"] = clanId, ["userId"] = promotedUserId }, (c, m, _) => new PromoteClanPlayerCallbackParameters(c, m), r => callback?.Invoke(r));

    public void TransferClanToMember(string clanId, string promotedUserId, GeneralCallback callback) =>
        Call(ServerOperations.TransferClanToMember, new JsonObject { ["clanId"] = clanId, ["userId"] = promotedUserId }, (c, m, _) => new TransferClanToMemberCallbackParameters(c, m), r => callback?.Invoke(r));

    public void DemoteClanPlayer(string clanId, string demotedUserId, GeneralCallback callback) =>
        Call(ServerOperations.DemoteClanPlayer, new JsonObject { ["clanId"] = clanId, ["userId"] = demotedUserId }, (c, m, _) => new DemoteClanPlayerCallbackParameters(c, m), r => callback?.Invoke(r));

    /// <summary>Sets or, with no callback, stops the live chat feed of a clan; an unknown or empty id is fine.</summary>
    public void SetMessagesCallback(string? clanId, GotMessageCallback? callback)
    {
        var key = clanId ?? "";
        // Every change of the feed starts a new generation: answers of an older poll are dropped.
        feedGenerations[key] = (feedGenerations.TryGetValue(key, out var g) ? g : 0) + 1;
        if (callback is null)
        {
            messageCallbacks.Remove(key);
            return;
        }
        messageCallbacks[key] = callback;
        if (key.Length > 0) PollMessages(key, feedGenerations[key], 0);
    }

    private readonly Dictionary<string, int> feedGenerations = new(StringComparer.Ordinal);

    /// <summary>Seconds between tries of a live feed after a failed poll.</summary>
    public float feedRetrySeconds = 3f;

    /// <summary>How long one live-feed poll may wait for the server, which holds it up to its own wait.</summary>
    public int feedTimeoutSeconds = 40;

    /// <summary>
    /// The live feed: a long poll that the server answers with the lines after the cursor as soon as there are
    /// any. Each line goes to the clan's callback on the main thread; the next poll starts from the newest.
    /// </summary>
    private void PollMessages(string clanId, int generation, long after)
    {
        bool Current() => messageCallbacks.ContainsKey(clanId) && feedGenerations.TryGetValue(clanId, out var g) && g == generation;
        if (!Current()) return;
        Call(ServerOperations.WaitClanMessages, new JsonObject { ["clanId"] = clanId, ["after"] = after }, (c, m, o) => (new FeedAnswer(c, m) { cursor = JsonRead.Long(o, "cursor"), lines = Lines(o) }), r =>
        {
            if (!Current()) return;
            if (r.serverError == ServerErrorEnum.Success)
            {
                foreach (var line in r.lines)
                {
                    if (!Current()) return;
                    messageCallbacks[clanId](line);
                }
                // The server's cursor, also when it took a cursor past the clan's newest line back to that line.
                PollMessages(clanId, generation, r.cursor);
                return;
            }
            // Outside the clan or signed out: the feed waits for the next SetMessagesCallback.
            if (r.serverError is ServerErrorEnum.NotConnectedToClan or ServerErrorEnum.ClanNotFound or ServerErrorEnum.NotSignedIn or ServerErrorEnum.VerificationError) return;
            CoroutineUtils.DelaySeconds(this, () => PollMessages(clanId, generation, after), feedRetrySeconds);
        }, timeout: feedTimeoutSeconds);
    }

    private sealed class FeedAnswer(ServerErrorEnum serverError, string? errorMessage) : ParamsBase(serverError, errorMessage)
    {
        public long cursor;
        public List<ClanMessageParams> lines = new();
    }

    private static List<ClanMessageParams> Lines(IDictionary<string, object?>? o)
    {
        var lines = new List<ClanMessageParams>();
        foreach (var item in JsonRead.List(o, "messages"))
            if (item is IDictionary<string, object?> line)
                lines.Add(new ClanMessageParams
                {
                    messageType = (MESSAGE_TYPE_ENUM)JsonRead.Int(line, "messageType"), messageText = JsonRead.Text(line, "messageText"),
                    time = JsonRead.Long(line, "time"), id = JsonRead.Text(line, "id"), serverId = JsonRead.Text(line, "serverId"),
                    userName = JsonRead.Text(line, "userName"), otherServerId = JsonRead.Text(line, "otherServerId"), otherUserName = JsonRead.Text(line, "otherUserName"),
                });
        return lines;
    }

    public bool HasMessagesCallback(string clanId) => messageCallbacks.ContainsKey(clanId ?? "");

    public void SendMessageToClan(string clanId, ClanMessageParams clanMessageParams, SendMessageCallback callback) =>
        Call(ServerOperations.SendMessageToClan, new JsonObject
        {
            ["clanId"] = clanId, ["messageText"] = clanMessageParams.messageText, ["messageType"] = (int)clanMessageParams.messageType,
            ["userName"] = clanMessageParams.userName, ["serverId"] = clanMessageParams.serverId, ["time"] = clanMessageParams.time,
        }, (c, m, o) => new SendMessageCallbackParameters(c, m) { messageId = JsonRead.Text(o, "messageId") }, r => callback?.Invoke(r));

    public void GetClanMessages(string clanId, GetClanMessagesCallback callback) =>
        Call(ServerOperations.GetClanMessages, new JsonObject { ["clanId"] = clanId }, (c, m, o) => new GetClanMessagesCallbackParameters(c, m) { messages = Lines(o) }, r => callback?.Invoke(r));

    public void GetClanDetailsById(string clanId, int lastModified, GeneralCallback callback) =>
        Call(ServerOperations.GetClanDetailsById, new JsonObject { ["clanId"] = clanId, ["lastModified"] = lastModified }, (c, m, o) => new GetClanDetailsCallbackParameters(c, m) { clanParams = Clan(JsonRead.Object(o, "clanParams")) }, r => callback?.Invoke(r));

    public void GetClanDetailsByCode(string clanCode, GeneralCallback callback) =>
        Call(ServerOperations.GetClanDetailsByCode, new JsonObject { ["clanCode"] = clanCode }, (c, m, o) => new GetClanDetailsCallbackParameters(c, m) { clanParams = Clan(JsonRead.Object(o, "clanParams")) }, r => callback?.Invoke(r));

    public void ContributeToClanChallenge(string clanId, int points, int taps, int hits, int challengeDuration, GeneralCallback callback) =>
        Call(ServerOperations.ContributeToClanChallenge, new JsonObject { ["clanId"] = clanId, ["points"] = points, ["taps"] = taps, ["hits"] = hits, ["duration"] = challengeDuration },
            (c, m, o) => new ContributeToClanChallengeCallbackParameters(c, m) { clanMinigameParams = Minigame(o), nextContributeTime = JsonRead.Long(o, "nextContributeTime") }, r => callback?.Invoke(r));

    private static ClanMinigameParams? Minigame(IDictionary<string, object?>? o) => JsonRead.Object(o, "clanMinigameParams") is { } mg ? new ClanMinigameParams(mg) : null;

    public void PayToUnlockClanChallenge(string clanId, GeneralCallback callback) =>
        Call(ServerOperations.PayToUnlockClanChallenge, new JsonObject { ["clanId"] = clanId }, (c, m, o) => new PayToUnlockClanChallengeCallbackParmeters(c, m) { clanMinigameParams = Minigame(o) }, r => callback?.Invoke(r));

    public void PayToUnlockPlayerChallenge(string clanId, GeneralCallback callback) =>
        Charged(ServiceLocator.Find<ClansSettingsModel>()?.PayToPlayChallengePrice ?? 0, counted: false, ServerOperations.PayToUnlockPlayerChallenge, new JsonObject { ["clanId"] = clanId },
            (c, m, o) => new PayToUnlockPlayerChallengeCallbackParameters(c, m) { clanMinigameParams = Minigame(o) }, callback);

    public void GetClansLeaderboard(GeneralCallback callback) =>
        Call(ServerOperations.GetClansLeaderboard, new JsonObject(), (c, m, o) => new GetClansLeaderboardCallbackParamerters(c, m) { clans = Clans(o) }, r => callback?.Invoke(r));

    public void KickPlayerFromClan(string clanId, string serverId, GeneralCallback callback) =>
        Call(ServerOperations.KickPlayerFromClan, new JsonObject { ["clanId"] = clanId, ["userId"] = serverId }, (c, m, _) => new KickPlayerFromClanCallbackParameters(c, m), r => callback?.Invoke(r));

    public void SendGiftToClanPlayers(string clanId, GeneralCallback callback) =>
        Charged(ServiceLocator.Find<ClansSettingsModel>()?.SendGiftToClanPrice ?? 0, counted: false, ServerOperations.SendGiftToClanPlayers, new JsonObject { ["clanId"] = clanId },
            (c, m, _) => new SendGiftToClanPlayersCallbackParameters(c, m), callback);

    // The requests the server charges gems for, one at a time: each saves the balance before its price, then
    // is sent, and the next waits for its answer. A currency save of the sync on its way is answered first.
    private readonly Queue<Action> charges = new();
    private readonly List<Action> afterCharges = new();
    private bool charging;
    private int currencySaves;
    private long heldNotCounted;

    /// <summary>
    /// A request that the server charges gems for is waiting or on its way: the server holds the balance
    /// before its price, the game the balance after it, and neither is the newer until the answer came.
    /// </summary>
    public bool IsHoldingGems => charging || charges.Count > 0;

    /// <summary>How many charged requests have gone out in this run; a sync tells by it whether one passed meanwhile.</summary>
    public int ChargesSent { get; private set; }

    /// <summary>Runs the step at once when no charged request is held, else after the last one's answer was handled.</summary>
    public void AfterGemCharges(Action then)
    {
        if (IsHoldingGems) afterCharges.Add(then);
        else then();
    }

    /// <summary>
    /// The server charges what it prices from the gems it holds. The game took this request's price already,
    /// so its balance before the prices on their way is saved first: the garden counts its prices in
    /// <see cref="GameState.GemsPaidToServer"/> (<paramref name="counted"/>), a clan's are added here.
    /// </summary>
    private void Charged<T>(int price, bool counted, string operation, JsonObject args, Func<ServerErrorEnum, string, IDictionary<string, object?>?, T> build, GeneralCallback? callback)
        where T : ParamsBase
    {
        if (price <= 0 || GameState.Instance is null || baseUrl.Length == 0)
        {
            Call(operation, args, build, r => callback?.Invoke(r));
            return;
        }
        var notCounted = counted ? 0 : price;
        heldNotCounted += notCounted;
        charges.Enqueue(() =>
        {
            ChargesSent++;
            SaveHeldBalance(saved => Call(operation, args, build, r =>
            {
                heldNotCounted -= notCounted;
                try
                {
                    callback?.Invoke(r);
                }
                finally
                {
                    // A failure gave the price back here (also when the server charged it and its answer was
                    // lost): this balance is newer than the one saved for the charge, and is what the next sync keeps.
                    if (r.serverError != ServerErrorEnum.Success && GameState.Instance is { CurrencyLastModified: > 0 } gs && gs.CurrencyLastModified <= saved)
                        gs.CurrencyLastModified = saved + 1;
                    charging = false;
                    NextCharge();
                }
            }));
        });
        NextCharge();
    }

    /// <summary>
    /// Saves the balance before the prices on their way, then sends the charge, told the stamp the server stored
    /// (0 when it kept none). A save the server finds older than its copy leaves that copy, newer than this
    /// device's (another device's, or the account's before a download here), to be charged: saving over it
    /// could take away gems the next download would give.
    /// </summary>
    private void SaveHeldBalance(Action<uint> send)
    {
        // A state let go meanwhile (its data deleted) has no balance to save: the request goes as it is.
        if (GameState.Instance is not { } gs)
        {
            send(0);
            return;
        }
        var gems = (long)gs.Gems + gs.GemsPaidToServer + heldNotCounted;
        var data = JsonText.Write(new JsonObject { ["gems"] = gems, ["prestigePoints"] = gs.PrestigePoints, ["skillPoints"] = gs.SkillPoints, ["goopPoints"] = gs.GoopPoints });
        SendSaveInventory(InventoryType.Currency, data, gs.CurrencyLastModified, r =>
            send(r.serverError == ServerErrorEnum.Success && r is SaveInventoryCallbackParams s ? unchecked((uint)s.lastModified) : 0u));
    }

    private void NextCharge()
    {
        if (charging || currencySaves > 0) return;
        if (charges.Count > 0)
        {
            charging = true;
            charges.Dequeue()();
            return;
        }
        if (afterCharges.Count == 0) return;
        var waiting = afterCharges.ToArray();
        afterCharges.Clear();
        foreach (var then in waiting) then();
    }

    public void SaveInventory(InventoryType inventoryType, string data, uint lastModified, GeneralCallback callback)
    {
        if (inventoryType != InventoryType.Currency)
        {
            SendSaveInventory(inventoryType, data, lastModified, callback);
            return;
        }
        currencySaves++;
        SendSaveInventory(inventoryType, data, lastModified, r =>
        {
            currencySaves--;
            try
            {
                callback?.Invoke(r);
            }
            finally
            {
                NextCharge();
            }
        });
    }

    private void SendSaveInventory(InventoryType inventoryType, string data, uint lastModified, GeneralCallback? callback) =>
        Call(ServerOperations.SaveInventory, new JsonObject { ["inventoryType"] = (int)inventoryType, ["data"] = data ?? "", ["lastModified"] = lastModified },
            (c, m, o) => new SaveInventoryCallbackParams(c, m) { lastModified = JsonRead.Int(o, "lastModified") }, r => callback?.Invoke(r));

    public void GetInventory(GeneralCallback callback) =>
        Call(ServerOperations.GetInventory, new JsonObject(), (c, m, o) => new GetInventoryCallbackParameters(c, m)
        {
            inventoryData = JsonRead.Object(o, "inventoryData") ?? new JsonObject(),
        }, r => callback?.Invoke(r));

    public void GetEventsDetails(GeneralCallback callback) =>
        Call(ServerOperations.GetEventsDetails, new JsonObject(), (c, m, o) =>
        {
            var r = new GetEventsDetailsCallbackParameters(c, m);
            foreach (var e in JsonRead.List(o, "events"))
                if (e is IDictionary<string, object?> ev)
                    r.events.Add(new EventParams { eventName = JsonRead.Text(ev, "eventName"), startTime = JsonRead.Int(ev, "startTime"), endTime = JsonRead.Int(ev, "endTime") });
            return r;
        }, r => callback?.Invoke(r));

    public void ClaimGift(string giftKey, GeneralCallback callback) =>
        Call(ServerOperations.ClaimGift, new JsonObject { ["giftKey"] = giftKey }, Base, r => callback?.Invoke(r));

    public void ClaimDailyGift(int claimDay, GeneralCallback callback) =>
        Call(ServerOperations.ClaimDailyGift, new JsonObject { ["claimDay"] = claimDay }, (c, m, o) => new ClaimDailyGiftCallbackParameters(c, m) { nextDayTime = JsonRead.Int(o, "nextDayTime") }, r => callback?.Invoke(r));

    public void UnlockPatch(int patchNumber, int price, GeneralCallback callback) =>
        Charged(price, counted: true, ServerOperations.UnlockPatch, new JsonObject { ["patch"] = patchNumber, ["price"] = price },
            (c, m, o) => new UnlockGardenPatchCallbackParameters(c, m) { flowerOrder = JsonRead.Int(o, "flowerOrder"), cost = JsonRead.Int(o, "cost") }, callback);

    public void AssignGoopToPatch(int patch, int goop, GeneralCallback callback) =>
        Call(ServerOperations.AssignGoopToPatch, new JsonObject { ["patch"] = patch, ["goop"] = goop }, (c, m, o) => new AssignGoopToPatchCallbackParameters(c, m) { timeout = JsonRead.Int(o, "timeout"), bond = JsonRead.Int(o, "bond") }, r => callback?.Invoke(r));

    public void ClaimPatchReward(int patch, GeneralCallback callback) =>
        Call(ServerOperations.ClaimPatchReward, new JsonObject { ["patch"] = patch }, PatchReward, r => callback?.Invoke(r));

    public void SpeedUpHarvest(int patchNumber, int cost, GeneralCallback callback) =>
        Charged(cost, counted: true, ServerOperations.SpeedUpHarvest, new JsonObject { ["patch"] = patchNumber, ["cost"] = cost }, PatchReward, callback);

    private static ClaimPatchRewardCallbackParameters PatchReward(ServerErrorEnum c, string m, IDictionary<string, object?>? o) =>
        new(c, m) { newFlower = JsonRead.Int(o, "newFlower"), isFlowerFirstClaim = JsonRead.Bool(o, "isFlowerFirstClaim"), reward = JsonRead.Int(o, "reward") };

    public void NewDailyQuests(GeneralCallback callback) =>
        Call(ServerOperations.NewDailyQuests, new JsonObject(), (c, m, o) => new NewDailyQuestsCallbackParameters(c, m) { timeout = JsonRead.Int(o, "timeout") }, r => callback?.Invoke(r));

    public void ClaimDailyQuest(GeneralCallback callback) => Call(ServerOperations.ClaimDailyQuest, new JsonObject(), Base, r => callback?.Invoke(r));

    public void ClaimQuestline(int questlineOrder, GeneralCallback callback) =>
        Call(ServerOperations.ClaimQuestline, new JsonObject { ["questlineOrder"] = questlineOrder }, Base, r => callback?.Invoke(r));

    private static ParamsBase Base(ServerErrorEnum c, string m, IDictionary<string, object?>? _) => new(c, m);

    private static void Later(Action action) => Runtime.Current.Dispatcher.Post(action);

    /// <summary>
    /// Sends one operation. The answer record is built from the body when it is a JSON object with a code;
    /// anything else (no address, a network failure, a time-out, a garbled body) answers GeneralError.
    /// </summary>
    private void Call<T>(string operation, JsonObject args, Func<ServerErrorEnum, string, IDictionary<string, object?>?, T> build, Action<T>? answer,
        bool authenticated = true, int timeout = 0, ServerCredentialStore.Credential? credential = null)
        where T : ParamsBase
    {
        var answered = false;
        void Answer(T r)
        {
            if (answered) return;
            answered = true;
            if (r.serverError is ServerErrorEnum.NotSignedIn or ServerErrorEnum.VerificationError) signedIn = false;
            answer?.Invoke(r);
        }

        if (baseUrl.Length == 0)
        {
            var offline = build(ServerErrorEnum.GeneralError, "No game server address", null);
            Later(() => Answer(offline));
            return;
        }
        var request = WebRequest.Post(baseUrl + "/v1/" + operation, JsonText.Write(args));
        request.TimeoutSeconds = timeout > 0 ? timeout : timeoutSeconds;
        if (platformVersion.Length > 0) request.SetRequestHeader(VERSION_HEADER, platformVersion);
        if (authenticated && (credential ?? session) is { } c)
        {
            request.SetRequestHeader(USER_HEADER, c.UserId);
            request.SetRequestHeader("Authorization", "Bearer " + c.Secret);
        }
        request.Send(r =>
        {
            // The game server is the game's clock: every answer corrects it, before the caller reads the answer.
            if (!r.IsNetworkError && r.GetResponseHeader("Date") is { Length: > 0 } date) RealUtcTime.OnGotTimeString(date);
            T result;
            if (r.IsNetworkError)
            {
                result = build(ServerErrorEnum.GeneralError, operation + ": " + (r.Error ?? "no answer"), null);
            }
            else if (JsonText.Parse(r.Text) is IDictionary<string, object?> body && body.ContainsKey("serverError"))
            {
                var code = (ServerErrorEnum)JsonRead.Int(body, "serverError");
                try
                {
                    result = build(code, JsonRead.Text(body, "errorMessage"), body);
                }
                catch (Exception e) when (e is InvalidCastException or FormatException or OverflowException)
                {
                    result = build(ServerErrorEnum.GeneralError, operation + ": unreadable answer: " + e.Message, null);
                }
                if (body.TryGetValue("serverBackTime", out var back)) result.serverBackTime = back is long l ? l : JsonRead.ToInt(back);
            }
            else
            {
                result = build(ServerErrorEnum.GeneralError,
                    operation + ": garbled answer (HTTP " + r.ResponseCode.ToString(CultureInfo.InvariantCulture) + ")", null);
            }
            Answer(result);
        });
    }
}
