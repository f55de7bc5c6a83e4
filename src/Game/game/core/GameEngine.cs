/*
 * Drives the game scene from load to teardown along two paths that both depend on
 * GameController.IsGameLoaded. Awake runs OnGameAwake at once or when GameLoadedMessage arrives,
 * and OnGameAwake sets up the wait for the backend log-in. StartRoutine polls the same flag each
 * frame, then starts the framework, hooks the social events, and begins the cloud load and the
 * game. The social handlers write log-in state into GameState, post scores and send analytics.
 * OnDestroy undoes the subscriptions, guided by the boolean fields that record which of them are
 * in place.
 */
using System.Collections;
using Blobtap.Engine;
using Product.Online;
using Tarvi;
using Tarvi.Config;
using Tarvi.Json;
using Tarvi.UI;

namespace Product.Gameplay;

/// <summary>
/// The game scene's engine: once the game is loaded it finishes the framework's start, hooks the social
/// and leaderboard handlers, schedules the more-games reminder, starts the cloud load and a new game.
/// Until the backend is logged in, every return to the foreground retries the log-in.
/// </summary>
public class GameEngine : Tarvi.Gameplay.Engine, IMessageHandler
{
    public const int MORE_GAMES_NOTIFICATION = 1;
    /// <summary>
    /// Counted in seconds from the moment StartWhenLoaded schedules the reminder, so 70 means a
    /// little over a minute.
    /// </summary>
    public const int MORE_GAMES_DELAY = 70;

    public static new GameEngine? instance;

    public string playerFirstName = "";
    public string playerLastName = "";

    /// <summary>Its own value is the local default of every handle naming the special event.</summary>
    public ConfigurableString specialEvent = new(StringParam.SpecialEvent, "");

    /// <summary>
    /// Each flag mirrors a group of live subscriptions: it is set when the handlers are added and
    /// cleared when they are removed, so a repeated call neither doubles nor misses a handler.
    /// </summary>
    private bool waitingForLogin;
    private bool subscribedToLoaded;
    private bool subscribedToSocial;
    private bool subscribedToSocialActions;

    /// <summary>
    /// A static constructor runs before the first use of the class, so the reset is registered
    /// before any engine can store itself in instance.
    /// </summary>
    static GameEngine() => GameStatics.OnReset(() => instance = null);

    /// <summary>The score posted to leaderboards: the best of the recorded and the current stage.</summary>
    public static long GetGameCentersScore()
    {
        var state = GameState.Instance!;
        return System.Math.Max(state.MaxStage, state.Stage);
    }

    public static void OnScientificNotationChanged(bool useScientificNotation) => GameState.Instance!.UseScientificNotation = useScientificNotation;

    public bool HasRunGameAwake { get; private set; }

    protected override void Awake()
    {
        // Set before base.Awake, so whatever runs there can already find this engine.
        instance = this;
        base.Awake();
        if (GameController.IsGameLoaded) OnGameAwake();
        else
        {
            GlobalMessagesHub.Instance.Subscribe<GameLoadedMessage>(this);
            subscribedToLoaded = true;
        }
    }

    public void OnMessage<T>(T message)
    {
        if (message is not GameLoadedMessage) return;
        // The message is handled once. Unsubscribing and clearing the flag first leaves OnDestroy
        // nothing to remove.
        GlobalMessagesHub.Instance.Unsubscribe<GameLoadedMessage>(this);
        subscribedToLoaded = false;
        OnGameAwake();
    }

    private void OnGameAwake()
    {
        HasRunGameAwake = true;
        // With a finished log-in there is nothing to wait for, and with a wait already running a
        // second pass would add both handlers again.
        if (PlayFabController.IsLoggedIn || waitingForLogin) return;
        waitingForLogin = true;
        PlayFabController.OnLoggedInEvent += OnLoggedIn;
        OnRegainedFocusEvent += RetryLogin;
    }

    public bool IsWaitingForBackendLogin => waitingForLogin;

    /// <summary>
    /// Without a controller instance this does nothing, and the next return to the foreground tries
    /// again because the handler stays hooked until a log-in succeeds.
    /// </summary>
    private static void RetryLogin() => PlayFabController.Instance?.Login();

