/*
 * Connects the game to the platform games service through the static Client, which must be set
 * before OnGameAwake runs. Start-up and Login both end in OnSignInResult, which closes the waiting
 * popup, settles the stored preference, announces the log-in by event and hub message, and asks
 * for player statistics. Those come back through OnPlayerStats, which moves them to the main
 * thread for HandlePlayerStats. The reporting methods are static and do nothing while the client
 * is missing or signed out. The message types at the end carry log-in news and requests over the
 * hub, each with a generator.
 */
using System.Globalization;
using Blobtap.Engine;
using Blobtap.Services.GamesServices;
using Tarvi;
using Tarvi.Gameplay;
using Tarvi.UI;

namespace Product.Online;

/// <summary>
/// The platform games service: signs the player in at start unless they chose not to, reports achievements
/// and the score, shows the service's own screens, and sends the player's statistics to analytics.
/// </summary>
public class GooglePlayController : ScriptableSingleton<GooglePlayController>
{
    /// <summary>The leaderboard of the best stage, when a caller names none.</summary>
    public const string LEADERBOARD = SocialConfig.DEFAULT_GOOGLE_PLAY_LEADERBOARD;

    /// <summary>
    /// The events keep their handlers in these fields so that the reset can drop them all, and no
    /// handler of an earlier run is called in the next.
    /// </summary>
    private static Action? onLoggedIn, onLoggedOut;
    private static Action<PlayerStats?>? onGotPlayerStats;

    static GooglePlayController() => GameStatics.OnReset(() =>
    {
        onLoggedIn = onLoggedOut = null;
        onGotPlayerStats = null;
        Client = null;
    });

    /// <summary>Show a waiting popup while the start-up sign-in runs.</summary>
    public bool blockInputUntilLoginIsOver;

    /// <summary>
    /// Set while the waiting popup is still owed. Showing it or receiving the sign-in result clears
    /// it, so a deferred ShowPleaseWait that runs after the result shows nothing.
    /// </summary>
    private bool shouldShowPleaseWaitPrompt;
    private Routine? pendingHide;

    /// <summary>The games service of this run; the composition sets it before the game starts.</summary>
    public static IGamesServices? Client { get; set; }

    /// <summary>
    /// True implies that Client is not null; the members below rely on this when they write Client!
    /// after the check.
    /// </summary>
    public static bool IsLoggedIn => Client?.IsSignedIn ?? false;

    public static string? UserId => IsLoggedIn ? Client!.UserId : null;

    public static string? UserName => IsLoggedIn ? Client!.UserName : null;

    public static event Action? OnLoggedIn
    {
        add => onLoggedIn += value;
        remove => onLoggedIn -= value;
    }

    public static event Action? OnLoggedOut
    {
        add => onLoggedOut += value;
        remove => onLoggedOut -= value;
    }

    /// <summary>The service's player statistics; raised on the main thread.</summary>
    public static event Action<PlayerStats?>? OnGotPlayerStats
    {
        add => onGotPlayerStats += value;
        remove => onGotPlayerStats -= value;
    }

    /// <summary>
    /// Without a game state the preference reads as Unknown and a write is dropped.
    /// </summary>
    private static GameState.LoginStatus Preference
    {
        get => GameState.Instance?.ShouldLoginToGooglePlay ?? GameState.LoginStatus.Unknown;
        set
        {
            if (GameState.Instance is { } s) s.ShouldLoginToGooglePlay = value;
        }
    }

    public override void OnGameAwake()
    {
        base.OnGameAwake();
        if (Preference == GameState.LoginStatus.DontLogin) return;
        // A client that is already signed in skips the request but still goes through the result
        // path, so listeners and statistics work the same.
        if (IsLoggedIn)
        {
            OnSignInResult(true);
            return;
        }
        // Has to be set before SignIn: a result that arrives at once then clears the flag and
        // closes the popup instead of leaving it open.
        shouldShowPleaseWaitPrompt = blockInputUntilLoginIsOver;
        if (UIManager.Instance is not null) ShowPleaseWait();
        else if (shouldShowPleaseWaitPrompt) Engine.ExecuteWhenOrIfGameInitialized(ShowPleaseWait);
        if (Client is { } client) client.SignIn(OnSignInResult);
        else OnSignInResult(false);
    }

    private void ShowPleaseWait()
    {
        if (!shouldShowPleaseWaitPrompt) return;
        shouldShowPleaseWaitPrompt = false;
        UIManager.Instance?.ShowInfo("Please wait...", false, false, null, "OK");
        // The popup stays at most two real seconds at start-up, even if the service has not
        // answered; the result closes it sooner. Without a GameController there is no timer, and
        // only the result closes it.
        if (GameController.Instance is { } host) pendingHide = CoroutineUtils.DelayRealSeconds(host, HidePleaseWait, 2f);
    }

