/*
 * Checks how a named bonus changes the parameter bound to it, and that removing it undoes the
 * change. The constructor registers six records over five parameters and wakes the settings; the
 * tests then go through the static ApplyBonus and RemoveBonus, which look the record up by name. A
 * record either adds and subtracts or multiplies and divides, acting on the stored value, while
 * bounds and conversions come in only at GetValue. Those calls reach the latest settings through
 * static state, so tests run one after another and the GameRun is disposed after each.
 */
using Product;
using Product.Content;
using Product.Parameters;
using Product.Settings;
using Tarvi;

namespace Blobtap.Game.Tests.Rules;

[Collection("Runtime")]
public sealed class BonusesTests : IDisposable
{
    /// <summary>
    /// Field initialisers run before the constructor body, so the run exists before the settings
    /// are built. xUnit makes a new instance per case, so each starts from the values below.
    /// </summary>
    private readonly GameRun run = new();
    /// <summary>
    /// The bounds are narrow on purpose, so that the bonuses below push the stored values past
    /// them.
    /// </summary>
    private readonly SimpleModifiableFloatParameter added = new() { value = 1f, minValue = 0f, maxValue = 2f };
    private readonly SimpleModifiableFloatParameter multiplied = new() { value = 4f, minValue = 1f, maxValue = 5f };
    private readonly SimpleModifiableBigIntParameter bigAdded = new() { value = new BigInt(100) };
    private readonly SimpleModifiableBigIntParameter bigMultiplied = new() { value = new BigInt(1000) };
    private readonly SimpleModifiableIntParameter count = new() { value = 10 };

    public BonusesTests()
    {
        var settings = new BonusesSettings();
        settings._bonuses.Add(new BonusConfig { bonus = "Added", floatParameter = added, isPercent = true });
        settings._bonuses.Add(new BonusConfig { bonus = "Multiplied", floatParameter = multiplied, isMultiplied = true });
        settings._bonuses.Add(new BonusConfig { bonus = "BigAdded", bigIntParameter = bigAdded });
        settings._bonuses.Add(new BonusConfig { bonus = "BigMultiplied", bigIntParameter = bigMultiplied, isMultiplied = true });
        // The int parameter is not consulted for multiplying.
        settings._bonuses.Add(new BonusConfig { bonus = "Count", intParameter = count, isMultiplied = true });
        // A big-number parameter wins over a float one.
        settings._bonuses.Add(new BonusConfig { bonus = "Both", floatParameter = added, bigIntParameter = bigAdded });
        // Needed after the last record is added: a name can be found only once the settings have
        // been woken.
        settings.OnGameAwake();
    }

    public void Dispose() => run.Dispose();

    /// <summary>
    /// Zero means no bonus. Without that rule a multiplied record would wipe its stored value on
    /// applying and divide by zero on removal. 1e-45f is the smallest positive float, so a value
    /// that is nearly zero is treated the same way.
    /// </summary>
    [Theory]
    [InlineData("Added")]
    [InlineData("Multiplied")]
    [InlineData("BigMultiplied")]
    [InlineData("Count")]
    public void A_zero_value_changes_and_announces_nothing(string bonus)
    {
        var calls = 0;
        foreach (var p in new ModifiableParameter<float>[] { added, multiplied }) p.OnParameterChanged += (_, _) => calls++;
        bigMultiplied.OnParameterChanged += (_, _) => calls++;
        count.OnParameterChanged += (_, _) => calls++;
        BonusesSettings.ApplyBonus(bonus, 0f);
        BonusesSettings.RemoveBonus(bonus, 1e-45f);
        Assert.Equal(0, calls);
        Assert.Equal(4f, multiplied.value);
        Assert.Equal(new BigInt(1000), bigMultiplied.value);
    }

