/*
 * Holds the controller's shared state, its message routing and the helpers for menus, analytics
 * and resume. OnGameAwake must run first: it clears the state, subscribes to the routed message
 * types and looks up the models and the server connection. From then on OnMessage hands each
 * message to the method for that feature, some at once and some queued through ExecuteOnUpdate.
 * GotPlayerInfoMessage marks the controller as initialised, which Connected depends on. The
 * looked-up services are nullable, so code here has to cope with their absence.
 */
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
    /// <summary>
    /// Keyed by clan id with ordinal comparison, so ids that differ only in case are separate
    /// clans. Search results land here as partial entries, so check isFull before relying on
    /// members or challenge data.
    /// </summary>
    private readonly Dictionary<string, FetchedClanModel> clansCache = new(StringComparer.Ordinal);
    private readonly Dictionary<string, float> pendingClanDetails = new(StringComparer.Ordinal);
    /// <summary>
    /// Zero stands for "no real search yet" and lets the next search go straight to the server.
    /// </summary>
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
    /// <summary>
    /// True while this controller is subscribed to UsernameChangedMessage for the clans menu. It
    /// has to change together with that subscription, or the handler would be subscribed twice or
    /// left listening.
    /// </summary>
    private bool waitingForUsername;

    /// <summary>The random source of the search's delays and subsets, seeded from the game's one source (read, not drawn, so the game's own sequence stays as it was); tests may fix it.</summary>
    public Random random = new(unchecked((int)Blobtap.Engine.Rng.State.S0));

    /// <summary>
    /// Null until OnGameAwake has run; the static analytics helpers read the clan level through it
    /// and report 0 without it.
    /// </summary>
    public static ClanController? Instance { get; private set; }

    public bool IsInitialized { get; set; }

    /// <summary>
    /// Needs both the player info and a connection; every state other than NotConnected counts as
    /// connected here.
    /// </summary>
    public bool Connected => IsInitialized && serverConnectionController is { } c && c.State != ServerConnectionController.ConnectionState.NotConnected;

    /// <summary>
    /// Falls back to 0 when there is no current clan model or it has no challenge.
    /// </summary>
    public int CurrentClanLevel => currentClanModel?.ClanChallengeModel?.ClanLevel ?? 0;

    /// <summary>
    /// A live view of the cache, not a copy, so its contents change as searches add and prune
    /// entries.
    /// </summary>
    public IReadOnlyDictionary<string, FetchedClanModel> ClansCache => clansCache;

    /// <summary>The own clan's chat as loaded; none until loaded and again after joining or leaving.</summary>
    public IReadOnlyList<IClanMessageModel>? ClanMessagesCache => clanMessagesCache;

    public float LastClansMessagesRequestTime => lastClansMessagesRequestTime;

    public ClansSettingsModel? Settings => clanSettingsModel;

    /// <summary>
    /// The one clock for cache ages and cooldowns. It counts from startup, so stored values mean
    /// nothing in a later run.
    /// </summary>
    private static float Now => Time.TimeSinceStartup;

    /// <summary>
    /// Keeps the first API it finds and, while there is none, asks the connection controller again
    /// on each access. Callers must handle null, as the search does.
    /// </summary>
    private iServerAPI? Api => serverAPI ??= serverConnectionController?.ServerAPI;

    /// <summary>
    /// The types subscribed on each awake; a new case in OnMessage needs its type listed here
    /// unless it is subscribed elsewhere. UsernameChangedMessage is left out on purpose of its
    /// short life: it is subscribed only while the clans menu waits for a name.
    /// </summary>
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
        // Forgets the old connection's API, so nothing from before this awake is reused if the
        // lookup below finds no controller.
        serverAPI = null;
        IsInitialized = false;
        clansCache.Clear();
        pendingClanDetails.Clear();
        clanMessagesCache = null;
        lastClansMessagesRequestTime = 0;
        feedClanId = "";
        messagesWaitForDetails = false;
        // Back to zero, since the cache was just emptied and a search answered from it would find
        // nothing.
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
        // The base class sees every message first, including types that have no case below.
        base.OnMessage(message);
        switch (message)
        {
            case RequestOpenMainClansMenuMessage:
            case UsernameChangedMessage:
                // Both messages share one handler; the flag tells it whether the player asked for
                // the menu or a name has just changed.
                OnOpenClansMenuRequested(message is UsernameChangedMessage);
                break;
            case RequestCreateClanMessage create:
                // Queued for the update loop instead of running inside the dispatch, as are the
                // detail requests below.
                GameController.ExecuteOnUpdate(() => CreateClan(create.Model));
                break;
            case RequestJoinClanMessage join:
                JoinClan(join.Model.ClanId, join.IsConfirmed);
                break;
            case RequestLeaveClanMessage leave:
                LeaveClan(leave.IsConfirmed);
                break;
            case RequestGetClanDetailsMessage details:
                // A request without an id is dropped silently, with no failure message from here.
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
                // The cached chat belongs to the clan just left and must not show up in the next
                // one.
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
            // Only the player's own clan reschedules notifications. The length check matters for a
            // player without a clan: their id reads as "", which would otherwise match a model
            // whose id is empty too.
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
                // Initialisation happens once per awake, so later player info is ignored until
                // OnGameAwake subscribes again. The flag is set before the dispatch so that
                // listeners already see the controller as initialised.
                GlobalMessagesHub.Instance.Unsubscribe<GotPlayerInfoMessage>(this);
                IsInitialized = true;
                GlobalMessagesHub.Instance.Dispatch(ClansInitialisedMessage.instance);
                break;
            case ErrorMessage error:
                HandleServerError(error);
                break;
        }
    }

    /// <summary>
    /// The id under which resume cancels the challenge notification; one scheduled under a
    /// different id would not be cancelled there.
    /// </summary>
    public const int CLAN_CHALLENGE_NOTIFICATION = 700;

    // ------------------------------------------------------------------ the clans menu

    private void OnOpenClansMenuRequested(bool nameChanged)
    {
        var hub = GlobalMessagesHub.Instance;
        if (string.IsNullOrEmpty(PlayerAccountModel.Username))
        {
            // The name changed but is still empty: keep waiting, without showing the popup a
            // second time.
            if (nameChanged) return;
            UIManager.Instance?.ShowPopup(nameof(Menu.UsernamePopup), null, false, false);
            // Asking for the menu repeatedly shows the popup again but must not add another
            // subscription.
            if (!waitingForUsername) hub.Subscribe<UsernameChangedMessage>(this);
            waitingForUsername = true;
            return;
        }
        // Ends the wait before opening the menu, so that a later rename does not open it unasked.
        if (waitingForUsername) hub.Unsubscribe<UsernameChangedMessage>(this);
        waitingForUsername = false;
        OpenClanMenu();
    }

    /// <summary>
    /// A missing game state counts as having no clan and leads to the entry popup.
    /// </summary>
    public void OpenClanMenu() =>
        UIManager.Instance?.ShowPopup(string.IsNullOrEmpty(GameState.Instance?.ClanId) ? nameof(Menu.ClansEntryPopup) : nameof(Menu.ClanChatPopup), null, false, false);

    public void HandleServerError(ErrorMessage errorMessage) => ServerConnectionController.ShowErrorMessagePopup(errorMessage);

    /// <summary>
    /// Without a connection controller the text is built here, so origin "join" with GeneralError
    /// gives "JOIN: GeneralError"; extra is dropped in that case.
    /// </summary>
    private string ReportError(string origin, ParamsBase response, string? extra = null) =>
        serverConnectionController?.ReportError(origin, response, extra) ?? (origin.ToUpperInvariant() + ": " + response.serverError);

    // ------------------------------------------------------------------ analytics

    public static void ReportClanEvent(string eventName, string action, JsonObject? data)
    {
        // Writes into the object the caller passed, replacing any values under the keys set below,
        // so don't share one object between events.
        data ??= BI.GetDataObject();
        data["action"] = action;
        data["level"] = (long)(Instance?.CurrentClanLevel ?? 0);
        var gs = GameState.Instance;
        // Stage 0 is reported as 1, and so is a missing game state. At the type's upper limit the
        // sum wraps instead of throwing, so analytics cannot break the calling action.
        data["difficulty"] = (long)unchecked((gs?.Stage ?? 0) + 1);
        data["lastLevel"] = (long)unchecked((gs?.MaxStage ?? 0) + 1);
        BI.Event(eventName, data);
    }

    /// <summary>
    /// Use the same action name here and in ReportClanOK, as the search does, so that requests and
    /// successes can be paired.
    /// </summary>
    public static void ReportClanRequest(string action, JsonObject? data = null) => ReportClanEvent("ClanRequest", action, data);

    public static void ReportClanOK(string action, JsonObject? data = null) => ReportClanEvent("ClanOK", action, data);

    private static JsonObject ClanData(IClanModel clan, string? id = null)
    {
        var d = BI.GetDataObject();
        // The key is left out when no id is given, unlike IdData, which writes an empty string.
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

    // ------------------------------------------------------------------ resume

    public override void OnApplicationPause(bool isPaused)
    {
        base.OnApplicationPause(isPaused);
        // Only the return to the game needs work; going into the background ends here.
        if (isPaused) return;
        GameController.ExecuteOnUpdate(() =>
        {
            NotificationsManager.Instance?.CancelNotification(CLAN_CHALLENGE_NOTIFICATION);
            // Read when the queued action runs rather than when the resume arrives, so a clan
            // change in between is respected.
            var id = GameState.Instance?.ClanId;
            // Needs a clan and a logged-in connection. The 10800 is passed as the minimum time
            // since the last fetch, and true asks for full details.
            if (!string.IsNullOrEmpty(id) && serverConnectionController?.IsLoggedIn == true) GetClanDetails(id, 10800f, true);
        });
    }
}
