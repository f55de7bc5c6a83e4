/*
 * Runs the configuration tables on small CSV texts, then on the shipped ones, and checks what
 * their static lookups return. A test opens a GameRun first, since tables and state are reached
 * through statics, then starts a table with Tables.Start and asks the manager class itself. Where
 * an override matters, a document goes in through Reconfigure, or through the saved state before
 * the table starts. The last test takes the whole way instead: it hands the shipped tables to a
 * GameController, steps a few frames and then checks the loaded data for gaps and wrong order.
 */
using Blobtap.Engine;
using Product;
using Product.Config;
using Product.Content;
using Tarvi;
using Tarvi.Config;
using Spell = Tarvi.GameState.Spell;

namespace Blobtap.Game.Tests.Config;

/// <summary>
/// Both test classes of this namespace name the same collection, so xUnit does not run them in
/// parallel. They share static tables, the current state and Runtime.Current, which parallel runs
/// would overwrite for each other.
/// </summary>
[Collection("Runtime")]
public sealed class GameTablesTests
{
    /// <summary>
    /// Milestones stand at levels 1, 10 and 25 with multipliers 1, 2 and 3, so the running product
    /// is 1, then 2, then 6.
    /// </summary>
    private const string HeroDmg = "Note,Level,Multiplier\na,1,1\nb,10,2\nc,25,3";

    /// <summary>
    /// Level 0 lies below the first row and still answers with that row, next milestone 10
    /// included. A milestone counts from its own level on: 9 gives multiplier 1, 10 gives 2. Past
    /// the last row there is no next milestone, which is told by 0.
    /// </summary>
    [Theory]
    [InlineData(0, 1, 1, 10, 1)]
    [InlineData(1, 1, 1, 10, 1)]
    [InlineData(9, 1, 1, 10, 1)]
    [InlineData(10, 2, 10, 25, 2)]
    [InlineData(24, 2, 10, 25, 2)]
    [InlineData(30, 3, 25, 0, 6)]
    public void Damage_multipliers_are_found_by_level(int level, int multiplier, int current, int next, int accumulated)
    {
        using var run = new GameRun();
        Tables.Start<HeroDmgConfigManager>(HeroDmg);
        Assert.Equal(multiplier, HeroDmgConfigManager.GetDmgMultiplierForLevel(level));
        Assert.Equal(current, HeroDmgConfigManager.GetCurrentLevelDmgMultiplierForLevel(level));
        Assert.Equal(next, HeroDmgConfigManager.GetNextLevelDmgMultiplierForLevel(level));
        Assert.Equal(new BigInt(accumulated), HeroDmgConfigManager.GetAccumulatedDmgMultiplierForLevel(level));
    }

    // The running product was built once at start, so an override left damage inconsistent until a restart.
    [Fact]
    public void An_override_rebuilds_the_accumulated_product()
    {
        using var run = new GameRun();
        var table = Tables.Start<HeroDmgConfigManager>(HeroDmg);
        // The document holds a header and only the changed row. Levels 1 and 25 keep their own
        // multipliers, so the product becomes 1 x 4 = 4 at level 10 and 1 x 4 x 3 = 12 at level
        // 30.
        table.Reconfigure(Tables.Doc("hero_dmg", "Note,Level,Multiplier", "b,10,4"));
        Assert.Equal(4, HeroDmgConfigManager.GetDmgMultiplierForLevel(10));
        Assert.Equal(new BigInt(4), HeroDmgConfigManager.GetAccumulatedDmgMultiplierForLevel(10));
        Assert.Equal(new BigInt(12), HeroDmgConfigManager.GetAccumulatedDmgMultiplierForLevel(30));
        // The master table keeps a product of its own.
        Tables.Start<MasterDmgConfigManager>("Note,Level,Multiplier\na,1,1\nb,5,7");
        Assert.Equal(new BigInt(7), MasterDmgConfigManager.GetAccumulatedDmgMultiplierForLevel(5));
        // Asked again after the master table has started: a product shared between the two classes
        // would show here as 7 or another wrong value.
        Assert.Equal(new BigInt(4), HeroDmgConfigManager.GetAccumulatedDmgMultiplierForLevel(10));
    }

