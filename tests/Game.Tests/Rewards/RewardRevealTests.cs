/*
 * Follows a reward from promise to payment. Promising appends entries to State.PromisedRewards,
 * and GachaSettings.SpawnNextRewardUI takes the next one off, shows a view for its kind under the
 * given holder, pays it and reports a GotItem event, or returns null when nothing is left. Order
 * therefore matters: each spawn in a test answers the oldest promise still queued. The tests read
 * the outcome from the view's texts, the currency balances, the queue and BI.Queue, where failures
 * also appear as error events. A view can be put away under a keeper and is then used again for a
 * later reward of its kind.
 */
using Blobtap.Engine;
using Blobtap.Game.Tests.Battle;
using Product;
using Product.Settings;
using Tarvi;
using Tarvi.InAppPurchase;
using Tarvi.UI;
using static Tarvi.GameState;

namespace Blobtap.Game.Tests.Rewards;

/// <summary>Reveal views take a promise off the saved queue, then pay it through the real currencies.</summary>
[Collection("Runtime")]
public sealed class RewardRevealTests
{
    /// <summary>
    /// Searches from the newest event back, so it tells about the latest reveal only; it answers
    /// null when no such event was queued.
    /// </summary>
    private static Tarvi.Json.JsonObject? Last(string name) => BI.Queue.LastOrDefault(e => (e["event"] as string) == name);

    /// <summary>
    /// Two promises go in and each spawn must handle exactly one. After the first, the gems are
    /// paid while the skill points still wait in the queue; after the second, the queue is empty.
    /// Balances are compared with those read at the start, so the test does not depend on what a
    /// new game owns.
    /// </summary>
    [Fact]
    public void Revealed_gems_and_skill_points_arrive_and_leave_the_queue_in_order()
    {
        using var b = new BattleFixture();
        var gems = CurrencyManager.GetBalance(Currency.Gems);
        var points = CurrencyManager.GetBalance(Currency.SkillPoints);
        RewardsController.PromiseReward(new PureGemsRewardModel(7));
        RewardsController.PromiseReward(new SkillPointsRewardModel { amount = 3 });
        var holder = new SceneObject("Holder").Transform;
        var view = Assert.IsType<CurrencyGachaRewardModel>(GachaSettings.SpawnNextRewardUI(holder));
        Assert.Equal((Currency.Gems, "Gems", "+7"), (view.CurrentRewardData.currency, view.nameText!.Value, view.amountText!.Value));
        Assert.NotNull(view.icon!.Sprite);
        Assert.Equal(gems + 7, CurrencyManager.GetBalance(Currency.Gems));
        Assert.Single(b.State.PromisedRewards);
        var skill = Assert.IsType<SkillPointGachaRewardModel>(GachaSettings.SpawnNextRewardUI(holder));
        Assert.Equal("+3", skill.amountText!.Value);
        Assert.Equal(points + 3, CurrencyManager.GetBalance(Currency.SkillPoints));
        Assert.Equal(3, Last("GotItem")!["level"]);
        Assert.Empty(b.State.PromisedRewards);
        // An empty queue gives no view. The last GotItem is still the skill points one afterwards,
        // so an empty spawn reports no item.
        Assert.Null(GachaSettings.SpawnNextRewardUI(holder));
        Assert.Equal("SkillPoints", Last("GotItem")!["type"]);
    }

