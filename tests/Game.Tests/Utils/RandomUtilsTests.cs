/*
 * Checks the draws of RandomUtils: coin flips, ranges, weighted and plain choices, seed overrides,
 * Gaussian values and shuffles. They all come from the static Rng, so the constructor seeds it for
 * each test and the statics are reset before and after. Boundary tests instead load a crafted
 * state that makes the next draw exactly 0 or 1, and the statistical ones count many draws from a
 * known start, so their outcome is repeatable.
 */
using Blobtap.Engine;
using Tarvi.Utils;

namespace Blobtap.Game.Tests.Utils;

[Collection("Runtime")]
public sealed class RandomUtilsTests : IDisposable
{
    // Each case draws from a run of its own, so nothing of its seeds reaches another test.
    private readonly HeadlessHost host = new();

    public RandomUtilsTests()
    {
        // xUnit makes a new instance for each case, and the host field is created before this body
        // runs, so the seed is set with the host already there. The seed override test relies on
        // the value 2024.
        Rng.InitState(2024);
        RandomUtils.ResetStatics();
    }

    public void Dispose()
    {
        host.Dispose();
        // Drops any override a failed test left unresumed.
        RandomUtils.ResetStatics();
    }

    // States whose next unit value is exactly 0 or exactly 1 (xorshift128 worked backwards).
    private static readonly RandomState NextIsZero = new(0, 1, 0, 0);
    /// <summary>
    /// With a first word of 0 the last word alone decides the draw: 0x7FFFF0 ^ (0x7FFFF0 &gt;&gt;
    /// 19) = 0x7FFFF0 ^ 0xF = 0x7FFFFF, 23 set bits, which reads as 1. The 1 in the second word
    /// keeps the state from being all zeros, which xorshift can never leave.
    /// </summary>
    private static readonly RandomState NextIsOne = new(0, 1, 0, 0x7FFFF0);

    /// <summary>
    /// The boundary tests below mean something only while this one passes.
    /// </summary>
    [Fact]
    public void The_crafted_states_give_the_exact_ends()
    {
        Rng.State = NextIsZero;
        Assert.Equal(0f, Rng.Value);
        Rng.State = NextIsOne;
        Assert.Equal(1f, Rng.Value);
    }

    [Fact]
    public void Coin_flips_at_the_ends_of_the_chance()
    {
        Assert.All(Enumerable.Range(0, 2000), _ => Assert.True(RandomUtils.RandBool(1f)));
        Assert.All(Enumerable.Range(0, 2000), _ => Assert.False(RandomUtils.RandBool(-0.1f)));
        Rng.State = NextIsZero;
        // A draw equal to the chance counts as true, so chance 0 can still succeed on a draw of 0;
        // a negative chance cannot.
        Assert.True(RandomUtils.RandBool(0f));
        Rng.State = NextIsOne;
        Assert.False(RandomUtils.RandBool(0.999f));
        var trues = Enumerable.Range(0, 20000).Count(_ => RandomUtils.RandBool(0.25f));
        // 5000 are expected, with a tolerance of 500.
        Assert.InRange(trues, 4500, 5500);
    }

    [Fact]
    public void Ranges_exclude_the_integer_maximum_and_include_the_float_ends()
    {
        var ints = Enumerable.Range(0, 3000).Select(_ => RandomUtils.Range(new MathsUtils.IntRange(1, 3))).ToHashSet();
        Assert.Equal(new HashSet<int> { 1, 2 }, ints);
        Rng.State = NextIsOne;
        // A draw of 1 reaches the upper float end itself, while the integer range 1 to 3 yields
        // just 1 and 2.
        Assert.Equal(3f, RandomUtils.Range(new MathsUtils.FloatRange(1, 3)));
        Assert.Equal(7, RandomUtils.Range(7u, 8u));
        var v = RandomUtils.Range(new MathsUtils.Vector2Range(new(0, 10), new(1, 20)));
        Assert.InRange(v.X, 0f, 1f);
        Assert.InRange(v.Y, 10f, 20f);
    }

    /// <summary>
    /// The results fit a draw scaled by the sum of the chances and taken by the first item whose
    /// running total is strictly above it, or by the last item if none is. For 2, 1, 1 a draw of 1
    /// becomes 4, which no total exceeds, so index 2 wins. Strictness also skips a leading zero
    /// chance on a draw of 0.
    /// </summary>
    public static TheoryData<float[], int, int> WeightedCases => new()
    {
        // chances, index chosen when the draw is 0, index chosen when the draw is exactly 1
        { new[] { 0f, 0f, 0f }, 2, 2 },
        { new[] { 1f, 0f, 0f }, 0, 2 },
        { new[] { 0f, 1f }, 1, 1 },
        { new[] { 2f, 1f, 1f }, 0, 2 },
    };

    [Theory]
    [MemberData(nameof(WeightedCases))]
    public void Weighted_choice_at_the_ends_of_the_draw(float[] chances, int atZero, int atOne)
    {
        var items = Enumerable.Range(0, chances.Length).ToArray();
        Rng.State = NextIsZero;
        Assert.Equal(atZero, RandomUtils.ChooseRandom(items, chances));
        // Each draw advances the state, so it must be loaded again before every call.
        Rng.State = NextIsOne;
        Assert.Equal(atOne, RandomUtils.ChooseRandom(items, chances));
        var withChances = items.Select((x, i) => new RandomUtils.ValueWithChance<int>(x, chances[i])).ToArray();
        Rng.State = NextIsOne;
        Assert.Equal(atOne, RandomUtils.ChooseRandomWithChances(withChances));
    }

