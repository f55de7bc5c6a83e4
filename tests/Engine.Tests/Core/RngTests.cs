/*
 * Checks that static Rng draws are reproducible, both inside a runtime and on threads without one.
 * Expected values come from a separate RandomSource with the default seed, read in advance. The
 * class shares the "Runtime" collection, so xUnit does not run it alongside other classes there
 * that change the current runtime.
 */
namespace Blobtap.Engine.Tests.Core;

[Collection("Runtime")]
public sealed class RngTests
{
    [Fact]
    public void Each_runtime_draws_its_own_sequence_from_the_same_seed_whatever_ran_before()
    {
        var expected = new RandomSource(Rng.DefaultSeed);
        var firstDraws = new[] { expected.Value, expected.Value, expected.Value };

        using (var host = new HeadlessHost())
        {
            Assert.Same(host.Runtime.Random, Rng.Shared);
            Assert.Equal(firstDraws, new[] { Rng.Value, Rng.Value, Rng.Value });
            Rng.InitState(99);
        }

        // Neither the last runtime's draws nor its seed carry over; nor do draws made between runtimes.
        Rng.Range(0, 100);
        using var next = new HeadlessHost();
        Assert.Equal(firstDraws, new[] { Rng.Value, Rng.Value, Rng.Value });
    }

    [Fact]
    public void Threads_drawing_with_no_runtime_each_draw_their_own_sequence()
    {
        // The per-thread sequences are expected only while no runtime is current, so this premise
        // is checked first.
        Assert.False(Runtime.HasCurrent);
        var expected = new RandomSource(Rng.DefaultSeed);
        var firstDraws = Enumerable.Range(0, 1000).Select(_ => expected.Value).ToArray();
        var draws = new float[2][];
        // Each thread fills only its own slot, and both are joined before the slots are read.
        var threads = Enumerable.Range(0, 2).Select(i => new Thread(() => draws[i] = Enumerable.Range(0, 1000).Select(_ => Rng.Value).ToArray())).ToArray();
        foreach (var t in threads) t.Start();
        foreach (var t in threads) t.Join();
        Assert.Equal(firstDraws, draws[0]);
        Assert.Equal(firstDraws, draws[1]);
    }
}