    private void OnLoggedIn(bool isNewUser) => StopWaitingForLogin();

    /// <summary>
    /// Reached from a successful log-in and from OnDestroy. The flag makes whichever comes second a
    /// no-op.
    /// </summary>
    private void StopWaitingForLogin()
    {
        if (!waitingForLogin) return;
        waitingForLogin = false;
        PlayFabController.OnLoggedInEvent -= OnLoggedIn;
        OnRegainedFocusEvent -= RetryLogin;
    }

    protected override IEnumerator? StartRoutine() => StartWhenLoaded();

    private IEnumerator StartWhenLoaded()
    {
        while (!GameController.IsGameLoaded) yield return null;
        BaseStart();
        BI.ReportFTUE(BIConfig.FTUE.EngineStarted);
        var state = GameState.Instance!;
        // Reads the stored flag before the reposted log-in further down can set it through
        // OnFacebookLoggedIn. A player not recorded as logged in gets the reward flag.
        if (!state.LoggedInToFacebook) state.GiveRewardToFacebookLogin = true;
        // The stored setting is applied before the handler is added, so loading it does not make
        // this engine write it back to GameState.
        BigInt.UseScientificNotation = state.UseScientificNotation;
        BigInt.OnScientificNotationChanged += OnScientificNotationChanged;
        SubscribeSocial();
        // A log-in that completed before SubscribeSocial never reached these handlers, so each
        // service already logged in raises its event again. These calls must therefore stay after
        // SubscribeSocial.
        if (GameCenterController.IsLoggedIn) GameCenterController.RepostLoggedInEvent();
        if (FacebookController.Instance is { IsLoggedIn: true }) FacebookController.RepostLoggedInEvent();
        if (GooglePlayController.IsLoggedIn) GooglePlayController.RepostLoggedInEvent();
        NotificationsManager.Instance?.ScheduleNotificationInSeconds(MORE_GAMES_NOTIFICATION, MORE_GAMES_DELAY, "More from Tarvi", "Come play with us! 🤗", MoreGamesButton.URL, false, false);
        GameStateManager.LoadCloudData();
        // The game screen's starter may have started the play already when the first menu was drawn.
        if (Tarvi.Gameplay.Game.instance is { HasStarted: false } game) game.StartNewGame();
    }

    private void SubscribeSocial()
    {
        if (subscribedToSocial) return;
        subscribedToSocial = true;
        FacebookController.OnLoggedIn += OnFacebookLoggedIn;
        FacebookController.OnLoggedOut += OnFacebookLoggedOut;
        GameCenterController.OnLoggedIn += OnGameCenterLoggedIn;
        GooglePlayController.OnLoggedIn += OnGooglePlayLoggedIn;
        GooglePlayController.OnLoggedOut += OnGooglePlayLoggedOut;
    }

    private void UnsubscribeSocial()
    {
        // Removed ahead of the flag test because StartWhenLoaded adds this handler outside
        // SubscribeSocial. Removing a handler that was never added has no effect.
        BigInt.OnScientificNotationChanged -= OnScientificNotationChanged;
        if (!subscribedToSocial) return;
        subscribedToSocial = false;
        FacebookController.OnLoggedIn -= OnFacebookLoggedIn;
        FacebookController.OnLoggedOut -= OnFacebookLoggedOut;
        GameCenterController.OnLoggedIn -= OnGameCenterLoggedIn;
        GooglePlayController.OnLoggedIn -= OnGooglePlayLoggedIn;
        GooglePlayController.OnLoggedOut -= OnGooglePlayLoggedOut;
        // A details request may still be unanswered here, and its late response must not reach a
        // destroyed engine.
        FacebookUserDetails.OnDetailsResponse -= OnUserDetails;
    }

