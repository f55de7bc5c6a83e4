/*
 * Boots the loading scene against a local document server and checks what the served document
 * changed. The server's address goes into the static CONFIG_URL before the scene loads, and the
 * test then steps the host until the game reports itself loaded. The assertions read static
 * managers and GameState, so the class shares the "Runtime" collection, which xUnit doesn't run in
 * parallel with itself.
 */
using Blobtap.Engine;
using Product.Config;
using Product.Content;
using Tarvi;
using Tarvi.Config;

namespace Blobtap.Game.Tests.Config;

[Collection("Runtime")]
public sealed class StartUpConfigTests
{
    /// <summary>The game's own loading scene: every table wakes, the served document patches them, the game scene follows.</summary>
    [Fact]
    public void The_loading_scene_applies_the_served_document_to_its_tables()
    {
        using var run = new GameRun(registerServerConnection: false);
        using var server = new DocumentServer
        {
            Document = """{"heroes": ["Name,HeroOrder,Initial Cost (coins)", "Sprout,1,77"], "unlocks": {"SkillTreeUnlockedAtStage": 3}}""",
        };
        RemoteConfigManager.CONFIG_URL = server.Url;
        GameScenes.Register(run.Host.Runtime);
        run.Host.Runtime.Scenes.Load(GameScenes.Loading);

        Assert.True(run.Host.StepUntilReal(() => GameController.IsGameLoaded, 20));
        Assert.True(RemoteConfigManager.DoneLoadingRemoteConfig);
        Assert.Single(server.Requests);
        // The document carries one hero row, yet 37 remain: it patches row 1 and leaves the others
        // standing.
        Assert.Equal(37, HeroesConfigManager.ItemsCount);
        Assert.Equal(new Product.BigInt(77), HeroesConfigManager.GetConfig(1)!.purchaseCost);
        Assert.Equal(server.Document, GameState.Instance!.SavedJsonConfig);
        Assert.Equal(3, GameFeaturesUnlockModel.Instance!.GetMaxStageToUnlock(IntParam.SkillTreeUnlockedAtStage));
        // The document doesn't name this parameter, so 50 is a local default, which beats the
        // handle's own 0.
        Assert.Equal(50, new ConfigurableInt(IntParam.SkillPointsUnlockedAtStage, 0).Value);
    }
}
