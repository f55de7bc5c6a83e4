using BenchmarkDotNet.Attributes;
using Tarvi.Collections;

namespace Blobtap.Benchmarks;

/// <summary>
/// The ordered map against the obvious pair of a dictionary for keys and a list for order. Lookups by key
/// should stay flat as the map grows; by position they walk the list, as the map's design accepts;
/// removal by key is constant for the map and linear for the list.
/// </summary>
[MemoryDiagnoser]
public class OrderedMapBenchmarks
{
    private const int Ops = 100;

    private OrderedMap<int, int> map = null!;
    private Dictionary<int, int> dict = null!;
    private List<int> list = null!;
    private int[] probes = null!;

    [Params(10, 1_000, 100_000)]
    public int N;

    [GlobalSetup]
    public void Setup()
    {
        map = new OrderedMap<int, int>();
        dict = new Dictionary<int, int>();
        list = new List<int>();
        for (var i = 0; i < N; i++)
        {
            map.Add(i, i);
            dict.Add(i, i);
            list.Add(i);
        }
        var rng = new Random(12345);
        probes = new int[Ops];
        for (var i = 0; i < Ops; i++) probes[i] = rng.Next(N);
    }

    [Benchmark(OperationsPerInvoke = Ops)]
    [BenchmarkCategory("Add")]
    public int MapAdd()
    {
        for (var i = 0; i < Ops; i++) map.Add(N + i, i);
        for (var i = 0; i < Ops; i++) map.RemoveIfContains(N + i);
        return map.Count;
    }

    [Benchmark(OperationsPerInvoke = Ops)]
    [BenchmarkCategory("Add")]
    public int DictListAdd()
    {
        for (var i = 0; i < Ops; i++)
        {
            dict.Add(N + i, i);
            list.Add(N + i);
        }
        for (var i = 0; i < Ops; i++) dict.Remove(N + i);
        list.RemoveRange(N, Ops);
        return dict.Count;
    }

    [Benchmark(OperationsPerInvoke = Ops)]
    [BenchmarkCategory("GetByKey")]
    public int MapGetByKey()
    {
        var sum = 0;
        foreach (var k in probes) sum += map.GetValue(k);
        return sum;
    }

    [Benchmark(OperationsPerInvoke = Ops)]
    [BenchmarkCategory("GetByKey")]
    public int DictListGetByKey()
    {
        var sum = 0;
        foreach (var k in probes) sum += dict[k];
        return sum;
    }

    [Benchmark(OperationsPerInvoke = Ops)]
    [BenchmarkCategory("GetByPosition")]
    public int MapGetByPosition()
    {
        var sum = 0;
        foreach (var p in probes) sum += map.GetValueAtIndex(p);
        return sum;
    }

    [Benchmark(OperationsPerInvoke = Ops)]
    [BenchmarkCategory("GetByPosition")]
    public int DictListGetByPosition()
    {
        var sum = 0;
        foreach (var p in probes) sum += dict[list[p]];
        return sum;
    }

    /// <summary>Removes a key from the middle and puts it back at the end, so the size stays N.</summary>
    [Benchmark(OperationsPerInvoke = Ops)]
    [BenchmarkCategory("RemoveByKey")]
    public int MapRemove()
    {
        foreach (var k in probes)
        {
            var v = map.GetValue(k);
            map.Remove(k);
            map.UnsafeAdd(k, v);
        }
        return map.Count;
    }

    [Benchmark(OperationsPerInvoke = Ops)]
    [BenchmarkCategory("RemoveByKey")]
    public int DictListRemove()
    {
        foreach (var k in probes)
        {
            var v = dict[k];
            dict.Remove(k);
            list.Remove(k);
            dict.Add(k, v);
            list.Add(k);
        }
        return dict.Count;
    }
}
