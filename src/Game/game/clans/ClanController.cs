using Blobtap.Engine;
using Product.Online;
using Product.Server;
using Tarvi;
using Tarvi.InAppPurchase;
using Tarvi.Json;
using Tarvi.UI;

namespace Product;

/// <summary>
/// Every clan feature talks to the game server through this controller: screens dispatch requests, it checks
/// what it can locally, asks for confirmation, takes the price, calls the server and answers with result or
/// failure messages. It keeps short-lived caches of clan details, search results and the leaderboard.
/// </summary>
public partial class ClanController : MessageHandlerScriptableObject
{
    /// <summary>A clan as last seen, with the game time it was stored and whether it carries members and challenge.</summary>
    public readonly record struct FetchedClanModel(IClanModel model, float fetchTime, bool isFull);

    /// <summary>A price taken before a request, given back exactly as taken when the request fails.</summary>
    public readonly record struct Charge(Currency currency, int amount);

    public float minFetchTimeAfterClanEdit = 60f;
    public int maxClanMessagesInCache = 100;
    public float MessagesToDeletePercent = 0.2f;
    public float getClanMessagesCooldown = 3f;

    private iServerAPI? serverAPI;
    private readonly Dictionary<string, FetchedClanModel> clansCache = new(StringComparer.Ordinal);
    private readonly Dictionary<string, float> pendingClanDetails = new(StringComparer.Ordinal);
    private float lastRealClansSearchRequestTime;
    private float lastRealClansSearchDuration = 0.5f;
    private float lastClansLeaderboardRequestTime;
    private List<IClanModel>? lastClansLeaderboardResult;
    private List<IClanMessageModel>? clanMessagesCache;
    private float lastClansMessagesRequestTime;
    private ServerConnectionController? serverConnectionController;
    private ClansSettingsModel? clanSettingsModel;
    private CurrentClanModel? currentClanModel;
    private CurrentClanMemberModel? currentClanMemberModel;
    private bool waitingForUsername;

    /// <summary>The random source of the search's delays and subsets, seeded from the game's one source (read, not drawn, so the game's own sequence stays as it was); tests may fix it.</summary>
    public Random random = new(unchecked((int)Blobtap.Engine.Rng.State.S0));

    public static ClanController? Instance { get; private set; }

    public bool IsInitialized { get; set; }

    public bool Connected => IsInitialized && serverConnectionController is { } c && c.State != ServerConnectionController.ConnectionState.NotConnected;

    public int CurrentClanLevel => currentClanModel?.ClanChallengeModel?.ClanLevel ?? 0;

    public IReadOnlyDictionary<string, FetchedClanModel> ClansCache => clansCache;

    /// <summary>The own clan's chat as loaded; none until loaded and again after joining or leaving.</summary>
    public IReadOnlyList<IClanMessageModel>? ClanMessagesCache => clanMessagesCache;

    public float LastClansMessagesRequestTime => lastClansMessagesRequestTime;

    public ClansSettingsModel? Settings => clanSettingsModel;

    private static float Now => Time.TimeSinceStartup;

    private iServerAPI? Api => serverAPI ??= serverConnectionController?.ServerAPI;

    private static readonly Type[] Routed =
    {
        typeof(RequestOpenMainClansMenuMessage), typeof(RequestCreateClanMessage), typeof(FailedToCreateClanMessage), typeof(RequestJoinClanMessage),
        typeof(FailedToJoinClanMessage), typeof(JoinedClanMessage), typeof(RequestLeaveClanMessage), typeof(FailedToLeaveClanMessage), typeof(LeftClanMessage),
        typeof(RequestGetClanDetailsMessage), typeof(RequestGetClanDetailsByCodeMessage), typeof(FailedToGetClanDetailsMessage), typeof(GotClanDetailsMessage),
        typeof(RequestSearchForClansMessage), typeof(FailedToGetClansSearchResultsMessage), typeof(RequestGetClansLeaderboardMessage),
        typeof(FailedToGetClansLeaderboardMessage), typeof(RequestUpdateClanMessage), typeof(FailedToUpdateClanDetailsMessage),
        typeof(RequestPromoteClanMemberMessage), typeof(RequestDemoteClanMemberMessage), typeof(RequestKickClanMemberMessage),
        typeof(FailedToPromoteClanMemberMessage), typeof(FailedToDemoteClanMemberMessage), typeof(FailedToKickClanMemberMessage),
        typeof(ReportClanChallengeContributionMessage), typeof(RequestPayToPlayClanChallengeMessage), typeof(FailedToPayToPlayClanChallengeMessage),
        typeof(RequestGetClanMessagesMessage), typeof(FailedToGetClanMessagesMessage), typeof(RequestSendMessageToClanMessage),
        typeof(FailedToSendMessageToClanMessage), typeof(RequestSendGiftToClanMessage), typeof(FailedToSendGiftToClanMessage),
        typeof(ClanChallengeStateUpdatedMessage), typeof(GotPlayerInfoMessage), typeof(ClanModelUpdatedMessage),
    };

