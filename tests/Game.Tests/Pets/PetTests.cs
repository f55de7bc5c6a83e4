/*
 * Checks the rules for pets: levels and their passive share, damage bands, gems for surplus
 * levels, activation, attacks in battle and the timer for free shards. Each test opens a
 * BattleFixture before it touches the shards, the goop model or the timer, since these are reached
 * through static members and services. Most state changes go through PetShardSettings.Upgrade and
 * Activate; AssertTotals then compares the running totals with sums over all shards. The battle
 * tests start from UnlockFirstPet, and the timer tests replace the clock.
 */
using Blobtap.Engine;
using Blobtap.Game.Tests.Battle;
using Product;
using Product.Gameplay;
using Product.Settings;
using Tarvi;
using Tarvi.InAppPurchase;

namespace Blobtap.Game.Tests.Pets;

[Collection("Runtime")]
public sealed class PetTests
{
    private static AllGoopsModel Goops => ServiceLocator.Find<AllGoopsModel>()!;

    private static PetShardSettings Shard(int order) => PetShardSettings.GetShard(order)!;

    /// <summary>
    /// Adds up share and levels from the shards themselves and compares them with the totals the
    /// game keeps, so an update that was missed or made twice shows up. Pets at level 0 add no
    /// share. Three decimals leave room for float rounding from a different order of adding.
    /// </summary>
    private static void AssertTotals()
    {
        var share = 0f;
        var levels = 0;
        foreach (var shard in PetShardSettings.allShards)
        {
            if (shard.Level > 0) share += shard.CalculateDamagePercent();
            levels += shard.Level;
        }
        Assert.Equal(share, Goops.TotalPetDamagePercent, 3);
        Assert.Equal(levels, PetShardSettings.TotalShardLevels);
    }

    [Theory]
    [InlineData(4, 0f)]
    [InlineData(5, 0.05f)]
    [InlineData(99, 0.95f)]
    [InlineData(100, 1f)]
    [InlineData(400, 1f)]
    public void A_passive_pet_gives_its_share_in_steps_of_five_levels(int level, float share)
    {
        using var b = new BattleFixture();
        var pet = Shard(3);
        // The pet is never activated, so its passive share applies: one twentieth per full five
        // levels, at most 1. Level 4 gives 0, level 99 has 19 full steps and gives 0.95, and level
        // 400 stays at 1.
        pet.Upgrade(level);
        Assert.Equal(share, pet.PassiveBonusPercent, 5);
        Assert.Equal(pet.CalculateActiveDamagePercent() * share, pet.CalculateDamagePercent(), 5);
        Assert.Equal(share * pet.CalculateActiveBonusValue(), pet.BonusValue, 5);
        AssertTotals();
    }

    [Fact]
    public void The_damage_bands_meet_at_40_and_80()
    {
        using var b = new BattleFixture();
        var pet = Shard(2);
        // The increment belongs to the level being reached: 39 to 40 still uses the first band and
        // 40 to 41 the second; 79 to 80 still uses the second and 80 to 81 the third.
        Assert.Equal(pet.damageIncrement1to40, pet.CalculateActiveDamagePercent(40) - pet.CalculateActiveDamagePercent(39), 4);
        Assert.Equal(pet.damageIncrement41to80, pet.CalculateActiveDamagePercent(41) - pet.CalculateActiveDamagePercent(40), 4);
        Assert.Equal(pet.damageIncrement41to80, pet.CalculateActiveDamagePercent(80) - pet.CalculateActiveDamagePercent(79), 4);
        Assert.Equal(pet.damageIncrement81andUp, pet.CalculateActiveDamagePercent(81) - pet.CalculateActiveDamagePercent(80), 4);
    }