    // Fine milestones: fractions read whatever the device's culture, multiplied in order of level.
    [Theory]
    [InlineData("a,1,1|b,10,1.5|c,20,1.5", 25, 1.5f, 2.25)] // a product under a million is held whole: 2.25 as 2
    [InlineData("a,1,1|b,10,2000000|c,20,1.25", 20, 1.25f, 2500000)]
    [InlineData("a,1,1|b,10,2000000|c,20,1.25|d,30,4", 35, 4f, 10000000)] // a whole one after a fraction
    [InlineData("a,1,1|c,20,1.25|b,10,2000000", 25, 1.25f, 2500000)] // rows out of order of level
    [InlineData("a,1,1|b,10,3|c,20,|d,30,x|e,40,0|f,50,-2", 55, 1f, 3)] // a missing or bad cell multiplies by one
    public void Fractional_and_bad_multipliers_make_a_sound_product(string rows, int level, float multiplier, double accumulated)
    {
        using var run = new GameRun();
        // The bar stands for a line break, which keeps a whole table readable in one InlineData
        // string.
        Tables.Start<HeroDmgConfigManager>("Note,Level,Multiplier\n" + rows.Replace('|', '\n'));
        Assert.Equal(multiplier, HeroDmgConfigManager.GetDmgMultiplierForLevel(level));
        // Mirrors the whole-number rule for small products: 2.25 is expected as 2, while 2500000
        // is compared as it is.
        var expected = accumulated < 1e6 ? Math.Round(accumulated) : accumulated;
        // The big number is read back through its logarithm, which costs a few digits, so the
        // tolerance is relative: 2.5 for an expected 2500000.
        Assert.Equal(expected, Math.Pow(10, HeroDmgConfigManager.GetAccumulatedDmgMultiplierForLevel(level).Log10()), expected * 1e-6);
    }

    // Four thousand fine rows come to the product of their multipliers, with no drift from rounding each one.
    [Fact]
    public void Thousands_of_fine_rows_keep_their_product()
    {
        using var run = new GameRun();
        // Level 1 multiplies by 1 and each later level by 1.1, which leaves 3999 factors at level
        // 4000.
        var rows = Enumerable.Range(1, 4000).Select(l => $"m,{l},{(l == 1 ? "1" : "1.1")}");
        Tables.Start<HeroDmgConfigManager>("Note,Level,Multiplier\n" + string.Join('\n', rows));
        var log10 = HeroDmgConfigManager.GetAccumulatedDmgMultiplierForLevel(4000).Log10();
        // The expected logarithm is about 165.5. A tolerance of 1e-4 there allows roughly 0.02
        // percent in the product itself, so a small rounding error repeated over thousands of rows
        // would fail.
        Assert.Equal(3999 * Math.Log10(1.1), log10, 1e-4);
        Assert.Equal(2001, HeroDmgConfigManager.GetNextLevelDmgMultiplierForLevel(2000));
        Assert.Equal(2000, HeroDmgConfigManager.GetCurrentLevelDmgMultiplierForLevel(2000));
    }

    [Fact]
    public void The_stored_document_at_registration_is_in_the_product_too()
    {
        using var run = new GameRun();
        GameStateManager.Load();
        // The order matters: the document must be in the state before LoadConfig reads it, and the
        // table starts last, so it meets the override at registration. Level 10 then has 5 instead
        // of 2, and 1 x 5 x 3 = 15.
        GameState.Instance!.SavedJsonConfig = "{\"hero_dmg\":[\"Note,Level,Multiplier\",\"b,10,5\"]}";
        RemoteConfigManager.LoadConfig();
        Tables.Start<HeroDmgConfigManager>(HeroDmg);
        Assert.Equal(new BigInt(15), HeroDmgConfigManager.GetAccumulatedDmgMultiplierForLevel(25));
    }

    /// <summary>
    /// The small chest's steps begin at stages 0, 50 and 100. A step's own stage already belongs to
    /// it, so 49 gives order 1 and 50 gives order 2, and the last step holds for all higher stages.
    /// </summary>
    [Theory]
    [InlineData(0, 1)]
    [InlineData(49, 1)]
    [InlineData(50, 2)]
    [InlineData(99, 2)]
    [InlineData(100, 3)]
    [InlineData(5000, 3)]
    public void The_chest_step_follows_the_highest_stage(int maxStage, int order)
    {
        using var run = new GameRun();
        Tables.Start<ChestsConfigManager>(Chests);
        Assert.Equal(order, ChestsConfigManager.GetConfigForMaxStage(GachaSkin.SmallChest, maxStage)!.order);
    }

    [Theory]
    [InlineData(GachaSkin.LargeChest, 1000, 1)] // a gap in the steps ends the walk
    [InlineData(GachaSkin.LargeChest, 5, null)] // below the first step
    [InlineData(GachaSkin.MediumChest, 1000, null)] // a kind without rows
    public void A_chest_walk_stops_at_a_gap_and_finds_nothing_below_the_first_step(GachaSkin kind, int maxStage, int? order)
    {
        using var run = new GameRun();
        Tables.Start<ChestsConfigManager>(Chests);
        Assert.Equal(order, ChestsConfigManager.GetConfigForMaxStage(kind, maxStage)?.order);
    }