    public override void OnGameAwake()
    {
        base.OnGameAwake();
        Instance = this;
        serverAPI = null;
        IsInitialized = false;
        clansCache.Clear();
        pendingClanDetails.Clear();
        clanMessagesCache = null;
        lastClansMessagesRequestTime = 0;
        feedClanId = "";
        messagesWaitForDetails = false;
        lastRealClansSearchRequestTime = 0;
        lastRealClansSearchDuration = 0.5f;
        var hub = GlobalMessagesHub.Instance;
        foreach (var type in Routed) hub.Subscribe(type, this);
        currentClanModel = ServiceLocator.Find<CurrentClanModel>();
        currentClanMemberModel = ServiceLocator.Find<CurrentClanMemberModel>();
        clanSettingsModel = ServiceLocator.Find<ClansSettingsModel>();
        serverConnectionController = ServiceLocator.Find<ServerConnectionController>();
        serverAPI = serverConnectionController?.ServerAPI;
    }

    public override void OnMessage<T>(T message)
    {
        base.OnMessage(message);
        switch (message)
        {
            case RequestOpenMainClansMenuMessage:
            case UsernameChangedMessage:
                OnOpenClansMenuRequested(message is UsernameChangedMessage);
                break;
            case RequestCreateClanMessage create:
                GameController.ExecuteOnUpdate(() => CreateClan(create.Model));
                break;
            case RequestJoinClanMessage join:
                JoinClan(join.Model.ClanId, join.IsConfirmed);
                break;
            case RequestLeaveClanMessage leave:
                LeaveClan(leave.IsConfirmed);
                break;
            case RequestGetClanDetailsMessage details:
                if (details.ClanId is null) break;
                GameController.ExecuteOnUpdate(() => GetClanDetails(details.ClanId, details.MinTimeSinceFetch, details.GetFullDetails));
                break;
            case RequestGetClanDetailsByCodeMessage byCode:
                GetClanDetailsByCodeFromServer(byCode.ClanCode);
                break;
            case RequestSearchForClansMessage:
                SearchForClans();
                break;
            case RequestGetClansLeaderboardMessage:
                GetClansLeaderboard();
                break;
            case LeftClanMessage:
                CancelClanNotifications();
                clanMessagesCache = null;
                clanSettingsModel?.ResetPayedClanChallengeCost();
                OnLeftClanForChat();
                break;
            case JoinedClanMessage:
                OnJoinedClanForChat();
                break;
            case GotClanDetailsMessage got:
                OnDetailsForMessages(got);
                break;
            case ClanModelUpdatedMessage updated when updated.Model is { } m && m.ClanId == (GameState.Instance?.ClanId ?? "") && m.ClanId.Length > 0:
                ScheduleNotifications();
                break;
            case RequestGetClanMessagesMessage:
                GetClanMessages();
                break;
            case RequestSendMessageToClanMessage send:
                SendMessageToClan(send.messageText);
                break;
            case RequestSendGiftToClanMessage:
                SendGiftToClanPlayers();
                break;
            case RequestPayToPlayClanChallengeMessage:
                PayToPlayChallenge();
                break;
            case ReportClanChallengeContributionMessage report:
                ReportChallengeContribution(report.Points, report.Taps, report.Hits, report.Duration);
                break;
            case ClanChallengeStateUpdatedMessage:
                OnClanChallengeStateUpdated();
                break;
            case RequestPromoteClanMemberMessage promote:
                PromoteMember(promote.UserId, promote.IsConfirmed);
                break;
            case RequestDemoteClanMemberMessage demote:
                DemoteMember(demote.UserId, demote.IsConfirmed);
                break;
            case RequestKickClanMemberMessage kick:
                KickMember(kick.UserId, kick.IsConfirmed);
                break;
            case RequestUpdateClanMessage update:
                UpdateClanDetails(update.Model, update.IsConfirmed);
                break;
            case GotPlayerInfoMessage:
                GlobalMessagesHub.Instance.Unsubscribe<GotPlayerInfoMessage>(this);
                IsInitialized = true;
                GlobalMessagesHub.Instance.Dispatch(ClansInitialisedMessage.instance);
                break;
            case ErrorMessage error:
                HandleServerError(error);
                break;
        }
    }

