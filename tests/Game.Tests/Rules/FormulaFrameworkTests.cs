/*
 * Tests the parts from which game formulas are built: rounding, the factor for running spells, and
 * powers that switch from float to BigInt as the exponent grows. The spell tests set up a scene
 * object or raise the activator's events themselves, while the power tests compare stepped, fresh
 * and known results. Large results are compared through their logarithms by the helpers at the
 * end, which other test classes can call because they are internal.
 */
using Blobtap.Engine;
using Product;
using Product.Gameplay;
using Product.Parameters;
using Tarvi;
using Tarvi.Utils;

namespace Blobtap.Game.Tests.Rules;

[Collection("Runtime")]
public sealed class FormulaFrameworkTests : IDisposable
{
    private readonly GameRun run = new();

    public void Dispose() => run.Dispose();

    /// <summary>
    /// Ties go to the even neighbour: 2.5 becomes 2, 3.5 becomes 4 and -2.5 becomes -2. Floor moves
    /// towards negative infinity, so -2.5 becomes -3. The cast value 7 is no defined method and
    /// returns its input.
    /// </summary>
    [Theory]
    [InlineData(RoundingMethod.Round, 2.5f, 2f)]
    [InlineData(RoundingMethod.Round, 3.5f, 4f)]
    [InlineData(RoundingMethod.Round, -2.5f, -2f)]
    [InlineData(RoundingMethod.Round, 2.6f, 3f)]
    [InlineData(RoundingMethod.Floor, -2.5f, -3f)]
    [InlineData(RoundingMethod.Ceil, 2.1f, 3f)]
    [InlineData((RoundingMethod)7, 2.5f, 2.5f)]
    public void Rounding_formula_rounds_ties_to_even_and_leaves_an_unknown_method_alone(RoundingMethod method, float x, float expected) =>
        Assert.Equal(expected, new RoundingFormula(method).CalculateValue(x));

    private static SpellsActivator Activator(params (GameState.Spell spell, float duration)[] spells)
    {
        var obj = new SceneObject("spells");
        // The object is inactive while the component is added, so the spell list is filled in
        // before activation brings the component to life.
        obj.SetActive(false);
        var activator = obj.AddComponent<SpellsActivator>();
        activator._skills = spells.Select(s => new SpellsActivator.SpellState { skill = s.spell, durationLeft = s.duration }).ToArray();
        obj.SetActive(true);
        return activator;
    }

    [Fact]
    public void Active_spells_factor_is_one_plus_the_bonus_for_each_running_spell()
    {
        var bonus = new SimpleModifiableFloatParameter { value = 0.5f };
        var formula = new ActiveSpellsAdditiveFormula(bonus);
        // Without an activator in the scene no spell counts as running, so the factor is a plain
        // 1.
        Assert.Equal(1f, formula.CalculateValue());

        // Two spells have time left and the third has 0, so the factor is 1 + 2 × 0.5 = 2.
        Activator((GameState.Spell.GoldBoost, 3f), (GameState.Spell.HeroesBoost, 1f), (GameState.Spell.AutoTapper, 0f));
        Assert.Equal(2f, formula.CalculateValue());
    }

    [Fact]
    public void Active_spells_factor_announces_bonus_changes_and_spell_starts_and_ends()
    {
        var bonus = new SimpleModifiableFloatParameter();
        var formula = new ActiveSpellsAdditiveFormula(bonus);
        var calls = 0;
        formula.OnFormulaValueChanged += f => { Assert.Same(formula, f); calls++; };
        // One call each comes from the changed bonus, the start and the end of a spell, which
        // makes 3. The formula is not handed the raiser, so it must hear the spell events
        // whichever activator raises them.
        bonus.AddValue(0.1f);
        var raise = new SpellRaiser();
        raise.Activated(GameState.Spell.GoldBoost);
        raise.Deactivated(GameState.Spell.GoldBoost);
        Assert.Equal(3, calls);
    }

    /// <summary>The activator's events, raised as the battle will raise them.</summary>
    private sealed class SpellRaiser : SpellsActivator
    {
        public void Activated(GameState.Spell spell) => RaiseSpellActivated(spell);

        public void Deactivated(GameState.Spell spell) => RaiseSpellDeactivated(spell, false);
    }

