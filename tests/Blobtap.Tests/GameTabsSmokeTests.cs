using Blobtap.Engine;
using Product.Content;
using Product.Content.Art;
using Product.Settings;
using Tarvi;
using static Tarvi.GameState;

namespace Blobtap.Blobtap.Tests;

/// <summary>The pets and equipment tabs in the real window, after a session that won pets out of order and a dozen pieces.</summary>
[Collection("Executable")]
public sealed class GameTabsSmokeTests
{
    /// <summary>A headless session that owns the second and fourth pets (not the first) and twelve pieces, and saves.</summary>
    public static void Prepare(string dataDirectory)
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
            // A player past the intro story, whose tabs show.
            GameState.Instance!.TotalMonstersKilled = 12;
            // The list is kept by level: take the pets before any upgrade moves them.
            var (second, fourth) = (PetShardSettings.allShards[1], PetShardSettings.allShards[3]);
            second.Upgrade(7);
            fourth.Upgrade(3);
            fourth.Activate();
            var types = new[] { EquipmentType.Weapon, EquipmentType.Cape, EquipmentType.Helmet, EquipmentType.Aura };
            for (var i = 0; i < 12; i++)
            {
                var item = EquipmentGenerator.GenerateEquipmentAtLevel(EquipmentSettings.GetEquipment(types[i % types.Length], 1 + i % 9)!, 1 + i);
                InventoryManager.Instance!.AddEquipment(item);
            }
            GameStateManager.Save();
            GameStateManager.FlushPendingSave();
        }
        finally
        {
            GameStatics.ResetStatics();
        }
    }

    [ScreenFact]
    public void The_pets_and_equipment_tabs_show_what_was_won()
    {
        var data = Path.Combine(Path.GetTempPath(), "blobtap-tabs-smoke-" + Guid.NewGuid().ToString("N"));
        try
        {
            Prepare(data);
            var pets = Screenshot.Take(GameScenes.Loading, frames: 300, extraArgs: ["--data-dir", data, "--menu", "PetsTab"]);
            pets.AssertCleanRun();
            var equipment = Screenshot.Take(GameScenes.Loading, frames: 300, extraArgs: ["--data-dir", data, "--menu", "EquipmentTab"]);
            equipment.AssertCleanRun();
            // Both owned pets have a row: two "use" buttons, one of them in the fighting colour.
            var fighting = pets.Count(360, 300, 540, 900, p => Screenshot.Near(p, Palette.Affordable, 12));
            var idle = pets.Count(360, 300, 540, 900, p => Screenshot.Near(p, Palette.ButtonFill, 12));
            Assert.True(fighting > 1500 && idle > 1500, $"Expected the active and the idle pet's buttons ({fighting}, {idle} pixels).");
            // A full tab of weapon rows with their sell buttons.
            var sell = equipment.Count(280, 300, 440, 900, p => Screenshot.Near(p, Palette.Warning, 12));
            Assert.True(sell > 3000, $"No equipment rows with sell buttons ({sell} pixels).");
        }
        finally
        {
            try { Directory.Delete(data, true); } catch (IOException) { }
        }
    }
}
