/*
 * Starts a server whose maintenance ends in ten minutes, points the game at it through an
 * environment variable, and looks for the popup's panel colour in a screenshot. The variable
 * belongs to the whole test process, so it is put back afterwards.
 */
using Blobtap.Engine;
using Blobtap.Server;
using Product.Content;

namespace Blobtap.Blobtap.Tests;

/// <summary>The game pointed at a separate server that is under maintenance shows the countdown popup.</summary>
[Collection("Executable")]
public sealed class MaintenanceSmokeTests
{
    [ScreenFact]
    public async Task A_separate_server_under_maintenance_brings_the_countdown_popup()
    {
        var dir = Path.Combine(Path.GetTempPath(), "blobtap-maintenance-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(dir);
        var before = Environment.GetEnvironmentVariable("BLOBTAP_SERVER_URL");
        try
        {
            await using var server = await GameServer.StartAsync(new GameServerOptions
            {
                DatabasePath = Path.Combine(dir, "server.db"),
                MaintenanceUntil = DateTimeOffset.UtcNow.ToUnixTimeSeconds() + 600,
            });
            // Must be set before the screenshot run starts, and only now is the server's address
            // known.
            Environment.SetEnvironmentVariable("BLOBTAP_SERVER_URL", server.Url);
            var shot = Screenshot.Take(GameScenes.Loading, frames: 300);
            shot.AssertCleanRun();
            // Shows that the game reached this server, so the popup is not judged on a run that
            // went elsewhere.
            Assert.True(server.RequestsOf("SignIn") > 0, "The game never asked the separate server to sign in.");
            var panel = shot.Count(60, 340, 480, 620, p => Screenshot.Near(p, Color.FromHex(0xF4EEDD), 12));
            Assert.True(panel > 40000, $"No maintenance popup ({panel} panel pixels).");
        }
        finally
        {
            // A null value removes the variable again if it was not set before.
            Environment.SetEnvironmentVariable("BLOBTAP_SERVER_URL", before);
            try { Directory.Delete(dir, true); } catch (IOException) { }
        }
    }
}
