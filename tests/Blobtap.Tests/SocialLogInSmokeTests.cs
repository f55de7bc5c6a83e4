/*
 * Plays a Facebook log-in in the real window with timed clicks, then checks what the run left on
 * disk. The process gets a new data folder, and the test afterwards reads the social network's
 * JSON file and the backend's SQLite database from it. The user id found in the first is the key
 * looked up in the second.
 */
using System.Text.Json.Nodes;
using Product.Content;

namespace Blobtap.Blobtap.Tests;

/// <summary>The Facebook log-in played with the mouse: pause, the Facebook button, "Continue" in the social network's screen.</summary>
[Collection("Executable")]
public sealed class SocialLogInSmokeTests
{
    [ScreenFact]
    public void The_facebook_button_logs_in_through_the_social_networks_screen_and_links_the_backend_account()
    {
        var data = Path.Combine(Path.GetTempPath(), "blobtap-social-smoke-" + Guid.NewGuid().ToString("N"));
        try
        {
            // The clicks are timed at 200, 300, 330 and 370 of 420 frames, each needing the screen
            // the one before it opened.
            var shot = Screenshot.Take(GameScenes.Loading, frames: 420, extraArgs:
                ["--data-dir", data, "--click", $"{GameSmokeTests.SkipX},{GameSmokeTests.SkipY}@200", "--click", "487,52@300", "--click", "270,672@330", "--click", "370,597@370"]);
            shot.AssertCleanRun();
            var social = JsonNode.Parse(File.ReadAllText(Path.Combine(data, GameServices.SocialNetworkFile)))!;
            var user = (string?)social["current"];
            Assert.False(string.IsNullOrEmpty(user), "Nobody is logged in to the social network.");

            using var db = new Microsoft.Data.Sqlite.SqliteConnection("Data Source=" + Path.Combine(data, GameServices.BackendFile));
            db.Open();
            using var cmd = db.CreateCommand();
            cmd.CommandText = "SELECT COUNT(*) FROM accounts WHERE facebook_id = $f AND custom_id IS NOT NULL";
            cmd.Parameters.AddWithValue("$f", user);
            Assert.Equal(1L, (long)cmd.ExecuteScalar()!);
            // A pooled connection can keep the database file open after Dispose, which may stop
            // the folder's deletion below.
            Microsoft.Data.Sqlite.SqliteConnection.ClearAllPools();
        }
        finally
        {
            try { Directory.Delete(data, true); } catch (IOException) { }
        }
    }
}
