using Tarvi;

namespace Product.Online;

/// <summary>The other mobile platform's games service: on this platform its operations do nothing and it never signs in.</summary>
public class GameCenterController : ScriptableSingleton<GameCenterController>
{
    private static Action? onLoggedIn;

    static GameCenterController() => GameStatics.OnReset(() =>
    {
        onLoggedIn = null;
        showBanners = true;
    });

    /// <summary>Cleared while signed in to the games service of this platform; nothing reads it here.</summary>
    public static bool showBanners = true;

    public static bool IsLoggedIn => false;

    public static string? UserId => null;

    public static string? UserName => null;

    public static event Action? OnLoggedIn
    {
        add => onLoggedIn += value;
        remove => onLoggedIn -= value;
    }

    public static void RepostLoggedInEvent() => onLoggedIn?.Invoke();

    public static void UnlockAchievement(string achievementId) { }

    public static void RevealAchievement(string achievementId) { }

    public static void SetAchievementProgress(string achievementId, float progress) { }

    public static void PostScore(long score, string? leaderboardId = null) { }

    /// <summary>The platform's sign-in answer; nothing calls it on this platform.</summary>
    internal static void OnSignInResult(bool success)
    {
        if (!success) return;
        BI.Event("GCLogin");
        RemoteCommunicationManager.SendEvent("GameCenter", "Login");
        onLoggedIn?.Invoke();
    }
}
