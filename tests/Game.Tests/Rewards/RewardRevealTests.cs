using Blobtap.Engine;
using Blobtap.Game.Tests.Battle;
using Product;
using Product.Settings;
using Tarvi;
using Tarvi.InAppPurchase;
using static Tarvi.GameState;

namespace Blobtap.Game.Tests.Rewards;

/// <summary>Reveal views take a promise off the saved queue, then pay it through the real currencies.</summary>
[Collection("Runtime")]
public sealed class RewardRevealTests
{
    private static Tarvi.Json.JsonObject? Last(string name) => BI.Queue.LastOrDefault(e => (e["event"] as string) == name);

    [Fact]
    public void Revealed_gems_and_skill_points_arrive_and_leave_the_queue_in_order()
    {
        using var b = new BattleFixture();
        var gems = CurrencyManager.GetBalance(Currency.Gems);
        var points = CurrencyManager.GetBalance(Currency.SkillPoints);
        RewardsController.PromiseReward(new PureGemsRewardModel(7));
        RewardsController.PromiseReward(new SkillPointsRewardModel { amount = 3 });
        var holder = new SceneObject("Holder").Transform;
        Assert.IsType<CurrencyGachaRewardModel>(GachaSettings.SpawnNextRewardUI(holder));
        Assert.Equal(gems + 7, CurrencyManager.GetBalance(Currency.Gems));
        Assert.Single(b.State.PromisedRewards);
        GachaSettings.SpawnNextRewardUI(holder);
        Assert.Equal(points + 3, CurrencyManager.GetBalance(Currency.SkillPoints));
        Assert.Empty(b.State.PromisedRewards);
        Assert.Null(GachaSettings.SpawnNextRewardUI(holder));
        Assert.Equal("SkillPoints", Last("GotItem")!["type"]);
    }

    [Fact]
    public void Revealed_coins_are_priced_by_the_stage_recorded_in_the_promise()
    {
        using var b = new BattleFixture();
        b.State.Stage = 4;
        var portion = b.Manager.CalculateMonsterCoins(4, false, false);
        GachaSettings.PromiseCurrency(Currency.Coins, 10, 4);
        b.State.Stage = 9;
        var view = (CurrencyGachaRewardModel)GachaSettings.SpawnNextRewardUI(new SceneObject("Holder").Transform)!;
        Assert.Equal(portion * new BigInt(10), view.Value);
    }

    [Fact]
    public void A_grant_that_throws_is_reported_and_the_queue_moves_on()
    {
        using var b = new BattleFixture();
        b.State.PromisedRewards.Add(new PromisedReward { Type = RewardType.Gems, Value1 = 1 });
        var view = new SceneObject("Broken").AddComponent<ThrowingView>();
        var reward = b.State.PromisedRewards[0];
        b.State.PromisedRewards.RemoveAt(0);
        view.Initialize(reward);
        Assert.Contains("broken grant", Last("ERRORGachaGrant")!["error"] as string);
        Assert.DoesNotContain(BI.Queue, e => (e["event"] as string) == "GotItem" && e["item"] as string == "Broken");
        Assert.Empty(b.State.PromisedRewards);
    }

    private sealed class ThrowingView : GachaRewardModelBase
    {
        public override void GenerateSpecificReward(PromisedReward reward) { }

        public override void DrawUI() { }

        public override void GiveReward() => throw new InvalidOperationException("broken grant");

        public override void AddBIDetails(Tarvi.Json.JsonObject data) => data["item"] = "Broken";

        public override int GetValueForBI() => -1;
    }
}
