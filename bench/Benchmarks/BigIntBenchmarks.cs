/*
 * Compares the cost of the same operations on three number types. Setup fills three parallel
 * arrays, so index i holds nearly the same value in each, and every benchmark walks all of them
 * once. The two-operand benchmarks pair element i with element (i * 7) & (Count - 1), so the types
 * meet the same pairs in the same order. Results are returned so that the work cannot be dropped
 * as unused.
 */
using System.Numerics;
using BenchmarkDotNet.Attributes;
using Product;

namespace Blobtap.Benchmarks;

/// <summary>Big-number arithmetic and text over mixed magnitudes, beside double and BigInteger on the same values.</summary>
[MemoryDiagnoser]
public class BigIntBenchmarks
{
    /// <summary>
    /// Must stay a power of two, because the benchmarks use Count - 1 as a bit mask. For i = 200
    /// the partner is 1400 &amp; 1023 = 376; as 7 is odd, every element is a partner exactly once.
    /// </summary>
    private const int Count = 1024;
    private readonly BigInt[] big = new BigInt[Count];
    private readonly double[] dbl = new double[Count];
    private readonly BigInteger[] integer = new BigInteger[Count];

    [GlobalSetup]
    public void Setup()
    {
        // The fixed seed gives every run the same operands.
        var random = new Random(12345);
        for (var i = 0; i < Count; i++)
        {
            // From single digits up to about 10^40: the range the game reaches.
            var mantissa = 1f + (float)random.NextDouble() * 8f;
            // The upper bound is exclusive, so exponents run from 0 to 39.
            var exponent = random.Next(0, 40);
            big[i] = new BigInt(mantissa, exponent);
            dbl[i] = mantissa * Math.Pow(10, exponent);
            // Built from the BigInt's own parts. The conversion drops the fraction of number, so
            // 12.7 with milleponent 2 becomes 12,000,000: close to the other two values, not
            // equal.
            integer[i] = new BigInteger(big[i].number) * BigInteger.Pow(1000, big[i].milleponent);
        }
    }

    /// <summary>
    /// OperationsPerInvoke makes the reported time that of one operation, not of the whole loop.
    /// </summary>
    [Benchmark(OperationsPerInvoke = Count)]
    [BenchmarkCategory("add")]
    public BigInt AddBigInt()
    {
        var sum = BigInt.ZERO;
        // Assigned, not accumulated: a running total would soon dwarf the operands and no longer
        // measure mixed magnitudes.
        for (var i = 0; i < Count; i++) sum = big[i] + big[(i * 7) & (Count - 1)];
        return sum;
    }

    [Benchmark(OperationsPerInvoke = Count)]
    [BenchmarkCategory("add")]
    public double AddDouble()
    {
        var sum = 0.0;
        for (var i = 0; i < Count; i++) sum = dbl[i] + dbl[(i * 7) & (Count - 1)];
        return sum;
    }

    [Benchmark(OperationsPerInvoke = Count)]
    [BenchmarkCategory("add")]
    public BigInteger AddBigInteger()
    {
        var sum = BigInteger.Zero;
        for (var i = 0; i < Count; i++) sum = integer[i] + integer[(i * 7) & (Count - 1)];
        return sum;
    }

    [Benchmark(OperationsPerInvoke = Count)]
    [BenchmarkCategory("multiply")]
    public BigInt MultiplyBigInt()
    {
        var p = BigInt.ZERO;
        for (var i = 0; i < Count; i++) p = big[i] * big[(i * 7) & (Count - 1)];
        return p;
    }

    [Benchmark(OperationsPerInvoke = Count)]
    [BenchmarkCategory("multiply")]
    public BigInt MultiplyBigIntByFloat()
    {
        var p = BigInt.ZERO;
        // A constant factor, so unlike the other multiplications this one reads only one array
        // element per step.
        for (var i = 0; i < Count; i++) p = big[i] * 1.07f;
        return p;
    }

    [Benchmark(OperationsPerInvoke = Count)]
    [BenchmarkCategory("multiply")]
    public double MultiplyDouble()
    {
        var p = 0.0;
        for (var i = 0; i < Count; i++) p = dbl[i] * dbl[(i * 7) & (Count - 1)];
        return p;
    }

    [Benchmark(OperationsPerInvoke = Count)]
    [BenchmarkCategory("multiply")]
    public BigInteger MultiplyBigInteger()
    {
        var p = BigInteger.Zero;
        for (var i = 0; i < Count; i++) p = integer[i] * integer[(i * 7) & (Count - 1)];
        return p;
    }

    [Benchmark(OperationsPerInvoke = Count)]
    [BenchmarkCategory("compare")]
    public int CompareBigInt()
    {
        var n = 0;
        for (var i = 0; i < Count; i++) if (big[i] < big[(i * 7) & (Count - 1)]) n++;
        return n;
    }

    [Benchmark(OperationsPerInvoke = Count)]
    [BenchmarkCategory("compare")]
    public int CompareDouble()
    {
        var n = 0;
        for (var i = 0; i < Count; i++) if (dbl[i] < dbl[(i * 7) & (Count - 1)]) n++;
        return n;
    }

    [Benchmark(OperationsPerInvoke = Count)]
    [BenchmarkCategory("compare")]
    public int CompareBigInteger()
    {
        var n = 0;
        // Can count differently from the BigInt version, since values that differ only in their
        // dropped fraction are equal here.
        for (var i = 0; i < Count; i++) if (integer[i] < integer[(i * 7) & (Count - 1)]) n++;
        return n;
    }

    [Benchmark(OperationsPerInvoke = Count)]
    [BenchmarkCategory("text")]
    public int TextBigInt()
    {
        var length = 0;
        for (var i = 0; i < Count; i++) length += big[i].ToString().Length;
        return length;
    }

    [Benchmark(OperationsPerInvoke = Count)]
    [BenchmarkCategory("text")]
    public int TextDouble()
    {
        var length = 0;
        // Three significant digits in a fixed culture, so the machine's locale does not affect the
        // text: 12345 gives "1.23E+04".
        for (var i = 0; i < Count; i++) length += dbl[i].ToString("G3", System.Globalization.CultureInfo.InvariantCulture).Length;
        return length;
    }

    [Benchmark(OperationsPerInvoke = Count)]
    [BenchmarkCategory("text")]
    public int TextBigInteger()
    {
        var length = 0;
        // E2 also gives three significant digits, one before the point and two after, keeping the
        // work comparable with the double's G3.
        for (var i = 0; i < Count; i++) length += integer[i].ToString("E2", System.Globalization.CultureInfo.InvariantCulture).Length;
        return length;
    }
}