    /// <summary>
    /// Shared by the timer and the sign-in result: whichever comes first stops the other's pending
    /// work, and a second call finds no timer left.
    /// </summary>
    private void HidePleaseWait()
    {
        shouldShowPleaseWaitPrompt = false;
        pendingHide?.Stop();
        pendingHide = null;
        UIManager.Instance?.HideInfo();
    }

    public void Login()
    {
        BI.CrashReporter?.Log("GPLoginAttempt");
        UIManager.Instance?.ShowInfo("Signing in...", false, false, null, "OK");
        // Stored before the request, so OnSignInResult no longer sees Unknown and a failed manual
        // attempt does not turn into DontLogin.
        Preference = GameState.LoginStatus.Login;
        if (IsLoggedIn) OnSignInResult(true);
        else if (Client is { } client) client.SignIn(OnSignInResult);
        else OnSignInResult(false);
    }

    private void OnSignInResult(bool success)
    {
        HidePleaseWait();
        // Only a player who has not chosen yet is decided by the result: a failed first sign-in
        // stores DontLogin, and later starts return early in OnGameAwake.
        if (Preference == GameState.LoginStatus.Unknown) Preference = success ? GameState.LoginStatus.Login : GameState.LoginStatus.DontLogin;
        // A reported failure still counts as a log-in when the client says it is signed in.
        if (!success && !IsLoggedIn) return;
        BI.CrashReporter?.Log("GPLogin");
        BI.Event("GPLogin");
        RemoteCommunicationManager.SendEvent("GooglePlay", "Login");
        onLoggedIn?.Invoke();
        GlobalMessagesHub.Instance.Dispatch(LoggedInToGooglePlayMessage.instance);
        Client?.LoadPlayerStats(OnPlayerStats);
    }

    /// <summary>The game stops using the service; the service itself stays signed in, the next start does not sign in.</summary>
    public void Logout()
    {
        BI.CrashReporter?.Log("GPLogoutAttempt");
        Preference = GameState.LoginStatus.DontLogin;
        BI.Event("GPLogout");
        // Saved at once, so the choice holds at the next start even if no other save follows.
        GameStateManager.Save();
        BI.CrashReporter?.Log("GPLogout");
        onLoggedOut?.Invoke();
    }

    /// <summary>
    /// Repeats the announcement for late listeners without checking IsLoggedIn, and without sending
    /// analytics or loading statistics again.
    /// </summary>
    public static void RepostLoggedInEvent()
    {
        onLoggedIn?.Invoke();
        GlobalMessagesHub.Instance.Dispatch(LoggedInToGooglePlayMessage.instance);
    }

    /// <summary>Arrives on the service's thread: handed whole to the main thread, where the game reads it.</summary>
    internal static void OnPlayerStats(int status, PlayerStats? stats) => GameController.ExecuteOnUpdate(() => HandlePlayerStats(status, stats));

    internal static void HandlePlayerStats(int status, PlayerStats? stats)
    {
        // A positive status is an error: it is logged and the handlers are not called. Zero or
        // below goes on, even with null stats.
        if (status > 0)
        {
            BI.Error("GP", "Stats " + StatusName(status));
            return;
        }
        var data = BI.GetDataObject();
        if (stats is not null)
        {
            Add(data, "time", stats.AvgSessionLength, 60);
            Add(data, "mana", stats.ChurnProbability, 100);
            Add(data, "index", stats.SessionPercentile, 100);
            Add(data, "hp", stats.SpendPercentile, 100);
            Add(data, "damage", stats.SpendProbability, 100);
            Add(data, "needed", stats.DaysSinceLastPlayed, 1);
            Add(data, "coins", stats.NumberOfPurchases, 1);
            Add(data, "score", stats.NumberOfSessions, 1);
        }
        // The data object is borrowed from BI: an empty one is given back here, a filled one goes
        // out with the event.
        if (data.Count == 0) BI.ReturnDataObject(data);
        else BI.Event("Stats", data);
        // Handlers may receive null, when the call succeeded without statistics.
        onGotPlayerStats?.Invoke(stats);
    }

    // A statistic the service does not have comes as a negative value and is left out.
    private static void Add(Tarvi.Json.JsonObject data, string key, float value, float scale)
    {
        if (value < 0) return;
        // Scaling before rounding down keeps part of the fraction: a session length of 2.5 with
        // scale 60 is sent as 150, a probability of 0.25 with scale 100 as 25. Zero is sent as 0.
        data[key] = (int)MathF.Floor(value * scale);
    }

