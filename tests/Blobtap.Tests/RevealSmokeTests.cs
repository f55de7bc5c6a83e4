using Blobtap.Engine;
using Product;
using Product.Content;
using Product.Settings;
using Tarvi;
using static Tarvi.GameState;

namespace Blobtap.Blobtap.Tests;

/// <summary>The chest reveal in the real window: seven promised rewards, revealed three by three with the mouse.</summary>
[Collection("Executable")]
public sealed class RevealSmokeTests
{
    // The "Open" button of the reveal, in window pixels at 540×960.
    private const int OpenX = 270, OpenY = 629;

    /// <summary>A headless session that promises seven rewards and closes before they are revealed.</summary>
    internal static void PromiseSeven(string dataDirectory)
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
            host.StepFrames(3);
            for (var i = 1; i <= 4; i++) GachaSettings.PromiseCurrency(Currency.Gems, 5 * i, 1);
            GachaSettings.PromiseEquipmentAtLevel(EquipmentType.Weapon, 9, 3);
            GachaSettings.PromisePetShard(11, 2);
            GachaSettings.PromiseCurrency(Currency.SkillPoints, 3, 1);
            Assert.Equal(7, GachaSettings.RewardsCount);
            GameStateManager.Save();
            GameStateManager.FlushPendingSave();
        }
        finally
        {
            GameStatics.ResetStatics();
        }
    }

    /// <summary>What the run left in its saved state: the promises still queued and the gems paid.</summary>
    private static (int queued, int gems) Saved(string dataDirectory)
    {
        GameStatics.ResetStatics();
        try
        {
            using var host = new HeadlessHost(dataDir: dataDirectory);
            using var services = GameServices.Compose(host.Runtime, host.DataDirectory);
            GameScenes.Register(host.Runtime);
            host.Runtime.Scenes.Load(GameScenes.Loading);
            Assert.True(host.StepUntil(() => GameController.IsGameLoaded, 1200), "The game did not load.");
            return (GameState.Instance!.PromisedRewards.Count, Tarvi.InAppPurchase.CurrencyManager.GetBalance(Currency.Gems));
        }
        finally
        {
            GameStatics.ResetStatics();
        }
    }

    /// <summary>Reward cards are panels in the row of holders, between the counter and the chest.</summary>
    private static int CardPixels(Screenshot shot, int column) =>
        shot.Count(column * 180 + 10, 300, column * 180 + 170, 463, p => Screenshot.Near(p, Color.FromHex(0xF4EEDD), 14));

    [ScreenFact]
    public void Seven_promises_reveal_three_then_three_more_into_the_same_holders()
    {
        var data = Path.Combine(Path.GetTempPath(), "blobtap-reveal-smoke-" + Guid.NewGuid().ToString("N"));
        var data2 = data + "-2";
        try
        {
            PromiseSeven(data);
            PromiseSeven(data2);
            var gems = Saved(data).gems;
            var first = Screenshot.Take(GameScenes.Loading, frames: 520, extraArgs: ["--data-dir", data, "--menu", GachaSettings.GachaMenu, "--click", $"{OpenX},{OpenY}@360"]);
            first.AssertCleanRun();
            for (var column = 0; column < 3; column++)
                Assert.True(CardPixels(first, column) > 4000, $"No reward card in holder {column + 1} after the first batch ({CardPixels(first, column)} pixels).");
            // The first batch (three of the gem rewards) was paid and saved; four promises wait.
            Assert.Equal((4, gems + 5 + 10 + 15), Saved(data));
            var second = Screenshot.Take(GameScenes.Loading, frames: 680, extraArgs: ["--data-dir", data2, "--menu", GachaSettings.GachaMenu, "--click", $"{OpenX},{OpenY}@360", "--click", $"{OpenX},{OpenY}@520"]);
            second.AssertCleanRun();
            for (var column = 0; column < 3; column++)
                Assert.True(CardPixels(second, column) > 4000, $"No reward card in holder {column + 1} after the second batch ({CardPixels(second, column)} pixels).");
            Assert.Equal((1, gems + 5 + 10 + 15 + 20), Saved(data2));
        }
        finally
        {
            try { Directory.Delete(data, true); } catch (IOException) { }
            try { Directory.Delete(data2, true); } catch (IOException) { }
        }
    }
}
