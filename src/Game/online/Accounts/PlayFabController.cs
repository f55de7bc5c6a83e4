using Blobtap.Engine;
using Blobtap.Services.Backend;
using Tarvi;

namespace Product.Online;

/// <summary>
/// The game's client of the backend: logs the player in with the device's id and offers the reads and
/// writes of user data, publisher data, title data, display name and statistics that the cloud save and
/// the player account build on. With the social network it logs in with its token and links the two
/// accounts, moving the device to the social account's backend account when that one already exists.
/// Answers come back through the static events, on the main thread.
/// </summary>
public class PlayFabController : ScriptableSingleton<PlayFabController>
{
    /// <summary>The backend's title id of this game; a setting (BLOBTAP_BACKEND_TITLE).</summary>
    public static string TITLE_ID = Environment.GetEnvironmentVariable("BLOBTAP_BACKEND_TITLE") is { Length: > 0 } t ? t : "B10B";

    private static readonly string[] NetworkCategories =
    {
        "SSLProtocolException", "SSLHandshakeException", "UnknownHostException", "SocketTimeoutException",
        "ENETUNREACH", "EHOSTUNREACH", "ECONNREFUSED", "ETIMEDOUT",
    };

    private static bool isLoginAttemptInProgress;

    public static event Action<bool>? OnLoggedInEvent;
    public static event Action? OnDataUpdatedEvent;
    public static event Action? OnPublisherDataUpdatedEvent;
    public static event Action<Dictionary<string, UserDataRecord>>? OnPlayerDataReceived;
    public static event Action<Dictionary<string, UserDataRecord>>? OnPlayerPublisherDataReceived;
    public static event Action<Dictionary<string, string>>? OnTitleDataReceivedEvent;
    public static event Action<string>? OnDisplayNameChangedEvent;
    public static event Action<string>? OnDisplayNameChangeErrorEvent;
    public static event Action? OnStatisticsUpdatedEvent;
    public static event Action<Dictionary<string, int>>? OnStatisticsReceived;

    private static Dictionary<string, int>? statisticsValues;
    private static Dictionary<string, uint>? statisticsVersions;

    /// <summary>Whether a social-network log-in is used and linked.</summary>
    public bool linkWithFacebook = true;

    static PlayFabController() => GameStatics.OnReset(() =>
    {
        isLoginAttemptInProgress = false;
        OnLoggedInEvent = null;
        OnDataUpdatedEvent = null;
        OnPublisherDataUpdatedEvent = null;
        OnPlayerDataReceived = null;
        OnPlayerPublisherDataReceived = null;
        OnTitleDataReceivedEvent = null;
        OnDisplayNameChangedEvent = null;
        OnDisplayNameChangeErrorEvent = null;
        OnStatisticsUpdatedEvent = null;
        OnStatisticsReceived = null;
        statisticsValues = null;
        statisticsVersions = null;
    });

    public string? UserId { get; private set; }

    public static bool IsLoginAttemptInProgress => isLoginAttemptInProgress;

