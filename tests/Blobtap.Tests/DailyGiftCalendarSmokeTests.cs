using System.Text.Json.Nodes;
using Blobtap.Engine;
using Microsoft.Data.Sqlite;
using Product.Content;

namespace Blobtap.Blobtap.Tests;

/// <summary>The daily-gift calendar in the real window, on a player's third day with two days claimed.</summary>
[Collection("Executable")]
public sealed class DailyGiftCalendarSmokeTests
{
    /// <summary>The embedded server's record of the player says: two days counted and claimed, the last one yesterday.</summary>
    private static void ClaimedTwoDaysUpToYesterday(string data)
    {
        var yesterday = DateTimeOffset.UtcNow.ToUnixTimeSeconds() / 86_400 - 1;
        using var c = new SqliteConnection("Data Source=" + Path.Combine(data, "game-server.db") + ";Pooling=False");
        c.Open();
        string json;
        using (var get = c.CreateCommand())
        {
            get.CommandText = "SELECT user_json FROM accounts LIMIT 1;";
            json = (string)get.ExecuteScalar()!;
        }
        var user = JsonNode.Parse(json)!.AsObject();
        user["dailyGift"] = new JsonObject { ["daysCount"] = 2, ["lastClaimDay"] = 2, ["visitDay"] = yesterday, ["nextDayTime"] = (yesterday + 1) * 86_400 };
        using var set = c.CreateCommand();
        set.CommandText = "UPDATE accounts SET user_json = $j;";
        set.Parameters.AddWithValue("$j", user.ToJsonString());
        Assert.Equal(1, set.ExecuteNonQuery());
    }

    private static bool Greenish(Color32 p) => p.G > p.R + 15 && p.G > p.B + 15;

    private static bool Golden(Color32 p) => p.R > p.B + 60 && p.G > p.B + 30;

    [ScreenFact]
    public void On_day_three_the_first_two_days_are_claimed_and_the_third_is_marked()
    {
        var data = Path.Combine(Path.GetTempPath(), "blobtap-calendar-smoke-" + Guid.NewGuid().ToString("N"));
        try
        {
            Screenshot.Take(GameScenes.Loading, frames: 200, extraArgs: ["--data-dir", data]).AssertCleanRun();
            ClaimedTwoDaysUpToYesterday(data);
            // A player without a kill sees the intro story first: its skip button.
            var shot = Screenshot.Take(GameScenes.Loading, frames: 300, extraArgs: ["--menu", "DailyGiftCalendarPopup", "--data-dir", data, "--click", $"{GameSmokeTests.SkipX},{GameSmokeTests.SkipY}@200"]);
            shot.AssertCleanRun();
            // Day cells of the first row: 1 at x 55–150, 2 at 165–260, 3 at 277–370, 4 at 389–485; y 250–330.
            int Cell(int x0, Func<Color32, bool> match) => shot.Count(x0 + 5, 255, x0 + 90, 325, match);
            Assert.True(Cell(55, Greenish) > 3000, "Day 1 shows claimed.");
            Assert.True(Cell(165, Greenish) > 3000, "Day 2 shows claimed.");
            Assert.True(Cell(277, Golden) > 3000, "Day 3 is marked as today.");
            Assert.True(Cell(389, Golden) < 500 && Cell(389, Greenish) < 500, "Day 4 is still ahead.");
        }
        finally
        {
            try { Directory.Delete(data, true); } catch (IOException) { }
        }
    }
}