    /// <summary>
    /// A status outside the table is logged as its number, so 7 gives "7".
    /// </summary>
    private static string StatusName(int status) => status switch
    {
        1 => "InternalError",
        2 => "NotAuthorized",
        3 => "VersionUpdateRequired",
        4 => "Timeout",
        _ => status.ToString(CultureInfo.InvariantCulture),
    };

    public static void UnlockAchievement(string achievementId)
    {
        if (!IsLoggedIn) return;
        BI.CrashReporter?.Log("GPAchievementUnlock");
        Client!.ReportProgress(achievementId, 100);
    }

    /// <summary>
    /// Reports progress 0, where UnlockAchievement reports 100 through the same call.
    /// </summary>
    public static void RevealAchievement(string achievementId)
    {
        if (!IsLoggedIn) return;
        BI.CrashReporter?.Log("GPAchievementReveal");
        Client!.ReportProgress(achievementId, 0);
    }

    /// <summary>
    /// Adds to the steps already made, so repeating a call counts twice; SetAchievementProgress
    /// takes a total instead. Both ignore zero and negative steps.
    /// </summary>
    public static void IncrementAchievement(string achievementId, int stepsToAdd)
    {
        if (!IsLoggedIn || stepsToAdd <= 0) return;
        BI.CrashReporter?.Log("GPAchievementIncrement");
        Client!.IncrementAchievement(achievementId, stepsToAdd);
    }

    public static void SetAchievementProgress(string achievementId, int currentSteps)
    {
        if (!IsLoggedIn || currentSteps <= 0) return;
        BI.CrashReporter?.Log("GPAchievementProgress");
        Client!.SetStepsAtLeast(achievementId, currentSteps);
    }

    public static void PostScore(long score, string? leaderboardId = null)
    {
        if (!IsLoggedIn) return;
        // A null or empty id falls back to the default leaderboard.
        Client!.PostScore(string.IsNullOrEmpty(leaderboardId) ? SocialConfig.DEFAULT_GOOGLE_PLAY_LEADERBOARD : leaderboardId, (long)(ulong)score);
    }

    public static string GetServerAuthCode() => IsLoggedIn ? Client!.GetServerAuthCode() : "";

    /// <summary>
    /// Unlike the reports, the two screens are not held back while signed out; that case is left to
    /// the client.
    /// </summary>
    public static void ShowAchievementsUI() => Client?.ShowAchievementsUI();

    public static void ShowLeaderboardUI(string? leaderboardId) => Client?.ShowLeaderboardUI(leaderboardId);
}

/// <summary>The builds' settings of the games services.</summary>
public static class SocialConfig
{
    public const string DEFAULT_GOOGLE_PLAY_LEADERBOARD = "stage";
    public const string DEFAULT_GAME_CENTER_LEADERBOARD = "stage";
}

/// <summary>
/// Carries no data, so one shared instance serves every dispatch; the other messages with an
/// instance field work the same way.
/// </summary>
public sealed class LoggedInToGooglePlayMessage
{
    public static readonly LoggedInToGooglePlayMessage instance = new();
}

public sealed class LoggedInToGoogleMessage
{
    public static readonly LoggedInToGoogleMessage instance = new();
}

public sealed class LoggedOutOfGoogleMessage
{
    public static readonly LoggedOutOfGoogleMessage instance = new();
}

public sealed class RequestLoginToGoogleMessage
{
    public static readonly RequestLoginToGoogleMessage instance = new();
}

public sealed class RequestLogoutOfGoogleMessage
{
    public static readonly RequestLogoutOfGoogleMessage instance = new();
}

public sealed class FailedToLogInToGoogleMessage(Exception? exception)
{
    public Exception? Exception { get; } = exception;
}

public sealed class LoggedInToGooglePlayMessageGenerator : MessageGeneratorPredicateNoParameters<LoggedInToGooglePlayMessage>;

public sealed class LoggedInToGoogleMessageGenerator : MessageGeneratorPredicateNoParameters<LoggedInToGoogleMessage>;

public sealed class LoggedOutOfGoogleMessageGenerator : MessageGeneratorPredicateNoParameters<LoggedOutOfGoogleMessage>;

public sealed class RequestLoginToGoogleMessageGenerator : MessageGeneratorPredicateNoParameters<RequestLoginToGoogleMessage>;

public sealed class RequestLogoutOfGoogleMessageGenerator : MessageGeneratorPredicateNoParameters<RequestLogoutOfGoogleMessage>;

public sealed class FailedToLogInToGoogleMessageGenerator : MessageGeneratorPredicateBase<FailedToLogInToGoogleMessage>
{
    /// <summary>
    /// A generated failure message has no exception, so handlers must accept null.
    /// </summary>
    public override FailedToLogInToGoogleMessage New() => new(null);
}