    /// <summary>
    /// The queue holds gems, weapon, skill points, gems, helmet. The first two views are put away
    /// before the rest is spawned, so the later gems and helmet can take over those same objects,
    /// while the skill points need a view of their own. Whatever the first reward left on a view
    /// must be replaced: texts, item, scale, parent and active state.
    /// </summary>
    [Fact]
    public void A_view_put_away_after_its_reveal_shows_the_next_reward_of_its_kind_and_the_right_item()
    {
        using var b = new BattleFixture();
        var gems = CurrencyManager.GetBalance(Currency.Gems);
        var keeper = new SceneObject("Menu").Transform;
        var holder = new SceneObject("Holder").Transform;
        RewardsController.PromiseReward(new PureGemsRewardModel(7));
        GachaSettings.PromiseEquipmentAtLevel(EquipmentType.Weapon, 7, 12);
        RewardsController.PromiseReward(new SkillPointsRewardModel { amount = 3 });
        RewardsController.PromiseReward(new PureGemsRewardModel(11));
        GachaSettings.PromiseEquipmentAtLevel(EquipmentType.Helmet, 3, 20);

        var firstGems = GachaSettings.SpawnNextRewardUI(holder)!;
        var firstItem = (EquipmentGachaRewardModel)GachaSettings.SpawnNextRewardUI(holder)!;
        var firstLevel = firstItem.levelText!.Value;
        // Spoils the scale on purpose, so that the check for Vector3.One below proves a reused
        // view is set back and does not keep what an animation left on it.
        firstItem.Transform.LocalScale = new System.Numerics.Vector3(3f, 3f, 1f);
        GachaSettings.PutAwayRewardView(firstGems.SceneObject, keeper);
        GachaSettings.PutAwayRewardView(firstItem.SceneObject, keeper);
        // Putting away with a keeper hides the object and moves it under the keeper instead of
        // destroying it.
        Assert.Equal((false, keeper), (firstGems.SceneObject.ActiveSelf, firstGems.Transform.Parent));

        var skill = Assert.IsType<SkillPointGachaRewardModel>(GachaSettings.SpawnNextRewardUI(holder));
        var gemsAgain = Assert.IsType<CurrencyGachaRewardModel>(GachaSettings.SpawnNextRewardUI(holder));
        var itemAgain = Assert.IsType<EquipmentGachaRewardModel>(GachaSettings.SpawnNextRewardUI(holder));

        // The same objects, back in the holder and shown, each drawing its own new reward.
        Assert.Same(firstGems, gemsAgain);
        Assert.Same(firstItem, itemAgain);
        Assert.NotSame(firstGems.SceneObject, skill.SceneObject);
        Assert.All(new[] { gemsAgain.Transform, itemAgain.Transform }, t => Assert.Equal((holder, true), (t.Parent, t.SceneObject.ActiveInHierarchy)));
        Assert.Equal(System.Numerics.Vector3.One, itemAgain.Transform.LocalScale);
        Assert.Equal("+11", gemsAgain.amountText!.Value);
        // Both gem rewards are paid once each, 7 + 11 = 18; reusing the view neither repeats the
        // first payment nor skips the second.
        Assert.Equal(gems + 18, CurrencyManager.GetBalance(Currency.Gems));
        Assert.Equal((EquipmentType.Helmet, 3, 20), (itemAgain.Item!.Type, itemAgain.Item.Order, itemAgain.Item.Level));
        Assert.Equal("Level 20", itemAgain.levelText!.Value);
        // Guards against a reused card that still shows the weapon's level text.
        Assert.NotEqual(firstLevel, itemAgain.levelText.Value);
        Assert.Equal(Tarvi.Localization.LocalizationManager.TextOr(itemAgain.Item.NameId, itemAgain.Item.DefaultName), itemAgain.nameText!.Value);
        Assert.Empty(b.State.PromisedRewards);

        // A view without a keeper goes, as before.
        GachaSettings.PutAwayRewardView(skill.SceneObject, null);
        // The object is only looked at after one host step, so the test does not require it to be
        // gone the moment it is put away.
        b.Host.Step();
        Assert.False(EngineObject.IsAlive(skill.SceneObject));
    }

