/*
 * Checks the flower collection controller and its model against a small catalogue built in code,
 * without a server. The constructor loads a game state, registers the gold bonus and four flowers,
 * then wakes a controller that shares the garden model with the tests. From there each test
 * supplies a parsed document through Configure, or sends the messages the controller would
 * receive, and reads the result from the game state, the garden or the gold parameter. The flower
 * records are static, so the run is disposed after each test.
 */
using Product;
using Product.Garden;
using Product.Parameters;
using Product.Settings;
using Tarvi;
using Tarvi.Json;

namespace Blobtap.Game.Tests.Garden;

/// <summary>The flower catalogue, its points, the first-time bonuses and the best-stage check.</summary>
[Collection("Runtime")]
public sealed class FlowerCollectionTests : IDisposable
{
    /// <summary>
    /// Field initialisers run before the constructor body, so the run exists by the time
    /// GameStateManager.Load is called.
    /// </summary>
    private readonly GameRun run = new();
    /// <summary>
    /// Starts at 1 so that bonuses read directly: one flower's 0.5 makes 1.5 and two make 2.
    /// </summary>
    private readonly ModifiableFloatParameter gold = new SimpleModifiableFloatParameter { Name = "gold", value = 1f };
    private readonly GoopGardenModel garden = new();
    private readonly GardenFlowersCollectionController controller;

    public FlowerCollectionTests()
    {
        GameStateManager.Load();
        var bonuses = new BonusesSettings();
        bonuses._bonuses.Add(new BonusConfig { bonus = nameof(BonusType.AllGold), floatParameter = gold, isPercent = true });
        bonuses.OnGameAwake();
        // All four flowers name the same bonus, so their effects add up on the one gold parameter.
        // The catalogue holds orders 1 to 4, whatever a document later lists.
        for (var order = 1; order <= 4; order++)
            new GardenFlowerModel { order = order, flowerName = new Tarvi.UI.LocalizedTextModel { defaultEnglishText = "F" + order }, firstTimeBonusType = nameof(BonusType.AllGold), bonusValue = 0.5f }.OnGameAwake();
        controller = new GardenFlowersCollectionController { goopGardenModel = garden };
        controller.OnGameAwake();
    }

    public void Dispose() => run.Dispose();

    private static IDictionary<string, object?> Json(string text) => (IDictionary<string, object?>)JsonText.Parse(text)!;

    /// <summary>
    /// Flower 3 is left out on purpose. Flower 4 has rarity 3, which selects the points entry "3",
    /// and belongs to garden level 3.
    /// </summary>
    private const string Document = """
        {"levels":{"1":{"maxStage":10},"2":{"maxStage":40},"3":{"maxStage":80}},
         "flowers":{"1":{"rarity":1,"durationHours":4,"gardenLevel":1},"2":{"rarity":2,"durationHours":2,"gardenLevel":2},"4":{"rarity":3,"durationHours":8,"gardenLevel":3}},
         "points":{"1":{"pointsAtLvl1":10,"incPerLvl":2,"offset":3},"2":{"pointsAtLvl1":15,"incPerLvl":3,"offset":4},"3":{"pointsAtLvl1":25,"incPerLvl":5,"offset":6}}}
        """;

    /// <summary>
    /// The result is hours * (pointsAtLvl1 + incPerLvl * (level - 1) - or + offset). The first row
    /// gives 4 * (10 + 4 - 3) = 44 and 4 * (10 + 4 + 3) = 68. The second shows that a minimum is
    /// not clamped at zero: 2 * (1 - 5) = -8. In the third, level 0 takes one increment away: 10 -
    /// 2 = 8.
    /// </summary>
    [Theory]
    [InlineData(4, 10, 2, 3, 3, 44, 68)]
    [InlineData(2, 1, 0, 5, 1, -8, 12)]
    [InlineData(1, 10, 2, 0, 0, 8, 8)]
    [InlineData(0, 10, 2, 3, 1, 0, 0)]
    public void A_harvest_pays_hours_times_the_level_points_give_or_take_the_offset(int hours, int atLvl1, int inc, int offset, int level, int min, int max)
    {
        var flower = Json($$"""{"rarity":1,"durationHours":{{hours}},"gardenLevel":{{level}}}""");
        // Three dollar signs make triple braces the interpolation marks, so the two braces closing
        // the JSON stay literal.
        var points = Json($$$"""{"1":{"pointsAtLvl1":{{{atLvl1}}},"incPerLvl":{{{inc}}},"offset":{{{offset}}}}}""");
        Assert.Equal(min, GardenFlowersCollectionController.CalculateMinMaxPoints(flower, points, true));
        Assert.Equal(max, GardenFlowersCollectionController.CalculateMinMaxPoints(flower, points, false));
    }

    [Fact]
    public void A_flower_the_document_leaves_out_leaves_its_slot_empty_and_later_orders_keep_their_flower()
    {
        controller.Configure(Json(Document));
        Assert.Null(GardenFlowersCollectionModel.GetFlower(3));
        Assert.Equal(4, GardenFlowersCollectionModel.GetFlower(4)!.order);
        Assert.Equal(RarityType.Legendary, GardenFlowersCollectionModel.GetFlower(4)!.Rarity);
        // Level 3 adds two increments of 5 to the base of 25, so the minimum is 8 * 29 = 232.
        Assert.Equal(8 * (25 + 10 - 6), GardenFlowersCollectionModel.GetFlower(4)!.MinPoints);
        Assert.Null(GardenFlowersCollectionModel.GetFlower(0));
        Assert.Null(GardenFlowersCollectionModel.GetFlower(99));
        // The argument is a garden level, not an order: level 3 holds only flower 4, and no flower
        // belongs to level 4.
        Assert.Equal(new[] { 4 }, GardenFlowersCollectionModel.GetFlowers(3).Select(f => f.order));
        Assert.Empty(GardenFlowersCollectionModel.GetFlowers(4));
    }