    public const int CLAN_CHALLENGE_NOTIFICATION = 700;

    // ------------------------------------------------------------------ the clans menu

    private void OnOpenClansMenuRequested(bool nameChanged)
    {
        var hub = GlobalMessagesHub.Instance;
        if (string.IsNullOrEmpty(PlayerAccountModel.Username))
        {
            if (nameChanged) return;
            UIManager.Instance?.ShowPopup(nameof(Menu.UsernamePopup), null, false, false);
            if (!waitingForUsername) hub.Subscribe<UsernameChangedMessage>(this);
            waitingForUsername = true;
            return;
        }
        if (waitingForUsername) hub.Unsubscribe<UsernameChangedMessage>(this);
        waitingForUsername = false;
        OpenClanMenu();
    }

    public void OpenClanMenu() =>
        UIManager.Instance?.ShowPopup(string.IsNullOrEmpty(GameState.Instance?.ClanId) ? nameof(Menu.ClansEntryPopup) : nameof(Menu.ClanChatPopup), null, false, false);

    public void HandleServerError(ErrorMessage errorMessage) => ServerConnectionController.ShowErrorMessagePopup(errorMessage);

    private string ReportError(string origin, ParamsBase response, string? extra = null) =>
        serverConnectionController?.ReportError(origin, response, extra) ?? (origin.ToUpperInvariant() + ": " + response.serverError);

    // ------------------------------------------------------------------ analytics

    public static void ReportClanEvent(string eventName, string action, JsonObject? data)
    {
        data ??= BI.GetDataObject();
        data["action"] = action;
        data["level"] = (long)(Instance?.CurrentClanLevel ?? 0);
        var gs = GameState.Instance;
        data["difficulty"] = (long)unchecked((gs?.Stage ?? 0) + 1);
        data["lastLevel"] = (long)unchecked((gs?.MaxStage ?? 0) + 1);
        BI.Event(eventName, data);
    }

    public static void ReportClanRequest(string action, JsonObject? data = null) => ReportClanEvent("ClanRequest", action, data);

    public static void ReportClanOK(string action, JsonObject? data = null) => ReportClanEvent("ClanOK", action, data);

    private static JsonObject ClanData(IClanModel clan, string? id = null)
    {
        var d = BI.GetDataObject();
        if (id is not null) d["id"] = id;
        d["item"] = clan.Name.Clamp(50);
        d["data"] = clan.Description.Clamp(125);
        d["index"] = (long)clan.IconId;
        d["score"] = (long)clan.MaxStageRequirement;
        d["time"] = (long)clan.AutoKickDays;
        return d;
    }

    private static JsonObject IdData(string? id)
    {
        var d = BI.GetDataObject();
        d["id"] = id ?? "";
        return d;
    }

    // ------------------------------------------------------------------ taking a price

    /// <summary>
    /// Takes the price before a request. Short of it: the insufficient-funds popup for that currency and, on the
    /// next frame, the failure without text. The charge taken travels with the request so that a failure gives
    /// back exactly that.
    /// </summary>
    public static bool TakeCurrencyBeforeRequest<T>(Currency currency, int price, out Charge charge) where T : ErrorMessage, new()
    {
        charge = new Charge(currency, 0);
        var balance = CurrencyManager.GetBalance(currency);
        if (balance < price)
        {
            GameController.ExecuteOnUpdate(() => GlobalMessagesHub.Instance.Dispatch(new T()));
            GlobalMessagesHub.Instance.Dispatch(new RequestShowInsufficientFundsPopupMessage(currency, price - balance));
            return false;
        }
        if (price <= 0 || CurrencyManager.SpendAmount(currency, price))
        {
            charge = new Charge(currency, Math.Max(0, price));
            return true;
        }
        var delay = 1f + Blobtap.Engine.Rng.Value;
        if (GameController.Instance is { } host) CoroutineUtils.DelaySeconds(host, () => GlobalMessagesHub.Instance.Dispatch(new T()), delay);
        else GlobalMessagesHub.Instance.Dispatch(new T());
        return false;
    }

