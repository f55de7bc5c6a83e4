/*
 * Logs the player in to the backend with the device id and a locally kept secret, and wraps the
 * reads and writes of user, publisher and title data. OnGameAwake sets the title id and starts the
 * log-in; OnLoggedIn then stores the user id, passes on data that came with the answer and
 * dispatches a message. The data calls return without a request unless logged in. Their results go
 * out through static events, which a reset clears together with the log-in flag.
 */
using Blobtap.Engine;
using Blobtap.Services.Backend;
using Tarvi;

namespace Product.Online;

/// <summary>
/// The game's client of the backend: logs the player in with the device's id and offers the reads and
/// writes of user data, publisher data and title data that the cloud save builds on. Answers come back
/// through the static events, on the main thread. The social-network log-in and its links come with the
/// social network.
/// </summary>
public class PlayFabController : ScriptableSingleton<PlayFabController>
{
    /// <summary>The backend's title id of this game; a setting (BLOBTAP_BACKEND_TITLE).</summary>
    public static string TITLE_ID = Environment.GetEnvironmentVariable("BLOBTAP_BACKEND_TITLE") is { Length: > 0 } t ? t : "B10B";

    /// <summary>
    /// PrintPlayFabError searches an error report for these texts, case-sensitively; the first one
    /// in this order that occurs becomes the category.
    /// </summary>
    private static readonly string[] NetworkCategories =
    {
        "SSLProtocolException", "SSLHandshakeException", "UnknownHostException", "SocketTimeoutException",
        "ENETUNREACH", "EHOSTUNREACH", "ECONNREFUSED", "ETIMEDOUT",
    };

    /// <summary>
    /// True while a log-in awaits its answer, which makes further attempts return early. Whatever
    /// ends an attempt has to clear it, or no later log-in could start.
    /// </summary>
    private static bool isLoginAttemptInProgress;

    public static event Action<bool>? OnLoggedInEvent;
    public static event Action? OnDataUpdatedEvent;
    public static event Action? OnPublisherDataUpdatedEvent;
    public static event Action<Dictionary<string, UserDataRecord>>? OnPlayerDataReceived;
    public static event Action<Dictionary<string, UserDataRecord>>? OnPlayerPublisherDataReceived;
    public static event Action<Dictionary<string, string>>? OnTitleDataReceivedEvent;

    static PlayFabController() => GameStatics.OnReset(() =>
    {
        isLoginAttemptInProgress = false;
        OnLoggedInEvent = null;
        OnDataUpdatedEvent = null;
        OnPublisherDataUpdatedEvent = null;
        OnPlayerDataReceived = null;
        OnPlayerPublisherDataReceived = null;
        OnTitleDataReceivedEvent = null;
    });

    /// <summary>
    /// Null until a log-in succeeds; OnLoggedIn sets it before raising any event.
    /// </summary>
    public string? UserId { get; private set; }

    public static bool IsLoginAttemptInProgress => isLoginAttemptInProgress;

    /// <summary>The backend client of this run; none when the composition gave none.</summary>
    private static IBackendService? Backend
    {
        get
        {
            // The failed lookup is turned into null, so callers need just a null test. The lookup
            // runs on each access, which is why methods keep the result in a local.
            try
            {
                return ServiceLocator.Get<IBackendService>();
            }
            catch (KeyNotFoundException)
            {
                return null;
            }
        }
    }

    public static bool IsLoggedIn => Backend?.IsLoggedIn ?? false;

    public override void OnGameAwake()
    {
        base.OnGameAwake();
        // The title id has to be in place before Login sends its request.
        if (Backend is { } backend) backend.TitleId = TITLE_ID;
        // The flag is static and may still be set from before this awake, in which case the Login
        // below would do nothing.
        isLoginAttemptInProgress = false;
        Login();
    }

    public void Login()
    {
        if (IsLoggedIn) return;
        LoginWithDeviceID();
    }

