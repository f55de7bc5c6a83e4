/*
 * Checks how reward models become entries in the game state and what granting does with them. A
 * promise is a type with two numbers whose meaning depends on that type, while chests go to a
 * separate list for each size, one stage number per chest. PromiseReward and the Promise methods
 * of GachaSettings write these entries, and GrantPromisedRewards then picks what to reveal. These
 * calls are static and work on the current game state, so a fixture is created before them.
 */
using Blobtap.Game.Tests.Battle;
using Product;
using Product.Gameplay;
using Product.Settings;
using Tarvi;
using static Tarvi.GameState;

namespace Blobtap.Game.Tests.Rewards;

/// <summary>Reward models become promises in the saved state, encoded for the reveal to read back.</summary>
[Collection("Runtime")]
public sealed class PromisedRewardsTests
{
    /// <summary>
    /// Fails unless exactly one promise is queued. The var pattern only names that promise inside
    /// the expression and matches any value, so the default branch is not reached.
    /// </summary>
    private static (RewardType, uint, uint) Only(GameState state) =>
        Assert.Single(state.PromisedRewards) is var p ? (p.Type, p.Value1, p.Value2) : default;

    /// <summary>
    /// The amount is not stored itself: it is divided by what one monster gives at the current
    /// stage, which leaves 12 portions and stage 7.
    /// </summary>
    [Fact]
    public void Coins_are_promised_as_portions_of_the_current_stage_monster()
    {
        using var b = new BattleFixture();
        b.State.Stage = 7;
        var portion = b.Manager.CalculateMonsterCoins(7, false, false);
        RewardsController.PromiseReward(new FixedCoins(portion * new BigInt(12)));
        Assert.Equal((RewardType.Coins, 12u, 7u), Only(b.State));
    }

    /// <summary>
    /// The fraction beyond hundredths is cut off, not rounded: 2.257 becomes 225, not 226.
    /// </summary>
    [Theory]
    [InlineData(0.5f, 50u)]
    [InlineData(1f, 100u)]
    [InlineData(2.257f, 225u)]
    public void Prestige_points_are_stored_as_hundredths_against_the_best_stage(float multiplier, uint stored)
    {
        using var b = new BattleFixture();
        b.State.MaxStage = 40;
        RewardsController.PromiseReward(new PrestigePointsRewardModel { multiplier = multiplier });
        Assert.Equal((RewardType.PrestigePoints, stored, (uint)EffectiveMaxStage), Only(b.State));
    }

    /// <summary>
    /// Bundles are flattened in order and an empty one adds nothing. The pet shard model (5, 2)
    /// becomes two equal entries with 5 in the second value, and equipment has a type for its
    /// rarity, with the best stage beside it.
    /// </summary>
    [Fact]
    public void Currencies_shards_and_equipment_take_their_codes_and_bundles_keep_their_order()
    {
        using var b = new BattleFixture();
        b.State.MaxStage = 20;
        var max = (uint)EffectiveMaxStage;
        RewardsController.PromiseReward(new PureCompoundRewardsModel(new IRewardModel[]
        {
            new PureGemsRewardModel(25), new SkillPointsRewardModel { amount = 3 }, new GoopPointsRewardModel { amount = 9 },
            new PurePetShardRewardModel(5, 2), new PureEquipmentRewardModel(RarityType.Legendary, 1), new PureEquipmentRewardModel(RarityType.Common, 1),
            new PureCompoundRewardsModel(Array.Empty<IRewardModel>()),
        }));
        var got = b.State.PromisedRewards.Select(p => (p.Type, p.Value1, p.Value2)).ToArray();
        Assert.Equal(new[]
        {
            (RewardType.Gems, 25u, 0u), (RewardType.SkillPoints, 3u, 0u), (RewardType.GoopPoints, 9u, 0u),
            (RewardType.PetShard, 0u, 5u), (RewardType.PetShard, 0u, 5u),
            (RewardType.LegendaryEquipment, 0u, max), (RewardType.CommonEquipment, 0u, max),
        }, got);
    }

