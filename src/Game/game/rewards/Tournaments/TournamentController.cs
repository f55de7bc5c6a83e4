/*
 * Prepares the tournament for a run and routes its messages. OnGameAwake subscribes, clears the
 * run's flags and finds the models; OnGameLateAwake then holds the configuration read back until
 * real time is known, because the schedule compares that time with the start times. Continue reads
 * at once if the server login is already there, and each ConnectedToServerMessage reads again.
 * OnMessage passes each message to the join, end, claim or prestige step, checking the state where
 * it matters. The Watch methods hold subscriptions needed only at times, each paired with a flag
 * that must match it.
 */
using System.Globalization;
using Blobtap.Engine;
using Product.Online;
using Product.Settings;
using Tarvi;
using Tarvi.Collections;
using Tarvi.Config;
using Tarvi.Gameplay;
using Tarvi.Json;
using Tarvi.UI;
using Tarvi.Utils;

namespace Product;

/// <summary>
/// The weekly tournament: the schedule, brackets and reward tiers from the definitions host's document,
/// the joining window, joining with a prestige, the day's bonus while joined, the end with the final
/// ranks, the claim of the tier's rewards, and the four reminders. Everything that outlives a run is in
/// the game state; the state itself is worked out again from the document at every start.
/// </summary>
public partial class TournamentController : TarviScriptableObject, IMessageHandler
{
    public const int CAN_JOIN_NOTIFICATION = 600, JOINING_ENDS_NOTIFICATION = 601, TOURNAMENT_ENDS_NOTIFICATION = 602, TOURNAMENT_ENDED_NOTIFICATION = 603;
    /// <summary>
    /// The longest wait in seconds between two timed checks. The live check waits half the time
    /// left up to this limit: with 3000 s left it waits 900, with 1000 s left it waits 500.
    /// </summary>
    public const float MAX_CHECK_DELAY = 900f;
    public static readonly string[] RewardKeys = { "gems", "common", "rare", "legend", "goop1", "goop5" };

    /// <summary>Its own value is the local default of every handle naming the tournament switch.</summary>
    public ConfigurableBool isTournamentEnabled = new(BoolParam.EnableTournament, true);

    public TournamentModel? tournamentModel;
    public TournamentBracketsModel? bracketsModel;
    public TournamentRewardTiersModel? rewardTiersModel;
    public LeaderboardModel? leaderboardModel;
    public LeaderboardScreenplayModel? screenplayModel;
    public ServerConnectionController? serverConnectionController;

    public int timeBeforeJoiningPeriodEndsNotification = 3 * 3600;
    public int timeBeforeTournamentEndsNotification = 3600;
    public ITextModel? canJoinTournamentNotificationText;
    public ITextModel? timeLeftToJoinTournamentNotificationText;
    public ITextModel? timeLeftForTournamentNotificationText;
    public ITextModel? tournamentEndedNotificationText;

    /// <summary>The title of every local notification; a setting.</summary>
    public string notificationTitle = Tarvi.UI.LinkSettings.ShortTitle;

    // Developer overrides: off unless a developer build turns them on.
    public bool debugUserName;
    public string username = "";
    /// <summary>
    /// When on, the next start is the current whole second plus timeToNextTournament. The document
    /// must still list a usable day, because that is checked first.
    /// </summary>
    public bool debugNextTournamentTime;
    public int timeToNextTournament = 60;
    public bool debugJoiningTimePeriod;
    public int joiningTimePeriod = TournamentModel.JOINING_TIME_PERIOD;
    public bool debugTournamentDuration;
    public int tournamentDuration = TournamentModel.TOURNAMENT_DURATION;
    public bool startTournamentOnJoin;
    /// <summary>
    /// When on, bonusType and bonusValue go to the model without the lookup in the bonus table.
    /// </summary>
    public bool debugBonus;
    public string bonusType = "";
    public float bonusValue;
    public bool debugBrackets;
    public bool debugRewardTiers;

    /// <summary>Raised when a bracket screenplay was stored; its handlers remove themselves when they run.</summary>
    public static event Action? OnGotScreenplay;