    /// <summary>
    /// The entry is written straight into the saved queue, as an old or odd save might hold it.
    /// CompoundRewards has no template, so a single spawn call must drop that entry, queue one
    /// ERRORGachaReward naming the kind, and go on to the gems behind it. Stopping at the bad entry
    /// would block every later reward.
    /// </summary>
    [Fact]
    public void A_promise_of_a_kind_without_a_reveal_view_is_reported_and_does_not_hold_up_the_next()
    {
        using var b = new BattleFixture();
        var gems = CurrencyManager.GetBalance(Currency.Gems);
        b.State.PromisedRewards.Add(new PromisedReward { Type = RewardType.CompoundRewards, Value1 = 4, Value2 = 0 });
        RewardsController.PromiseReward(new PureGemsRewardModel(5));
        Assert.Null(GachaSettings.RewardTemplateFor(RewardType.CompoundRewards));
        Assert.Equal(GachaSettings.CurrencyRewardTemplate, GachaSettings.RewardTemplateFor(RewardType.Gems));
        var view = Assert.IsType<CurrencyGachaRewardModel>(GachaSettings.SpawnNextRewardUI(new SceneObject("Holder").Transform));
        Assert.Equal(gems + 5, CurrencyManager.GetBalance(Currency.Gems));
        Assert.Empty(b.State.PromisedRewards);
        var error = BI.Queue.Single(e => (e["event"] as string) == "ERRORGachaReward");
        Assert.Contains("CompoundRewards", (string)error["error"]!);
        Assert.NotNull(view);
    }

    /// <summary>
    /// Walks the enum itself, so a value added to GachaSkin fails here until the settings name a
    /// skin for it. None is the one value that must answer null.
    /// </summary>
    [Fact]
    public void The_skin_of_each_reveal_source_comes_from_the_settings()
    {
        using var b = new BattleFixture();
        var gacha = GachaSettings.Instance!;
        Assert.All(Enum.GetValues<GachaSkin>().Where(s => s != GachaSkin.None), skin => Assert.False(string.IsNullOrEmpty(gacha.GetSkin(skin)), skin + " has no skin."));
        Assert.Null(gacha.GetSkin(GachaSkin.None));
    }

    /// <summary>
    /// A coin promise stores a count of portions and the stage that prices them. Ten portions
    /// promised at stage 4 are worth ten times a stage 4 monster's coins, even though the player
    /// has reached stage 9 by the time of the reveal.
    /// </summary>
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

    /// <summary>
    /// ThrowingView belongs to no template, so the test does the spawner's part by hand: it takes
    /// the promise off the queue and then calls Initialize. The exception from GiveReward must not
    /// escape Initialize; it becomes an ERRORGachaGrant event carrying its message, and no GotItem
    /// is reported for a reward that was not given.
    /// </summary>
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

    [Fact]
    public void A_new_players_first_free_pet_shard_is_the_second_pet()
    {
        using var b = new BattleFixture();
        // States the precondition: the outcome checked below is for a player with fewer than two
        // shard levels in total. Without this check, a changed starting state would make the
        // failure hard to read.
        Assert.True(PetShardSettings.TotalShardLevels < 2);
        GachaSettings.PromisePetShard();
        var view = (PetShardGachaRewardModel)GachaSettings.SpawnNextRewardUI(new SceneObject("Holder").Transform)!;
        Assert.Equal(11, view.Shard!.Order);
        Assert.Equal(1, Last("GotItem")!["level"]);
    }

    /// <summary>
    /// The card's text is compared with what its bonus model answers, and the bonus model with the
    /// item or pet behind it, so neither can drift from the reward.
    /// </summary>
    [Fact]
    public void A_revealed_card_shows_the_bonus_of_what_it_reveals_and_a_pet_in_its_own_skin()
    {
        using var b = new BattleFixture();
        var holder = new SceneObject("Holder").Transform;
        GachaSettings.PromiseEquipmentAtLevel(EquipmentType.Cape, 4, 12);
        var piece = (EquipmentGachaRewardModel)GachaSettings.SpawnNextRewardUI(holder)!;
        var pieceBonus = piece.GetComponentInChildren<Product.Screens.EquipmentBonusModel>()!;
        Assert.Equal((piece.Item!.Bonus, piece.Item.BonusValue), (pieceBonus.Bonus, pieceBonus.BonusValue));
        Assert.Equal(pieceBonus.GetText(Product.Screens.BonusModelBase.FULL_BONUS_TEXT_INDEX), piece.GetComponentInChildren<InCodeLocalizedText>()!.Text);
        // Two empty texts would also pass the comparison above, so the text must hold something
        // too.
        Assert.False(string.IsNullOrEmpty(pieceBonus.GetText(Product.Screens.BonusModelBase.FULL_BONUS_TEXT_INDEX)));

        var pet = PetShardSettings.allShards[4];
        GachaSettings.PromisePetShard(pet.Order, 3);
        var card = (PetShardGachaRewardModel)GachaSettings.SpawnNextRewardUI(holder)!;
        Assert.Same(pet, card.Shard);
        var petBonus = card.GetComponentInChildren<Product.Screens.PetShardBonusModel>()!;
        Assert.Equal(pet.Bonus, petBonus.Bonus);
        // Told at the level the shard brings the pet to.
        Assert.Equal(pet.CalculateActiveBonusValue(pet.Level + 3), petBonus.BonusValue);
        Assert.Equal(pet.Skin, card.figure!.SkeletonAnimation.Skeleton!.Skin!.Name);
    }

