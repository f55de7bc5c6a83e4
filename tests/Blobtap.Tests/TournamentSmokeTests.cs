/*
 * Prepares a joined tournament in a headless session and then looks at its leaderboard in the real
 * window. SaveJoined loads the game, gives it a time, a configuration and a bracket, sends the
 * join request and saves once the join is over. The executable then starts on the same data folder
 * with the leaderboard opened by --menu, and pixel counts tell the player's row from the others.
 */
using System.Globalization;
using Blobtap.Engine;
using Product;
using Product.Content;
using Product.Content.Art;
using Tarvi;

namespace Blobtap.Blobtap.Tests;

/// <summary>The tournament's leaderboard in the real window, the player among the rivals the embedded server keeps.</summary>
[Collection("Executable")]
public sealed class TournamentSmokeTests
{
    /// <summary>A headless session of a named player past the story who joined today's tournament; saved.</summary>
    private static void SaveJoined(string dataDirectory)
    {
        GameStatics.ResetStatics();
        try
        {
            using var host = new HeadlessHost(dataDir: dataDirectory);
            SavedAhead.Compose(host.Runtime);
            using var services = GameServices.Compose(host.Runtime, host.DataDirectory);
            GameScenes.Register(host.Runtime);
            host.Runtime.Scenes.Load(GameScenes.Loading);
            Assert.True(host.StepUntil(() => GameController.IsGameLoaded, 1200), "The game did not load.");
            var state = GameState.Instance!;
            state.Username = "Smoky";
            state.TotalMonstersKilled = 300;
            // "R" with the invariant culture gives the RFC 1123 form used in HTTP date headers,
            // whatever the machine's language.
            RealUtcTime.OnGotTimeString(DateTimeOffset.UtcNow.ToString("R", CultureInfo.InvariantCulture));
            // Inside the namespace Blobtap.Blobtap.Tests a plain Blobtap would mean
            // Blobtap.Blobtap, so global:: is needed to reach the server's type.
            using (var shipped = typeof(global::Blobtap.Server.GameServer).Assembly.GetManifestResourceStream("Blobtap.Server.Tournaments.tournament.json")!)
                state.TournamentConfigData = new StreamReader(shipped).ReadToEnd();
            var controller = ServiceLocator.Find<TournamentController>()!;
            // Reads the configuration just put into the state, so it must come after that and
            // after the time is known.
            controller.ApplyStoredConfig();
            Assert.Equal(TournamentState.Live, ServiceLocator.Find<TournamentModel>()!.State);
            // The bracket is handed over directly, before the join request, so that joining need
            // not wait for an answer with rivals.
            controller.OnGotBracketScreenplay("{\"players\": [{\"name\": \"Anyone\", \"country\": \"FR\", \"progress\": [0, 1]}]}");
            GlobalMessagesHub.Instance.Dispatch(RequestTournamentJoiningMessage.instance);
            // Joining passes through a prestige, so both must be over; saving sooner could store a
            // half-finished join.
            Assert.True(host.StepUntil(() => !Product.Settings.PrestigeSettings.IsDuringPrestige && !controller.InJoiningProcess, 2000), "The join did not finish.");
            Assert.True(GameStateManager.SaveNow());
        }
        finally
        {
            GameStatics.ResetStatics();
        }
    }

    [ScreenFact]
    public void The_leaderboard_shows_the_player_marked_among_ranked_rivals()
    {
        var data = Path.Combine(Path.GetTempPath(), "blobtap-tournament-smoke-" + Guid.NewGuid().ToString("N"));
        try
        {
            SaveJoined(data);
            var shot = Screenshot.Take(GameScenes.Loading, frames: 420, extraArgs: ["--data-dir", data, "--menu", "TournamentLeaderboardPopup"]);
            shot.AssertCleanRun();
            // Both counts use the same box of 448 by 520, about 232,960 pixels. The player's row
            // must give 8,000 in the lightened legendary colour, and the rivals' rows 60,000 in
            // paper, about a quarter of the box.
            var marked = shot.Count(46, 215, 494, 735, p => Screenshot.Near(p, Palette.Lighten(Palette.Legendary, 0.45f), 10));
            var rows = shot.Count(46, 215, 494, 735, p => Screenshot.Near(p, Palette.Paper, 6));
            Assert.True(marked > 8000, $"The player's row is not marked ({marked} pixels).");
            Assert.True(rows > 60000, $"Too few rival rows ({rows} pixels).");
        }
        finally
        {
            try { Directory.Delete(data, true); } catch (IOException) { }
        }
    }
}