    /// <summary>
    /// The event is static and outlives this object, so a reset drops the handlers still waiting
    /// from before.
    /// </summary>
    static TournamentController() => GameStatics.OnReset(() => OnGotScreenplay = null);

    /// <summary>
    /// Decides which prestige step runs on RequestReapplyOnPrestigeMessage; it is tested before the
    /// Joined state.
    /// </summary>
    private bool inJoiningProcess;
    /// <summary>
    /// A join that waits for the rivals; OnGotBracketScreenplay calls JoinTournament when it finds
    /// this set.
    /// </summary>
    private bool joinPending;
    private bool resumePending;
    private bool loadingScreenplay;
    private bool bonusApplied;
    /// <summary>
    /// This and the next three flags mirror whether the subscription exists. Change a flag without
    /// its subscription and the next switch is skipped.
    /// </summary>
    private bool watchingStages;
    private bool watchingReapply;
    private bool watchingPrestigeOver;
    private bool watchingConnection;
    private Tarvi.Web.WebRequest? configRequest;
    private JsonObject? configDictionary;
    /// <summary>
    /// The one waiting check. After stops the previous routine before it starts another, so the
    /// live, joining and end checks replace each other and never run side by side.
    /// </summary>
    private Routine? timedCheck;

    /// <summary>How many configuration reads were started (the tests count them).</summary>
    public int ConfigReads { get; private set; }

    public bool InJoiningProcess => inJoiningProcess;

    /// <summary>Whether the day's bonus is on the parameters now.</summary>
    public bool IsBonusApplied => bonusApplied;

    /// <summary>
    /// Without a model this reads None and a write is lost. Setting Done also marks the reward as
    /// waiting to be claimed in the game state, through the model's setter. No message is sent
    /// here, so the caller dispatches TournamentStateChangedMessage itself.
    /// </summary>
    private TournamentState State
    {
        get => tournamentModel?.State ?? TournamentState.None;
        set { if (tournamentModel is not null) tournamentModel.State = value; }
    }

    private static GameState GS => GameState.Instance!;

    private static double Now => RealUtcTime.RealTime;

    private static void Dispatch<T>(T message) => GlobalMessagesHub.Instance.Dispatch(message);

    // ------------------------------------------------------------------ start

    public override void OnGameAwake()
    {
        base.OnGameAwake();
        var hub = GlobalMessagesHub.Instance;
        hub.Subscribe<RequestTournamentJoiningMessage>(this);
        hub.Subscribe<TournamentEndedMessage>(this);
        hub.Subscribe<RequestClaimTournamentRewardsMessage>(this);
        hub.Subscribe<TournamentStateChangedMessage>(this);
        // Values from an earlier awake must go: a loadingScreenplay left true would block loading,
        // and a watch flag left true would make its method skip the subscription.
        inJoiningProcess = joinPending = resumePending = loadingScreenplay = bonusApplied = false;
        watchingStages = watchingReapply = watchingPrestigeOver = watchingConnection = false;
        configRequest = null;
        configDictionary = null;
        timedCheck = null;
        // A model that is already assigned is kept; the locator only fills an empty field.
        tournamentModel ??= ServiceLocator.Find<TournamentModel>();
        serverConnectionController ??= ServiceLocator.Find<ServerConnectionController>();
        if (tournamentModel is not null)
        {
            // Both lengths are written at each awake, so switching an override off brings back the
            // model's constant of 86,400 seconds.
            tournamentModel.tournamentDuration = debugTournamentDuration ? tournamentDuration : TournamentModel.TOURNAMENT_DURATION;
            tournamentModel.joiningTimePeriod = debugJoiningTimePeriod ? joiningTimePeriod : TournamentModel.JOINING_TIME_PERIOD;
        }
    }

    public override void OnGameLateAwake()
    {
        base.OnGameLateAwake();
        ScheduleNotifications();
        if (debugUserName && GameState.Instance is { } gs) gs.Username = username;
        // Start and end times are compared with real time, so nothing is read before that time has
        // arrived.
        if (RealUtcTime.GotRealTime) Continue();
        else RealUtcTime.OnGotTimeEvent += OnGotTime;
    }