    [Theory]
    [InlineData(995, 10, 132, true)]
    [InlineData(999, 3, 66, false)]
    [InlineData(0, 1000, 22, true)]
    public void Levels_beyond_999_become_22_gems_each(int start, int add, int gems, bool raisesEvents)
    {
        // 995 + 10 is 1005, six levels too many, so 6 × 22 = 132 gems. 999 + 3 turns all three
        // into 66 gems, and 0 + 1000 leaves one over for 22.
        using var b = new BattleFixture();
        var pet = Shard(4);
        // Done before the handlers are attached, so the counters see only the second upgrade.
        if (start > 0) pet.Upgrade(start);
        var unlocked = 0;
        var upgraded = 0;
        PetShardSettings.OnUnlocked += _ => unlocked++;
        pet.OnUpgraded += () => upgraded++;
        var before = CurrencyManager.GetBalance(Currency.Gems);
        pet.Upgrade(add);
        Assert.Equal(999, pet.Level);
        // The payout passes through the currency multiplier, so the expected sum has to as well.
        Assert.Equal(before + CurrencyManager.GetAmountWithMultiplier(Currency.Gems, gems), CurrencyManager.GetBalance(Currency.Gems));
        // A pet already at 999 gains no level, so the upgrade event stays silent even though gems
        // are paid.
        Assert.Equal(raisesEvents ? 1 : 0, upgraded);
        // Only a pet that had no level before is announced as new.
        Assert.Equal(start == 0 ? 1 : 0, unlocked);
        AssertTotals();
    }

    [Fact]
    public void A_pet_of_level_500_given_999_levels_has_its_bonus_in_once_and_is_not_announced_as_new()
    {
        using var b = new BattleFixture();
        var pet = Shard(5);
        var parameter = BonusesSettings.GetBonusConfig(pet.bonus)!.floatParameter!;
        // The stored value without this pet, taken as the base for the check at the end.
        var start = parameter.GetStoredValue();
        pet.Upgrade(500);
        var unlocked = 0;
        PetShardSettings.OnUnlocked += _ => unlocked++;
        pet.Upgrade(999);
        Assert.Equal(999, pet.Level);
        Assert.Equal(0, unlocked);
        // Exactly one bonus, that of level 999, may sit on top of the base. If the second upgrade
        // left the level 500 bonus in place, the sum would not match.
        Assert.Equal(start + pet.CalculateBonusValue(), parameter.GetStoredValue(), 4);
        AssertTotals();
    }

    [Theory]
    [InlineData(0)]
    [InlineData(-5)]
    public void No_levels_or_fewer_leave_a_pet_unowned_and_unannounced(int levels)
    {
        using var b = new BattleFixture();
        var pet = Shard(8);
        var unlocked = 0;
        PetShardSettings.OnUnlocked += _ => unlocked++;
        pet.Upgrade(levels);
        Assert.Equal(0, pet.Level);
        Assert.Equal(0, unlocked);
        Assert.Equal(0f, Goops.TotalPetDamagePercent);
        AssertTotals();
    }

    [Fact]
    public void Activating_the_active_pet_does_nothing()
    {
        using var b = new BattleFixture();
        var pet = Shard(6);
        pet.Upgrade(3);
        pet.Activate();
        // Both counters are attached after the first activation, so they can only see the second
        // one.
        var messages = 0;
        GlobalMessagesHub.Instance.Subscribe<PetshardActivatedMessage>(new Handler(() => messages++));
        var activated = 0;
        pet.OnActivated += () => activated++;
        pet.Activate();
        Assert.Equal(0, messages);
        Assert.Equal(0, activated);
        AssertTotals();
    }

    [Fact]
    public void Totals_hold_over_random_upgrades_activations_and_prestiges()
    {
        using var b = new BattleFixture();
        // The fixed seed repeats the same sequence in every run, so a failure can be reproduced.
        var rng = new Random(26);
        for (var i = 0; i < 60; i++)
        {
            var pet = PetShardSettings.allShards[rng.Next(PetShardSettings.allShards.Count)];
            // Two of the four numbers lead to an upgrade, so levels build up between the
            // prestiges. The upgrade adds 1 to 119 levels, as the upper bound of Next is
            // exclusive.
            switch (rng.Next(4))
            {
                case 0:
                case 1:
                    pet.Upgrade(rng.Next(1, 120));
                    break;
                case 2:
                    // Only a pet that is owned is activated here.
                    if (pet.Level > 0) pet.Activate();
                    break;
                default:
                    PrestigeSettings.Instance!.ResetGame();
                    break;
            }
            // Checked after each step, so a failure points to the action that broke the totals.
            AssertTotals();
        }
    }