    public static bool TakeCurrencyBeforeRequest<T>(Currency currency, int price) where T : ErrorMessage, new() =>
        TakeCurrencyBeforeRequest<T>(currency, price, out _);

    /// <summary>Gives a failed request's price back as it was taken: same currency, same amount, no multiplier.</summary>
    public static void Refund(Charge charge)
    {
        if (charge.amount > 0) CurrencyManager.EarnAmount(charge.currency, charge.amount, false);
    }

    // ------------------------------------------------------------------ create

    public void CreateClan(IClanModel model)
    {
        var gs = GameState.Instance;
        var hub = GlobalMessagesHub.Instance;
        if (!string.IsNullOrEmpty(gs?.ClanId))
        {
            hub.Dispatch(new FailedToCreateClanMessage("Can't create a clan. Already a member of a clan"));
            UIManager.Instance?.HidePopup(nameof(Menu.CreateClanPopup), false);
            UIManager.Instance?.ShowPopup(nameof(Menu.ClanChatPopup), null, true, false);
            return;
        }
        var name = (model.Name ?? "").Trim();
        if (name.Length == 0)
        {
            hub.Dispatch(new FailedToCreateClanMessage("Can't create a clan without a name"));
            return;
        }
        var settings = clanSettingsModel;
        var currency = settings?.CreateClanCurrency ?? Currency.Gems;
        if (!TakeCurrencyBeforeRequest<FailedToCreateClanMessage>(currency, settings?.CreateClanPrice ?? 0, out var charge)) return;
        CreateClanOnServer(name, model.Description, model.IconId, model.MaxStageRequirement, model.AutoKickDays, charge);
    }

    public void CreateClanOnServer(string clanName, string description, int iconId, int maxStageRequirement, int autoKickDays, Charge charge = default)
    {
        var p = new ClanParams { name = clanName, description = description ?? "", iconId = iconId, minMaxStage = maxStageRequirement, autoKickDays = autoKickDays };
        var d = BI.GetDataObject();
        d["item"] = clanName.Clamp(50);
        d["data"] = (description ?? "").Clamp(125);
        d["index"] = (long)iconId;
        d["score"] = (long)maxStageRequirement;
        d["time"] = (long)autoKickDays;
        ReportClanRequest(ServerOperations.CreateClan, d);
        if (Api is not { } api)
        {
            OnCreateClanResponse(new ParamsBase(ServerErrorEnum.GeneralError, "No game server"), charge);
            return;
        }
        api.CreateClan(p, false, r => OnCreateClanResponse(r, charge));
    }

    public void OnCreateClanResponse(ParamsBase response, Charge charge = default)
    {
        var gs = GameState.Instance;
        var hub = GlobalMessagesHub.Instance;
        if (response.serverError != ServerErrorEnum.Success || response is not CreateClanCallbackParams { clanParams: { } clan } || gs is null)
        {
            if (response.serverError == ServerErrorEnum.AlreadyAssociatedToClan)
            {
                UIManager.Instance?.HideAllPopups();
                if (!string.IsNullOrEmpty(gs?.ClanId)) UIManager.Instance?.ShowPopup(nameof(Menu.ClanChatPopup), null, true, false);
            }
            var text = ReportError(ServerOperations.CreateClan, response.serverError == ServerErrorEnum.Success ? new ParamsBase(ServerErrorEnum.GeneralError, "CreateClan: the answer carries no clan") : response);
            hub.Dispatch(new FailedToCreateClanMessage(text));
            Refund(charge);
            return;
        }
        gs.ClanId = clan.clanId;
        GameStateManager.Save();
        var model = new ClanModel(clan);
        model.ClanMembers = new Dictionary<string, ClanMemberModel>(StringComparer.Ordinal) { [gs.ServerUserId ?? ""] = OwnEntry(gs, UserRank.OWNER) };
        clansCache[clan.clanId] = new FetchedClanModel(model, Now, true);
        ReportClanOK("CreateClan", ClanData(model, clan.clanId));
        AnalyticsSdk.LogEvent("CreateClan", new("Icon", model.IconId), new("MaxStage", model.MaxStageRequirement), new("AutoKick", model.AutoKickDays));
        hub.Dispatch(JoinedClanMessage.instance);
        hub.Dispatch(new GotClanDetailsMessage(model));
        var ui = UIManager.Instance;
        ui?.HideAllPopups();
        ui?.ShowPopup(nameof(Menu.ClanChatPopup), null, true, false);
        ShowHappyPopup(clanSettingsModel?.ClanCreatedMessageTitle, clanSettingsModel?.ClanCreatedMessageText);
    }