    [Fact]
    public void Weights_three_to_one_choose_the_first_about_three_times_as_often()
    {
        var values = new[] { new RandomUtils.ValueWithChance<string>("a", 3), new RandomUtils.ValueWithChance<string>("b", 1) };
        var a = Enumerable.Range(0, 40000).Count(_ => RandomUtils.ChooseRandomWithChances(values) == "a");
        Assert.InRange(a / (double)(40000 - a), 2.8, 3.2);
    }

    [Fact]
    public void Choosing_from_arrays_lists_and_map_keys()
    {
        Assert.Equal(9, RandomUtils.ChooseRandom(new[] { 9 }));
        // The 4 is a start index, leaving one candidate, the value 5. In the next line the end
        // index 3 is exclusive, which leaves the values 2 and 3.
        Assert.All(Enumerable.Range(0, 50), _ => Assert.Equal(5, RandomUtils.ChooseRandom(new[] { 1, 2, 3, 4, 5 }, 4)));
        Assert.All(Enumerable.Range(0, 50), _ => Assert.InRange(RandomUtils.ChooseRandom(new List<int> { 1, 2, 3, 4 }, 1, 3), 2, 3));
        var map = new Dictionary<string, int> { ["x"] = 1, ["y"] = 2 };
        Assert.Equal(new HashSet<string> { "x", "y" }, Enumerable.Range(0, 200).Select(_ => RandomUtils.ChooseRandom(map)).ToHashSet());

        Assert.Equal("ChooseRandom got empty array", Assert.Throws<InvalidOperationException>(() => RandomUtils.ChooseRandom(Array.Empty<int>())).Message);
        Assert.Equal("ChooseRandom got empty List", Assert.Throws<InvalidOperationException>(() => RandomUtils.ChooseRandom(new List<int>())).Message);
        // An empty map reports the List message, not one of its own.
        Assert.Equal("ChooseRandom got empty List", Assert.Throws<InvalidOperationException>(() => RandomUtils.ChooseRandom(new Dictionary<int, int>())).Message);
        Assert.Equal("ChooseRandom with chances got empty array", Assert.Throws<InvalidOperationException>(() => RandomUtils.ChooseRandom(Array.Empty<int>(), Array.Empty<float>())).Message);
    }

    [Fact]
    public void A_seed_override_repeats_its_draws_and_resumes_the_game_sequence()
    {
        // This source mirrors the game sequence from the constructor's seed, so it tells what Rng
        // must return once an override ends.
        var plain = new RandomSource(2024);
        var expectedAfter = plain.Value;

        RandomUtils.OverrideSeed(42);
        var first = new[] { Rng.Value, Rng.Value, Rng.Value };
        RandomUtils.OverrideSeed(7); // a nested override keeps the first saved state
        RandomUtils.ResumeSeed();
        // The draws made under seeds 42 and 7 must not have used up any of the game sequence.
        Assert.Equal(expectedAfter, Rng.Value);

        RandomUtils.OverrideSeed(42);
        Assert.Equal(first, new[] { Rng.Value, Rng.Value, Rng.Value });
        RandomUtils.ResumeSeed();
        RandomUtils.ResumeSeed(); // without an override: nothing
        // This is the second value of the seed 2024 sequence: the second override saved the state
        // after one game draw.
        Assert.Equal(plain.Value, Rng.Value);
    }

    [Fact]
    public void Gaussian_values_centre_on_the_mean_and_stay_in_their_range()
    {
        var g = Enumerable.Range(0, 20000).Select(_ => RandomUtils.GaussianRange(0, 10)).ToArray();
        Assert.All(g, x => Assert.InRange(x, 0f, 10f));
        Assert.InRange(g.Average(), 4.9, 5.1);
        // The third argument pulls the average from the midpoint 5 up to about 7, yet the values
        // must stay within 0 to 10.
        var skewed = Enumerable.Range(0, 20000).Select(_ => RandomUtils.GaussianRange(0, 10, 8)).ToArray();
        Assert.All(skewed, x => Assert.InRange(x, 0f, 10f));
        Assert.InRange(skewed.Average(), 6.5, 7.5);
        var n = Enumerable.Range(0, 20000).Select(_ => (double)RandomUtils.RandomGaussian()).ToArray();
        var mean = n.Average();
        Assert.InRange(mean, -0.05, 0.05);
        Assert.InRange(Math.Sqrt(n.Select(x => (x - mean) * (x - mean)).Average()), 0.95, 1.05);
        Assert.All(n, x => Assert.False(double.IsNaN(x)));
    }

    [Fact]
    public void Shuffling_permutes_and_a_single_element_draws_nothing()
    {
        var list = Enumerable.Range(0, 20).ToList();
        RandomUtils.Shuffle(list);
        Assert.NotEqual(Enumerable.Range(0, 20), list);
        // Sorting the shuffled list must give back the same elements, none lost or doubled.
        Assert.Equal(Enumerable.Range(0, 20), list.Order());
        var state = Rng.State;
        var one = new[] { 5 };
        RandomUtils.Shuffle(one);
        Assert.Equal(new[] { 5 }, one);
        // A shuffle with nothing to swap must leave the random state alone, or later seeded draws
        // would shift.
        Assert.Equal(state, Rng.State);
        Assert.InRange(new RangedFloat(2f).Random(), 2f, 2f);
    }
}