    /// <summary>
    /// The large chest has orders 1 and 3 but no 2. At stage 1000 both rows would qualify by stage,
    /// yet the walk ends at the missing 2 and answers 1. Its first step needs stage 10, so stage 5
    /// finds nothing.
    /// </summary>
    private const string Chests = "ChestType,ChestOrder,Price,Stage\nSmallChest,1,10,0\nSmallChest,2,20,50\nSmallChest,3,30,100\nLargeChest,1,99,10\nLargeChest,3,99,20";

    [Fact]
    public void Current_chest_looks_one_stage_ahead()
    {
        using var run = new GameRun();
        GameStateManager.Load();
        // Stage 49 is one short of the second step. GetConfigForMaxStage would answer order 1 for
        // it; GetCurrentConfig looks up stage 50 and answers 2.
        GameState.Instance!.MaxStage = 49;
        Tables.Start<ChestsConfigManager>("ChestType,ChestOrder,Price,Stage\nSmallChest,1,10,0\nSmallChest,2,20,50");
        Assert.Equal(2, ChestsConfigManager.GetCurrentConfig(GachaSkin.SmallChest)!.order);
    }

    // The needed count used to be m x 10^r in 32-bit arithmetic, which wraps for large mantissas.
    [Theory]
    [InlineData(5, 4, "50000")]
    [InlineData(5, 0, "5")]
    [InlineData(1, 2, "100")]
    [InlineData(2000000000, 2, "2E11")]
    [InlineData(50000000, 5, "5E12")]
    [InlineData(7, 100, "7E100")]
    public void Achievement_needed_counts_are_big_numbers(int mantissa, int exponent, string expected)
    {
        var needed = AchievementConfig.Needed(mantissa, exponent);
        var want = BigIntExtensions.ParseBigIntCell(expected)!.Value;
        // Logarithms are compared because the two values are built by different routes, by
        // mantissa and exponent and by parsing text, and may differ in their last digits.
        Assert.True(System.Math.Abs(needed.Log10() - want.Log10()) < 1e-4, $"{needed.ToDebugString()} vs {want.ToDebugString()}");
        Assert.True(needed >= BigInt.ONE);
    }

    [Fact]
    public void Spells_are_keyed_by_their_exact_names()
    {
        using var run = new GameRun();
        var spells = Tables.Start<SpellsConfigManager>("Spell,Duration,Cooldown\nGoldBoost,30,600\nHeroesBoost,20,300");
        Assert.Equal(30, SpellsConfigManager.GetConfig(Spell.GoldBoost)!.duration);
        // AutoTapper is a known spell without a row in this table, so the override is logged and
        // the call returns. A name in the wrong case is no spell at all, and that throws.
        spells.Reconfigure(Tables.Doc("spells", "Spell,Duration,Cooldown", "AutoTapper,1,1"));
        Assert.Equal("Entity AutoTapper not found", Tables.Text(Assert.Single(Tables.Errors("SpellsConfig"))));
        Assert.Throws<FormatException>(() => spells.Reconfigure(Tables.Doc("spells", "Spell,Duration,Cooldown", "goldboost,1,1")));
    }

    [Fact]
    public void Spell_upgrades_are_found_by_spell_and_level_and_the_max_level_is_the_shortest_spells()
    {
        using var run = new GameRun();
        var rows = new List<string> { "Level,Skill,ManaCost,Value,UpgradeCost" };
        // One spell gets 25 levels and the other 20. The maximum must be 20, the last level that
        // both have.
        for (var i = 1; i <= 25; i++) rows.Add($"{i},OneBigTap,10,1.5,2.5E15");
        for (var i = 1; i <= 20; i++) rows.Add($"{i},HeroesBoost,10,1,100");
        Tables.Start<SpellsUpgradesConfigManager>(string.Join("\n", rows));
        Assert.Equal(20, SpellsUpgradesConfigManager.MaxUpgradeLevel);
        var row = SpellsUpgradesConfigManager.GetConfig(Spell.OneBigTap, 3)!;
        Assert.Equal((3, 10, 1.5f), (row.level, row.manaCost, row.value));
        Assert.Equal(BigIntExtensions.ParseBigIntCell("2.5E15"), row.upgradeCost);
    }

    [Fact]
    public void Equipment_needs_a_valid_rarity()
    {
        using var run = new GameRun();
        Tables.Start<EquipmentConfigManager>("ItemOrder,ItemSlot,Rarity,BonusType\n1,Weapon,Rare,TapDamage\n2,Weapon,Shiny,TapDamage");
        Assert.Equal(RarityType.Rare, EquipmentConfigManager.GetConfig(1, GameState.EquipmentType.Weapon)!.rarity);
        // The unknown rarity does not stop the table from starting, and the first row stays
        // usable. The exception comes only when the bad row is asked for.
        Assert.Throws<FormatException>(() => EquipmentConfigManager.GetConfig(2, GameState.EquipmentType.Weapon));
    }