    private static void ShowHappyPopup(string? title, string? text) =>
        UIManager.Instance?.ShowPopup(nameof(Menu.HappyInformationPopup), new Dictionary<string, string> { ["title"] = title ?? "", ["text"] = text ?? "" }, false, false);

    private static ClanMemberModel OwnEntry(GameState gs, UserRank rank) => new()
    {
        UserId = gs.ServerUserId ?? "",
        Username = PlayerAccountModel.Username ?? "",
        MaxStage = unchecked((int)gs.MaxStage),
        CountryCode = gs.CountryCode ?? "",
        Rank = rank,
    };

    // ------------------------------------------------------------------ join

    public void JoinClan(string clanId, bool isConfirmed)
    {
        if (string.IsNullOrEmpty(GameState.Instance?.ClanId) || isConfirmed)
        {
            JoinClanOnServer(clanId);
            return;
        }
        UIManager.Instance?.ShowPopup(nameof(Menu.SwitchClanConfirmationPopup), new Dictionary<string, string> { [CachedClanModel.CLAN_ID_PARAMETER_NAME] = clanId }, false, false);
    }

    public void JoinClanOnServer(string clanId)
    {
        ReportClanRequest(ServerOperations.JoinClan, IdData(clanId));
        if (Api is not { } api)
        {
            OnJoinClanResponse(new JoinClanCallbackParameters(ServerErrorEnum.GeneralError, "No game server"), clanId);
            return;
        }
        api.JoinClan(clanId, r => OnJoinClanResponse(r, clanId));
    }

    /// <summary>The answer of a join; the id the request carried stands in when the answer names none.</summary>
    public void OnJoinClanResponse(ParamsBase response, string requestedClanId)
    {
        var hub = GlobalMessagesHub.Instance;
        var answered = response is JoinClanCallbackParameters { clanId.Length: > 0 } j ? j.clanId : requestedClanId;
        if (response.serverError != ServerErrorEnum.Success)
        {
            var text = ReportError(ServerOperations.JoinClan, response);
            hub.Dispatch(new FailedToJoinClanMessage(text));
            switch (response.serverError)
            {
                case ServerErrorEnum.ClanNotFound:
                    RemoveClanFromCache(answered);
                    goto case ServerErrorEnum.StageToLowToJoinClan;
                case ServerErrorEnum.StageToLowToJoinClan:
                case ServerErrorEnum.MaxUsersReached:
                case ServerErrorEnum.UserIsOwner:
                    var ui = UIManager.Instance;
                    if (ui?.IsPopupShown(nameof(Menu.ClansSearchPopup)) == true || ui?.IsPopupShown(nameof(Menu.ClansEntryPopup)) == true)
                        hub.Dispatch(RequestSearchForClansMessage.instance);
                    else if (ui?.IsPopupShown(nameof(Menu.ClansLeaderboardPopup)) == true)
                        hub.Dispatch(RequestGetClansLeaderboardMessage.instance);
                    break;
            }
            return;
        }
        var gs = GameState.Instance;
        if (gs is null || answered.Length == 0) return;
        gs.ClanId = answered;
        GameStateManager.Save();
        if (clansCache.TryGetValue(answered, out var cached) && cached.model.ClanMembers is { } members && !members.ContainsKey(gs.ServerUserId ?? ""))
            members[gs.ServerUserId ?? ""] = OwnEntry(gs, UserRank.RECRUIT);
        ReportClanOK("JoinClan", IdData(answered));
        AnalyticsSdk.LogEvent("JoinClan");
        hub.Dispatch(JoinedClanMessage.instance);
        var ui2 = UIManager.Instance;
        ui2?.HideAllPopups();
        ui2?.ShowPopup(nameof(Menu.ClanChatPopup), null, true, false);
        ShowHappyPopup(clanSettingsModel?.ClanJoinedMessageTitle, clanSettingsModel?.ClanJoinedMessageText);
        GetClanDetails(answered, 0.5f, true);
    }

    // ------------------------------------------------------------------ leave

