using System.Globalization;
using Blobtap.Engine;
using Product.Server;
using Tarvi;
using Tarvi.UI;

namespace Product.Online;

/// <summary>
/// The game's connection to the game server: signs in with the device id (and the account's secret, which
/// the client keeps), merges the player record, uploads it when it changes (throttled), keeps the state the
/// screens show and turns failure answers into texts. Reached through the service locator.
/// </summary>
public partial class ServerConnectionController : TarviScriptableObject, IMessageHandler
{
    /// <summary>The tag of the scene object that carries the game-server client.</summary>
    public const string SERVER_API_TAG = "ServerAPI";

    public const float RETRY_DELAY = 10f;

    /// <summary>The longest wait between sign-ins after the server refused one.</summary>
    public const float MAX_REFUSAL_DELAY = 300f;

    public const float SAVE_TO_SERVER_THROTTLE = 2f;
    public const float SAVE_COUNTRY_CODE_THROTTLE = 10f;

    /// <summary>The support address inside the start-up failure text; a setting.</summary>
    public static string SUPPORT_EMAIL = Environment.GetEnvironmentVariable("BLOBTAP_SUPPORT_EMAIL") is { Length: > 0 } e ? e : "support@blobtap.invalid";

    public enum ConnectionState
    {
        NotConnected = 0,
        LoggedIn = 1,
        VersionTooLow = 100,
        ServerMaintenance = 110,
        GotPlayerDetails = 200,
        InvalidAccount = 300,
    }

    private iServerAPI? serverAPI;
    private bool isInitialized;
    private bool triedToGetUserDetailsAgain;
    private ConnectionState state;
    private ServerMaintenanceModel? maintenanceModel;
    private TimeoutInSession saveCountryCodeTimeout = new();
    private TimeoutInSession saveToServerTimeout = new();
    private bool loginPending;
    private float refusalDelay;
    private bool uploadPending;
    private bool subscribedToGameLoaded;
    // The best stage of the last record sent in this run; a higher one is sent as soon as the throttle allows.
    private long sentMaxStage = -1;

    public iServerAPI? ServerAPI
    {
        get
        {
            if (serverAPI is Component { IsDestroyed: true }) serverAPI = null;
            if (serverAPI is not null) return serverAPI;
            var so = FindServerApiObject();
            serverAPI = so?.GetComponent<iServerAPI>();
            return serverAPI;
        }
    }

    public bool IsLoggedIn => ServerAPI is { } api && api.IsUserSignedIn();

    public ConnectionState State => state;

    public bool IsServerMaintenance => state == ConnectionState.ServerMaintenance;

    public bool IsVersionTooLow => state == ConnectionState.VersionTooLow;

    public bool IsInvalidAccount => state == ConnectionState.InvalidAccount;

    public bool Connected => isInitialized && state != ConnectionState.NotConnected;

    public bool IsInitialized => isInitialized;

    /// <summary>The wait before the next sign-in after a refusal (0 before any refusal).</summary>
    public float RefusalDelay => refusalDelay;

    public override void OnGameAwake()
    {
        base.OnGameAwake();
        state = ConnectionState.NotConnected;
        maintenanceModel = Find<ServerMaintenanceModel>() ?? new ServerMaintenanceModel();
        saveCountryCodeTimeout = new TimeoutInSession();
        saveToServerTimeout = new TimeoutInSession();
        isInitialized = false;
        triedToGetUserDetailsAgain = false;
        loginPending = false;
        refusalDelay = 0;
        uploadPending = false;
        sentMaxStage = -1;
    }

    internal static T? Find<T>() where T : class
    {
        try
        {
            return ServiceLocator.Get<T>();
        }
        catch (KeyNotFoundException)
        {
            return null;
        }
    }

    private static SceneObject? FindServerApiObject()
    {
        if (!Runtime.HasCurrent) return null;
        try
        {
            return SceneObject.FindWithTag(SERVER_API_TAG);
        }
        catch (InvalidOperationException)
        {
            return null;
        }
    }

    /// <summary>
    /// Runs the action after a delay on the game controller, or on the client's object while there is no
    /// game controller; with neither (nothing running) it is dropped.
    /// </summary>
    private void Delay(Action action, float seconds, bool realTime)
    {
        Behaviour? host = GameController.Instance;
        host ??= ServerAPI as Behaviour;
        if (host is null) return;
        if (realTime) CoroutineUtils.DelayRealSeconds(host, action, seconds);
        else CoroutineUtils.DelaySeconds(host, action, seconds);
    }