    /// <summary>
    /// Values are stored outside the bounds while a bonus is active: 1 + 1.5 = 2.5 against a
    /// maximum of 2, and 4 × 0.1 = 0.4 against a minimum of 1. Clamping on storing would lose the
    /// excess, and removal would then land on a wrong base.
    /// </summary>
    [Theory]
    // bonus, value, stored while applied
    [InlineData("Added", 1.5f, 2.5f)]
    [InlineData("Added", -3f, -2f)]
    [InlineData("Multiplied", 2f, 8f)]
    [InlineData("Multiplied", 0.1f, 0.4f)]
    public void A_float_bonus_applied_then_removed_restores_the_stored_value_whatever_the_bounds(string bonus, float value, float whileApplied)
    {
        var p = bonus == "Added" ? added : multiplied;
        var before = p.value;
        BonusesSettings.ApplyBonus(bonus, value);
        Assert.Equal(whileApplied, p.value, 5);
        BonusesSettings.RemoveBonus(bonus, value);
        Assert.Equal(before, p.value, 5);
    }

    /// <summary>
    /// The multiplication must use the stored 4, giving 4.4. Starting from the converted reading of
    /// 4.5 would give 4.95, and once the conversion is gone, dividing by 1.1 would leave 4.5
    /// instead of 4.
    /// </summary>
    [Fact]
    public void A_multiplied_bonus_does_not_bake_in_a_conversion_set_while_it_was_applied()
    {
        multiplied.resultConversion = new AddFloatFormula(0.5f);
        Assert.Equal(4.5f, multiplied.GetValue());
        BonusesSettings.ApplyBonus("Multiplied", 1.1f);
        Assert.Equal(4.4f, multiplied.value, 5);
        // The reading still converts and clamps.
        Assert.Equal(4.9f, multiplied.GetValue(), 5);
        multiplied.resultConversion = null;
        BonusesSettings.RemoveBonus("Multiplied", 1.1f);
        Assert.Equal(4f, multiplied.GetValue(), 5);
    }

    /// <summary>
    /// Rounding in opposite directions makes the pair return to its start: 10 × 1.25 = 12.5 goes up
    /// to 13, and 13 / 1.25 = 10.4 goes down to 10. The last step shows the same cut without a
    /// bonus before it, 10 / 3 giving 3.
    /// </summary>
    [Fact]
    public void A_multiplied_big_number_rounds_up_when_applied_and_down_when_removed()
    {
        bigMultiplied.value = new BigInt(10);
        BonusesSettings.ApplyBonus("BigMultiplied", 1.25f);
        Assert.Equal(new BigInt(13), bigMultiplied.value);
        BonusesSettings.RemoveBonus("BigMultiplied", 1.25f);
        Assert.Equal(new BigInt(10), bigMultiplied.value);
        BonusesSettings.RemoveBonus("BigMultiplied", 3f);
        Assert.Equal(new BigInt(3), bigMultiplied.value);
    }

    /// <summary>
    /// 5 × 10^12 times 2,000,000 is 10^19, stored as 10,000,000 with milleponent 4. Removal has to
    /// bring back the exact mantissa and exponent, not just a value close to it.
    /// </summary>
    [Fact]
    public void Removing_a_multiplied_big_number_of_a_million_or_more_divides_by_a_big_number()
    {
        bigMultiplied.value = new BigInt(5_000_000u, 2);
        BonusesSettings.ApplyBonus("BigMultiplied", 2_000_000f);
        Assert.Equal(new BigInt(10_000_000u, 4), bigMultiplied.value);
        BonusesSettings.RemoveBonus("BigMultiplied", 2_000_000f);
        Assert.Equal(new BigInt(5_000_000u, 2), bigMultiplied.value);
    }

    /// <summary>
    /// Next to 2.5 × 10^9 the original 100 is below one unit of the mantissa and is lost, so the
    /// first removal already leaves zero and the second stays there. "Both" is bound to two
    /// parameters, and only the big one moves, to 7.
    /// </summary>
    [Fact]
    public void An_added_big_number_bonus_adds_and_removal_stops_at_zero()
    {
        BonusesSettings.ApplyBonus("BigAdded", 2.5e9f);
        Assert.Equal(new BigInt(2_500_000u, 1) + new BigInt(100), bigAdded.value);
        BonusesSettings.RemoveBonus("BigAdded", 2.5e9f);
        BonusesSettings.RemoveBonus("BigAdded", 1000f);
        Assert.Equal(BigInt.ZERO, bigAdded.value);
        BonusesSettings.ApplyBonus("Both", 7f);
        Assert.Equal(new BigInt(7), bigAdded.value);
        Assert.Equal(1f, added.value);
    }

