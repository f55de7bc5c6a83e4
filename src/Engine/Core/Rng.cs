namespace Blobtap.Engine;

/// <summary>The whole state of a <see cref="RandomSource"/>; writing it back replays the same sequence.</summary>
public record struct RandomState(uint S0, uint S1, uint S2, uint S3);

/// <summary>
/// A seedable xorshift128 source: the same seed gives the same sequence on every run and machine.
/// </summary>
public sealed class RandomSource
{
    private uint s0, s1, s2, s3;

    public RandomSource(int seed) => InitState(seed);

    public RandomSource() : this(Environment.TickCount) { }

    public void InitState(int seed)
    {
        // Spread the seed over the four words as the Mersenne Twister initialiser does.
        s0 = (uint)seed;
        s1 = s0 * 1812433253u + 1u;
        s2 = s1 * 1812433253u + 1u;
        s3 = s2 * 1812433253u + 1u;
        if ((s0 | s1 | s2 | s3) == 0) s3 = 1;
    }

    public RandomState State
    {
        get => new(s0, s1, s2, s3);
        set
        {
            if ((value.S0 | value.S1 | value.S2 | value.S3) == 0) throw new ArgumentException("A random state cannot be all zero.");
            (s0, s1, s2, s3) = (value.S0, value.S1, value.S2, value.S3);
        }
    }

    public uint NextUInt()
    {
        var t = s0 ^ (s0 << 11);
        s0 = s1;
        s1 = s2;
        s2 = s3;
        s3 = s3 ^ (s3 >> 19) ^ t ^ (t >> 8);
        return s3;
    }

    /// <summary>A value in [0, 1], both ends included.</summary>
    public float Value => (NextUInt() & 0x7FFFFFu) / 8388607f;

    /// <summary>A value in [min, max], both ends included.</summary>
    public float Range(float min, float max) => min + (max - min) * Value;

    /// <summary>An integer in [min, max), the maximum excluded; min when the range is empty.</summary>
    public int Range(int min, int max)
    {
        if (max <= min) return min;
        var span = (uint)((long)max - min);
        return (int)(min + NextUInt() % span);
    }
}

/// <summary>
/// The random source the game draws from: the current runtime's own, so that every runtime (every session,
/// every test's) starts from the same seed whatever ran before it in the process.
/// </summary>
public static class Rng
{
    public const int DefaultSeed = 12345;

    // Draws made while no runtime is current (a table checked on its own, a tool): a source a thread, so that
    // threads drawing at once neither tear one state nor take each other's numbers.
    [ThreadStatic]
    private static RandomSource? detached;

    public static RandomSource Shared => Runtime.HasCurrent ? Runtime.Current.Random : detached ??= new RandomSource(DefaultSeed);

    public static float Value => Shared.Value;

    public static float Range(float min, float max) => Shared.Range(min, max);

    public static int Range(int min, int max) => Shared.Range(min, max);

    public static void InitState(int seed) => Shared.InitState(seed);

    public static RandomState State
    {
        get => Shared.State;
        set => Shared.State = value;
    }
}