    public void OnInitializedCallback(bool success)
    {
        if (success)
        {
            Login();
            var hub = GlobalMessagesHub.Instance;
            hub.Unsubscribe<PrestigeOverMessage>(this);
            hub.Subscribe<PrestigeOverMessage>(this);
            // The server's rules (the garden's levels, clans' minimum stages) read the best stage from the record.
            hub.Unsubscribe<StageChangedMessage>(this);
            hub.Subscribe<StageChangedMessage>(this);
            hub.Unsubscribe<UsernameChangedMessage>(this);
            hub.Subscribe<UsernameChangedMessage>(this);
            hub.Unsubscribe<CountryCodeChangedMessage>(this);
            hub.Subscribe<CountryCodeChangedMessage>(this);
            hub.Unsubscribe<RequestedIAPPurchaseMessage>(this);
            hub.Subscribe<RequestedIAPPurchaseMessage>(this);
            return;
        }
        GameController.ExecuteIfOrWhenGameLoaded(() => UIManager.Instance?.ShowInfo(
            "Failed to initialize Firebase.\nMake sure your Google Play Games app is setup correctly.\nFor additional assistance, contact " + SUPPORT_EMAIL,
            true, false, "OK"), "ServerInitFailed");
    }

    private void Login()
    {
        loginPending = false;
        var api = ServerAPI;
        var udid = GameState.Instance?.Udid;
        if (Network.Reachability == NetworkReachability.NotReachable || api is null || string.IsNullOrEmpty(udid))
        {
            ScheduleLogin(RETRY_DELAY);
            return;
        }
        // An account the player deleted while offline is deleted first, so it never comes back.
        if (api is GameServerClient client && client.HasPendingDeletion)
        {
            client.CarryOutPendingDeletion(_ => api.SignIn(udid, OnLoggedIn));
            return;
        }
        api.SignIn(udid, OnLoggedIn);
    }

    /// <summary>Signs in with the device id again now (after an account choice left the client signed out).</summary>
    public void SignInAgain()
    {
        state = ConnectionState.NotConnected;
        Login();
    }

    /// <summary>One pending sign-in at a time, however many answers ask for one.</summary>
    private void ScheduleLogin(float seconds)
    {
        if (loginPending) return;
        loginPending = true;
        Delay(Login, seconds, false);
    }

    /// <summary>After a refusal the wait doubles from 10 s up to 5 min, so a refusing server is not hammered.</summary>
    private void LoginAfterRefusal()
    {
        refusalDelay = refusalDelay <= 0 ? RETRY_DELAY : Math.Min(refusalDelay * 2, MAX_REFUSAL_DELAY);
        ScheduleLogin(refusalDelay);
    }

    private void OnLoggedIn(SignInCallbackParameters response)
    {
        if (response.serverError != ServerErrorEnum.Success)
        {
            state = ConnectionState.NotConnected;
            GlobalMessagesHub.Instance.Dispatch(DisconnectedFromServerMessage.instance);
            ReportError("ServerLogin", response);
            return;
        }
        refusalDelay = 0;
        var gs = GameState.Instance;
        if (gs is not null) gs.ServerUserId = ServerAPI?.GetServerUserId();
        state = ConnectionState.LoggedIn;
        GlobalMessagesHub.Instance.Dispatch(ConnectedToServerMessage.instance);
        var ev = BI.GetDataObject();
        ev["id"] = gs?.ServerUserId;
        BI.Event("Firebase", ev);
        if (!response.isNew || !string.IsNullOrEmpty(gs?.ClanId))
        {
            GetUserInfoFromServer();
        }
        else
        {
            isInitialized = true;
            // A new account's record holds nothing yet: the player's name, country and best stage go up now.
            SaveToServer();
            GlobalMessagesHub.Instance.Dispatch(GotPlayerInfoMessage.instance);
            FetchNewAccountDailyGift();
        }
    }

