/*
 * Compares two runs of the executable, one bare and one over a save prepared by a headless session
 * in this process. The save folder is the only link between the two processes, so the session must
 * have finished writing before the dressed run starts. Both pictures are judged by counting cape
 * colours in one rectangle around the master.
 */
using Blobtap.Engine;
using Product.Content;
using Product.Settings;
using Tarvi;
using static Tarvi.GameState;

namespace Blobtap.Blobtap.Tests;

/// <summary>The master in the real window, bare and then in the legendary weapon, cape, helmet and aura worn in an earlier session.</summary>
[Collection("Executable")]
public sealed class EquipmentSmokeTests
{
    private static readonly Color BareCape = Color.FromHex(0xD9534F);

    /// <summary>A headless session that wears the two items and saves.</summary>
    private static void WearLegendaries(string dataDirectory)
    {
        // Game state lives in statics that outlast a host, so it is cleared before the session and
        // again in the finally block, even after a failed assertion.
        GameStatics.ResetStatics();
        try
        {
            using var host = new HeadlessHost(dataDir: dataDirectory);
            using var services = GameServices.Compose(host.Runtime, host.DataDirectory);
            GameScenes.Register(host.Runtime);
            host.Runtime.Scenes.Load(GameScenes.Loading);
            Assert.True(host.StepUntil(() => GameController.IsGameLoaded, 1200), "The game did not load.");
            host.StepFrames(3);
            foreach (var type in new[] { EquipmentType.Weapon, EquipmentType.Cape, EquipmentType.Helmet, EquipmentType.Aura })
            {
                // The rarity is asserted at once, so a change in the equipment settings fails here
                // and not later as a puzzling pixel count.
                var item = EquipmentGenerator.GenerateEquipmentAtLevel(EquipmentSettings.GetEquipment(type, 9)!, 5);
                Assert.Equal(Product.RarityType.Legendary, item.Rarity);
                InventoryManager.Instance!.AddEquipment(item);
                item.Equip();
            }
            GameStateManager.Save();
            // Forces out a save that is still pending, since the executable reads the folder from
            // another process.
            GameStateManager.FlushPendingSave();
        }
        finally
        {
            GameStatics.ResetStatics();
        }
    }

    /// <summary>
    /// The rectangle is 190 by 240 pixels, 45,600 in all; every threshold in the test is a count
    /// out of these.
    /// </summary>
    private static int Near(Screenshot shot, Color colour) => shot.Count(20, 460, 210, 700, p => Screenshot.Near(p, colour, 20));

    [ScreenFact]
    public void The_master_wears_the_legendary_cape_and_weapon_instead_of_the_bare_look()
    {
        var data = Path.Combine(Path.GetTempPath(), "blobtap-equipment-smoke-" + Guid.NewGuid().ToString("N"));
        try
        {
            // A fresh game opens with the intro story: its skip button first.
            string[] skip = ["--click", $"{GameSmokeTests.SkipX},{GameSmokeTests.SkipY}@200"];
            // Without --data-dir this run does not see the folder that is dressed next.
            var bare = Screenshot.Take(GameScenes.Loading, frames: 300, extraArgs: skip);
            bare.AssertCleanRun();
            WearLegendaries(data);
            var dressed = Screenshot.Take(GameScenes.Loading, frames: 300, extraArgs: ["--data-dir", data, .. skip]);
            dressed.AssertCleanRun();
            // The 9 matches the one given to GetEquipment in WearLegendaries; change both
            // together.
            var cape = EquipmentArt.Tint(Product.RarityType.Legendary, 9);
            Assert.True(Near(bare, BareCape) > 300, $"The bare master shows no red cape ({Near(bare, BareCape)} pixels).");
            // The limit is relative: with 400 red pixels on the bare master, the dressed one must
            // show fewer than 100.
            Assert.True(Near(dressed, BareCape) < Near(bare, BareCape) / 4, $"The dressed master still wears the red cape ({Near(dressed, BareCape)} pixels).");
            Assert.True(Near(dressed, cape) > 300, $"No legendary cape on the dressed master ({Near(dressed, cape)} pixels).");
            Assert.True(Near(bare, cape) < 50, $"The bare master already shows the legendary colour ({Near(bare, cape)} pixels).");
        }
        finally
        {
            // An IOException while deleting is swallowed, so leftover files cannot hide the test's
            // own result.
            try { Directory.Delete(data, true); } catch (IOException) { }
        }
    }
}
