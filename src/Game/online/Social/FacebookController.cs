using Blobtap.Engine;
using Blobtap.Services.Reporting;
using Blobtap.Services.Social;
using Tarvi;
using Tarvi.Gameplay;
using Tarvi.UI;

namespace Product.Online;

/// <summary>
/// The social network's client: initialises the SDK at start, logs the player in with the read
/// permissions and out again, asks for further permissions, tells everyone the log-in state, and sends
/// app events, kept until the SDK is initialised. The log-in state is the SDK's own.
/// </summary>
public class FacebookController : ScriptableSingleton<FacebookController>, IMessageHandler
{
    private static ISocialNetwork? sdk;
    private static ISocialAppEvents? client;
    private static readonly List<(string name, float? value, Dictionary<string, object>? parameters)> pending = new();

    private static Action? onLoggedIn, onLoggedOut;

    static FacebookController() => GameStatics.OnReset(() =>
    {
        // The composition hands the SDK over again after a reset.
        sdk = null;
        client = null;
        pending.Clear();
        onLoggedIn = onLoggedOut = null;
    });

    /// <summary>The read permissions asked for at every log-in.</summary>
    public List<string> permissions = new() { "public_profile", "email", "user_friends" };

    /// <summary>The SDK of this run; the composition sets it before the game starts.</summary>
    public static ISocialNetwork? Sdk
    {
        get => sdk;
        set => sdk = value;
    }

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

    internal static int LoggedInHandlerCount => onLoggedIn?.GetInvocationList().Length ?? 0;

    internal static int LoggedOutHandlerCount => onLoggedOut?.GetInvocationList().Length ?? 0;

    private bool manualLoggedIn;
    private string manualUserId = "";

    public SocialAccessToken? CurrentAccessToken => sdk?.CurrentAccessToken;

    /// <summary>Whether the player is logged in to the social network (the SDK's state; without an SDK, the state last set).</summary>
    public bool IsLoggedIn
    {
        get => sdk is { } s ? s.IsLoggedIn : manualLoggedIn;
        set => manualLoggedIn = value;
    }

    /// <summary>The social-network user id; none when there is no token or its id is empty.</summary>
    public string? UserId
    {
        get
        {
            var id = sdk is { } ? CurrentAccessToken?.UserId : manualUserId;
            return string.IsNullOrEmpty(id) ? null : id;
        }
        set => manualUserId = value ?? "";
    }

    public override void OnGameAwake()
    {
        base.OnGameAwake();
        if (sdk is { } s)
        {
            try
            {
                if (s.IsInitialized) OnInitComplete();
                else s.Init(OnInitComplete, OnHideUnity);
            }
            catch (Exception e)
            {
                BI.Error("FBInit", e.ToString());
            }
        }
        var hub = GlobalMessagesHub.Instance;
        hub.Unsubscribe<RequestLogoutOfFacebookMessage>(this);
        hub.Subscribe<RequestLogoutOfFacebookMessage>(this);
        hub.Unsubscribe<RequestLoginToFacebookMessage>(this);
        hub.Subscribe<RequestLoginToFacebookMessage>(this);
    }

    private void OnInitComplete()
    {
        if (sdk is not { IsInitialized: true } s) return;
        s.ActivateApp();
        Initialize(s);
        if (s.IsLoggedIn) NotifyLoggedIn();
    }

    /// <summary>
    /// The SDK's own screens hide the game: game time stops until it is shown again, and then runs as the
    /// game's own time controller has it (still paused under the pause menu, running in play), never at a
    /// scale the SDK guessed.
    /// </summary>
    private static void OnHideUnity(bool isGameShown)
    {
        if (!isGameShown)
        {
            Time.TimeScale = 0f;
            return;
        }
        Time.TimeScale = ServiceLocator.Find<TimeController>() is { } time && EngineObject.IsAlive(time) ? time.desiredTimeScale : 1f;
    }

    public void OnMessage<T>(T message)
    {
        switch (message)
        {
            case RequestLogoutOfFacebookMessage:
                Logout();
                break;
            case RequestLoginToFacebookMessage:
                Login();
                break;
        }
    }

    public void Login()
    {
        BI.CrashReporter?.Log("FBLoginAttempt");
        if (sdk is not { } s)
        {
            OnLoginResult(new SocialLoginResult("The social network is not available", false, null));
            return;
        }
        s.LogInWithReadPermissions(permissions.ToArray(), OnLoginResult);
    }

    private void OnLoginResult(SocialLoginResult result)
    {
        var success = string.IsNullOrEmpty(result.Error);
        AnalyticsSdk.LogEvent(AnalyticsSdk.Login, new AnalyticsParameter("Facebook", success ? "True" : "False"));
        if (!success)
        {
            BI.Error("FBLogin", result.Error);
            UIManager.Instance?.ShowInfo("Failed to connect to Facebook.\nPlease try again later", true, false, null, "OK");
        }
        if (!IsLoggedIn) return;
        BI.CrashReporter?.Log("FBLogin");
        var data = BI.GetDataObject();
        data["FBID"] = UserId;
        BI.Event("FBLogin", data);
        RemoteCommunicationManager.SendEvent("Facebook", "Login");
        NotifyLoggedIn();
    }