    /// <summary>
    /// A new account's record is not merged (there is nothing in it yet), but the server counted its first
    /// day of daily gifts: that day is read now rather than at the next fetch. Only the day count is taken,
    /// so an answer that comes late cannot undo what the player did meanwhile (a clan joined, a name set).
    /// </summary>
    private void FetchNewAccountDailyGift()
    {
        if (ServerAPI is not { } api || GameState.Instance is not { } gs) return;
        api.GetUserInfo(unchecked((int)gs.LastModified), gs.Udid, response =>
        {
            if (response.serverError is not (ServerErrorEnum.Success or ServerErrorEnum.SuccessNotModified) || response is not GetUserInfoCallbackParameters info) return;
            GlobalMessagesHub.Instance.Dispatch(new GotDailyGiftInfoMessage(info.userInfo?.dailyGift ?? info.dailyGiftInfo));
        });
    }

    public void GetUserInfoFromServer()
    {
        if (ServerAPI is not { } api || GameState.Instance is not { } gs) return;
        api.GetUserInfo(unchecked((int)gs.LastModified), gs.Udid, OnGetUserInfoResponse);
    }

    public void OnGetUserInfoResponse(ParamsBase response)
    {
        var hub = GlobalMessagesHub.Instance;
        var gs = GameState.Instance;
        var info = response as GetUserInfoCallbackParameters;
        if (response.serverError == ServerErrorEnum.SuccessNotModified)
        {
            isInitialized = true;
            DispatchClan(gs);
            hub.Dispatch(new GotDailyQuestsTimeoutMessage(info?.dailyQuestsTimeout ?? 0));
            hub.Dispatch(new GotClaimedQuestlinesMessage(info?.claimedQuestlines ?? new List<int>()));
            hub.Dispatch(new GotDailyGiftInfoMessage(info?.dailyGiftInfo ?? new DailyGiftInfo()));
            hub.Dispatch(GotPlayerInfoMessage.instance);
            SyncInventory();
            return;
        }
        if (response.serverError != ServerErrorEnum.Success || info?.userInfo is not { } r || gs is null)
        {
            ReportError("GetInfo", response);
            if (response.serverError == ServerErrorEnum.ContactSupport)
            {
                SetAsInvalidAccount();
                if (GameController.IsGameLoaded) ShowContactSupportPopup(response.serverError);
                else if (!subscribedToGameLoaded)
                {
                    subscribedToGameLoaded = true;
                    hub.Subscribe<GameLoadedMessage>(this);
                }
            }
            else if (response.serverError == ServerErrorEnum.GeneralError && !triedToGetUserDetailsAgain)
            {
                triedToGetUserDetailsAgain = true;
                Delay(GetUserInfoFromServer, RETRY_DELAY, false);
            }
            return;
        }

        var oldClanId = gs.ClanId;
        gs.ClanId = r.clanId;
        gs.TarviId = unchecked((uint)r.tarviId);
        gs.LastModified = unchecked((uint)r.lastModified);
        var uploadNeeded = false;
        if (string.IsNullOrEmpty(r.userName) || r.userName == "new user")
        {
            if (!string.IsNullOrEmpty(PlayerAccountModel.Username)) uploadNeeded = true;
        }
        else if (r.userName != PlayerAccountModel.Username)
        {
            gs.Username = r.userName;
            BI.CrashReporter?.SetCustomKey("UserName", r.userName);
        }
        if (gs.NewVersion && !string.IsNullOrEmpty(r.version) && VersionNumbers.Compare(gs.Version, r.version) > 0
            && (string.IsNullOrEmpty(gs.OldVersion) || VersionNumbers.Compare(gs.OldVersion, r.version) < 0))
            gs.OldVersion = r.version;
        gs.DailyVisitsNumber = Math.Max(gs.DailyVisitsNumber, unchecked((uint)Math.Max(0, r.dailyVisitsNumber)));
        gs.TimesPrestiged = Math.Max(gs.TimesPrestiged, unchecked((uint)Math.Max(0, r.timesPrestiged)));
        foreach (var id in r.iaps)
            if (!string.IsNullOrEmpty(id)) GameState.IAPIds.Add(id);
        hub.Dispatch(new GotDailyQuestsTimeoutMessage(r.dailyQuestsTimeout));
        hub.Dispatch(new GotClaimedQuestlinesMessage(r.claimedQuestlines));
        hub.Dispatch(new GotDailyGiftInfoMessage(r.dailyGift));
        var serverMax = unchecked((uint)Math.Max(0, r.maxStage));
        if (gs.MaxStage < serverMax)
        {
            gs.MaxStage = serverMax;
            gs.SyncStateWithUserInfo();
        }
        else if (serverMax < (uint)GameState.EffectiveMaxStage)
        {
            uploadNeeded = true;
        }
        sentMaxStage = Math.Max(sentMaxStage, serverMax);
        if (!string.IsNullOrEmpty(r.countryCode) && r.countryCode != gs.CountryCode)
        {
            gs.CountryCode = r.countryCode;
            // Sent back only by a later change: this one came from the server.
            saveCountryCodeTimeout.SetSecondsToTimeout(SAVE_COUNTRY_CODE_THROTTLE);
            hub.Dispatch(CountryCodeChangedMessage.instance);
        }
        // A name taken from the server is taken quietly: no message, so it is not sent back.
        isInitialized = true;
        if (!string.IsNullOrEmpty(gs.ClanId)) DispatchClan(gs);
        else if (!string.IsNullOrEmpty(oldClanId))
        {
            hub.Dispatch(LeftClanMessage.instance);
            ReportPlayerKickedFromClan(oldClanId);
        }
        if (uploadNeeded) SaveToServer();
        hub.Dispatch(GotPlayerInfoMessage.instance);
        SyncInventory();
        if (r.pendingGifts.Count > 0) hub.Dispatch(new RemoteGiftPendingMessage(r.pendingGifts[0]));
    }