    private void OnFacebookLoggedIn()
    {
        GameState.Instance!.LoggedInToFacebook = true;
        // The log-in event can arrive again without a log-out in between, through the repost for
        // example, so the flag keeps one invite or share from being reported twice.
        if (!subscribedToSocialActions)
        {
            subscribedToSocialActions = true;
            FacebookSocialActions.OnInviteCompleted += OnInviteCompleted;
            FacebookSocialActions.OnShareCompleted += OnShareCompleted;
        }
        // Removing before adding leaves a single subscription even if an earlier request has not
        // been answered yet.
        FacebookUserDetails.OnDetailsResponse -= OnUserDetails;
        FacebookUserDetails.OnDetailsResponse += OnUserDetails;
        FacebookUserDetails.Fetch("me", "id,first_name,last_name,gender,locale,age_range");
    }

    private void OnFacebookLoggedOut()
    {
        if (subscribedToSocialActions)
        {
            subscribedToSocialActions = false;
            FacebookSocialActions.OnInviteCompleted -= OnInviteCompleted;
            FacebookSocialActions.OnShareCompleted -= OnShareCompleted;
        }
        GameState.Instance!.LoggedInToFacebook = false;
    }

    /// <summary>Details of another user, or none, are an error and change nothing.</summary>
    private void OnUserDetails(string userIdOrError, FacebookUserDetails? details)
    {
        // One response ends the subscription, whether it is an error or not. The next log-in adds
        // it again.
        FacebookUserDetails.OnDetailsResponse -= OnUserDetails;
        if (details is null || userIdOrError != FacebookController.Instance?.UserId)
        {
            BI.Error("FBUser", BI.SimplifyErrorMessage(userIdOrError));
            return;
        }
        playerFirstName = details.firstName;
        playerLastName = details.lastName;
        var gender = "";
        var state = GameState.Instance!;
        // An unknown gender keeps the one already stored and leaves the key out of the report.
        if (details.gender != GameState.Gender.Unknown)
        {
            state.UserGender = details.gender;
            gender = state.UserGender == GameState.Gender.Female ? "f" : "m";
        }
        GameState.UpdateMinAge(details.minAge);
        GameState.UpdateMaxAge(details.maxAge);
        var data = BI.GetDataObject();
        data["FBID"] = FacebookController.Instance?.UserId;
        // The ages are read back from the state after both updates, so the report carries the
        // stored bounds rather than the raw response. Zero counts as no bound and is left out.
        if (state.MinAge != 0) data["FBminAge"] = state.MinAge;
        if (state.MaxAge != 0) data["FBmaxAge"] = state.MaxAge;
        if (gender.Length > 0) data["gender"] = gender;
        if (details.locale.Length > 0) data["locale"] = details.locale;
        BI.Event("FBuser", data);
    }

    private static void OnInviteCompleted(string requestId, IReadOnlyList<string> invited)
    {
        var data = BI.GetDataObject();
        data["FBID"] = FacebookController.Instance?.UserId;
        data["size"] = invited.Count;
        BI.Event("FBInvite", data);
    }

    private static void OnShareCompleted(string postId)
    {
        var data = BI.GetDataObject();
        data["FBID"] = FacebookController.Instance?.UserId;
        BI.Event("FBShare", data);
    }

    private static void OnGameCenterLoggedIn()
    {
        GameState.Instance!.LoggedInToGameCenter = true;
        GameCenterController.PostScore(GetGameCentersScore());
    }

    private static void OnGooglePlayLoggedIn()
    {
        GameState.Instance!.LoggedInToGooglePlay = true;
        GameCenterController.showBanners = false;
        GooglePlayController.PostScore(GetGameCentersScore());
    }

    private static void OnGooglePlayLoggedOut()
    {
        GameState.Instance!.LoggedInToGooglePlay = false;
        GameCenterController.showBanners = true;
    }

    protected override void OnDestroy()
    {
        base.OnDestroy();
        StopWaitingForLogin();
        UnsubscribeSocial();
        if (subscribedToSocialActions)
        {
            FacebookSocialActions.OnInviteCompleted -= OnInviteCompleted;
            FacebookSocialActions.OnShareCompleted -= OnShareCompleted;
        }
        if (subscribedToLoaded) GlobalMessagesHub.Instance.Unsubscribe<GameLoadedMessage>(this);
        subscribedToLoaded = false;
        // Another engine may have taken the static in its own Awake, and that reference must
        // survive this one's destruction.
        if (ReferenceEquals(instance, this)) instance = null;
    }
}