    public void LoginWithDeviceID()
    {
        var backend = Backend;
        // Without an initialized game state there is no device id, and the check below gives up
        // the attempt until Login is called again.
        var udid = GameState.IsInitialized ? GameState.Instance!.Udid : null;
        if (backend is null || backend.IsLoggedIn || isLoginAttemptInProgress || string.IsNullOrEmpty(udid)) return;
        BI.CrashReporter?.Log("PlayFabLoginIdAttempt");
        isLoginAttemptInProgress = true;
        var secret = DeviceCredential(udid);
        if (secret is null)
        {
            // No request was sent, so neither callback will come to clear the flag.
            isLoginAttemptInProgress = false;
            return;
        }
        backend.LoginWithCustomId(udid, secret, true, new LoginInfoRequest(true, true, true), OnLoggedIn, e =>
        {
            isLoginAttemptInProgress = false;
            PrintPlayFabError("Login ID", e);
        });
    }

    public const string DEVICE_CREDENTIAL_FILE = "backend-device.json";

    /// <summary>
    /// The device credential the backend account is made with: random, kept in an owner-only file of the
    /// data directory (never in the save), made on the first log-in of this device id.
    /// </summary>
    private static string? DeviceCredential(string udid)
    {
        var store = new ServerCredentialStore(System.IO.Path.Combine(Application.PersistentDataPath, DEVICE_CREDENTIAL_FILE));
        // A kept credential counts only for the same device id; a missing one or one for another
        // id leads to a new secret.
        if (store.Load() is { } kept && kept.Udid == udid) return kept.Secret;
        // The 32 random bytes become a Base64 text of 44 characters.
        var made = new ServerCredentialStore.Credential(udid, "backend", Convert.ToBase64String(System.Security.Cryptography.RandomNumberGenerator.GetBytes(32)));
        try
        {
            // Saving comes before returning, so a secret that could not be written is not used: an
            // account made with it could not be entered again once the secret was gone.
            store.Save(made);
            return made.Secret;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            BI.Error("PlayFab", "device credential not kept: " + e.Message);
            return null;
        }
    }

    private void OnLoggedIn(LoginResult result)
    {
        isLoginAttemptInProgress = false;
        UserId = result.PlayFabId;
        // Subscribers hear of the log-in before any data arrives, and can already read UserId.
        OnLoggedInEvent?.Invoke(result.NewlyCreated);
        // A newly created account skips this event even if the answer holds user data. Handlers
        // receive a copy of the dictionary, though its records are the same objects.
        if (!result.NewlyCreated && result.UserData is { } data) OnPlayerDataReceived?.Invoke(new Dictionary<string, UserDataRecord>(data));
        if (result.TitleData is { } title) OnTitleDataReceivedEvent?.Invoke(new Dictionary<string, string>(title));
        BI.CrashReporter?.Log("PlayFabLogin");
        var ev = BI.GetDataObject();
        ev["id"] = UserId;
        // The key carries the newly-created flag, not the outcome.
        ev["success"] = result.NewlyCreated;
        BI.Event("PlayFab", ev);
        // Dispatched last, when the handlers of the events above have already run.
        GlobalMessagesHub.Instance.Dispatch(LoggedInToPlayFabMessage.instance);
    }

    public void SavePlayerData(Dictionary<string, string> data, List<string>? keysToRemove) => SavePlayerData(data, keysToRemove, null);

