/*
 * Measures how a filled game state is written to a stream and read back from bytes. Setup fills
 * the state by reflection through Populate and ValueFor, adds the extra equipment, and encodes the
 * result once as the input of Decode. Encode works from the same state object and writes into one
 * stream kept for the whole run.
 */
using System.Collections;
using BenchmarkDotNet.Attributes;
using Product.Online;
using Tarvi;

namespace Blobtap.Benchmarks;

/// <summary>
/// Encoding and decoding a game state with every field set. <see cref="ExtraEquipment"/> adds nested
/// records: the bytes allocated by encoding must not grow with it.
/// </summary>
[MemoryDiagnoser]
public class GameStateCodecBenchmarks
{
    private readonly MemoryStream output = new();
    private GameState state = null!;
    private byte[] encoded = Array.Empty<byte>();

    [Params(0, 1000)]
    public int ExtraEquipment { get; set; }

    [GlobalSetup]
    public void Setup()
    {
        ServiceLocator.Register(new ServerConnectionController(), typeof(ServerConnectionController));
        state = Populate(new GameState());
        // Comes after Populate, which replaces list fields with new lists, and before the encoding
        // below, so both benchmarks see the extra items.
        for (var i = 0; i < ExtraEquipment; i++)
            state.OwnedEquipment.Add(new GameState.Equipment { Order = (uint)i, Type = GameState.EquipmentType.Cape, Level = 40, Id = (uint)(i * 31), Key = "eq" + i });
        encoded = GameState.SerializeToBytes(state);
    }

    [Benchmark]
    public long Encode()
    {
        // Rewinds the stream but keeps its buffer, so later calls need not grow it again and the
        // returned length covers one state only.
        output.SetLength(0);
        GameState.Serialize(output, state);
        return output.Length;
    }

    [Benchmark]
    public uint Decode() => GameState.Deserialize(encoded).StateVersion;

    private static GameState Populate(GameState s)
    {
        var n = 1;
        foreach (var field in typeof(GameState).GetFields(System.Reflection.BindingFlags.Public | System.Reflection.BindingFlags.Instance))
        {
            if (field.Name == nameof(GameState.FirstSession)) continue;
            field.SetValue(s, ValueFor(field.FieldType, ref n));
        }
        return s;
    }

    /// <summary>
    /// Builds a value for the type, calling itself for list elements and record properties. The
    /// shared counter n advances on every call, so neighbouring values differ.
    /// </summary>
    private static object ValueFor(Type type, ref int n)
    {
        var k = n++;
        // Keeps the low 32 bits: k = 1 gives 19,999,999, and from k = 215 the product passes the
        // uint range and wraps.
        if (type == typeof(uint)) return unchecked((uint)(k * 19_999_999));
        if (type == typeof(bool)) return true;
        if (type == typeof(string)) return "text " + k;
        if (type == typeof(double)) return k + 0.25;
        if (type == typeof(float)) return k + 0.5f;
        // The remainder keeps the index in range: k = 7 with three values picks index 1.
        if (type.IsEnum) return Enum.GetValues(type).GetValue(k % Enum.GetValues(type).Length)!;
        if (type.IsGenericType && type.GetGenericTypeDefinition() == typeof(List<>))
        {
            var element = type.GetGenericArguments()[0];
            var list = (IList)Activator.CreateInstance(type)!;
            // Lists of the size a played state reaches: 38 heroes, a few dozen items.
            var count = element == typeof(uint) ? 38 : element == typeof(string) ? 12 : 8;
            for (var i = 0; i < count; i++) list.Add(ValueFor(element, ref n));
            return list;
        }
        var underlying = Nullable.GetUnderlyingType(type) ?? type;
        // Needs a parameterless constructor. The record is held as an object, so a struct stays
        // boxed and the property writes below reach it.
        var record = Activator.CreateInstance(underlying)!;
        foreach (var p in underlying.GetProperties()) p.SetValue(record, ValueFor(p.PropertyType, ref n));
        return record;
    }
}
