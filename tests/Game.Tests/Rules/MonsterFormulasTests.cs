/*
 * Pins the numbers that drive a stage: hit points, coins, monsters per stage, monster scale,
 * equipment and skill point drops, and what a monster asset returns. A parameter's change travels
 * to the monster formula and on to the boss and gift formulas built over it, and a formula reads
 * its parameters again when asked for a value. xUnit builds a new instance for each test, so run,
 * p and hp start fresh. The drop tests call Drops first, then set the best stage and the drops
 * taken on the current GameState, which the rules read.
 */
using Blobtap.Engine;
using Product;
using Product.Content;
using Product.Gameplay;
using Product.Parameters;
using Product.Settings;
using Tarvi;
using Tarvi.UI;
using Tarvi.Utils;

namespace Blobtap.Game.Tests.Rules;

[Collection("Runtime")]
public sealed class MonsterFormulasTests : IDisposable
{
    /// <summary>
    /// Makes a game state current, since tests use GameState.Instance without creating it. Field
    /// initialisers run in text order, so the run exists before the parameters and formulas.
    /// </summary>
    private readonly GameRun run = new();
    private readonly BalanceParameters p = new();
    private readonly MonsterHpFormula hp;

    public MonsterFormulasTests() => hp = new MonsterHpFormula(p.monsterHpMultiplier);

    public void Dispose() => run.Dispose();

    /// <summary>
    /// Products are rounded down: 13 × 1.41 = 18.33 gives 18, 13 × 1.41² = 25.8 gives 25, and 13 ×
    /// 1.41^10 = 403.8 gives 403.
    /// </summary>
    [Theory]
    [InlineData(0, 18u)]
    [InlineData(1, 25u)]
    [InlineData(9, 403u)]
    public void Monster_hit_points_at_the_first_stages(int stage, uint expected) =>
        Assert.Equal(new BigInt(expected), hp.CalculateValue(stage));

    /// <summary>13 × (1 + f) × 1.41^(min(s, 99) + 1) × 1.12^max(s − 99, 0), in double logarithms from the float constants.</summary>
    private static double ReferenceLog10(int s, double f, double b = 1.41f) =>
        Math.Log10(13.0 * (1.0 + f)) + (Math.Min(s, 99) + 1) * Math.Log10(b) + Math.Max(s - 99, 0) * Math.Log10((double)1.12f);

    [Fact]
    public void Monster_hit_points_follow_the_reference_to_the_stage_limit()
    {
        for (var s = 0; s < 4000; s++)
        {
            var value = hp.CalculateValue(s);
            var reference = ReferenceLog10(s, 0);
            if (s < 60)
            {
                // The float product, rounded down; the big number's multiply keeps four digits of it between
                // 4 × 10^6 and 10^9 (it keeps a × n inside 32 bits).
                var expected = Math.Pow(10, reference);
                // Rounding down can take almost a whole unit, which matters while values are
                // small: at stage 0, 18.33 becomes 18, 1.8 % lower. The upper bound leaves room
                // only for float noise, so 19 would fail.
                Assert.InRange(FormulaFrameworkTests.ToDouble(value), expected * (1 - 2.5e-4) - 1, expected * (1 + 1e-6));
                continue;
            }
            // Beyond, the last product by the float 13 × … keeps at least four to five digits (the same cut),
            // and each big product cuts below seven digits: the cuts add up over the stages.
            FormulaFrameworkTests.AssertClose(reference, value, 1e-4 + s * 1e-8, $"stage {s}");
        }
    }

