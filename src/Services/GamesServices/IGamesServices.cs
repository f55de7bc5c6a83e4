using System.Globalization;
using Blobtap.Services.Reporting;

namespace Blobtap.Services.GamesServices;

/// <summary>The platform games services: leaderboard scores.</summary>
public interface IGamesServices
{
    void PostScore(string leaderboard, long score);
}

/// <summary>Keeps the posted scores on this machine, in "games-services.log".</summary>
public sealed class LocalGamesServices(string? logPath) : IGamesServices
{
    public EventLogFile File { get; } = new(logPath);

    public void PostScore(string leaderboard, long score) => File.Write("score", leaderboard, score.ToString(CultureInfo.InvariantCulture));
}