    public void LeaveClan(bool isConfirmed)
    {
        if (currentClanModel?.ClanMembers is { Count: >= 2 } && currentClanMemberModel is { IsInitialized: true, Rank: UserRank.OWNER })
        {
            ShowLeaderLeaveError();
            GameController.ExecuteOnUpdate(() => GlobalMessagesHub.Instance.Dispatch(new FailedToLeaveClanMessage(null)));
            return;
        }
        if (isConfirmed)
        {
            LeaveClanOnServer();
            return;
        }
        UIManager.Instance?.ShowPopup(nameof(Menu.LeaveClanConfirmationPopup), null, false, false);
    }

    private void ShowLeaderLeaveError() => UIManager.Instance?.ShowInfo(clanSettingsModel?.ClanLeaderLeaveErrorMessage, true, false, null, "OK");

    public void LeaveClanOnServer()
    {
        var id = GameState.Instance?.ClanId ?? "";
        ReportClanRequest(ServerOperations.LeaveClan, IdData(id));
        if (Api is not { } api)
        {
            OnLeaveClanResponse(new ParamsBase(ServerErrorEnum.GeneralError, "No game server"));
            return;
        }
        api.LeaveClan(id, OnLeaveClanResponse);
    }

    public void OnLeaveClanResponse(ParamsBase response)
    {
        if (response.serverError != ServerErrorEnum.Success)
        {
            var text = ReportError(ServerOperations.LeaveClan, response);
            switch (response.serverError)
            {
                case ServerErrorEnum.NotConnectedToClan:
                    ReReadPlayer();
                    break;
                case ServerErrorEnum.ClanNotFound:
                    RemoveClanFromCache(GameState.Instance?.ClanId);
                    ReReadPlayer();
                    break;
                case ServerErrorEnum.UserIsOwner:
                    ShowLeaderLeaveError();
                    text = null;
                    break;
            }
            GlobalMessagesHub.Instance.Dispatch(new FailedToLeaveClanMessage(text));
            return;
        }
        ReportClanOK("LeaveClan", IdData(GameState.Instance?.ClanId));
        LeaveClanAndRemoveFromCache();
        UIManager.Instance?.ShowPopup(nameof(Menu.ClansEntryPopup), null, true, false);
    }

    public void LeaveClanAndRemoveFromCache()
    {
        if (GameState.Instance is { } gs && !string.IsNullOrEmpty(gs.ClanId))
        {
            RemoveClanFromCache(gs.ClanId);
            gs.ClanId = null;
            GameStateManager.Save();
        }
        GlobalMessagesHub.Instance.Dispatch(LeftClanMessage.instance);
        UIManager.Instance?.HideAllPopups();
    }

    /// <summary>Tells the player the clan is gone; before the game has loaded, tries again every 2 seconds.</summary>
    public static void ReportPlayerKickedFromClan()
    {
        if (!GameController.IsGameLoaded)
        {
            if (GameController.Instance is { } host) CoroutineUtils.DelaySeconds(host, ReportPlayerKickedFromClan, 2f);
            return;
        }
        UIManager.Instance?.ShowPopup(nameof(Menu.KickedFromClanPopup), null, false, false);
        AnalyticsSdk.LogEvent("KickedOut", new AnalyticsParameter("MaxStage", unchecked((int)(GameState.Instance?.MaxStage ?? 0))));
    }

    private void ReReadPlayer()
    {
        UIManager.Instance?.HideAllPopups();
        serverConnectionController?.GetUserInfoFromServer();
    }

    public static void CloseAllPopupsIfInClanChallenge()
    {
        if (UIManager.Instance is not { } ui || ui.CurrentMenu != nameof(Menu.ClanChallengeMenu)) return;
        ServiceLocator.Find<ClanChallengeGameController>()?.ExitClanChallenge();
        ui.HideAllPopups();
    }

    public void RemoveClanFromCache(string? clanId)
    {
        if (clanId is not null) clansCache.Remove(clanId);
    }

    // ------------------------------------------------------------------ details

    /// <summary>Answers from the cache when a record no older than <paramref name="minTimeSinceFetch"/> is there, else asks the server.</summary>
    public void GetClanDetails(string? clanId, float minTimeSinceFetch, bool getFullDetails)
    {
        if (clanId is not null && clansCache.TryGetValue(clanId, out var cached) && (cached.isFull || !getFullDetails) && Now - cached.fetchTime <= minTimeSinceFetch)
        {
            var model = cached.model;
            GameController.ExecuteOnUpdate(() => GlobalMessagesHub.Instance.Dispatch(new GotClanDetailsMessage(model)));
            return;
        }
        GetClanDetailsFromServer(clanId ?? "", false);
    }