    [Fact]
    public void Growth_switches_from_one_point_four_one_to_one_point_one_two_after_stage_index_99()
    {
        // Divides neighbouring stages by subtracting logarithms. Ratio(98) takes the exponent of
        // 1.41 from 99 to 100; from Ratio(99) on it stays at 100 and one more factor of 1.12 comes
        // in.
        double Ratio(int s) => Math.Pow(10, FormulaFrameworkTests.Log10(hp.CalculateValue(s + 1)) - FormulaFrameworkTests.Log10(hp.CalculateValue(s)));
        Assert.Equal(1.41, Ratio(98), 4);
        Assert.Equal(1.12, Ratio(99), 4);
        Assert.Equal(1.12, Ratio(100), 4);
        Assert.Equal(1.12, Ratio(2500), 4);
    }

    [Fact]
    public void The_hit_point_factor_scales_and_announces_and_a_bonus_keeps_monsters_alive()
    {
        // Built before the change, so the one call counted below shows that hp passes the
        // parameter's notice on.
        var boss = new BossHpFormula(hp, p.bossHpMultipliers);
        var calls = 0;
        boss.OnFormulaValueChanged += _ => calls++;
        var before = hp.CalculateValue(150);
        p.monsterHpMultiplier.SetValue(1f);
        Assert.Equal(1, calls);
        FormulaFrameworkTests.AssertClose(FormulaFrameworkTests.Log10(before) + Math.Log10(2), hp.CalculateValue(150), 1e-5, "doubled");
        // One plus −5 would turn the product negative, yet the hit points have to stay above zero.
        p.monsterHpMultiplier.SetValue(-5f);
        Assert.True(hp.CalculateValue(0) > BigInt.ZERO);
    }

    [Fact]
    public void The_alternative_constants_grow_slower_and_pay_more()
    {
        var config = ConfigContent.CreateConfigurationManager();
        config.OnGameAwake();
        config.Reconfigure((Tarvi.Json.JsonObject)Tarvi.Json.JsonText.Parse("""{"params":{"AlternativeFormula":true}}""")!);
        // Made after the configuration is applied; the hp field dates from before it.
        var alt = new MonsterHpFormula(p.monsterHpMultiplier);
        Assert.True(MonsterCoinsFormula.UseAlt);
        FormulaFrameworkTests.AssertClose(ReferenceLog10(500, 0, 1.31f), alt.CalculateValue(500), 1e-4, "alternative");
        var coins = new MonsterCoinsFormula(p.allCoinsMultiplier, p.monsterCoinsMultiplier, new ActiveSpellsAdditiveFormula(new SimpleModifiableFloatParameter()));
        // At the usual rate of 0.0096, 1,010 hit points would give 9.7, rounded up to 10 coins,
        // against 51 here.
        Assert.Equal(new BigInt(51), coins.CalculateValue(new BigInt(1010)));
    }

    /// <summary>
    /// Stage 0 takes the first multiplier, 18 × 2 = 36, and stage 1 the second, 25 × 1.5 = 37.5,
    /// rounded up to 38. The monster's value is rounded down before it is multiplied: the raw 25.85
    /// × 1.5 would give 39. An empty list offers no multiplier to pick, so the constructor refuses
    /// it.
    /// </summary>
    [Fact]
    public void Bosses_take_the_multiplier_of_their_place_in_the_cycle_rounded_up()
    {
        var boss = new BossHpFormula(hp, new[] { 2f, 1.5f });
        Assert.Equal(new BigInt(36), boss.CalculateValue(0));
        Assert.Equal(new BigInt(38), boss.CalculateValue(1));
        Assert.Throws<ArgumentException>(() => new BossHpFormula(hp, Array.Empty<float>()));
    }

    /// <summary>
    /// Hands out the spell bonus so that a test can change it after the formula is built over it.
    /// </summary>
    private MonsterCoinsFormula Coins(out SimpleModifiableFloatParameter spellBonus)
    {
        spellBonus = new SimpleModifiableFloatParameter();
        return new MonsterCoinsFormula(p.allCoinsMultiplier, p.monsterCoinsMultiplier, new ActiveSpellsAdditiveFormula(spellBonus));
    }

