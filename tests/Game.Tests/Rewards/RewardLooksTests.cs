/*
 * Checks how reward models present themselves and what promising them does to the saved queue. The
 * tests build models, ask GetText and GetSprite for a numbered form, and compare the answer with
 * the English text or sprite they supplied; one walks the rewards listed by the shipped settings
 * instead. In the table, index 0 is the plain text, while 100 and 101 give one-line forms with the
 * amount in a colour tag. Every test holds a BattleFixture until it ends, and the "Runtime"
 * collection keeps xUnit from running its classes in parallel over the static game state.
 */
using Blobtap.Engine;
using Blobtap.Game.Tests.Battle;
using Product;
using Product.Settings;
using Tarvi;
using Tarvi.UI;
using static Tarvi.GameState;

namespace Blobtap.Game.Tests.Rewards;

/// <summary>Reward assets show themselves: a picture, an amount in its own colour and a text naming the kind.</summary>
[Collection("Runtime")]
public sealed class RewardLooksTests
{
    /// <summary>
    /// The text goes in as the English default, so the expected strings below can be compared
    /// directly with what a model answers.
    /// </summary>
    private static LocalizedTextModel Named(string text) => new() { Name = "test_" + text, defaultEnglishText = text };

    /// <summary>
    /// Alpha is left out here and the expected tags end in FF, so a colour given by three channels
    /// counts as opaque: 1, 0, 0 is written as #FF0000FF.
    /// </summary>
    private static readonly Color Red = new(1, 0, 0);

    /// <summary>
    /// Each row is a model, the index asked for and the exact text. The plain pet shard text drops
    /// the count for a single shard ("Pet shard" against "2x Pet shard"), while the coloured
    /// equipment form keeps "1x". Index 1 of a pet shard answers its level, and equipment switches
    /// from dailyGiftText at 0 to smartOfferText at 101.
    /// </summary>
    [Fact]
    public void Reward_assets_colour_their_amount_and_name_their_kind()
    {
        using var b = new BattleFixture();
        var rows = new (RewardViewModelBase reward, int index, string expected)[]
        {
            (new GemsRewardModel { amount = 5, amountColor = Red }, 100, "<color=#FF0000FF>5</color> Gems"),
            (new SkillPointsRewardModel { amount = 3, amountColor = Red }, 101, "<color=#FF0000FF>3</color> Skill Points"),
            (new PetShardRewardModel { amount = 2, level = 5, textModel = Named("Pet shard") }, 0, "2x Pet shard"),
            (new PetShardRewardModel { amount = 1, level = 5, textModel = Named("Pet shard") }, 0, "Pet shard"),
            (new PetShardRewardModel { amount = 2, level = 5, textModel = Named("Pet shard") }, 1, "5"),
            (new PetShardRewardModel { amount = 2, textModel = Named("Pet shard"), amountColor = Red }, 100, "<color=#FF0000FF>2x</color> Pet shard"),
            (new EquipmentRewardModel { amount = 3, dailyGiftText = Named("Rare item"), smartOfferText = Named("Rare items") }, 0, "3x Rare item"),
            (new EquipmentRewardModel { amount = 1, dailyGiftText = Named("Rare item"), smartOfferText = Named("Rare items"), amountColor = Red }, 101, "<color=#FF0000FF>1x</color> Rare items"),
            (new ChestRewardModel { chestType = GachaSkin.SmallChest, text = Named("Small chest") }, 0, "Small chest"),
            (new CompoundRewardsModel { textModel = Named("Bundle") }, 0, "Bundle"),
            (new GoopPointsRewardModel { amount = 9 }, 4, "9"),
            (new PowerUpRewardModel { amount = 2, powerUpType = "X", text = Named("Boost"), amountColor = Red }, 100, "<color=#FF0000FF>2x</color> Boost"),
        };
        foreach (var (reward, index, expected) in rows)
            Assert.True(expected == reward.GetText(index), $"{reward.GetType().Name} text {index}: expected «{expected}», got «{reward.GetText(index)}».");
    }

    /// <summary>
    /// The sprite comes from a callback that must not run while the model is being built. The first
    /// GetSprite(0) calls it and the second returns the same object with the counter still at 1, so
    /// the result is kept. An index without a picture answers null.
    /// </summary>
    [Fact]
    public void A_reward_draws_its_picture_once_when_first_asked()
    {
        using var b = new BattleFixture();
        var drawn = 0;
        var sprite = Product.Content.RewardArt.Gem;
        var reward = new ChestRewardModel { chestType = GachaSkin.LargeChest, iconSource = () => { drawn++; return sprite; } };
        Assert.Equal(0, drawn);
        Assert.Same(sprite, reward.GetSprite(0));
        Assert.Same(sprite, reward.GetSprite(0));
        Assert.Equal(1, drawn);
        Assert.Null(reward.GetSprite(7));
    }