    private void OnGotTime(long _)
    {
        // Removed on the first event, so later time events do not run Continue again.
        RealUtcTime.OnGotTimeEvent -= OnGotTime;
        Continue();
    }

    private void Continue()
    {
        // A login that is already complete may have sent its message before the subscription
        // below, so the read is started directly.
        if (serverConnectionController?.State == ServerConnectionController.ConnectionState.LoggedIn) ReadTournamentConfig();
        if (watchingConnection) return;
        watchingConnection = true;
        GlobalMessagesHub.Instance.Subscribe<ConnectedToServerMessage>(this);
    }

    public override void OnApplicationPause(bool isPaused)
    {
        // Only the return from a pause reschedules the reminders, and the work is handed to the
        // game's update instead of running inside this callback.
        if (!isPaused) GameController.ExecuteOnUpdate(ScheduleNotifications);
    }

    public void OnMessage<T>(T message)
    {
        switch (message)
        {
            case RequestTournamentJoiningMessage:
                OnJoin();
                break;
            case TournamentEndedMessage:
                // Both the timed end check and the leaderboard popup can send this message;
                // outside Joined it does nothing.
                if (State == TournamentState.Joined)
                {
                    OnTournamentEnd();
                    // Sent after the end was handled, so listeners see its result. This object
                    // listens too and goes on to CloseLeaderboardIfDone.
                    Dispatch(TournamentStateChangedMessage.instance);
                }
                break;
            case RequestClaimTournamentRewardsMessage:
                ClaimTournamentRewards();
                break;
            case TournamentStateChangedMessage:
                CloseLeaderboardIfDone();
                break;
            case StageChangedMessage or WorldChangedMessage:
                // The bracket follows the player's progress only until the join. While Joined or
                // Done it is left alone here, because the address of the rivals' screenplay is
                // built from it.
                if (State is not (TournamentState.Joined or TournamentState.Done) && GameState.Instance is { } gs) gs.TournamentBracket = (uint)GetPlayerBracket(false);
                break;
            case RequestReapplyOnPrestigeMessage:
                if (inJoiningProcess) OnPrestigeWhenJoiningTournament();
                else if (State == TournamentState.Joined) OnPrestigeDuringTournament();
                break;
            case PrestigeOverMessage:
                Dispatch(PlayCanvasEffectMessage.Of(CanvasEffectsTypes.JoinedTournament));
                // Switching off after the first message keeps later prestiges from playing the
                // join effect again.
                WatchPrestigeOver(false);
                break;
            case ConnectedToServerMessage:
                ReadTournamentConfig();
                break;
        }
    }

    // ------------------------------------------------------------------ subscriptions

    private void WatchStages(bool on)
    {
        // Repeated calls with the same value change nothing, so callers need not know the current
        // setting and both messages are subscribed once.
        if (on == watchingStages) return;
        watchingStages = on;
        var hub = GlobalMessagesHub.Instance;
        if (on)
        {
            hub.Subscribe<StageChangedMessage>(this);
            hub.Subscribe<WorldChangedMessage>(this);
        }
        else
        {
            hub.Unsubscribe<StageChangedMessage>(this);
            hub.Unsubscribe<WorldChangedMessage>(this);
        }
    }

    private void WatchReapply(bool on)
    {
        // Same pairing as WatchStages: the flag changes together with the subscription, and
        // OnMessage gets the reapply request only while this is on.
        if (on == watchingReapply) return;
        watchingReapply = on;
        if (on) GlobalMessagesHub.Instance.Subscribe<RequestReapplyOnPrestigeMessage>(this);
        else GlobalMessagesHub.Instance.Unsubscribe<RequestReapplyOnPrestigeMessage>(this);
    }

    private void WatchPrestigeOver(bool on)
    {
        // OnMessage calls this with false while handling the very message it unsubscribes from.
        if (on == watchingPrestigeOver) return;
        watchingPrestigeOver = on;
        if (on) GlobalMessagesHub.Instance.Subscribe<PrestigeOverMessage>(this);
        else GlobalMessagesHub.Instance.Unsubscribe<PrestigeOverMessage>(this);
    }
}
