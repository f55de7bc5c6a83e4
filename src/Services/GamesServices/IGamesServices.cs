namespace Blobtap.Services.GamesServices;

/// <summary>What the games service knows of how the player plays; a value below zero is one it does not have.</summary>
public sealed record PlayerStats(
    float AvgSessionLength = -1, float ChurnProbability = -1, float SessionPercentile = -1, float SpendPercentile = -1,
    float SpendProbability = -1, int DaysSinceLastPlayed = -1, int NumberOfPurchases = -1, int NumberOfSessions = -1);

/// <summary>Draws the games service's own achievements and leaderboard screens over the game.</summary>
public interface IGamesServicesScreens
{
    void ShowAchievements();

    void ShowLeaderboard(string? leaderboardId);
}

/// <summary>The platform games services as the game calls them: the local player, achievements, scores, statistics, screens.</summary>
public interface IGamesServices
{
    bool IsSignedIn { get; }

    /// <summary>The local player's id and name, null while not signed in.</summary>
    string? UserId { get; }

    string? UserName { get; }

    /// <summary>Signs the local player in; the answer (success) comes on the main thread.</summary>
    void SignIn(Action<bool> answer);

    /// <summary>Progress in percent: 100 unlocks, 0 reveals.</summary>
    void ReportProgress(string achievementId, double percent);

    void IncrementAchievement(string achievementId, int steps);

    /// <summary>Sets the steps to at least the given number.</summary>
    void SetStepsAtLeast(string achievementId, int steps);

    void PostScore(string leaderboard, long score);

    /// <summary>The player's statistics; the answer (status code, 0 for success, and the statistics) comes on another thread.</summary>
    void LoadPlayerStats(Action<int, PlayerStats?> answer);

    /// <summary>A one-time code the game server redeems for the player's id; empty while not signed in.</summary>
    string GetServerAuthCode();

    void ShowAchievementsUI();

    void ShowLeaderboardUI(string? leaderboardId);

    /// <summary>Unlocks a platform achievement; unlocking one twice changes nothing.</summary>
    void UnlockAchievement(string achievementId) => ReportProgress(achievementId, 100);
}
