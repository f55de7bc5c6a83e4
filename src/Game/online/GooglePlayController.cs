using Blobtap.Services.GamesServices;
using Tarvi;

namespace Product.Online;

/// <summary>The platform games services: the log-in state and its events, and the leaderboard score.</summary>
public static class GooglePlayController
{
    public const string LEADERBOARD = "stage";

    private static Action? onLoggedIn, onLoggedOut;
    private static bool isLoggedIn;

    static GooglePlayController() => GameStatics.OnReset(() =>
    {
        onLoggedIn = onLoggedOut = null;
        isLoggedIn = false;
        Client = null;
    });

    public static IGamesServices? Client { get; set; }

    public static bool IsLoggedIn => isLoggedIn;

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

    /// <summary>The games services accepted the player; the sign-in itself comes with the online services.</summary>
    public static void SetLoggedIn(bool loggedIn)
    {
        isLoggedIn = loggedIn;
        if (loggedIn) onLoggedIn?.Invoke();
        else onLoggedOut?.Invoke();
    }

    public static void RepostLoggedInEvent()
    {
        if (isLoggedIn) onLoggedIn?.Invoke();
    }

    /// <summary>Reported only while logged in.</summary>
    public static void PostScore(long score)
    {
        if (isLoggedIn) Client?.PostScore(LEADERBOARD, score);
    }
}