    [Fact]
    public void A_multiplied_bonus_at_passive_share_zero_multiplies_by_exactly_one()
    {
        using var b = new BattleFixture();
        var pet = Shard(7);
        // A bonus made for this test, with a known base of 3, so that any wrong factor is visible
        // in the parameter.
        BonusesSettings.Instance!.bonuses["TestMultiplied"] = new BonusConfig
        {
            bonus = "TestMultiplied",
            floatParameter = new Product.Parameters.SimpleModifiableFloatParameter { value = 3f },
            isMultiplied = true,
        };
        pet.bonus = "TestMultiplied";
        // Level 3 is below the first step of five, so the passive share is 0. For a multiplied
        // bonus that must mean a factor of 1: a factor of 0 would turn the 3 into 0.
        pet.Upgrade(3);
        Assert.Equal(1f, pet.CalculatePassiveBonusValue());
        Assert.Equal(3f, BonusesSettings.GetBonusConfig("TestMultiplied")!.floatParameter!.GetValue());
    }

    /// <summary>
    /// Brings the first pet into battle: unlock it, activate it, equip its graphics, then step one
    /// short frame before the scene's Pet is returned.
    /// </summary>
    private static Pet UnlockFirstPet(BattleFixture b)
    {
        var first = Shard(PetShardSettings.FIRST_SHARD_ORDER);
        first.Upgrade(1);
        first.Activate();
        first.EquipGraphics();
        b.Host.Step(0.016);
        return SceneObject.FindObjectOfType<Pet>(true)!;
    }

    [Fact]
    public void The_pet_attacks_on_the_twentieth_master_attack()
    {
        using var b = new BattleFixture();
        var pet = UnlockFirstPet(b);
        Assert.True(pet.SceneObject.ActiveSelf);
        var attacks = 0;
        Pet.OnPetAttacked += () => attacks++;
        // Nineteen of twenty ticks give a progress of 19 / 20 = 0.95 without an attack; the next
        // tick attacks and sets the progress back to 0.
        for (var i = 0; i < 19; i++) pet.ChargeAttackTick(false);
        Assert.Equal(0, attacks);
        Assert.Equal(0.95f, pet.AttackProgress, 4);
        pet.ChargeAttackTick(false);
        Assert.Equal(1, attacks);
        Assert.Equal(0f, pet.AttackProgress);
        Assert.Equal(1u, b.State.TotalGoopAttacks);
    }

    [Fact]
    public void A_full_charge_attacks_at_once_and_says_so()
    {
        using var b = new BattleFixture();
        var pet = UnlockFirstPet(b);
        var full = 0;
        GlobalMessagesHub.Instance.Subscribe<GoopAttackFullChargeMessage>(new Handler(() => full++));
        // The attack happens during the dispatch itself, as no frame is stepped before the checks.
        // The countdown must then be back at its full number of ticks.
        GlobalMessagesHub.Instance.Dispatch(new GoopAutoAttackChargeMessage(true));
        Assert.Equal(1, full);
        Assert.Equal(1u, b.State.TotalGoopAttacks);
        Assert.Equal(Pet.TICKS_TO_PET_ATTACK, pet.ticksForNextAttack);
    }

    [Fact]
    public void A_pet_skill_display_stops_the_charging()
    {
        using var b = new BattleFixture();
        var pet = UnlockFirstPet(b);
        pet.isMegaHitActive = true;
        // 25 ticks would be enough for an attack. The countdown must stay full, so the ticks are
        // dropped and not saved for later.
        for (var i = 0; i < 25; i++) pet.ChargeAttackTick(false);
        Assert.Equal(0u, b.State.TotalGoopAttacks);
        Assert.Equal(Pet.TICKS_TO_PET_ATTACK, pet.ticksForNextAttack);
    }

