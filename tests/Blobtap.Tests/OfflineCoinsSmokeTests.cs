using Blobtap.Engine;
using Product;
using Product.Content;
using Product.Upgrades;
using Tarvi;

namespace Blobtap.Blobtap.Tests;

/// <summary>The offline-coins popup in the real window after a session saved two hours ago.</summary>
[Collection("Executable")]
public sealed class OfflineCoinsSmokeTests
{
    /// <summary>A headless session with a hero fighting, saved on a device clock set two hours back.</summary>
    private static void SaveTwoHoursAgo(string dataDirectory)
    {
        GameStatics.ResetStatics();
        try
        {
            using var host = new HeadlessHost(dataDir: dataDirectory);
            using var services = GameServices.Compose(host.Runtime, host.DataDirectory);
            GameScenes.Register(host.Runtime);
            host.Runtime.Scenes.Load(GameScenes.Loading);
            Assert.True(host.StepUntil(() => GameController.IsGameLoaded, 1200), "The game did not load.");
            HeroLevelsManager.SetHeroLevel(1, 30);
            var earlier = DateTime.UtcNow.AddHours(-2);
            host.Runtime.Platform.DeviceClock = () => earlier;
            // The last session had the server's time, as a player's always has after the first start.
            var state = GameState.Instance!;
            state.GotUtcTime = true;
            state.MatchingDeviceTime = state.LastUtcTime = TimeUtils.NowUnixTimestamp();
            GameStateManager.Save();
            GameStateManager.FlushPendingSave();
        }
        finally
        {
            GameStatics.ResetStatics();
        }
    }

    [ScreenFact]
    public void Starting_after_two_hours_away_opens_the_offline_coins_popup_by_itself()
    {
        var data = Path.Combine(Path.GetTempPath(), "blobtap-offline-smoke-" + Guid.NewGuid().ToString("N"));
        try
        {
            SaveTwoHoursAgo(data);
            var shot = Screenshot.Take(GameScenes.Loading, frames: 300, extraArgs: ["--data-dir", data]);
            shot.AssertCleanRun();
            // The popup opens only when coins were paid: its light panel covers the middle of the screen.
            var panel = shot.Count(60, 300, 480, 600, p => Screenshot.Near(p, Color.FromHex(0xF4EEDD), 12));
            Assert.True(panel > 40000, $"No offline-coins panel ({panel} panel pixels).");
        }
        finally
        {
            try { Directory.Delete(data, true); } catch (IOException) { }
        }
    }
}