    /// <summary>How many times the player was found dropped from a clan in this run.</summary>
    public int KickedFromClanReports { get; private set; }

    private void ReportPlayerKickedFromClan(string clanId)
    {
        KickedFromClanReports++;
        var ev = BI.GetDataObject();
        ev["clanId"] = clanId;
        BI.Event("KickedFromClan", ev);
        ClanController.ReportPlayerKickedFromClan();
    }

    private static void DispatchClan(GameState? gs)
    {
        if (string.IsNullOrEmpty(gs?.ClanId)) return;
        GlobalMessagesHub.Instance.Dispatch(JoinedClanMessage.instance);
        GlobalMessagesHub.Instance.Dispatch(new RequestGetClanDetailsMessage(gs.ClanId!, 10f, true));
    }

    /// <summary>How many record uploads were sent in this run.</summary>
    public int UploadsSent { get; private set; }

    /// <summary>The server's answer to each record upload, after any error was reported.</summary>
    public event Action<ParamsBase>? SavedToServer;
    private UserInfoParams BuildUserInfo(GameState gs) =>
        new UserInfoParams
        {
            userName = PlayerAccountModel.Username ?? "",
            countryCode = string.IsNullOrEmpty(gs.CountryCode) ? DEFAULT_COUNTRY_CODE : gs.CountryCode!,
            deviceLanguage = SystemInfo.SystemLanguage,
            // The best stage reached: the stored maximum only catches up with the run at a prestige.
            maxStage = GameState.EffectiveMaxStage,
            tarviId = unchecked((int)gs.TarviId),
            testId = gs.TestId ?? "",
            attributionData = gs.CampaignAttribution ?? "",
            userBiId = gs.UserId ?? "",
            udid = gs.Udid ?? "",
            dailyVisitsNumber = unchecked((int)gs.DailyVisitsNumber),
            timesPrestiged = unchecked((int)gs.TimesPrestiged),
        };

    /// <summary>
    /// Sends the player's record now, unthrottled, then runs the next step whatever the answer: for a call
    /// whose rules read the best stage on the server (the garden's patches).
    /// </summary>
    public void SaveToServerThen(Action then)
    {
        if (!IsLoggedIn || ServerAPI is not { } api || GameState.Instance is not { } gs)
        {
            then();
            return;
        }
        UploadsSent++;
        sentMaxStage = GameState.EffectiveMaxStage;
        api.SetUserInfo(BuildUserInfo(gs), r =>
        {
            if (r.serverError != ServerErrorEnum.Success) ReportError("SavePlayer", r);
            then();
        });
    }