    /// <summary>
    /// Equipment reports its own type and level, here "Cape" and 12. An artifact must leave the
    /// level key out altogether, not send a zero or a null.
    /// </summary>
    [Fact]
    public void Reported_items_carry_a_level_for_equipment_and_none_for_an_artifact()
    {
        using var b = new BattleFixture();
        var holder = new SceneObject("Holder").Transform;
        GachaSettings.PromiseEquipmentAtLevel(EquipmentType.Cape, 4, 12);
        GachaSettings.SpawnNextRewardUI(holder);
        var equipment = Last("GotItem")!;
        Assert.Equal((12, "Cape"), (equipment["level"], equipment["type"]));
        // The list can hold empty places, so the first real artifact is taken.
        var artifact = AllArtifactsSettings.AllArtifacts.First(a => a is not null)!;
        GachaSettings.PromiseArtifact(artifact.order);
        GachaSettings.SpawnNextRewardUI(holder);
        var reported = Last("GotItem")!;
        Assert.Equal("Artifact", reported["type"]);
        Assert.False(reported.ContainsKey("level"));
    }

    /// <summary>
    /// The smallest power-up reward, implementing only the interface. It shows that PromiseReward
    /// works from IPowerUpRewardModel and needs no particular model class.
    /// </summary>
    private sealed class TwoPowerUps(string type) : IPowerUpRewardModel
    {
        public RewardType GetRewardType() => RewardType.PowerUp;

        public string GetPowerUpType() => type;

        public int GetAmount() => 2;
    }

    /// <summary>
    /// The handler records one name per activation, so an amount of 2 must give two entries and
    /// raise the usage counter by two. A single activation of double length would fail here.
    /// </summary>
    [Fact]
    public void A_power_up_reward_of_two_activates_twice_and_queues_nothing()
    {
        using var b = new BattleFixture();
        var activated = new List<string>();
        PowerUpSettings.OnPowerUpActivated += p => activated.Add(p.PowerUpType);
        var used = b.State.TotalPowerupsUsed;
        RewardsController.PromiseReward(new TwoPowerUps(nameof(PowerUpType.DamageMultiplier)));
        Assert.Equal(new[] { nameof(PowerUpType.DamageMultiplier), nameof(PowerUpType.DamageMultiplier) }, activated);
        Assert.Equal(used + 2, b.State.TotalPowerupsUsed);
        Assert.Empty(b.State.PromisedRewards);
    }

    /// <summary>
    /// A view whose grant always fails. The other overrides do nothing harmful, so the exception
    /// can only come from GiveReward.
    /// </summary>
    private sealed class ThrowingView : GachaRewardModelBase
    {
        public override void GenerateSpecificReward(PromisedReward reward) { }

        public override void DrawUI() { }

        public override void GiveReward() => throw new InvalidOperationException("broken grant");

        /// <summary>
        /// Marks any event of this view with an item name of its own, by which the test can tell
        /// that no GotItem came from it.
        /// </summary>
        public override void AddBIDetails(Tarvi.Json.JsonObject data) => data["item"] = "Broken";

        public override int GetValueForBI() => -1;
    }
}
