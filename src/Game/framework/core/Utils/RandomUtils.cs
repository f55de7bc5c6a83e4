using System.Numerics;
using Blobtap.Engine;

namespace Tarvi.Utils;

/// <summary>
/// The random draws of the whole game, all from the one process-wide source, with a temporary seed
/// override that makes a draw reproducible without disturbing the game's own sequence.
/// </summary>
public static class RandomUtils
{
    private static bool keptState;
    private static RandomState originalState;

    static RandomUtils() => GameStatics.OnReset(ResetStatics);

    internal static void ResetStatics()
    {
        keptState = false;
        originalState = default;
    }

    /// <summary>A value whose chance of being chosen is a weight (weights need not sum to 1).</summary>
    [Serializable]
    public class ValueWithChance<T>
    {
        public T value = default!;
        public float chance;

        public ValueWithChance() { }

        public ValueWithChance(T value, float chance)
        {
            this.value = value;
            this.chance = chance;
        }
    }

    /// <summary>Re-seeds the source; the first override of a run keeps the state to come back to.</summary>
    public static void OverrideSeed(int seed)
    {
        if (!keptState)
        {
            originalState = Rng.State;
            keptState = true;
        }
        Rng.InitState(seed);
    }

    public static void ResumeSeed()
    {
        if (!keptState) return;
        Rng.State = originalState;
        keptState = false;
    }

    public static bool RandBool(float chance = 0.5f) => chance >= Rng.Value;

    public static int Range(uint min, uint max) => Rng.Range(unchecked((int)min), unchecked((int)max));

    public static int Range(MathsUtils.IntRange range) => Rng.Range(range.min, range.max);

    public static float Range(MathsUtils.FloatRange range) => Rng.Range(range.min, range.max);

    public static Vector2 Range(MathsUtils.Vector2Range range)
    {
        var x = Rng.Range(range.min.X, range.max.X);
        var y = Rng.Range(range.min.Y, range.max.Y);
        return new Vector2(x, y);
    }

    /// <summary>A standard normal value by the polar method.</summary>
    public static float RandomGaussian()
    {
        float u, v, s;
        do
        {
            u = 2f * Rng.Value - 1f;
            v = 2f * Rng.Value - 1f;
            s = u * u + v * v;
        }
        // s = 0 would divide by zero; the draw is repeated like one outside the circle.
        while (s >= 1f || s == 0f);
        return (float)(u * System.Math.Sqrt(-2.0 * System.Math.Log(s) / s));
    }

    public static float RandomGaussian(float mean, float sigma) => RandomGaussian() * sigma + mean;

    /// <summary>A normal value kept inside [min, max]; the mean defaults to the middle.</summary>
    public static float GaussianRange(float min, float max, float mean = float.NegativeInfinity)
    {
        if (mean < min) mean = (min + max) / 2f;
        var sigma = System.Math.Max(mean - min, max - mean) / 3f;
        while (true)
        {
            var g = mean + sigma * RandomGaussian();
            if (min <= g && g <= max) return g;
        }
    }

    public static T ChooseRandom<T>(T[] array, int fromIndex = 0)
    {
        if (array.Length == 0) throw new InvalidOperationException("ChooseRandom got empty array");
        return array[Rng.Range(fromIndex, array.Length)];
    }

    public static T ChooseRandom<T>(T[] array, int fromIndex, int toIndex)
    {
        if (array.Length == 0) throw new InvalidOperationException("ChooseRandom got empty array");
        return array[Rng.Range(fromIndex, toIndex)];
    }

    public static T ChooseRandom<T>(IList<T> list, int fromIndex = 0)
    {
        if (list.Count == 0) throw new InvalidOperationException("ChooseRandom got empty List");
        return list[Rng.Range(fromIndex, list.Count)];
    }

    public static T ChooseRandom<T>(IList<T> list, int fromIndex, int toIndex)
    {
        if (list.Count == 0) throw new InvalidOperationException("ChooseRandom got empty List");
        return list[Rng.Range(fromIndex, toIndex)];
    }

    /// <summary>A key of a map at a random position of its enumeration order.</summary>
    public static TKey ChooseRandom<TKey, TValue>(IReadOnlyDictionary<TKey, TValue> map, int fromIndex = 0)
    {
        if (map.Count == 0) throw new InvalidOperationException("ChooseRandom got empty List");
        var n = Rng.Range(fromIndex, map.Count);
        var i = 0;
        foreach (var key in map.Keys)
        {
            if (i == n) return key;
            i++;
        }
        throw new InvalidOperationException("ChooseRandom from key collection didn't choose anything");
    }

    /// <summary>Weighted choice; the last element when no weight takes the draw (all 0, or a draw of exactly 1).</summary>
    public static T ChooseRandom<T>(T[] array, float[] chances)
    {
        if (array.Length == 0) throw new InvalidOperationException("ChooseRandom with chances got empty array");
        return array[WeightedIndex(chances, chances.Length, static (c, i) => c[i], array.Length)];
    }

    public static T ChooseRandomWithChances<T>(ValueWithChance<T>[] values)
    {
        if (values.Length == 0) throw new InvalidOperationException("ChooseRandom with chances got empty array");
        return values[WeightedIndex(values, values.Length, static (v, i) => v[i].chance, values.Length)].value;
    }

    private static int WeightedIndex<TSource>(TSource source, int n, Func<TSource, int, float> weight, int length)
    {
        var total = 0f;
        for (var i = 0; i < n; i++) total += weight(source, i);
        var r = total * Rng.Value;
        for (var i = 0; i < n; i++)
        {
            r -= weight(source, i);
            if (r < 0f) return i;
        }
        return length - 1;
    }

    public static void Shuffle<T>(IList<T> list)
    {
        for (var i = list.Count - 1; i >= 1; i--)
        {
            var j = Rng.Range(0, i + 1);
            (list[i], list[j]) = (list[j], list[i]);
        }
    }
}

/// <summary>A float range carried in scene and asset data, drawn with both ends included.</summary>
[Serializable]
public struct RangedFloat
{
    public float minValue;
    public float maxValue;

    public RangedFloat(float value)
    {
        minValue = value;
        maxValue = value;
    }

    public RangedFloat(float minValue, float maxValue)
    {
        this.minValue = minValue;
        this.maxValue = maxValue;
    }

    public readonly float Random() => Rng.Range(minValue, maxValue);
}