    /// <summary>
    /// The value is cut toward zero before it is added, so 2.9 adds 2, −2.9 takes 2 away and 0.5
    /// does nothing. Removal cuts the same way, which brings the count back to 10. The record's
    /// isMultiplied flag has no effect on an int.
    /// </summary>
    [Theory]
    [InlineData(2.9f, 12)]
    [InlineData(-2.9f, 8)]
    [InlineData(0.5f, 10)]
    public void An_int_bonus_truncates_toward_zero_and_never_multiplies(float value, int whileApplied)
    {
        BonusesSettings.ApplyBonus("Count", value);
        Assert.Equal(whileApplied, count.value);
        BonusesSettings.RemoveBonus("Count", value);
        Assert.Equal(10, count.value);
    }

    /// <summary>
    /// Neither call throws; each queues an ERRORBonus event naming the bonus, so a mistyped name
    /// shows up there and not as a crash.
    /// </summary>
    [Fact]
    public void An_unknown_name_is_reported_and_changes_nothing()
    {
        BonusesSettings.ApplyBonus("NoSuchBonus", 2f);
        BonusesSettings.RemoveBonus("NoSuchBonus", 2f);
        Assert.Equal(2, BI.Queue.Count(e => (string?)e["event"] == "ERRORBonus" && ((string?)e["error"])!.Contains("NoSuchBonus")));
        Assert.Equal(1f, added.value);
    }

    /// <summary>
    /// Waking the settings again rebuilds the lookup, and the second "Added" record wins. It sets
    /// no isPercent, so the type turns to Float although the first record was a percent one.
    /// </summary>
    [Fact]
    public void A_later_record_of_a_name_replaces_the_earlier_and_percent_records_read_as_percent()
    {
        var other = new SimpleModifiableFloatParameter();
        BonusesSettings.Instance!._bonuses.Add(new BonusConfig { bonus = "Added", floatParameter = other });
        BonusesSettings.Instance.OnGameAwake();
        BonusesSettings.ApplyBonus("Added", 0.5f);
        Assert.Equal(0.5f, other.value);
        Assert.Equal(DisplayValueType.Float, BonusesSettings.GetBonusValueType("Added"));
        Assert.Equal(DisplayValueType.Float, BonusesSettings.GetBonusValueType("Multiplied"));
        Assert.Null(BonusesSettings.GetBonusConfig("NoSuchBonus"));
    }

    /// <summary>
    /// Uses the shipped bindings in place of the test records, so it fails if a binding loses its
    /// parameter. The gold multiplier starts at 1 and the cost modifier at 0. A hit point bonus of
    /// −2 is allowed in, but the reading stays above −1. The last check ties every bound name to a
    /// BonusType member, because a misspelt one could never be applied through the enum.
    /// </summary>
    [Fact]
    public void The_shipped_bindings_reach_the_battle_parameters_and_keep_hit_points_above_zero()
    {
        var p = new BalanceParameters();
        BonusBindings.Create(p).OnGameAwake();
        Assert.Equal(DisplayValueType.Percent, BonusesSettings.GetBonusValueType(nameof(BonusType.AllGold)));
        BonusesSettings.ApplyBonus(BonusType.AllGold, 0.25f);
        Assert.Equal(1.25f, p.allCoinsMultiplier.GetValue());
        BonusesSettings.ApplyBonus(BonusType.AllHeroesCost, -0.3f);
        Assert.Equal(-0.3f, p.heroesCostModifier.GetValue());
        BonusesSettings.ApplyBonus(BonusType.MonsterHpModifier, -2f);
        Assert.True(p.monsterHpMultiplier.GetValue() > -1f);
        BonusesSettings.ApplyBonus(BonusType.MonstersLessPerStage, 3f);
        Assert.Equal(3, p.monstersLessPerStage.GetValue());
        Assert.All(BonusesSettings.Instance!._bonuses, b => Assert.True(Enum.TryParse<BonusType>(b.bonus, out _), b.bonus));
    }
}