    /// <summary>Writes user data; <paramref name="done"/> hears whether the backend took it (false at once when logged out).</summary>
    public void SavePlayerData(Dictionary<string, string> data, List<string>? keysToRemove, Action<bool>? done)
    {
        var backend = Backend;
        if (backend is null || !backend.IsLoggedIn)
        {
            done?.Invoke(false);
            return;
        }
        BI.CrashReporter?.Log("PlayFabSaveAttempt");
        // The data and the key list are copied, so the caller may change its own collections while
        // the request is pending.
        backend.UpdateUserData(new Dictionary<string, string>(data), keysToRemove?.ToArray(), () =>
        {
            BI.CrashReporter?.Log("PlayFabDataUpdated");
            // The general event comes before the caller's own callback, so its handlers have run
            // by the time done hears true.
            OnDataUpdatedEvent?.Invoke();
            done?.Invoke(true);
        }, e =>
        {
            PrintPlayFabError("Data", e);
            done?.Invoke(false);
        });
    }

    public void GetPlayerData()
    {
        var backend = Backend;
        if (backend is null || !backend.IsLoggedIn) return;
        BI.CrashReporter?.Log("PlayFabGetPlayerAttempt");
        backend.GetUserData(data =>
        {
            BI.CrashReporter?.Log("PlayFabDataReceived");
            // An empty answer raises no event, so a subscriber hears as little as after a failed
            // read.
            if (data.Count > 0) OnPlayerDataReceived?.Invoke(new Dictionary<string, UserDataRecord>(data));
        }, e => PrintPlayFabError("Data", e));
    }

    public void SavePlayerPublisherData(Dictionary<string, string> data)
    {
        var backend = Backend;
        if (backend is null || !backend.IsLoggedIn) return;
        BI.CrashReporter?.Log("PlayFabSavePublisherAttempt");
        // As in SavePlayerData the data is copied first, but the outcome shows only through the
        // event or the error log.
        backend.UpdateUserPublisherData(new Dictionary<string, string>(data), () =>
        {
            BI.CrashReporter?.Log("PlayFabPublisherDataUpdated");
            OnPublisherDataUpdatedEvent?.Invoke();
        }, e => PrintPlayFabError("PublisherData", e));
    }

    public void GetPlayerPublisherData()
    {
        var backend = Backend;
        if (backend is null || !backend.IsLoggedIn) return;
        BI.CrashReporter?.Log("PlayFabGetPublisherAttempt");
        backend.GetUserPublisherData(data =>
        {
            BI.CrashReporter?.Log("PlayFabPublisherDataReceived");
            // An empty answer raises no event here either.
            if (data.Count > 0) OnPlayerPublisherDataReceived?.Invoke(new Dictionary<string, UserDataRecord>(data));
        }, e => PrintPlayFabError("PublisherData", e));
    }

    public void GetTitleData()
    {
        var backend = Backend;
        if (backend is null || !backend.IsLoggedIn) return;
        BI.CrashReporter?.Log("PlayFabGetTitleAttempt");
        backend.GetTitleData(data =>
        {
            BI.CrashReporter?.Log("PlayFabTitleDataReceived");
            // Title data also arrives with the log-in, so handlers of this event can run more than
            // once in a session.
            if (data.Count > 0) OnTitleDataReceivedEvent?.Invoke(new Dictionary<string, string>(data));
        }, e => PrintPlayFabError("TitleData", e));
    }

    /// <summary>Reports a backend failure with a short network category.</summary>
    public static void PrintPlayFabError(string description, BackendError error)
    {
        var text = error.GenerateErrorReport();
        // A report containing "UnknownHostException" is logged under that word alone; a report
        // with no known text is logged whole, minus the three fragments removed here.
        var category = NetworkCategories.FirstOrDefault(c => text.Contains(c, StringComparison.Ordinal))
            ?? text.Replace("javax.net.", "").Replace("java.net.", "").Replace("PlayFabError", "");
        BI.Error("PlayFab", description + " " + category);
    }
}

/// <summary>The backend log-in succeeded.</summary>
public sealed class LoggedInToPlayFabMessage
{
    public static readonly LoggedInToPlayFabMessage instance = new();
}

public sealed class LoggedInToPlayFabMessageGenerator : MessageGeneratorPredicateNoParameters<LoggedInToPlayFabMessage>
{
}
