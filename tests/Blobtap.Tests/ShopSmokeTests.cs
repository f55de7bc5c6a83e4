using Blobtap.Engine;
using Product;
using Product.Content;
using Product.Content.Art;
using Tarvi;

namespace Blobtap.Blobtap.Tests;

/// <summary>The shop tab's ITEMS page in the real window: three pet slots and the chest row, reached with the mouse.</summary>
[Collection("Executable")]
public sealed class ShopSmokeTests
{
    /// <summary>A headless session of a player past the story with gems, whose shop drew its pets; saved.</summary>
    private static void SaveWithShop(string dataDirectory)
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
            state.GotUtcTime = true;
            state.MatchingDeviceTime = state.LastUtcTime = TimeUtils.NowUnixTimestamp();
            state.MaxStage = 30;
            state.Stage = 31;
            state.TotalMonstersKilled = 300;
            Tarvi.InAppPurchase.CurrencyManager.EarnAmount(Currency.Gems, 2000, false);
            GameShop.Instance!.CheckNewOffers(true);
            Assert.NotNull(GameShop.Instance.GetOffer(2));
            Assert.True(GameStateManager.SaveNow());
        }
        finally
        {
            GameStatics.ResetStatics();
        }
    }

    [ScreenFact]
    public void The_items_page_shows_three_pet_slots_and_three_chests_with_their_buy_buttons()
    {
        var data = Path.Combine(Path.GetTempPath(), "blobtap-shop-smoke-" + Guid.NewGuid().ToString("N"));
        try
        {
            SaveWithShop(data);
            // The ITEMS page button sits in the header of the gem page.
            var shop = Screenshot.Take(GameScenes.Loading, frames: 230, extraArgs: ["--data-dir", data, "--menu", "ShopTab", "--click", "178,588@200"]);
            shop.AssertCleanRun();
            var petButtons = shop.Count(20, 392, 520, 434, p => Screenshot.Near(p, Palette.Affordable, 12));
            var chestCards = shop.Count(10, 500, 530, 735, p => Screenshot.Near(p, Palette.Paper, 12));
            Assert.True(petButtons > 9000, $"No buy buttons under the pet slots ({petButtons} pixels).");
            Assert.True(chestCards > 40000, $"No chest cards ({chestCards} pixels).");
        }
        finally
        {
            try { Directory.Delete(data, true); } catch (IOException) { }
        }
    }
}
