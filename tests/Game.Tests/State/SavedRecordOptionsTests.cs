/*
 * Exercises packed lists and read defaults through PackedProbe, a small record declared here with
 * the same attributes and base class that drive serialization. The tests compare its bytes with
 * hand-encoded ones and read back both packed and unpacked input.
 */
using Tarvi;

namespace Blobtap.Game.Tests.State;

/// <summary>The options of a saved field that the state's own records do not use.</summary>
public sealed partial class SavedRecordOptionsTests
{
    public enum Colour
    {
        Red = 1,
        /// <summary>
        /// 300 needs two varint bytes, so a packed run of colours has items of different sizes.
        /// </summary>
        Blue = 300,
    }

    public sealed partial class PackedProbe : ProtoRecord<PackedProbe>, IProtoRecord<PackedProbe>
    {
        [Saved(1, Wire.UInt32, Packed = true)] public List<uint> Numbers { get; set; } = new();

        [Saved(2, Wire.Enum, Packed = true)] public List<Colour> Colours { get; set; } = new();

        /// <summary>
        /// The default applies when reading; a record made with new still starts at 0.
        /// </summary>
        [Saved(3, Wire.Double, ReadDefault = 0.5)] public double Scale { get; set; }
    }

    private static byte[] Bytes(params int[] b) => b.Select(x => (byte)x).ToArray();

    /// <summary>
    /// The run is 01 and AC 02, so its length is 3 bytes, not 2 items. Colours is empty and leaves
    /// no key, while Scale is written even at zero: key 19 and eight bytes.
    /// </summary>
    [Fact]
    public void A_packed_list_is_one_run_after_its_length_and_an_empty_one_is_not_written()
    {
        var bytes = PackedProbe.SerializeToBytes(new PackedProbe { Numbers = { 1, 300 }, Scale = 0 });
        Assert.Equal(Bytes(0x0A, 0x03, 0x01, 0xAC, 0x02, 0x19, 0, 0, 0, 0, 0, 0, 0, 0), bytes);
    }

    /// <summary>
    /// Packing affects how a list is written; the reader goes by the wire type in the key, and
    /// separate items add up in the order they arrive.
    /// </summary>
    [Fact]
    public void A_packed_list_reads_back_from_either_form()
    {
        var packed = PackedProbe.SerializeToBytes(new PackedProbe { Numbers = { 7, 300 }, Colours = { Colour.Blue, Colour.Red } });
        var back = PackedProbe.Deserialize(packed);
        Assert.Equal(new uint[] { 7, 300 }, back.Numbers);
        Assert.Equal(new[] { Colour.Blue, Colour.Red }, back.Colours);

        // Field 1 unpacked twice, then field 2 unpacked.
        var unpacked = PackedProbe.Deserialize(Bytes(0x08, 0x07, 0x08, 0xAC, 0x02, 0x10, 0x01));
        Assert.Equal(new uint[] { 7, 300 }, unpacked.Numbers);
        Assert.Equal(new[] { Colour.Red }, unpacked.Colours);
    }

    /// <summary>
    /// The run's length is a hard limit, even though the byte that would complete the number is
    /// present in the data.
    /// </summary>
    [Fact]
    public void A_value_running_past_its_packed_run_fails_the_read()
    {
        // A run of one byte whose varint goes on into the next.
        Assert.Throws<InvalidDataException>(() => PackedProbe.Deserialize(Bytes(0x0A, 0x01, 0xAC, 0x02)));
    }

    [Fact]
    public void The_read_default_is_set_before_the_fields_are_read()
    {
        Assert.Equal(0.5, PackedProbe.Deserialize(Array.Empty<byte>()).Scale);
        Assert.Equal(0.0, new PackedProbe().Scale);
    }
}