    public void SaveToServer()
    {
        if (!IsLoggedIn || ServerAPI is not { } api || GameState.Instance is not { } gs) return;
        if (saveToServerTimeout.IsTicking())
        {
            // Sent once the throttle ends, so the newest name, stage or country still reaches the server.
            if (!uploadPending)
            {
                uploadPending = true;
                Delay(() =>
                {
                    uploadPending = false;
                    SaveToServer();
                }, (float)Math.Max(0.05, saveToServerTimeout.SecondsToTimeout), true);
            }
            return;
        }
        var info = BuildUserInfo(gs);
        UploadsSent++;
        sentMaxStage = GameState.EffectiveMaxStage;
        api.SetUserInfo(info, r =>
        {
            if (r.serverError != ServerErrorEnum.Success) ReportError("SavePlayer", r);
            SavedToServer?.Invoke(r);
        });
        saveCountryCodeTimeout.SetSecondsToTimeout(SAVE_COUNTRY_CODE_THROTTLE);
        saveToServerTimeout.SetSecondsToTimeout(SAVE_TO_SERVER_THROTTLE);
    }

    /// <summary>The country shown while the player has chosen none.</summary>
    public const string DEFAULT_COUNTRY_CODE = "US";

    public static void ShowErrorMessagePopup(ErrorMessage message)
    {
        var text = message.errorMessage;
        if (string.IsNullOrEmpty(text) || text.StartsWith("ServerDown", StringComparison.Ordinal) || text.StartsWith("VersionTooLow", StringComparison.Ordinal)) return;
        UIManager.Instance?.ShowInfo(DateTime.UtcNow.ToString("T", CultureInfo.InvariantCulture) + "\n" + text, true, false, null, "OK");
    }

    public string ReportError(string errorOrigin, ParamsBase response, string? additionalInformationToReport = null)
    {
        var text = ServerErrorMessagesModel.GetErrorMessage(errorOrigin, response.serverError, response.errorMessage);
        switch (response.serverError)
        {
            case ServerErrorEnum.NotSignedIn:
            case ServerErrorEnum.VerificationError:
                state = ConnectionState.NotConnected;
                GlobalMessagesHub.Instance.Dispatch(DisconnectedFromServerMessage.instance);
                UIManager.Instance?.HideAllPopups();
                LoginAfterRefusal();
                break;
            case ServerErrorEnum.ServerDown:
                EnterMaintenance(response.serverBackTime);
                break;
            case ServerErrorEnum.VersionTooLow:
                state = ConnectionState.VersionTooLow;
                GlobalMessagesHub.Instance.Dispatch(VersionTooLowMessage.instance);
                if (UIManager.Instance is { } ui && GameController.IsGameLoaded)
                    ui.ShowPopup("VersionTooLowPopup", new Dictionary<string, string> { ["dismissible"] = "False" }, true, false);
                break;
            case ServerErrorEnum.UdidDoesntMatch:
                SignInAgainWithUdid();
                break;
        }
        BI.Error(errorOrigin, string.IsNullOrEmpty(additionalInformationToReport) ? text : text + " " + additionalInformationToReport);
        return text;
    }

    private bool udidSignInPending;

    private void SignInAgainWithUdid()
    {
        if (ServerAPI is not { } api || GameState.Instance?.Udid is not { Length: > 0 } udid) return;
        if (udidSignInPending) return;
        udidSignInPending = true;
        void Send() => api.SignIn(udid, r =>
        {
            udidSignInPending = false;
            if (r.serverError != ServerErrorEnum.Success)
            {
                state = ConnectionState.NotConnected;
                GlobalMessagesHub.Instance.Dispatch(DisconnectedFromServerMessage.instance);
                UIManager.Instance?.HideAllPopups();
                ReportError("ServerLogin", r);
                return;
            }
            refusalDelay = 0;
            if (GameState.Instance is { } gs) gs.ServerUserId = api.GetServerUserId();
            state = ConnectionState.LoggedIn;
            GlobalMessagesHub.Instance.Dispatch(RequestLinkToAllProvidersMessage.instance);
        });
        // A refusal streak waits before asking again, as the plain sign-in does.
        if (refusalDelay > 0) Delay(Send, refusalDelay, false);
        else Send();
    }

    private void EnterMaintenance(long serverBackTime)
    {
        state = ConnectionState.ServerMaintenance;
        if (maintenanceModel is not null) maintenanceModel.ServerBackTimestamp = unchecked((int)serverBackTime);
        CheckMaintenance();
        GlobalMessagesHub.Instance.Dispatch(new ServerDownMessage(serverBackTime));
        // An answer that comes while the game loads shows the popup once it has loaded, if still down.
        if (state == ConnectionState.ServerMaintenance && !maintenancePopupQueued)
        {
            maintenancePopupQueued = true;
            GameController.ExecuteIfOrWhenGameLoaded(() =>
            {
                maintenancePopupQueued = false;
                if (state == ConnectionState.ServerMaintenance) UIManager.Instance?.ShowPopup("MaintenancePopup", null, true, false);
            }, "ServerMaintenance");
        }
    }

