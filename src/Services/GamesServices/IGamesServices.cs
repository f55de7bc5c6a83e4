using System.Globalization;
using Blobtap.Services.Reporting;

namespace Blobtap.Services.GamesServices;

/// <summary>The platform games services: leaderboard scores and achievements.</summary>
public interface IGamesServices
{
    void PostScore(string leaderboard, long score);

    /// <summary>Unlocks a platform achievement; unlocking one twice changes nothing.</summary>
    void UnlockAchievement(string achievementId);
}

/// <summary>Keeps the posted scores on this machine, in "games-services.log".</summary>
public sealed class LocalGamesServices(string? logPath) : IGamesServices
{
    public EventLogFile File { get; } = new(logPath);

    private readonly HashSet<string> unlocked = new();

    public void PostScore(string leaderboard, long score) => File.Write("score", leaderboard, score.ToString(CultureInfo.InvariantCulture));

    public IReadOnlyCollection<string> UnlockedAchievements
    {
        get { lock (unlocked) return unlocked.ToArray(); }
    }

    public void UnlockAchievement(string achievementId)
    {
        lock (unlocked)
            if (!unlocked.Add(achievementId)) return;
        File.Write("achievement", achievementId);
    }
}
