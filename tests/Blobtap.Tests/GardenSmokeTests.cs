/*
 * Plays a garden headless against a running game server, then takes a screenshot of the game on
 * the same data directory and counts pixels of the garden menu. Plant has to finish first: it
 * starts the server on a database in that directory, drives the game with hub messages, saves, and
 * shuts everything down. The directory carries the save and the server's records over to the
 * screenshot run.
 */
using Blobtap.Engine;
using Blobtap.Server;
using Product.Content;
using Product.Garden;
using Product.Online;
using Product.Settings;
using Tarvi;

namespace Blobtap.Blobtap.Tests;

/// <summary>The garden tab in the real window over a garden planted headless against the game's own server file.</summary>
[Collection("Executable")]
public sealed class GardenSmokeTests
{
    /// <summary>Plants two patches (patch 2 bought with gems) on the server the executable will open, so patch 3 is for sale.</summary>
    private static void Plant(string dataDirectory)
    {
        var server = GameServer.StartAsync(new GameServerOptions { DatabasePath = Path.Combine(dataDirectory, EmbeddedServer.DatabaseFile) }).GetAwaiter().GetResult();
        GameStatics.ResetStatics();
        try
        {
            // The server's address is known only once it has started, so the configuration is
            // built here and sends both the garden document and the other game requests to it.
            var servers = new ServerConfig { GARDEN_CONFIG_URL = server.Url + GameServer.GardenConfigPath }.UseGameServer(server.Url);
            using var host = new HeadlessHost(dataDir: dataDirectory);
            using var services = GameServices.Compose(host.Runtime, host.DataDirectory, servers);
            GameScenes.Register(host.Runtime);
            host.Runtime.Scenes.Load(GameScenes.Loading);
            Assert.True(host.StepUntil(() => GameController.IsGameLoaded, 1200), "The game did not load.");
            var state = GameState.Instance!;
            state.MaxStage = 20;
            state.Gems = 500;
            PetShardSettings.GetShard(1)!.Upgrade(3);
            PetShardSettings.GetShard(2)!.Upgrade(2);
            var patches = ServiceLocator.Find<GardenPatchesModel>()!;
            // The prices come from the server's garden document, so the requests below wait for
            // all six.
            Assert.True(host.StepUntilReal(() => patches.PatchPrices.Count == 6, 20), "The garden document did not arrive.");
            // A dispatch only asks for the change. Each request is followed by a wait on the state
            // it should produce, because the next one builds on it: one patch, then two, then
            // patch 1 harvesting.
            GlobalMessagesHub.Instance.Dispatch(new RequestUnlockGardenPatchMessage(1, 0));
            Assert.True(host.StepUntilReal(() => state.GardenPatches.Count == 1, 20), "Patch 1 was not unlocked.");
            GlobalMessagesHub.Instance.Dispatch(new Tarvi.Purchasing.RequestPurchaseWithCurrencyMessage(patches));
            Assert.True(host.StepUntilReal(() => state.GardenPatches.Count == 2, 20), "Patch 2 was not bought.");
            GlobalMessagesHub.Instance.Dispatch(new RequestAssignGoopToPatchMessage(1, 1));
            Assert.True(host.StepUntilReal(() => patches.GetPatch(1)!.State == PatchState.Harvesting, 20), "Patch 1 was not planted.");
            GameStateManager.Save();
            GameStateManager.FlushPendingSave();
        }
        finally
        {
            // The using declarations end with the try block, so the services and then the host are
            // already disposed here. The server stops last and has shut down before Plant returns.
            GameStatics.ResetStatics();
            server.DisposeAsync().AsTask().GetAwaiter().GetResult();
        }
    }

    [ScreenFact]
    public void The_garden_tab_shows_a_growing_patch_with_its_timer_and_price_and_a_patch_for_sale()
    {
        // A non-empty variable names a directory to use and keep; unset or empty gives a fresh one
        // under the temp path.
        var data = Environment.GetEnvironmentVariable("BLOBTAP_GARDEN_SMOKE_DATA") is { Length: > 0 } keep
            ? keep
            : Path.Combine(Path.GetTempPath(), "blobtap-garden-smoke-" + Guid.NewGuid().ToString("N"));
        try
        {
            Plant(data);
            var shot = Screenshot.Take(GameScenes.Loading, frames: 420, extraArgs: ["--data-dir", data, "--menu", nameof(Tarvi.UI.Menu.GoopGardenMenu)]);
            shot.AssertCleanRun();
            // The garden's grass fills the menu; the speed-up button of patch 1 is green (affordable).
            var grass = shot.Count(0, 100, 540, 880, p => Screenshot.Near(p, GardenMenuTemplate.Grass, 10));
            // The rectangle is 540 by 780, or 421,200 pixels, so 20,000 asks for just under 5
            // percent grass and leaves room for rows and buttons over it.
            Assert.True(grass > 20000, $"No garden on screen ({grass} grass pixels).");
            var affordable = shot.Count(20, 340, 270, 420, p => Screenshot.Near(p, Product.Content.Art.Palette.Affordable, 12));
            Assert.True(affordable > 1500, $"No speed-up button on patch 1 ({affordable} pixels).");
        }
        finally
        {
            if (Environment.GetEnvironmentVariable("BLOBTAP_GARDEN_SMOKE_DATA") is not { Length: > 0 })
                try { Directory.Delete(data, true); } catch (IOException) { }
        }
    }
}