    [Fact]
    public void A_flower_without_a_record_reads_locked_and_setting_its_state_creates_one()
    {
        var flower = GardenFlowersCollectionModel.GetFlower(2)!;
        Assert.Equal(GameState.GardenFlowerState.Locked, flower.FlowerState);
        Assert.Equal(0, flower.Bond);
        Assert.False(flower.DidFindBond);
        flower.FlowerState = GameState.GardenFlowerState.Unlocked;
        Assert.Equal(0u, GameState.GardenFlowers[2].Bond);
        // Indexes this flower has no text or animation for give an empty string, not null or an
        // exception.
        Assert.Equal("", flower.GetText(7));
        Assert.Equal("", flower.GetAnimation(2));
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void The_best_stage_check_runs_once_both_the_document_and_a_sync_are_in_whichever_comes_first(bool configFirst)
    {
        var state = GameState.Instance!;
        state.MaxStage = 5;
        GameState.GardenFlowers[2] = new GameState.GardenFlower { Order = 2, State = GameState.GardenFlowerState.Unlocked };
        garden.GardenLevelsConfig = (IDictionary<string, object?>)Json(Document)["levels"]!;
        if (configFirst) controller.Configure(Json(Document));
        else controller.OnMessage(Product.Online.SyncedInventoryWithServerMessage.instance);
        // With only one of the two inputs in, the check must not have run yet.
        Assert.Equal(5u, state.MaxStage);
        if (configFirst) controller.OnMessage(Product.Online.SyncedInventoryWithServerMessage.instance);
        else controller.Configure(Json(Document));
        // Flower 2 belongs to level 2, unlocked at stage 40: the stage before it reaches the level.
        Assert.Equal(39u, state.MaxStage);
        // Stages are stored from zero, so a best stage of 39 means stage 40 was reached, which
        // opens level 2.
        Assert.Equal(2, garden.GardenLevel);
    }

    [Fact]
    public void The_best_stage_check_skips_flowers_of_a_level_the_document_does_not_list()
    {
        var state = GameState.Instance!;
        state.MaxStage = 5;
        // Moves flower 4 to level 9 while the levels still end at 3, so its claimed record has no
        // stage to raise the best stage to.
        var doc = Json(Document.Replace("\"gardenLevel\":3", "\"gardenLevel\":9"));
        garden.GardenLevelsConfig = (IDictionary<string, object?>)doc["levels"]!;
        GameState.GardenFlowers[4] = new GameState.GardenFlower { Order = 4, State = GameState.GardenFlowerState.Claimed };
        controller.OnMessage(Product.Online.SyncedInventoryWithServerMessage.instance);
        controller.Configure(doc);
        // Flower 1 (level 1, stage 10) stays the candidate; level 9 is not listed.
        Assert.Equal(9u, state.MaxStage);
    }

    [Fact]
    public void A_claimed_flowers_bonus_is_applied_once_and_taken_back_when_a_sync_moves_it_away_from_claimed()
    {
        // The record is claimed before the late awake, which is where bonuses of an already saved
        // collection are applied.
        GameState.GardenFlowers[1] = new GameState.GardenFlower { Order = 1, State = GameState.GardenFlowerState.Claimed };
        controller.OnGameLateAwake();
        Assert.Equal(1.5f, gold.GetStoredValue(), 4);
        // The sync reports it Claimed again: nothing more.
        controller.OnMessage(new FlowersUpdatedFromServerMessage(new List<int> { 1 }));
        Assert.Equal(1.5f, gold.GetStoredValue(), 4);
        // The message carries only flower orders; the controller reads the new state from the
        // record, so the record is changed first.
        GameState.GardenFlowers[1].State = GameState.GardenFlowerState.Unlocked;
        controller.OnMessage(new FlowersUpdatedFromServerMessage(new List<int> { 1 }));
        Assert.Equal(1f, gold.GetStoredValue(), 4);
        GameState.GardenFlowers[1].State = GameState.GardenFlowerState.Claimed;
        controller.OnMessage(new FlowersUpdatedFromServerMessage(new List<int> { 1 }));
        Assert.Equal(1.5f, gold.GetStoredValue(), 4);
        // A prestige rebuilds the parameters, then every claimed bonus comes back once.
        gold.SetValue(1f);
        // The reset has to come before the reapply. The bonus then goes once onto the rebuilt
        // value of 1, giving 1.5 again.
        controller.OnMessage(new RequestResetOnPrestigeMessage());
        controller.OnMessage(new RequestReapplyOnPrestigeMessage());
        Assert.Equal(1.5f, gold.GetStoredValue(), 4);
        // A first harvest of another flower applies its own bonus at once.
        controller.OnMessage(new RequestApplyFirstTimeFlowerRewardMessage(2));
        // Sending the same reward twice must add 0.5 only once: 1.5 becomes 2, not 2.5.
        controller.OnMessage(new RequestApplyFirstTimeFlowerRewardMessage(2));
        Assert.Equal(2f, gold.GetStoredValue(), 4);
    }
}