    [Fact]
    public void Coins_of_monsters_bosses_and_gift_monsters_round_up()
    {
        var coins = Coins(out _);
        // 18 × 0.0096 is only 0.17; rounding up keeps a weak monster from paying nothing.
        Assert.Equal(new BigInt(1), coins.CalculateValue(new BigInt(18)));
        // On paper 10,000 × 0.0096 is exactly 96, but the float nearest to 0.0096 lies slightly
        // above it, so rounding up gives 97.
        Assert.Equal(new BigInt(97), coins.CalculateValue(new BigInt(10_000)));
        var boss = new BossCoinsFormula(coins, p.bossCoinsMultiplier);
        var gift = new GiftMonsterCoinsFormula(coins, p.giftMonsterCoinsMultiplier);
        p.bossCoinsMultiplier.SetValue(2.5f);
        // The boss multiplies coins that are already rounded up: 1 × 2.5 gives 3, where the raw
        // 0.17 × 2.5 would give 1.
        Assert.Equal(new BigInt(3), boss.CalculateValue(new BigInt(18)));
        Assert.Equal(new BigInt(10), gift.CalculateValue(new BigInt(18)));
        p.giftMonsterCoinsMultiplier.SetValue(1.5f);
        // The multiplier acts on top of a tenfold base: 1 × 10 × 1.5 = 15.
        Assert.Equal(new BigInt(15), gift.CalculateValue(new BigInt(18)));
    }

    [Fact]
    public void Coin_formulas_announce_every_input_down_the_chain()
    {
        var coins = Coins(out var spellBonus);
        var boss = new BossCoinsFormula(coins, p.bossCoinsMultiplier);
        var gift = new GiftMonsterCoinsFormula(coins, p.giftMonsterCoinsMultiplier);
        var seen = new List<string>();
        boss.OnFormulaValueChanged += _ => seen.Add("boss");
        gift.OnFormulaValueChanged += _ => seen.Add("gift");
        p.allCoinsMultiplier.AddValue(0.5f);
        spellBonus.AddValue(0.5f);
        p.bossCoinsMultiplier.AddValue(1f);
        p.giftMonsterCoinsMultiplier.AddValue(1f);
        // The first two changes reach coins and through it both formulas, the boss first because
        // it subscribed first. The last pair comes from two separate changes, each heard only by
        // the formula that uses that multiplier.
        Assert.Equal(new[] { "boss", "gift", "boss", "gift", "boss", "gift" }, seen);
        // 0.0096 × 1.5 × 1 (no spell running, whatever its bonus) = 0.0144 of the hit points: 144.1 rounded up.
        Assert.Equal(new BigInt(145), coins.CalculateValue(new BigInt(10_010)));
    }

    /// <summary>
    /// The count starts at 8 and gains 2 per full 500 stages, counted from one: index 499 is the
    /// 500th stage and gives 10, index 3999 gives 8 + 2 × 8 = 24. The reduction comes off that,
    /// with one monster as the least: 8 − 10 gives 1.
    /// </summary>
    [Theory]
    [InlineData(0, 0, 8)]
    [InlineData(498, 0, 8)]
    [InlineData(499, 0, 10)]
    [InlineData(999, 0, 12)]
    [InlineData(3999, 0, 24)]
    [InlineData(0, 10, 1)]
    [InlineData(0, 3, 5)]
    public void Monsters_per_stage(int stage, int less, int expected)
    {
        var formula = new MonstersInStageFormula(p.monstersLessPerStage);
        p.monstersLessPerStage.SetValue(less);
        Assert.Equal(expected, formula.CalculateValue(stage));
    }

    /// <summary>
    /// Growth slows towards the limit: halfway, at 2000, three quarters of the range from 0.45 to 1
    /// is covered, 0.45 + 0.55 × 0.75 = 0.8625, where a straight line would give 0.725.
    /// </summary>
    [Theory]
    [InlineData(0, 0.45f)]
    [InlineData(2000, 0.8625f)]
    [InlineData(4000, 1f)]
    public void Monsters_grow_from_the_small_end_of_the_range_to_full_size_at_the_stage_limit(int stage, float expected) =>
        Assert.Equal(expected, new MonsterScaleFormula().CalculateValue(stage), 5);