    /// <summary>
    /// The first value is a hundred for each step of the equipment type plus the item number: 214
    /// for Cape 14, 103 for Aura 3. A fixed level of 37 is stored as 1,000,000 + 37, which sets it
    /// apart from the plain 12.
    /// </summary>
    [Fact]
    public void Equipment_at_a_fixed_level_is_stored_above_a_million()
    {
        using var b = new BattleFixture();
        GachaSettings.PromiseEquipmentAtLevel(EquipmentType.Cape, 14, 37);
        GachaSettings.PromiseEquipment(EquipmentType.Aura, 3, 12);
        var got = b.State.PromisedRewards.Select(p => (p.Type, p.Value1, p.Value2)).ToArray();
        Assert.Equal(new[] { (RewardType.Equipment, 214u, 1_000_037u), (RewardType.Equipment, 103u, 12u) }, got);
    }

    /// <summary>
    /// The two large chests give two entries, each with the best stage at that time. The tournament
    /// skin has no list and leaves no trace, and no chest enters the reward queue.
    /// </summary>
    [Fact]
    public void Chests_go_to_their_own_lists_and_unknown_kinds_promise_nothing()
    {
        using var b = new BattleFixture();
        b.State.MaxStage = 15;
        foreach (var skin in new[] { GachaSkin.SmallChest, GachaSkin.LargeChest, GachaSkin.LargeChest, GachaSkin.Tournament })
            RewardsController.PromiseReward(new ChestRewardModel { chestType = skin });
        Assert.Single(b.State.PromisedSmallChests);
        Assert.Equal(new[] { (uint)EffectiveMaxStage, (uint)EffectiveMaxStage }, b.State.PromisedLargeChests);
        Assert.Empty(b.State.PromisedMediumChests);
        Assert.Empty(b.State.PromisedRewards);
    }

    [Fact]
    public void Promises_survive_a_restart_in_the_saved_state()
    {
        var dir = Path.Combine(Path.GetTempPath(), "blobtap-promises-" + Guid.NewGuid().ToString("N"));
        try
        {
            using (var b = new BattleFixture(dir))
            {
                RewardsController.PromiseReward(new PureGemsRewardModel(4));
                GachaSettings.PromiseMediumChests(9, 2);
                GameStateManager.Save();
                // Writes out a save that is still pending before the fixture closes, since the
                // second fixture knows only what is in the directory.
                GameStateManager.FlushPendingSave();
            }
            // Disposed at the end of the try block, before the finally block deletes its
            // directory.
            using var again = new BattleFixture(dir);
            Assert.Equal((RewardType.Gems, 4u, 0u), Only(again.State));
            Assert.Equal(new uint[] { 9, 9 }, again.State.PromisedMediumChests);
        }
        finally { try { Directory.Delete(dir, true); } catch (IOException) { } }
    }

    /// <summary>
    /// One grant opens one chest, the large before the small, and puts its contents in the queue
    /// beside the gems. The source and skin become those of the chest, not the ones passed in.
    /// </summary>
    [Fact]
    public void Granting_opens_a_pending_large_chest_before_the_queued_rewards()
    {
        using var b = new BattleFixture();
        GachaSettings.PromiseSmallChests(3, 1);
        GachaSettings.PromiseLargeChests(3, 1);
        RewardsController.PromiseReward(new PureGemsRewardModel(5));
        RewardsController.GrantPromisedRewards(GachaSource.DailyGift, GachaSkin.None);
        Assert.Empty(b.State.PromisedLargeChests);
        Assert.Single(b.State.PromisedSmallChests);
        Assert.True(b.State.PromisedRewards.Count > 1, "The chest added nothing to the queue.");
        Assert.Equal(GachaSource.BoughtLargeChest, GachaSettings.Source);
        Assert.Equal(GachaSkin.LargeChest, GachaSettings.SkinType);
    }

    [Fact]
    public void Granting_with_nothing_queued_opens_nothing()
    {
        using var b = new BattleFixture();
        RewardsController.GrantPromisedRewards(GachaSource.DailyGift, GachaSkin.PetShard);
        // The source keeps its starting value, which shows that the passed one is not taken over
        // when there is nothing to reveal.
        Assert.Equal(GachaSource.Startup, GachaSettings.Source);
    }

    /// <summary>
    /// Returns an exact amount, so that the coins test can ask for a whole number of portions.
    /// </summary>
    private sealed class FixedCoins(BigInt coins) : ICoinsRewardModel
    {
        public RewardType GetRewardType() => RewardType.Coins;

        public BigInt GetCoins() => coins;
    }
}
