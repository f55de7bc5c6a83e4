using Blobtap.Engine;
using Product.Content;
using Product.Content.Art;
using Tarvi;
using Tarvi.UI;

namespace Blobtap.Blobtap.Tests;

/// <summary>The game's tutorials in the real window: the pets tab's pointer at its stage, the skill tree's bubble at its unlock.</summary>
[Collection("Executable")]
public sealed class TutorialsSmokeTests
{
    /// <summary>A headless session past the intro story at a stage, with some tutorials done, saved.</summary>
    private static void Prepare(string dataDirectory, uint stage, params string[] shown)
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
            var state = GameState.Instance!;
            state.TotalMonstersKilled = 12;
            // The next run is then the first session again, which the daily gift leaves to the tutorials.
            state.Visits = 0;
            state.MaxStage = stage;
            state.Stage = stage;
            foreach (var id in shown) MVCTutorialManager.Instance!.SetTutorialAsShown(id);
            GameStateManager.Save();
            GameStateManager.FlushPendingSave();
        }
        finally
        {
            GameStatics.ResetStatics();
        }
    }

    private static string NewDirectory() => Path.Combine(Path.GetTempPath(), "blobtap-tutorials-smoke-" + Guid.NewGuid().ToString("N"));

    [ScreenFact]
    public void At_the_pets_stage_the_screen_dims_around_the_pets_tab_and_the_pointer_aims_at_it()
    {
        var data = NewDirectory();
        try
        {
            Prepare(data, 19);
            var shot = Screenshot.Take(GameScenes.Loading, frames: 400, extraArgs: ["--data-dir", data]);
            shot.AssertCleanRun();
            // The PETS tab is the fifth of eight at the bottom: it stays bright, the tab beside it is dimmed.
            bool Tab(Color32 p) => Screenshot.Near(p, Palette.ButtonFill, 10);
            var petsX = TabBarTemplate.GapX(4) + 30;
            var heroesX = TabBarTemplate.GapX(0) + 30;
            Assert.True(shot.Count(petsX - 20, 900, petsX + 20, 940, Tab) > 600, "The PETS tab is not bright.");
            Assert.True(shot.Count(heroesX - 20, 900, heroesX + 20, 940, Tab) < 50, "The HEROES tab is not dimmed.");
            // The arrow, in coin gold, stands above the tab.
            Assert.True(shot.Count(petsX - 40, 790, petsX + 40, 890, p => Screenshot.Near(p, Palette.Coin, 12)) > 300, "No pointer above the PETS tab.");
        }
        finally
        {
            try { Directory.Delete(data, true); } catch (IOException) { }
        }
    }

    [ScreenFact]
    public void The_skill_tree_opens_from_its_lock_with_the_tutorial_bubble()
    {
        var data = NewDirectory();
        try
        {
            Prepare(data, 500, GameTutorials.ClickPetsTab);
            var shot = Screenshot.Take(GameScenes.Loading, frames: 700, extraArgs: ["--data-dir", data, "--menu", "LockedSkillTreeMenu"]);
            shot.AssertCleanRun();
            // The bubble, a light panel above the tree, with dark text on it.
            Assert.True(shot.Count(40, 20, 500, 115, p => Screenshot.Near(p, Palette.PanelFill, 10)) > 15000, "No bubble above the tree.");
            Assert.True(shot.Count(40, 20, 500, 115, p => Screenshot.Near(p, Palette.Ink, 40)) > 200, "The bubble shows no text.");
        }
        finally
        {
            try { Directory.Delete(data, true); } catch (IOException) { }
        }
    }
}
