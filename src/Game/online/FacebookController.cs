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
    private static string? userId;

    static FacebookController() => GameStatics.OnReset(() =>
    {
        client = null;
        pending.Clear();
        onLoggedIn = onLoggedOut = null;
        userId = null;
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

    public static bool IsLoggedIn => userId is not null;

    public static string? UserId => userId;

    /// <summary>The social network accepted the player; the log-in itself comes with the online services.</summary>
    public static void SetLoggedIn(string id)
    {
        userId = id ?? throw new ArgumentNullException(nameof(id));
        onLoggedIn?.Invoke();
    }

    public static void SetLoggedOut()
    {
        userId = null;
        onLoggedOut?.Invoke();
    }

    /// <summary>Raises the logged-in event again, so that late listeners run as if they had seen it.</summary>
    public static void RepostLoggedInEvent()
    {
        if (IsLoggedIn) onLoggedIn?.Invoke();
    }

    public static bool IsClientInitialized => client is not null;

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
            pending.Add((eventName, valueToSum, parameters is null ? null : new Dictionary<string, object>(parameters)));
            return;
        }
        client.LogAppEvent(eventName, valueToSum, parameters);
    }
}