    public void GetClanDetailsFromServer(string clanId, bool ignoreLastModified)
    {
        if (pendingClanDetails.TryGetValue(clanId, out var until) && until >= Now) return;
        ReportClanRequest("GetClanDetails", IdData(clanId));
        pendingClanDetails[clanId] = Now + 5f;
        var lastModified = !ignoreLastModified && clansCache.TryGetValue(clanId, out var cached) && cached.isFull ? cached.model.LastModified : 0;
        if (Api is not { } api)
        {
            OnGetClanDetailsResponse(new ParamsBase(ServerErrorEnum.GeneralError, "No game server"), clanId);
            return;
        }
        var changes = ownClanChanges;
        api.GetClanDetailsById(clanId, lastModified, r => OnGetClanDetailsResponse(r, clanId, lastModified != 0, changes));
    }

    // Rank changes the server answered and that were applied to the own clan here: a read sent before one of
    // them carries the clan as it was, so it is asked again rather than laid over the newer ranks.
    private int ownClanChanges;

    internal void OnOwnClanChangedHere() => ownClanChanges++;

    public void GetClanDetailsByCodeFromServer(string clanCode)
    {
        var d = BI.GetDataObject();
        d["item"] = clanCode;
        ReportClanRequest(ServerOperations.GetClanDetailsByCode, d);
        if (Api is not { } api)
        {
            OnGetClanDetailsResponse(new ParamsBase(ServerErrorEnum.GeneralError, "No game server"), clanCode);
            return;
        }
        api.GetClanDetailsByCode(clanCode, r => OnGetClanDetailsResponse(r, clanCode));
    }

    public void OnGetClanDetailsResponse(ParamsBase response, string requested) => OnGetClanDetailsResponse(response, requested, false, ownClanChanges);

    private void OnGetClanDetailsResponse(ParamsBase response, string requested, bool sentLastModified, int ownClanChangesWhenSent)
    {
        pendingClanDetails.Remove(requested);
        if (ownClanChangesWhenSent != ownClanChanges && response.serverError == ServerErrorEnum.Success && requested == (GameState.Instance?.ClanId ?? ""))
        {
            GetClanDetailsFromServer(requested, true);
            return;
        }
        var hub = GlobalMessagesHub.Instance;
        var gs = GameState.Instance;
        IClanModel model;
        string answered;
        if (response.serverError == ServerErrorEnum.SuccessNotModified)
        {
            if (!clansCache.TryGetValue(requested, out var cached))
            {
                // The entry went while the request was out: the stamp is of no use, ask for the whole record.
                if (sentLastModified) GetClanDetailsFromServer(requested, true);
                else hub.Dispatch(new FailedToGetClanDetailsMessage(ReportError("GetClanDetails", new ParamsBase(ServerErrorEnum.GeneralError, "GetClanDetails: nothing cached for a not-modified answer"), requested)));
                return;
            }
            model = cached.model;
            clansCache[requested] = new FetchedClanModel(model, Now, true);
            answered = requested;
        }
        else if (response.serverError != ServerErrorEnum.Success || response is not GetClanDetailsCallbackParameters { clanParams: { } clan })
        {
            var failure = response.serverError == ServerErrorEnum.Success ? new ParamsBase(ServerErrorEnum.GeneralError, "GetClanDetails: the answer carries no clan") : response;
            var text = ReportError("GetClanDetails", failure, requested);
            if (response.serverError == ServerErrorEnum.ClanNotFound && requested == (gs?.ClanId ?? ""))
            {
                RemoveClanFromCache(requested);
                ReReadPlayer();
            }
            CloseAllPopupsIfInClanChallenge();
            hub.Dispatch(new FailedToGetClanDetailsMessage(text));
            return;
        }
        else
        {
            var fresh = new ClanModel(clan);
            model = fresh;
            clansCache[clan.clanId] = new FetchedClanModel(fresh, Now, true);
            answered = clan.clanId;
            if (gs is not null && answered == (gs.ClanId ?? "") && !(fresh.ClanMembers?.ContainsKey(currentClanMemberModel?.UserId ?? gs.ServerUserId ?? "") ?? false))
            {
                LeaveClanAndRemoveFromCache();
                ReportPlayerKickedFromClan();
            }
        }
        var d = IdData(answered);
        if (answered != requested) d["item"] = requested;
        ReportClanOK("GetClanDetails", d);
        hub.Dispatch(new GotClanDetailsMessage(model));
    }