    [Theory]
    [InlineData(1.41f, 60, 897_730_816u)]
    [InlineData(1.31f, 76, 817_743_360u)]
    [InlineData(1.12f, 182, 907_152_832u)]
    [InlineData(1.083f, 259, 930_603_136u)]
    [InlineData(1.062f, 344, 970_149_952u)]
    public void Power_utility_keeps_floats_below_its_limit_and_big_numbers_from_it(float b, int limit, uint atLimit)
    {
        var power = new BigIntOrFloatPowerUtility(b);
        Assert.Equal(limit, power.maxFloatExponent);
        Assert.Equal(new BigInt(atLimit), power.maxExponentValue);

        power.CalculatePower(limit - 1);
        Assert.True(power.ShouldUseFloatValue);
        Assert.Equal(MathF.Pow(b, limit - 1), power.FloatResult);
        Assert.True(power.FloatResult < atLimit);

        power.CalculatePower(limit);
        Assert.False(power.ShouldUseFloatValue);
        // -1 marks the float result as unusable once the big number holds the value, so callers
        // must look at ShouldUseFloatValue first.
        Assert.Equal(-1f, power.FloatResult);
        Assert.Equal(new BigInt(atLimit), power.BigIntResult);

        // Twice the limit is the limit's power squared, which shows how larger exponents are built
        // from the stored value.
        power.CalculatePower(2 * limit);
        Assert.Equal(new BigInt(atLimit) * new BigInt(atLimit), power.BigIntResult);
    }

    [Fact]
    public void Increasing_the_exponent_matches_computing_the_power_afresh()
    {
        // A fixed seed repeats the same exponents on each run. Starts up to 1499 and steps up to
        // 799 cover staying in float, crossing the limit and staying in BigInt.
        var rng = new Random(20261226);
        foreach (var b in new[] { 1.41f, 1.31f, 1.12f, 1.083f, 1.062f })
        {
            for (var i = 0; i < 200; i++)
            {
                var start = rng.Next(0, 1500);
                var add = rng.Next(0, 800);
                var stepped = new BigIntOrFloatPowerUtility(b);
                stepped.CalculatePower(start);
                stepped.IncreaseExponent(add);
                var fresh = new BigIntOrFloatPowerUtility(b);
                fresh.CalculatePower(start + add);

                Assert.Equal(fresh.ShouldUseFloatValue, stepped.ShouldUseFloatValue);
                Assert.Equal(fresh.currentExponent, stepped.currentExponent);
                // Floats must match exactly, so a step within the float range may not pile up
                // rounding errors of its own.
                if (fresh.ShouldUseFloatValue) Assert.Equal(fresh.FloatResult, stepped.FloatResult);
                // Each big product cuts below 7 significant digits, so long chains drift apart slightly.
                else AssertClose(fresh.BigIntResult, stepped.BigIntResult, 1e-4, $"{b}^{start}+{add}");
            }
        }
    }

    [Fact]
    public void IncreaseExponent_by_one_after_ten_equals_the_eleventh_power()
    {
        var power = new BigIntOrFloatPowerUtility(1.41f);
        power.CalculatePower(10);
        power.IncreaseExponent(1);
        Assert.Equal(MathF.Pow(1.41f, 11), power.FloatResult);
    }

    [Fact]
    public void A_base_of_one_or_less_is_refused()
    {
        Assert.Throws<ArgumentOutOfRangeException>(() => new BigIntOrFloatPowerUtility(1f));
        // NaN needs its own case, because a comparison such as b <= 1 is false for it.
        Assert.Throws<ArgumentOutOfRangeException>(() => new BigIntOrFloatPowerUtility(float.NaN));
    }

    internal static double ToDouble(BigInt value) => value.number * Math.Pow(1000, value.milleponent);

    /// <summary>In logarithms, since the values pass the double's range.</summary>
    internal static double Log10(BigInt value) => Math.Log10(value.number) + 3.0 * value.milleponent;

    internal static void AssertClose(BigInt expected, BigInt actual, double relative, string what) =>
        AssertClose(Log10(expected), actual, relative, what);

    internal static void AssertClose(double expectedLog10, BigInt actual, double relative, string what)
    {
        var a = Log10(actual);
        // A relative tolerance becomes a fixed distance between logarithms: 1e-4 allows about
        // 0.0000434, whatever the size of the values.
        Assert.True(Math.Abs(a - expectedLog10) <= Math.Log10(1 + relative), $"{what}: 10^{a:F9} against 10^{expectedLog10:F9}");
    }
}
