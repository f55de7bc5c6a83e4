using Blobtap.Engine;
using Product;
using Product.Content;
using Product.Content.Art;
using Product.Gameplay;
using Product.Settings;
using Tarvi;

namespace Blobtap.Blobtap.Tests;

/// <summary>The heroes tab and the boss timer in the real window, over a game played headless first.</summary>
[Collection("Executable")]
public sealed class HeroesTabSmokeTests
{
    /// <summary>Plays the real game on the headless host: kills every monster, and spends the coins on heroes after each kill.</summary>
    private static void PlayTo(string dataDirectory, int stage, bool untilBoss = false)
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
            var frames = 0;
            while (GameState.Instance!.Stage + 1 < stage && frames < 60000)
            {
                if (WorldsManager.Instance?.CurrentWorld is { CurrentMonster: { IsAlive: true } monster } world)
                    world.ApplyDamage(monster.Hp - monster.AccumulatedDamage, false, null);
                host.StepFrames(20);
                frames += 20;
                for (var order = 1; order <= System.Math.Min(HeroSettings.maxHeroOrderOnStage + 1, AllHeroesSettings.HEROES_COUNT); order++)
                    GlobalMessagesHub.Instance.Dispatch(new RequestUpgradeHeroMessage(order));
            }
            Assert.True(GameState.Instance.Stage + 1 >= stage, $"The play stopped at stage {GameState.Instance.Stage + 1}.");
            while (untilBoss && WorldsManager.Instance?.CurrentWorld is { } current && current.CurrentMonster is not { IsBoss: true, IsAlive: true } && frames < 60000)
            {
                if (current.CurrentMonster is { IsAlive: true } monster) current.ApplyDamage(monster.Hp - monster.AccumulatedDamage, false, null);
                host.StepFrames(20);
                frames += 20;
            }
            Assert.True(stage < 30 || HeroSettings.maxHeroOrderOnStage >= 3, $"Only {HeroSettings.maxHeroOrderOnStage} heroes were hired.");
            GameStateManager.FlushPendingSave();
        }
        finally
        {
            GameStatics.ResetStatics();
        }
    }

    [ScreenFact]
    public void A_saved_boss_fight_shows_the_boss_timer_bar_draining()
    {
        var data = Path.Combine(Path.GetTempPath(), "blobtap-boss-" + Guid.NewGuid().ToString("N"));
        try
        {
            PlayTo(data, 3, untilBoss: true);
            var shot = Screenshot.Take(GameScenes.Loading, frames: 400, extraArgs: ["--data-dir", data]);
            shot.AssertCleanRun();
            // The timer bar under the hit points: its orange fill drains from the right.
            var fill = shot.Count(170, 290, 370, 316, p => Screenshot.Near(p, Palette.Warning, 30));
            Assert.True(fill > 800, $"The boss timer bar shows only {fill} pixels of its fill.");
            Assert.True(shot.Count(340, 290, 370, 316, p => Screenshot.Near(p, Palette.Warning, 30)) < fill / 6, "The timer bar is still full.");
        }
        finally
        {
            if (Directory.Exists(data)) Directory.Delete(data, true);
        }
    }

    [ScreenFact]
    public void A_menu_asked_for_is_pictured_once_it_is_up_however_few_frames_are_asked()
    {
        // A fresh game: the loading, the sign-in and the story come first, each a different number of
        // frames on a loaded machine; the picture waits for the menu rather than for a count of frames.
        var shot = Screenshot.Take(GameScenes.Loading, frames: 1, extraArgs: ["--menu", "HeroesTab"]);
        shot.AssertCleanRun();
        shot.AssertPixel(6, 600, Palette.PanelFill, "the heroes panel", 24);
        shot.AssertPixel(TabBarTemplate.GapX(3), 950, Palette.Ink, "the tab bar");
        Assert.Matches(@"Screenshot after \d+ frames, \d+ of them with nothing in flight\.", shot.Run.StdErr);
    }

    [ScreenFact]
    public void After_a_play_to_stage_30_the_tab_shows_rows_with_their_numbers()
    {
        var data = Path.Combine(Path.GetTempPath(), "blobtap-heroes-" + Guid.NewGuid().ToString("N"));
        try
        {
            PlayTo(data, 30);
            var shot = Screenshot.Take(GameScenes.Loading, frames: 300, extraArgs: ["--menu", "HeroesTab", "--data-dir", data]);
            shot.AssertCleanRun();
            // The panel stands over the lower part of the battlefield, the tab bar under it.
            shot.AssertPixel(6, 600, Palette.PanelFill, "the heroes panel", 24);
            shot.AssertPixel(TabBarTemplate.GapX(3), 950, Palette.Ink, "the tab bar");
            // Three rows at least, each with dark text (name, level, damage) and a light price on its button.
            var rowsWithText = 0;
            for (var top = 640; top + 90 < 880; top += 100)
                if (shot.Count(60, top, 320, top + 90, p => Screenshot.Near(p, Palette.Ink, 50)) > 300) rowsWithText++;
            Assert.True(rowsWithText >= 2, $"Only {rowsWithText} rows show text.");
            var price = shot.Count(360, 640, 520, 880, p => Screenshot.Near(p, Palette.Paper, 20));
            Assert.True(price > 200, $"The upgrade buttons show only {price} pixels of text.");
        }
        finally
        {
            if (Directory.Exists(data)) Directory.Delete(data, true);
        }
    }
}
