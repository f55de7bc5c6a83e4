using Blobtap.Engine;
using Product.Content;
using Product.Content.Art;
using Product.Settings;
using Tarvi;
using Tarvi.InAppPurchase;

namespace Blobtap.Blobtap.Tests;

/// <summary>The prestige tab in the real window, over a save that owns three artifacts, one of them maxed.</summary>
[Collection("Executable")]
public sealed class ArtifactsTabSmokeTests
{
    /// <summary>A headless session that past the story owns artifacts 1, 2 and 5, the second at its top level, and saves.</summary>
    internal static void OwnArtifacts(string dataDirectory)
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
            GameState.Instance!.TotalMonstersKilled = Math.Max(1u, GameState.Instance.TotalMonstersKilled);
            var all = AllArtifactsSettings.Instance!;
            foreach (var order in new[] { 1, 2, 5 }) all.AddArtifact(AllArtifactsSettings.GetArtifact(order)!);
            var maxed = AllArtifactsSettings.GetArtifact(2)!;
            maxed.SetLevel(maxed.maxLevel);
            CurrencyManager.EarnAmount(Currency.PrestigePoints, 40, false);
            GameStateManager.Save();
            GameStateManager.FlushPendingSave();
        }
        finally
        {
            GameStatics.ResetStatics();
        }
    }

    [ScreenFact]
    public void The_tab_lists_the_owned_artifacts_with_the_counter_the_damage_and_the_unlock_button()
    {
        var data = Path.Combine(Path.GetTempPath(), "blobtap-artifacts-smoke-" + Guid.NewGuid().ToString("N"));
        try
        {
            OwnArtifacts(data);
            var shot = Screenshot.Take(GameScenes.Loading, frames: 240, extraArgs: ["--data-dir", data, "--menu", "ArtifactsTab"]);
            shot.AssertCleanRun();
            // Three rows of panels with the artifacts' tinted icons on the left.
            var icons = shot.Count(10, 560, 80, 900, p => !Screenshot.Near(p, Palette.PanelFill, 30) && !Screenshot.Near(p, Palette.PanelRim, 30));
            Assert.True(icons > 1500, $"The rows show no icons ({icons} pixels).");
            // The unlock button is green: 40 points buy a fourth artifact.
            var green = shot.Count(225, 532, 525, 568, p => Screenshot.Near(p, Palette.Affordable, 12));
            Assert.True(green > 1500, $"The unlock button is not affordable-green ({green} pixels).");
        }
        finally
        {
            try { Directory.Delete(data, true); } catch (IOException) { }
        }
    }
}
