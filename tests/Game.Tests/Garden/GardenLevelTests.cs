/*
 * Checks how GoopGardenModel turns the best stage and the document's levels into a garden level,
 * texts and unlock answers. The tests set GameState.Instance.MaxStage, then ask a model that needs
 * no server or scene. Most hand it parsed levels; the last fills only the stored document, which
 * yields unlock stages but no level.
 */
using Product.Garden;
using Tarvi;
using Tarvi.Json;

namespace Blobtap.Game.Tests.Garden;

/// <summary>The garden level over the document's "levels", walked in the document's order.</summary>
[Collection("Runtime")]
public sealed class GardenLevelTests : IDisposable
{
    private readonly GameRun run = new();

    public GardenLevelTests() => GameStateManager.Load();

    public void Dispose() => run.Dispose();

    private static GoopGardenModel Model(string levels)
    {
        var doc = (IDictionary<string, object?>)JsonText.Parse("{\"levels\":" + levels + "}")!;
        return new GoopGardenModel { GardenLevelsConfig = (IDictionary<string, object?>)doc["levels"]! };
    }

    /// <summary>
    /// A level is reached once the best stage plus one equals its maxStage: 49 gives level 2, 48
    /// only level 1. The walk stops at the first unreached level, so "2" listed before "1" gives 0
    /// at stage 20. A gap in the numbers does not stop it, and an entry without maxStage passes.
    /// </summary>
    [Theory]
    [InlineData("""{"1":{"maxStage":10},"2":{"maxStage":50},"3":{"maxStage":100}}""", 49, 2)]
    [InlineData("""{"1":{"maxStage":10},"2":{"maxStage":50},"3":{"maxStage":100}}""", 48, 1)]
    [InlineData("""{"1":{"maxStage":10},"2":{"maxStage":50},"3":{"maxStage":100}}""", 8, 0)]
    [InlineData("""{"2":{"maxStage":50},"1":{"maxStage":10}}""", 20, 0)]
    [InlineData("""{"1":{"maxStage":10},"3":{"maxStage":30}}""", 40, 3)]
    [InlineData("""{"1":{}}""", 1, 1)]
    public void The_level_is_the_last_of_the_unbroken_run_of_reached_levels(string levels, uint best, int level)
    {
        GameState.Instance!.MaxStage = best;
        Assert.Equal(level, Model(levels).GardenLevel);
    }

    [Fact]
    public void Texts_stages_and_the_next_level_test()
    {
        GameState.Instance!.MaxStage = 20;
        var model = Model("""{"1":{"maxStage":10},"2":{"maxStage":50}}""");
        Assert.Equal("1", model.GetText(0));
        Assert.Equal("2", model.GetText(1));
        Assert.Equal("49", model.GetText(2));
        Assert.Equal("10", model.GetText(3));
        Assert.True(model.IsGardenLevelStage(9));
        Assert.False(model.IsGardenLevelStage(10));
        Assert.True(model.ShouldUnlockNextGardenLevel(50));
        // At or below the best stage plus one it is never due, even at the next level's unlock stage.
        GameState.Instance.MaxStage = 49;
        Assert.False(model.ShouldUnlockNextGardenLevel(50));
        GameState.Instance.MaxStage = 60;
        // With both levels reached there is no next unlock stage, so the text is int.MaxValue less
        // one, just as 49 was 50 less one.
        Assert.Equal("2147483646", model.GetText(2));
    }

    [Fact]
    public void Before_an_answer_of_this_run_the_level_is_0_though_the_stored_document_gives_unlock_stages()
    {
        GameState.Instance!.MaxStage = 100;
        GameState.Instance.GardenConfigData = """{"levels":{"1":{"maxStage":10}}}""";
        var model = new GoopGardenModel();
        Assert.Equal(10, model.GetUnlockStage(1));
        Assert.Equal(0, model.GardenLevel);
        Assert.Null(model.GardenLevelsConfig);
        GameState.Instance.GardenConfigData = "not json";
        // Stored text that does not parse yields the constant, not an exception.
        Assert.Equal(GoopGardenModel.NotConfigured, model.GetUnlockStage(1));
    }
}