    private bool maintenanceCheckPending;
    private bool maintenancePopupQueued;

    /// <summary>Seconds of maintenance left, the time it was last checked; the check itself is <see cref="CheckMaintenance"/>.</summary>
    public int MaintenanceSecondsLeft()
    {
        if (state != ConnectionState.ServerMaintenance || maintenanceModel is null) return 0;
        return Math.Max(0, maintenanceModel.ServerBackTimestamp - (int)RealUtcTime.RealTime);
    }

    /// <summary>
    /// Ends maintenance once the back time has come, else keeps one re-check pending: after half the time
    /// left, at least 2 s; nothing while more than 8 hours are left.
    /// </summary>
    public void CheckMaintenance()
    {
        if (state != ConnectionState.ServerMaintenance || maintenanceModel is null) return;
        var remaining = maintenanceModel.ServerBackTimestamp - (int)RealUtcTime.RealTime;
        if (remaining <= 0)
        {
            state = ConnectionState.NotConnected;
            GlobalMessagesHub.Instance.Dispatch(DisconnectedFromServerMessage.instance);
            Login();
            return;
        }
        if (remaining < ServerMaintenanceModel.TIME_TO_WAIT_FOR_MAINTENANCE && !maintenanceCheckPending)
        {
            maintenanceCheckPending = true;
            NextMaintenanceCheck = Math.Max(remaining / 2f, 2f);
            Delay(() =>
            {
                maintenanceCheckPending = false;
                CheckMaintenance();
            }, NextMaintenanceCheck, true);
        }
    }

    /// <summary>The delay of the pending maintenance re-check, in real seconds.</summary>
    public float NextMaintenanceCheck { get; private set; }

    public bool MaintenanceCheckPending => maintenanceCheckPending;

    private void SetAsInvalidAccount()
    {
        state = ConnectionState.InvalidAccount;
        GlobalMessagesHub.Instance.Dispatch(InvalidAccountMessage.instance);
    }

    private static void ShowContactSupportPopup(ServerErrorEnum code)
    {
        if (UIManager.Instance is not { } ui) return;
        ui.HideAllPopups();
        ui.ShowPopup("InvalidAccountPopup", new Dictionary<string, string> { ["error_type"] = code.ToString() }, true, false);
    }

    /// <summary>
    /// Stops the clan's chat feed and deletes the account on the server, with the identity the caller read
    /// before the local wipe; done is told whether the server deleted it. When it did not, the account is
    /// kept as a pending deletion that the next start carries out before it signs in.
    /// </summary>
    public void DeletePlayerAccount(string udid, string? clanId, Action<bool> done)
    {
        if (ServerAPI is not { } api)
        {
            done(false);
            return;
        }
        api.SetMessagesCallback(clanId, null);
        var client = api as GameServerClient;
        client?.MarkPendingDeletion();
        api.DeletePlayer(udid, false, r =>
        {
            if (r.serverError == ServerErrorEnum.Success)
            {
                done(true);
                return;
            }
            ReportError(ServerOperations.DeletePlayer, r);
            client?.ForgetAccount();
            done(false);
        });
    }

    public void OnMessage<T>(T message)
    {
        switch (message)
        {
            case PrestigeOverMessage:
            case UsernameChangedMessage:
            case RequestedIAPPurchaseMessage:
                SaveToServer();
                break;
            case CountryCodeChangedMessage:
                if (!saveCountryCodeTimeout.IsTicking()) SaveToServer();
                break;
            case StageChangedMessage:
                if (GameState.Instance is not null && GameState.EffectiveMaxStage > sentMaxStage && isInitialized) SaveToServer();
                break;
            case GameLoadedMessage:
                GlobalMessagesHub.Instance.Unsubscribe<GameLoadedMessage>(this);
                subscribedToGameLoaded = false;
                if (state == ConnectionState.InvalidAccount)
                {
                    ShowContactSupportPopup(ServerErrorEnum.ContactSupport);
                    GlobalMessagesHub.Instance.Dispatch(InvalidAccountMessage.instance);
                }
                break;
        }
    }
}