    /// <summary>
    /// Both ends of a range belong to it, so 100 still gives 1. A best stage past the last range
    /// gives 9, as does an empty set of ranges, while one below the first range gives 0.
    /// </summary>
    [Theory]
    [InlineData(150, 2)]
    [InlineData(100, 1)]
    [InlineData(300, 9)]
    public void Farming_drops_follow_the_range_of_the_best_stage(int best, int expected)
    {
        var drops = new EquipmentDropSettings { farmingRanges = new[] { new EquipmentFarmingRange(1, 100, 1), new EquipmentFarmingRange(101, 200, 2) } };
        Assert.Equal(expected, drops.GetFarmingDrops(best));
        Assert.Equal(0, new EquipmentDropSettings { farmingRanges = new[] { new EquipmentFarmingRange(50, 100, 1) } }.GetFarmingDrops(20));
        Assert.Equal(9, new EquipmentDropSettings().GetFarmingDrops(1));
    }

    /// <summary>
    /// One range over stages 1 to 200 sets a budget of four farming drops, from which the chances
    /// in the tests below can be worked out by hand.
    /// </summary>
    private static (EquipmentDropSettings equipment, SkillPointDropSettings skillPoints) Drops()
    {
        var unlocks = ConfigContent.CreateFeaturesUnlock();
        unlocks.OnGameAwake();
        var equipment = RulesContent.CreateEquipmentDrops();
        equipment.farmingRanges = new[] { new EquipmentFarmingRange(1, 200, 4) };
        equipment.OnGameAwake();
        var skillPoints = new SkillPointDropSettings { dropStagesInterval = 10 };
        skillPoints.OnGameAwake();
        return (equipment, skillPoints);
    }

    /// <summary>
    /// MaxStage counts from zero, so 99 means that stage 100 is reached and 101 is not. The rows
    /// fit farm stages five apart: from 85 on there are 85, 90, 95 and 100, so two drops left give
    /// 2 / 4 = 0.5, and at 100 the last drop gives 1 / 1. With four taken nothing is left, and 82
    /// falls between farm stages.
    /// </summary>
    [Theory]
    [InlineData(75, 0, 0f)]
    [InlineData(82, 0, 0f)]
    [InlineData(85, 2, 0.5f)]
    [InlineData(100, 3, 1f)]
    [InlineData(80, 4, 0f)]
    [InlineData(101, 0, 0f)]
    public void Farming_below_the_best_stage_draws_the_drops_left_over_the_stages_left(int stage, uint dropsTaken, float chance)
    {
        var (equipment, _) = Drops();
        GameState.Instance!.MaxStage = 99;
        GameState.Instance.EquipmentFarmingDrops = dropsTaken;
        Assert.Equal(chance, equipment.GetFarmingDropChance(stage), 5);
    }

    [Fact]
    public void A_certain_farming_drop_is_counted_and_a_drop_stage_beyond_the_best_always_drops()
    {
        var (equipment, _) = Drops();
        var state = GameState.Instance!;
        state.MaxStage = 99;
        state.EquipmentFarmingDrops = 3;
        // One drop left over one stage left is a chance of 1, so no luck is involved; taking it
        // raises the count to 4 and makes the next call fail.
        Assert.True(equipment.ShouldDropEquipment(100));
        Assert.Equal(4u, state.EquipmentFarmingDrops);
        Assert.False(equipment.ShouldDropEquipment(100));
        // 110 is 30 + 4 × 20 and lies beyond the best stage, so it drops although the farming
        // budget is spent, and leaves the count alone.
        Assert.True(equipment.ShouldDropEquipment(110));
        Assert.False(equipment.ShouldDropEquipment(111));
        Assert.Equal(4u, state.EquipmentFarmingDrops);
    }