    // ------------------------------------------------------------------ search

    public void SearchForClans()
    {
        var cooldown = clanSettingsModel?.RealClansSearchCooldown ?? 20f;
        if (lastRealClansSearchRequestTime > 0 && Now - lastRealClansSearchRequestTime <= cooldown)
        {
            var delay = Math.Max(0.1f, lastRealClansSearchDuration + (float)(random.NextDouble() * 0.8 - 0.3));
            if (GameController.Instance is { } host) CoroutineUtils.DelaySeconds(host, ChooseRandomSearchResults, delay);
            else ChooseRandomSearchResults();
            return;
        }
        lastRealClansSearchRequestTime = Now;
        SearchForClansOnServer();
    }

    public void SearchForClansOnServer()
    {
        ReportClanRequest("SearchForClans");
        if (Api is not { } api)
        {
            OnSearchClansResponse(new ParamsBase(ServerErrorEnum.GeneralError, "No game server"));
            return;
        }
        api.SearchClans(OnSearchClansResponse);
    }

    public void OnSearchClansResponse(ParamsBase response)
    {
        if (response.serverError != ServerErrorEnum.Success)
        {
            GameController.ExecuteOnUpdate(() =>
                GlobalMessagesHub.Instance.Dispatch(new FailedToGetClansSearchResultsMessage(ReportError(ServerOperations.SearchClans, response))));
            return;
        }
        if (response is SearchClansCallbackParameters { clans: { } clans })
            foreach (var record in clans)
                if (record is not null && !string.IsNullOrEmpty(record.clanId))
                    clansCache[record.clanId] = new FetchedClanModel(new ClanModel(record), Now, false);
        ReportClanOK("SearchForClans");
        ChooseRandomSearchResults();
    }

    /// <summary>The most clans kept in the cache before stale entries are dropped.</summary>
    public const int MAX_CACHED_CLANS_BEFORE_PRUNING = 200;

    public void ChooseRandomSearchResults()
    {
        var keys = clansCache.Keys.ToList();
        var n = keys.Count;
        var own = GameState.Instance?.ClanId ?? "";
        var stage = (long)(GameState.Instance?.MaxStage ?? 0) + 1;
        var cooldown = clanSettingsModel?.RealClansSearchCooldown ?? 20f;
        var maxMembers = clanSettingsModel?.MaxMembersPerClans ?? int.MaxValue;
        var candidates = new List<IClanModel>();
        var now = Now;
        foreach (var key in keys)
        {
            if (key == own) continue;
            var entry = clansCache[key];
            if (now - entry.fetchTime <= cooldown * 1.8f)
            {
                var clan = entry.model;
                if (clan.MaxStageRequirement <= stage && clan.ClanMembers is { } members && members.Count < maxMembers) candidates.Add(clan);
            }
            else if (n > MAX_CACHED_CLANS_BEFORE_PRUNING)
            {
                clansCache.Remove(key);
            }
        }
        var size = clanSettingsModel?.ClansSearchResultsSize ?? candidates.Count;
        if (candidates.Count > size)
        {
            Shuffle(candidates);
            candidates.RemoveRange(size, candidates.Count - size);
        }
        GlobalMessagesHub.Instance.Dispatch(new GotClansSearchResultsMessage(candidates));
    }

    private void Shuffle(List<IClanModel> list)
    {
        for (var i = list.Count - 1; i > 0; i--)
        {
            var j = random.Next(i + 1);
            (list[i], list[j]) = (list[j], list[i]);
        }
    }

    // ------------------------------------------------------------------ resume

    public override void OnApplicationPause(bool isPaused)
    {
        base.OnApplicationPause(isPaused);
        if (isPaused) return;
        GameController.ExecuteOnUpdate(() =>
        {
            NotificationsManager.Instance?.CancelNotification(CLAN_CHALLENGE_NOTIFICATION);
            var id = GameState.Instance?.ClanId;
            if (!string.IsNullOrEmpty(id) && serverConnectionController?.IsLoggedIn == true) GetClanDetails(id, 10800f, true);
        });
    }
}
