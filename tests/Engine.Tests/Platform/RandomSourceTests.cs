/*
 * Pins what callers of RandomSource rely on: a seed fixes the sequence, a saved State replays it,
 * and Range and Value keep to their ends.
 */
namespace Blobtap.Engine.Tests.Platform;

public sealed class RandomSourceTests
{
    [Fact]
    public void The_same_seed_gives_the_same_sequence_and_state_replays_it()
    {
        var a = new RandomSource(42);
        var b = new RandomSource(42);
        var seqA = Enumerable.Range(0, 50).Select(_ => a.NextUInt()).ToArray();
        Assert.Equal(seqA, Enumerable.Range(0, 50).Select(_ => b.NextUInt()));
        Assert.NotEqual(seqA, Enumerable.Range(0, 50).Select(_ => new RandomSource(43).NextUInt()));

        var state = a.State;
        // ToArray draws the ten values now. A lazy query would draw only inside the comparison,
        // after the state has been put back.
        var next = Enumerable.Range(0, 10).Select(_ => a.Value).ToArray();
        a.State = state;
        Assert.Equal(next, Enumerable.Range(0, 10).Select(_ => a.Value));
        Assert.Throws<ArgumentException>(() => a.State = default);
    }

    [Fact]
    public void A_known_seed_gives_known_values_on_every_machine()
    {
        // xorshift128 worked by hand from the seed; a change of the generator would reshuffle every seeded draw.
        var r = new RandomSource(1);
        Assert.Equal(new uint[] { 0xDBFFF5AAu, 0x8BE31B0Au, 0xACD72A7Au }, new[] { r.NextUInt(), r.NextUInt(), r.NextUInt() });
    }

    [Fact]
    public void Ranges_include_both_float_ends_and_exclude_the_integer_maximum()
    {
        var r = new RandomSource(7);
        // With 5000 draws over three values, a missing 3, 4 or 5 means a wrong range and not bad
        // luck.
        var ints = Enumerable.Range(0, 5000).Select(_ => r.Range(3, 6)).ToHashSet();
        Assert.Equal(new HashSet<int> { 3, 4, 5 }, ints);
        // An empty range and a reversed one both give their first argument back and do not throw.
        Assert.Equal(5, r.Range(5, 5));
        Assert.Equal(-2, r.Range(-2, -10));
        for (var i = 0; i < 5000; i++) Assert.InRange(r.Range(-1f, 1f), -1f, 1f);
        for (var i = 0; i < 5000; i++) Assert.InRange(r.Value, 0f, 1f);
        // Only int.MaxValue - 1 lies in this range, so the top of int must work for whatever the
        // seed draws.
        Assert.Equal(int.MaxValue - 1, new RandomSource(3).Range(int.MaxValue - 1, int.MaxValue));
    }
}