    [Fact]
    public void A_stage_beyond_the_best_that_both_rules_name_offers_both_and_only_equipment_farms()
    {
        var (equipment, skillPoints) = Drops();
        var state = GameState.Instance!;
        // Equipment opens at stage 30 every 20 stages, skill points at 50 every 10: 50 and 70 are shared.
        Assert.True(equipment.IsEquipmentDropStage(50));
        Assert.True(skillPoints.IsSkillPointDropStage(50));
        Assert.True(equipment.ShouldDropEquipment(70));
        Assert.True(skillPoints.ShouldDropSkillPoint(70));
        Assert.False(equipment.IsEquipmentDropStage(10));
        Assert.False(skillPoints.IsSkillPointDropStage(40));

        // With the best stage raised, 70 lies behind the player and gives no skill point again;
        // 110 is still ahead.
        state.MaxStage = 99;
        Assert.False(skillPoints.ShouldDropSkillPoint(70));
        Assert.True(skillPoints.ShouldDropSkillPoint(110));
    }

    /// <summary>
    /// The larger of the two indexes counts, plus one. Index 49 is stage 50, the first drop; index
    /// 68 is stage 69, past 50 and 60; index 120 covers 50 to 120, eight drops, although the
    /// current stage is 3.
    /// </summary>
    [Theory]
    [InlineData(0u, 0u, 0)]
    [InlineData(0u, 49u, 1)]
    [InlineData(0u, 68u, 2)]
    [InlineData(120u, 3u, 8)]
    public void Expected_skill_points_count_the_drop_stages_up_to_the_best(uint maxStage, uint stage, int expected)
    {
        var (_, skillPoints) = Drops();
        GameState.Instance!.MaxStage = maxStage;
        GameState.Instance.Stage = stage;
        Assert.Equal(expected, skillPoints.CalculateExpectedTotalSkillPoints());
    }

    private sealed class Named(string name) : ITextModel
    {
        /// <summary>
        /// Any index but 0 gives a wrong name, so the test notices if Name asks for another text.
        /// </summary>
        public string? GetText(int index) => index == 0 ? name : "wrong";
    }

    [Fact]
    public void A_monster_asset_reads_its_kind_and_name_and_refuses_a_kind_that_is_none()
    {
        var monster = new MonsterSettings { monsterNameModel = new Named("Blorb"), monsterType = "Gift", hitAnimations = new[] { "hit" } };
        Assert.Equal(MonsterType.Gift, monster.MonsterType);
        Assert.Equal("Blorb", monster.Name);
        Assert.Equal("hit", monster.GetHitAnimation());
        // No death sound is set here, and the call has to pass without an exception.
        monster.PlayDeathSound();
        Assert.Throws<InvalidOperationException>(() => new MonsterSettings { monsterType = "gift" }.MonsterType);
        // Enum parsing in .NET accepts numeric text, so a plain parse would let "3" through.
        Assert.Throws<InvalidOperationException>(() => new MonsterSettings { monsterType = "3" }.MonsterType);
    }

    [Fact]
    public void A_death_sound_plays_on_a_free_source()
    {
        GameState.Instance!.IsSoundEnabled = true;
        var audio = Blobtap.Game.Tests.Media.AudioFixture.Manager(run, 2);
        var clip = AudioClip.Create("bloop", 4410, 1, 44100);
        var monster = new MonsterSettings { deathSound = new Tarvi.Audio.SoundPoolAudioEvent { clips = [clip] } };
        monster.PlayDeathSound();
        // The only clip in the pool makes the choice certain, and no frame runs before the check,
        // so the 0.1 second clip is still playing.
        var source = Assert.Single(audio.SoundSources, s => s.IsPlaying);
        Assert.Same(clip, source.Clip);
    }
}
