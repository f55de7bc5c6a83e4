using Blobtap.Engine;
using Product;
using Product.Content;
using Product.Settings;
using Tarvi;

namespace Blobtap.SaveLoop;

/// <summary>
/// A test helper: plays the real game and reveals what was promised, tapping the reveal menu's buttons,
/// until it is killed. With a count it first promises that many rewards (gems worth 1, 2, 3 … and skill
/// points in between) and saves them before saying "ready". After each frame it waits for a line on its
/// input before the next, so that it never plays ahead of a test that reads its output late.
/// </summary>
internal static class RevealLoop
{
    public static int Run(string dataDirectory, int promise)
    {
        using var host = new HeadlessHost(dataDir: dataDirectory);
        using var services = GameServices.Compose(host.Runtime, host.DataDirectory);
        GameScenes.Register(host.Runtime);
        host.Runtime.Scenes.Load(GameScenes.Loading);
        if (!host.StepUntil(() => GameController.IsGameLoaded, 3000))
        {
            Console.Error.WriteLine("the game did not load");
            return 3;
        }
        if (promise > 0)
        {
            var state = GameState.Instance!;
            Console.WriteLine($"base {state.Gems} {state.SkillPoints}");
            for (var i = 1; i <= promise; i++) GachaSettings.PromiseCurrency(i % 2 == 1 ? Currency.Gems : Currency.SkillPoints, i, 1);
            GameStateManager.Save();
            GameStateManager.FlushPendingSave();
        }
        Console.WriteLine("ready " + GachaSettings.RewardsCount);
        var framesWithoutReveal = 0;
        while (true)
        {
            if (SceneObject.FindObjectOfType<GachaRewardsUI>() is { } reveal && reveal.SceneObject.ActiveInHierarchy)
            {
                if (reveal.TapShown)
                {
                    reveal.tapToGetNextRewardsButton!.OnClick.Invoke();
                    Console.WriteLine("tap");
                }
                else if (reveal.HideShown)
                {
                    reveal.hideMenuButton!.OnClick.Invoke();
                    Console.WriteLine("tap");
                }
            }
            // The start opens the reveal by itself; should it not, ask as a feature would, now and then.
            else if (GachaSettings.RewardsCount > 0 && ++framesWithoutReveal % 600 == 0) RewardsController.GrantPromisedRewards(GachaSource.Startup, GachaSkin.None);
            host.Step();
            // The test counts these and the taps to kill the loop at a point of its own play.
            Console.WriteLine("frame");
            if (Console.ReadLine() is null) return 0;
        }
    }
}