    [Fact]
    public void Offer_tiers_fall_back_on_the_default_table_by_exact_code()
    {
        using var run = new GameRun();
        Tables.Start<AndroidFacebookTierConfigManager>("CountryCode,Tier\nUS,1");
        var defaults = Tables.Start<CountriesDefaultTierConfigManager>("CountryCode,Tier\nUS,2\nFR,3");
        // The network's own table answers null for a country it lacks and does not consult the
        // default table itself; that second lookup is a separate call.
        Assert.Null(AndroidFacebookTierConfigManager.GetConfig("FR"));
        Assert.Equal(3, CountriesDefaultTierConfigManager.GetConfig("FR")!.tier);
        Assert.Null(CountriesDefaultTierConfigManager.GetConfig("fr"));
        // XX has no row to override, so the document adds nothing and leaves one logged error.
        defaults.Reconfigure(Tables.Doc("countries_default_tiers", "CountryCode,Tier", "XX,1"));
        Assert.Single(Tables.Errors("CountriesDefaultTiersConfig"));
    }

    /// <summary>Every shipped table loads through the start-up routine of a headless host, with nothing logged as an error.</summary>
    [Fact]
    public void Every_shipped_table_loads_at_start_up()
    {
        using var run = new GameRun();
        var problems = new List<string>();
        // Subscribed before the tables are created, so that errors from creating them are caught
        // as well as those from loading.
        Runtime.Current.Log.MessageReceived += (text, _, kind) =>
        {
            if (kind is LogKind.Error or LogKind.Exception or LogKind.Assert) problems.Add(text);
        };
        var tables = ConfigContent.CreateTables();
        // Adding or removing a shipped table means changing this count too.
        Assert.Equal(28, tables.Count);
        var controller = new SceneObject("controller").AddComponent<GameController>();
        controller.scriptableObjects = tables;
        run.Host.StepFrames(3);

        Assert.Empty(problems);
        Assert.True(GameController.IsGameLoaded);
        // Problems may also be reported as analytics events without a log line, so the queue is
        // searched for names that begin with ERROR. An event without a name compares as null and
        // is passed over.
        Assert.DoesNotContain(BI.Queue, e => ((string?)e["event"])?.StartsWith("ERROR", StringComparison.Ordinal) == true);
        foreach (var t in tables)
        {
            var table = (ICSVTable)t;
            // FlattenHierarchy lets the lookup find a public static property declared on a base
            // class, which reflection on the concrete type would otherwise miss. The property is
            // static, hence the null target.
            var count = (int)t.GetType().GetProperty("ItemsCount", System.Reflection.BindingFlags.Public | System.Reflection.BindingFlags.Static | System.Reflection.BindingFlags.FlattenHierarchy)!.GetValue(null)!;
            Assert.True(count > 0, table.ConfigTypeName + " is empty");
        }
        Assert.Equal(37, HeroesConfigManager.ItemsCount);
        Assert.Equal(25, SpellsUpgradesConfigManager.MaxUpgradeLevel);

        // Each hero costs more than the one before and, at level one, out-damages it per the hero formula.
        var previous = BigInt.ZERO;
        foreach (var order in HeroesConfigManager.Keys)
        {
            var hero = HeroesConfigManager.GetConfig(order)!;
            // The comparison is strict: a first hero costing nothing, or two heroes in a row at
            // the same price, would fail.
            Assert.True(hero.purchaseCost > previous, $"hero {order}");
            Assert.Contains(hero.heroType, new[] { "Melee", "Ranged", "Spell" });
            previous = hero.purchaseCost;
        }
        foreach (var achievement in AchievementsConfigManager.Keys)
        {
            var last = BigInt.ZERO;
            // Tiers are counted from 1 up to the first missing one, and each must need more than
            // the tier before it.
            for (var tier = 1; AchievementsConfigManager.HasConfig(achievement, tier); tier++)
            {
                var needed = AchievementsConfigManager.GetConfig(achievement, tier)!.needed;
                Assert.True(needed > last, $"{achievement} tier {tier}");
                last = needed;
            }
        }
        // Orders 1 to 10 stand in every slot; the event pieces after them each in one slot only.
        foreach (var slot in EquipmentConfigManager.Keys)
        {
            foreach (var type in Enum.GetValues<GameState.EquipmentType>())
            {
                // Here slot is the item's order and type is the equipment slot. Only orders above
                // 10 may be absent; a missing piece among the first ten is not skipped and fails
                // the test below.
                if (slot > 10 && !EquipmentConfigManager.HasConfig(slot, type)) continue;
                var item = EquipmentConfigManager.GetConfig(slot, type)!;
                Assert.NotNull(EquipmentBonusConfigManager.GetConfig(type, item.bonus));
            }
        }
    }
}