    public void Logout()
    {
        BI.CrashReporter?.Log("FBLogoutAttempt");
        sdk?.LogOut();
        if (sdk is null) manualLoggedIn = false;
        var data = BI.GetDataObject();
        data["FBID"] = UserId;
        BI.Event("FBLogout", data);
        BI.CrashReporter?.Log("FBLogout");
        if (onLoggedOut is not null)
        {
            if (!IsLoggedIn) onLoggedOut?.Invoke();
            else if (GameController.Instance is { } host) CoroutineUtils.WaitForCondition(host, () => !IsLoggedIn, () => onLoggedOut?.Invoke());
        }
        GlobalMessagesHub.Instance.Dispatch(LoggedOutOfFacebookMessage.instance);
    }

    /// <summary>True for no permission; else only when a token exists and grants it.</summary>
    public bool CheckPermission(string? permission) =>
        permission is null || (CurrentAccessToken is { } t && t.Permissions.Contains(permission));

    public void RequestPermissions(string? permission, Action<bool>? OnPermissionsRequested, string? permission2 = null, string? permission3 = null)
    {
        var token = CurrentAccessToken;
        var missing = new List<string>();
        foreach (var p in new[] { permission, permission2, permission3 })
            if (p is not null && (token is null || !token.Permissions.Contains(p))) missing.Add(p);
        if (missing.Count == 0)
        {
            OnPermissionsRequested?.Invoke(true);
            return;
        }
        BI.CrashReporter?.Log("FBRequestPermissions");
        if (sdk is not { } s)
        {
            OnPermissionsRequested?.Invoke(false);
            return;
        }
        s.LogInWithPublishPermissions(missing, result =>
        {
            if (!string.IsNullOrEmpty(result.Error))
            {
                OnPermissionsRequested?.Invoke(false);
                BI.Error("FBPermissions", result.Error);
                BI.CrashReporter?.Log("FBPermissionsError");
            }
            else if (result.Cancelled || result.AccessToken is null)
            {
                BI.CrashReporter?.Log("FBPermissionsCancel");
                OnPermissionsRequested?.Invoke(false);
            }
            else
            {
                BI.CrashReporter?.Log("FBGotPermissions");
                OnPermissionsRequested?.Invoke(missing.All(result.AccessToken.Permissions.Contains));
            }
        });
    }

    /// <summary>Raises the logged-in event and dispatches its message.</summary>
    public static void NotifyLoggedIn()
    {
        onLoggedIn?.Invoke();
        GlobalMessagesHub.Instance.Dispatch(LoggedInToFacebookMessage.instance);
    }

    /// <summary>Announces the log-in again, for listeners that subscribed after it happened.</summary>
    public static void RepostLoggedInEvent() => NotifyLoggedIn();

    /// <summary>Sets the log-in state without an SDK (a run without the social network, tests) and announces it.</summary>
    public static void SetLoggedIn(string id)
    {
        ArgumentNullException.ThrowIfNull(id);
        if (Instance is not { } fb) return;
        fb.UserId = id;
        fb.IsLoggedIn = true;
        NotifyLoggedIn();
    }

    public static void SetLoggedOut()
    {
        if (Instance is not { } fb) return;
        fb.IsLoggedIn = false;
        fb.UserId = "";
        onLoggedOut?.Invoke();
        GlobalMessagesHub.Instance.Dispatch(LoggedOutOfFacebookMessage.instance);
    }

    public static bool IsClientInitialized => client is not null;

    public const int MAX_PENDING_EVENTS = 1000;

    internal static int PendingCount => pending.Count;

    /// <summary>The client is ready: the events kept until now go out, in order.</summary>
    public static void Initialize(ISocialAppEvents appEvents)
    {
        client = appEvents ?? throw new ArgumentNullException(nameof(appEvents));
        var kept = pending.ToArray();
        pending.Clear();
        foreach (var (name, value, parameters) in kept) client.LogAppEvent(name, value, parameters);
    }

    public static void LogEvent(string eventName, float? valueToSum = null, Dictionary<string, object>? parameters = null)
    {
        if (client is null)
        {
            // Kept until the client is ready, the newest MAX_PENDING_EVENTS of them: a client that never comes must not grow this without end.
            if (pending.Count >= MAX_PENDING_EVENTS) pending.RemoveAt(0);
            pending.Add((eventName, valueToSum, parameters is null ? null : new Dictionary<string, object>(parameters)));
            return;
        }
        client.LogAppEvent(eventName, valueToSum, parameters);
    }
}

public sealed class LoggedInToFacebookMessage
{
    public static readonly LoggedInToFacebookMessage instance = new();
}

public sealed class LoggedOutOfFacebookMessage
{
    public static readonly LoggedOutOfFacebookMessage instance = new();
}

public sealed class RequestLoginToFacebookMessage
{
    public static readonly RequestLoginToFacebookMessage instance = new();
}

public sealed class RequestLogoutOfFacebookMessage
{
    public static readonly RequestLogoutOfFacebookMessage instance = new();
}

public sealed class LoggedInToFacebookMessageGenerator : MessageGeneratorPredicateNoParameters<LoggedInToFacebookMessage>;

public sealed class LoggedOutOfFacebookMessageGenerator : MessageGeneratorPredicateNoParameters<LoggedOutOfFacebookMessage>;

public sealed class RequestLoginToFacebookMessageGenerator : MessageGeneratorPredicateNoParameters<RequestLoginToFacebookMessage>;

public sealed class RequestLogoutOfFacebookMessageGenerator : MessageGeneratorPredicateNoParameters<RequestLogoutOfFacebookMessage>;