    [Fact]
    public void Every_reward_the_shipped_calendar_quests_and_offers_list_shows_a_picture_and_a_text()
    {
        using var b = new BattleFixture();
        // A controller without a list counts as an empty one. The quests, questlines and offers
        // are then picked out of this single flat list by type.
        var controllers = SceneObject.FindObjectsOfType<GameController>().SelectMany(g => g.scriptableObjects ?? new()).ToList();
        var listed = new List<(string where, IRewardModel reward)>();
        foreach (var board in ServiceLocator.Get<DailyGiftModel>()!.rewardsBoards)
            listed.AddRange(board.rewards.Select(r => ("daily gift", r.rewardModel!)));
        foreach (var quest in controllers.OfType<DailyQuestSettingsModel>())
            listed.AddRange(quest._rewards.OfType<IRewardModel>().Select(r => ("daily quest " + quest.Name, r)));
        foreach (var questline in controllers.OfType<QuestlineSettingsModel>())
            listed.AddRange(questline._rewards.OfType<IRewardModel>().Select(r => ("questline " + questline.Name, r)));
        // Offers without an item are left out, since they have no reward to look at.
        foreach (var offers in controllers.OfType<SpecificOffersModel>())
            listed.AddRange(offers.slots.SelectMany(s => s.possibleOffersList).Where(o => o.item is not null).Select(o => ("offer", o.item!)));
        // Without this floor the loop below would pass on an empty list and prove nothing.
        Assert.True(listed.Count > 40, "The shipped game lists rewards on its calendar, quests and offers.");
        foreach (var (where, reward) in listed)
        {
            var view = Assert.IsAssignableFrom<IRewardViewModel>(reward);
            Assert.True(view.GetSprite(0) is not null, $"A {reward.GetRewardType()} reward of the {where} has no picture.");
            Assert.False(string.IsNullOrWhiteSpace(view.GetText(0)), $"A {reward.GetRewardType()} reward of the {where} has no text.");
            Assert.False(string.IsNullOrWhiteSpace(view.GetText(100)), $"A {reward.GetRewardType()} reward of the {where} has no one-line text.");
        }
    }

    /// <summary>
    /// A reward for a named pet is queued as plain PetShard promises, one for each unit of the
    /// amount: amount 2 of shard 12 at level 3 becomes two entries of (PetShard, 12, 3). The second
    /// call has no pet, and the count of two shows that it adds nothing.
    /// </summary>
    [Fact]
    public void A_named_pet_reward_promises_shards_of_that_pet()
    {
        using var b = new BattleFixture();
        var goop = PetShardSettings.GetShard(12)!;
        var reward = new SpecificGoopRewardModel { goop = goop, level = 3, amount = 2 };
        Assert.Equal(RewardType.SpecificGoop, reward.GetRewardType());
        RewardsController.PromiseReward(reward);
        RewardsController.PromiseReward(new SpecificGoopRewardModel { goop = null, level = 3, amount = 1 });
        var got = b.State.PromisedRewards.Select(p => (p.Type, p.Value1, p.Value2)).ToArray();
        Assert.Equal(new[] { (RewardType.PetShard, 12u, 3u), (RewardType.PetShard, 12u, 3u) }, got);
    }

    [Fact]
    public void A_power_up_reward_tells_how_long_its_amount_lasts()
    {
        using var b = new BattleFixture();
        var settings = (PowerUpWithDurationSettings)AllPowerUpsSettings.GetPowerUp("DamageMultiplier")!;
        var reward = new PowerUpRewardModel { powerUpType = "DamageMultiplier", amount = 2, text = Named("Damage boost") };
        // The factor 2 is the reward's amount and 3600 turns seconds into hours: a duration of
        // 1800 would read "(1 hours)". The invariant culture keeps the decimal separator a point
        // on any machine.
        var hours = (settings.duration * 2 / 3600f).ToString(System.Globalization.CultureInfo.InvariantCulture);
        // No amountColor is set on this reward, so the tag falls back to opaque white.
        Assert.Equal("<color=#FFFFFFFF>2x</color> Damage boost (" + hours + " hours)", reward.GetText(101));
        RewardsController.PromiseReward(reward);
        // Power-ups take effect at once instead of waiting for a reveal, so the queue stays empty.
        Assert.Empty(b.State.PromisedRewards);
    }
}