    [Fact]
    public void The_pet_deals_the_tap_damage_times_its_share_and_the_multiplier()
    {
        using var b = new BattleFixture();
        UnlockFirstPet(b);
        // The order matters: the share of the tap damage is rounded up first and the multiplier
        // applied to the whole number. Rounding after both steps could give a different result.
        var expected = MasterHeroSettings.TapDamage.MultiplyAndRound(Goops.TotalPetDamagePercent, Tarvi.Utils.RoundingMethod.Ceil) * MasterHeroSettings.PetDamageMultiplier!.GetValue();
        Assert.Equal(expected, Goops.PetDamage);
        Assert.True(Goops.PetDamage > BigInt.ZERO);
    }

    [Fact]
    public void The_first_pet_comes_with_the_first_boss_of_its_stage_and_starts_the_shard_timer()
    {
        using var b = new BattleFixture();
        var pet = SceneObject.FindObjectOfType<Pet>(true)!;
        Assert.False(pet.SceneObject.ActiveSelf);
        // Sets the stage directly, so that a single boss fight is enough to bring the pet.
        b.State.Stage = 19;
        b.KillUntilBoss();
        b.KillCurrent();
        Assert.True(Shard(PetShardSettings.FIRST_SHARD_ORDER).IsActive);
        Assert.True(pet.SceneObject.ActiveSelf);
        Assert.True(b.State.NewPetShardTime > 0);
    }

    [Fact]
    public void Three_hours_away_give_two_shards_and_stop_the_timer_until_they_are_collected()
    {
        using var b = new BattleFixture();
        var timer = FreePetShardTimer.Instance!;
        var now = 1_800_000_000d;
        // The timer reads the captured variable, so raising now moves its clock without waiting.
        timer.now = () => now;
        timer.InitializeTimerForTheFirstTime();
        Assert.Equal(now + FreePetShardTimer.TIME_BETWEEN_PET_SHARDS, b.State.NewPetShardTime);
        // After three hours two shards wait and the due time is -1, which stands for a stopped
        // timer. Collecting them starts a full new interval from the current time.
        now += 3 * 3600;
        timer.OnOfflineTime(3 * 3600, now, false);
        Assert.Equal(2u, b.State.PetShardsToCollect);
        Assert.Equal(-1d, b.State.NewPetShardTime);
        // Remembered so that the last check looks only at the rewards added by the collection.
        var promised = b.State.PromisedRewards.Count;
        timer.CollectPetShards();
        Assert.Equal(0u, b.State.PetShardsToCollect);
        Assert.Equal(now + FreePetShardTimer.TIME_BETWEEN_PET_SHARDS, b.State.NewPetShardTime);
        Assert.Equal(promised + 2, b.State.PromisedRewards.Count);
        Assert.All(b.State.PromisedRewards.Skip(promised), r => Assert.Equal(GameState.RewardType.PetShard, r.Type));
    }

    [Fact]
    public void Collecting_one_shard_while_the_timer_counts_leaves_the_next_due_time()
    {
        using var b = new BattleFixture();
        var timer = FreePetShardTimer.Instance!;
        var now = 1_800_000_000d;
        timer.now = () => now;
        timer.InitializeTimerForTheFirstTime();
        // 4000 seconds are enough for one shard but leave the timer running. Collecting must not
        // restart it, or the time already counted towards the next shard would be lost.
        now += 4000;
        timer.CheckIfUnlockedNewShards();
        Assert.Equal(1u, b.State.PetShardsToCollect);
        var due = b.State.NewPetShardTime;
        timer.CollectPetShards();
        Assert.Equal(due, b.State.NewPetShardTime);
    }

    /// <summary>
    /// Runs the action for whatever arrives; the type given to Subscribe decides which messages
    /// those are.
    /// </summary>
    private sealed class Handler(Action onMessage) : IMessageHandler
    {
        public void OnMessage<T>(T message) => onMessage();
    }
}