    /// <summary>The backend client of this run; none when the composition gave none.</summary>
    private static IBackendService? Backend
    {
        get
        {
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
        if (Backend is { } backend) backend.TitleId = TITLE_ID;
        isLoginAttemptInProgress = false;
        Login();
    }

    public void Login()
    {
        if (IsLoggedIn) return;
        if (!linkWithFacebook)
        {
            LoginWithDeviceID();
            return;
        }
        if (FacebookController.Instance is { IsLoggedIn: true })
        {
            LoginWithFacebook();
            return;
        }
        FacebookController.OnLoggedIn -= LoginWithFacebook;
        FacebookController.OnLoggedIn += LoginWithFacebook;
        LoginWithDeviceID();
    }

    public void LoginWithFacebook()
    {
        if (FacebookController.Instance is not { IsLoggedIn: true } fb || Backend is not { } backend) return;
        FacebookController.OnLoggedIn -= LoginWithFacebook;
        var token = fb.CurrentAccessToken?.TokenString ?? "";
        if (backend.IsLoggedIn)
        {
            BI.CrashReporter?.Log("PlayFabLinkFBAttempt");
            backend.LinkFacebookAccount(token, () => { }, OnLinkFacebookError);
            return;
        }
        if (isLoginAttemptInProgress) return;
        BI.CrashReporter?.Log("PlayFabLoginFBAttempt");
        isLoginAttemptInProgress = true;
        backend.LoginWithFacebook(token, true, new LoginInfoRequest(true, true, true), OnLoggedInWithFacebook, e =>
        {
            isLoginAttemptInProgress = false;
            PrintPlayFabError("Login FB", e);
        });
    }

    private void OnLoggedInWithFacebook(LoginResult result)
    {
        OnLoggedIn(result);
        var udid = GameState.IsInitialized ? GameState.Instance!.Udid : null;
        var linked = result.AccountInfo?.CustomId;
        if (string.IsNullOrEmpty(udid) || linked == udid || Backend is not { } backend) return;
        if (string.IsNullOrEmpty(linked))
        {
            LinkDeviceId(backend, udid);
            return;
        }
        backend.UnlinkCustomId(linked, () => LinkDeviceId(backend, udid), e => PrintPlayFabError("Unlink old ID", e));
    }

    /// <summary>Links this device's id, with its credential, to the account now logged in.</summary>
    private static void LinkDeviceId(IBackendService backend, string udid)
    {
        if (DeviceCredential(udid) is not { } secret) return;
        backend.LinkCustomId(udid, secret, () => { }, e => PrintPlayFabError("Link new ID", e));
    }

    private void OnLinkFacebookError(BackendError error)
    {
        if (error.Code == BackendError.LinkedAccountAlreadyClaimed)
        {
            HandleNewLinkToFacebook();
            return;
        }
        BI.CrashReporter?.Log("PlayFabLinkFBError");
        PrintPlayFabError("Link FB", error);
    }

    public const string ABANDONED_PREFIX = "Abandoned";
    public const int MAX_DISPLAY_NAME = 25;

    /// <summary>
    /// The social account already has its own backend account: this device's account is left behind (renamed
    /// so it reads as abandoned, its device id unlinked) and the device logs in to the social one.
    /// </summary>
    private void HandleNewLinkToFacebook()
    {
        if (Backend is not { IsLoggedIn: true } backend || FacebookController.Instance is not { IsLoggedIn: true }) return;
        var ev = BI.GetDataObject();
        ev["id"] = UserId;
        BI.Event("PlayFabAbandoned", ev);
        var name = ABANDONED_PREFIX + UserId;
        if (name.Length > MAX_DISPLAY_NAME) name = name[..MAX_DISPLAY_NAME];
        backend.UpdateUserTitleDisplayName(name, _ =>
        {
            var udid = GameState.IsInitialized ? GameState.Instance!.Udid ?? "" : "";
            backend.UnlinkCustomId(udid, () =>
            {
                backend.ForgetAllCredentials();
                LoginWithFacebook();
            }, e => PrintPlayFabError("Unlink ID from abandoned", e));
        }, e => PrintPlayFabError("Set abandoned", e));
    }

    public void LoginWithDeviceID()
    {
        var backend = Backend;
        var udid = GameState.IsInitialized ? GameState.Instance!.Udid : null;
        if (backend is null || backend.IsLoggedIn || isLoginAttemptInProgress || string.IsNullOrEmpty(udid)) return;
        BI.CrashReporter?.Log("PlayFabLoginIdAttempt");
        isLoginAttemptInProgress = true;
        var secret = DeviceCredential(udid);
        if (secret is null)
        {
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
        if (store.Load() is { } kept && kept.Udid == udid) return kept.Secret;
        var made = new ServerCredentialStore.Credential(udid, "backend", Convert.ToBase64String(System.Security.Cryptography.RandomNumberGenerator.GetBytes(32)));
        try
        {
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
        OnLoggedInEvent?.Invoke(result.NewlyCreated);
        if (!result.NewlyCreated && result.UserData is { } data) OnPlayerDataReceived?.Invoke(new Dictionary<string, UserDataRecord>(data));
        if (result.TitleData is { } title) OnTitleDataReceivedEvent?.Invoke(new Dictionary<string, string>(title));
        BI.CrashReporter?.Log("PlayFabLogin");
        var ev = BI.GetDataObject();
        ev["id"] = UserId;
        // The key carries the newly-created flag, not the outcome.
        ev["success"] = result.NewlyCreated;
        BI.Event("PlayFab", ev);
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
        // The data is copied: the backend reads it after this returns, and the caller fills the same map again.
        var copy = new Dictionary<string, string>(data);
        var keys = KeysArray(keysToRemove);
        if (done is null)
        {
            backend.UpdateUserData(copy, keys, savedData, saveDataFailed);
            return;
        }
        backend.UpdateUserData(copy, keys, () =>
        {
            OnSavedData();
            done(true);
        }, e =>
        {
            PrintPlayFabError("Data", e);
            done(false);
        });
    }

    // The periodic save has no one waiting for it: its answers need no closure.
    private static readonly Action savedData = OnSavedData;
    private static readonly Action<BackendError> saveDataFailed = static e => PrintPlayFabError("Data", e);

    private static void OnSavedData()
    {
        BI.CrashReporter?.Log("PlayFabDataUpdated");
        OnDataUpdatedEvent?.Invoke();
    }

    // The keys removed at each save are nearly always the same few: their array is kept while they stay the same.
    // The backend only reads it, so a save still in flight can share it.
    private static string[]? keptKeys;

    private static string[]? KeysArray(List<string>? keys)
    {
        if (keys is null) return null;
        if (keptKeys is { } kept && kept.Length == keys.Count)
        {
            var same = true;
            for (var i = 0; i < kept.Length && same; i++) same = string.Equals(kept[i], keys[i], StringComparison.Ordinal);
            if (same) return kept;
        }
        return keptKeys = keys.ToArray();
    }

    public void GetPlayerData()
    {
        var backend = Backend;
        if (backend is null || !backend.IsLoggedIn) return;
        BI.CrashReporter?.Log("PlayFabGetPlayerAttempt");
        backend.GetUserData(data =>
        {
            BI.CrashReporter?.Log("PlayFabDataReceived");
            if (data.Count > 0) OnPlayerDataReceived?.Invoke(new Dictionary<string, UserDataRecord>(data));
        }, e => PrintPlayFabError("Data", e));
    }

    public void SavePlayerPublisherData(Dictionary<string, string> data)
    {
        var backend = Backend;
        if (backend is null || !backend.IsLoggedIn) return;
        BI.CrashReporter?.Log("PlayFabSavePublisherAttempt");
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
            if (data.Count > 0) OnTitleDataReceivedEvent?.Invoke(new Dictionary<string, string>(data));
        }, e => PrintPlayFabError("TitleData", e));
    }

    public void SetDisplayName(string displayName)
    {
        var backend = Backend;
        if (backend is null || !backend.IsLoggedIn) return;
        BI.CrashReporter?.Log("PlayFabUpdateDisplayNameAttempt");
        backend.UpdateUserTitleDisplayName(displayName, name =>
        {
            BI.CrashReporter?.Log("PlayFabDisplayNameChanged");
            if (!string.IsNullOrEmpty(name)) OnDisplayNameChangedEvent?.Invoke(name);
        }, e =>
        {
            PrintPlayFabError("Display name", e);
            OnDisplayNameChangeErrorEvent?.Invoke(e.ErrorMessage);
        });
    }

    public void GetPlayerStatistics()
    {
        var backend = Backend;
        if (backend is null || !backend.IsLoggedIn) return;
        BI.CrashReporter?.Log("PlayFabGetStatsAttempt");
        backend.GetPlayerStatistics(stats =>
        {
            BI.CrashReporter?.Log("PlayFabStatsReceived");
            statisticsValues ??= new Dictionary<string, int>(StringComparer.Ordinal);
            statisticsVersions ??= new Dictionary<string, uint>(StringComparer.Ordinal);
            foreach (var s in stats)
            {
                statisticsValues[s.StatisticName] = s.Value;
                statisticsVersions[s.StatisticName] = s.Version;
            }
            OnStatisticsReceived?.Invoke(statisticsValues);
        }, e => PrintPlayFabError("Get Stats", e));
    }

    /// <summary>
    /// Writes statistics, each with its stored version raised by one (a name never read goes without a
    /// version); before the first read it reads them first and then writes.
    /// </summary>
    public void SetPlayerStatistics(Dictionary<string, int> stats)
    {
        var backend = Backend;
        if (backend is null || !backend.IsLoggedIn) return;
        if (statisticsVersions is null)
        {
            void Once(Dictionary<string, int> _)
            {
                OnStatisticsReceived -= Once;
                SetPlayerStatistics(stats);
            }
            OnStatisticsReceived += Once;
            GetPlayerStatistics();
            return;
        }
        BI.CrashReporter?.Log("PlayFabSetStatsAttempt");
        var updates = new List<StatisticUpdate>(stats.Count);
        foreach (var (name, value) in stats)
        {
            if (statisticsVersions.TryGetValue(name, out var version))
            {
                statisticsVersions[name] = version + 1;
                updates.Add(new StatisticUpdate(name, value, version + 1));
            }
            else
            {
                statisticsVersions[name] = 0;
                updates.Add(new StatisticUpdate(name, value, null));
            }
        }
        backend.UpdatePlayerStatistics(updates, () =>
        {
            BI.CrashReporter?.Log("PlayFabStatsUpdated");
            OnStatisticsUpdatedEvent?.Invoke();
        }, e => PrintPlayFabError("Stats", e));
    }

    /// <summary>Reports a backend failure with a short network category.</summary>
    public static void PrintPlayFabError(string description, BackendError error)
    {
        var text = error.GenerateErrorReport();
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
