using Blobtap.Services.Reporting;
using Tarvi;

namespace Product.Online;

/// <summary>
/// The social network's client: the log-in state and its events, and the app events, sent at once when
/// the client is initialised, else kept and sent after the initialisation.
/// </summary>
public class FacebookController : ScriptableSingleton<FacebookController>
{
    private static ISocialAppEvents? client;
    private static readonly List<(string name, float? value, Dictionary<string, object>? parameters)> pending = new();

    private static Action? onLoggedIn, onLoggedOut;

    static FacebookController() => GameStatics.OnReset(() =>
    {
        client = null;
        pending.Clear();
        onLoggedIn = onLoggedOut = null;
    });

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

    /// <summary>The social network accepted the player; the log-in itself comes with the online services.</summary>
    public static void SetLoggedIn(string id)
    {
        ArgumentNullException.ThrowIfNull(id);
        if (Instance is not { } fb) return;
        fb.UserId = id;
        fb.IsLoggedIn = true;
        onLoggedIn?.Invoke();
    }

    public static void SetLoggedOut()
    {
        if (Instance is not { } fb) return;
        fb.IsLoggedIn = false;
        fb.UserId = "";
        onLoggedOut?.Invoke();
    }

    /// <summary>Raises the logged-in event again, so that late listeners run as if they had seen it.</summary>
    public static void RepostLoggedInEvent()
    {
        if (Instance is { IsLoggedIn: true }) onLoggedIn?.Invoke();
    }

    public static bool IsClientInitialized => client is not null;

    /// <summary>Whether the player is logged in to the social network; no log-in exists on this platform yet.</summary>
    public bool IsLoggedIn { get; set; }

    /// <summary>The social-network user id, empty when not logged in.</summary>
    public string UserId { get; set; } = "";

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
