/*
 * Pins down the byte format that GameState's serialize and deserialize methods share. Tests either
 * compare written bytes with hand-encoded ones, feed hand-made bytes to the reader, or send a
 * record through both directions and let StateFixtures.FirstDifference look for a mismatch, where
 * null means equal. ReadWithStandardDecoder gives a second opinion that does not depend on
 * GameState's own reader, and AssertWireValue compares its output with the values in memory.
 * OneWayStream stands in for a source that cannot seek. A GameRun is created before each test and
 * disposed after it, because constructing a GameState depends on what that run registers.
 */
using System.Collections;
using System.Text;
using Google.Protobuf;
using Tarvi;
using static Tarvi.GameState;

namespace Blobtap.Game.Tests.State;

[Collection("Runtime")]
public sealed class GameStateCodecTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance of this class for each test, so this field gives every test its
    /// own run, ready before the first GameState is made. Classes in the same "Runtime" collection
    /// do not run in parallel, which keeps runs from overlapping.
    /// </summary>
    private readonly GameRun run = new();

    public void Dispose() => run.Dispose();

    /// <summary>
    /// Version is required when writing, so a usable record needs one; passing null builds the
    /// record that must fail to serialize.
    /// </summary>
    private static GameState Fresh(string? version = "2.2.4") => new() { Version = version };

    /// <summary>
    /// Takes ints so that hex literals and computed lengths can be mixed without casts. Each value
    /// is cut to its low eight bits, so a length passed here must stay below 128 to be a valid
    /// one-byte varint.
    /// </summary>
    private static byte[] Bytes(params int[] b) => b.Select(x => (byte)x).ToArray();

    private static byte[] Concat(params byte[][] parts) => parts.SelectMany(p => p).ToArray();

    /// <summary>
    /// Keys are (field number &lt;&lt; 3) | wire type, as varints. C8 09 is 0x48 + 9 * 128 = 1224,
    /// which is field 153 as a varint, so the highest-looking number comes first on purpose. 0A 05
    /// then opens field 1 with five characters, and the zeros after it show that zero numbers are
    /// written rather than left out.
    /// </summary>
    [Fact]
    public void A_fresh_record_begins_with_the_save_counter_then_the_version()
    {
        var bytes = GameState.SerializeToBytes(Fresh());
        var expected = Bytes(0xC8, 0x09, 0x00, 0x0A, 0x05, 0x32, 0x2E, 0x32, 0x2E, 0x34, 0x10, 0x00, 0x48, 0x00, 0x50, 0x00, 0x58, 0x00);
        // Compares just the prefix, so fields later in the record can change without touching this
        // test.
        Assert.Equal(expected, bytes.Take(expected.Length).ToArray());
    }

    [Fact]
    public void A_fresh_record_reads_back_equal()
    {
        var state = Fresh();
        var back = GameState.Deserialize(GameState.SerializeToBytes(state));
        Assert.Null(StateFixtures.FirstDifference(state, back));
    }

    /// <summary>
    /// The required check happens when the writer reaches the field, not before writing starts. The
    /// three bytes of the save counter are therefore already in the stream when the exception
    /// leaves, and a caller must not treat the stream as untouched after a failure.
    /// </summary>
    [Fact]
    public void A_missing_version_fails_the_write_after_the_save_counter()
    {
        var stream = new MemoryStream();
        var e = Assert.Throws<ArgumentNullException>(() => GameState.Serialize(stream, Fresh(null)));
        Assert.Contains("Required by proto specification.", e.Message);
        Assert.Equal("Version", e.ParamName);
        Assert.Equal(Bytes(0xC8, 0x09, 0x00), stream.ToArray());
    }

    /// <summary>
    /// Null means the field is left out, while an empty string is written as a key with length
    /// zero. The reader keeps the difference, so code that tests for null behaves the same after a
    /// reload.
    /// </summary>
    [Fact]
    public void An_empty_string_and_an_absent_one_stay_apart()
    {
        var withEmpty = Fresh();
        withEmpty.ClanId = "";
        var absent = Fresh();

        var emptyBytes = GameState.SerializeToBytes(withEmpty);
        var absentBytes = GameState.SerializeToBytes(absent);

        // ClanId is field 151: key B8 09, then a zero length.
        Assert.Equal(absentBytes.Length + 3, emptyBytes.Length);
        Assert.Equal("", GameState.Deserialize(emptyBytes).ClanId);
        Assert.Null(GameState.Deserialize(absentBytes).ClanId);
    }

    /// <summary>
    /// Each list item gets its own key and varint, so three numbers give three separate fields with
    /// number 81. The value 300 needs two varint bytes, which proves that items are not written as
    /// single bytes.
    /// </summary>
    [Fact]
    public void Repeated_numbers_are_never_packed()
    {
        var state = Fresh();
        state.HeroLevels.AddRange(new uint[] { 1, 300, 7 });
        var bytes = GameState.SerializeToBytes(state);
        var values = ReadWithStandardDecoder(bytes).Where(f => f.Number == 81).ToList();

        Assert.Equal(3, values.Count);
        Assert.All(values, v => Assert.Equal(WireFormat.WireType.Varint, v.WireType));
        Assert.Equal(new ulong[] { 1, 300, 7 }, values.Select(v => (ulong)v.Value));
    }

    /// <summary>
    /// The reader accepts HeroLevels in its unpacked form and skips a length-delimited value under
    /// the same number. The 9 already in the target must survive alone, and Stage after the run
    /// must still be read, which shows that exactly the three packed bytes were stepped over.
    /// </summary>
    [Fact]
    public void A_packed_repeated_field_is_skipped()
    {
        var state = Fresh();
        state.HeroLevels.Add(9);
        // Field 81 with wire type 2 (key 8A 05), three packed values, then field 85 (Stage) = 4.
        var tail = Bytes(0x8A, 0x05, 0x03, 0x01, 0x02, 0x03, 0xA8, 0x05, 0x04);
        var back = GameState.Deserialize(Concat(GameState.SerializeToBytes(Fresh()), tail), state);
        Assert.Equal(new uint[] { 9 }, back.HeroLevels);
        Assert.Equal(4u, back.Stage);
    }

    /// <summary>
    /// Each row is a complete field the reader has to step over by its wire type: varint, eight
    /// bytes, length-prefixed bytes or four bytes. Field 16 is a known bool, but here its key 85 01
    /// = 133 = 16 * 8 + 5 says fixed32, so the mismatch must be skipped and not converted.
    /// </summary>
    public static TheoryData<string, byte[]> UnknownKeys => new()
    {
        { "field 300 varint", Bytes(0xE0, 0x12, 0x96, 0x01) },
        { "field 300 fixed64", Bytes(0xE1, 0x12, 1, 2, 3, 4, 5, 6, 7, 8) },
        { "field 300 bytes", Bytes(0xE2, 0x12, 0x03, 0x61, 0x62, 0x63) },
        { "field 300 fixed32", Bytes(0xE5, 0x12, 1, 2, 3, 4) },
        { "field 16 as fixed32", Bytes(0x85, 0x01, 0x00, 0x00, 0x80, 0x3F) },
        { "field 51 (unlisted)", Bytes(0x98, 0x03, 0x05) },
    };

    [Theory]
    [MemberData(nameof(UnknownKeys))]
    public void Unknown_keys_and_wrong_wire_types_are_skipped(string name, byte[] unknown)
    {
        // The name is there to label the row in the test output; the discard keeps the parameter
        // in use.
        _ = name;
        // Then Stage (field 85) = 12 must still be read.
        var back = GameState.Deserialize(Concat(unknown, Bytes(0xA8, 0x05, 0x0C)));
        Assert.Equal(12u, back.Stage);
        // Would be true if the fixed32 bytes under field 16 had been taken as a bool.
        Assert.False(back.IsSoundEnabled);
    }

    /// <summary>
    /// A zero key is an error and not an end marker, both as the first byte and after a valid
    /// field: in the second row Stage = 1 is read before the 00 is met.
    /// </summary>
    [Theory]
    [InlineData(new byte[] { 0x00 })]
    [InlineData(new byte[] { 0xA8, 0x05, 0x01, 0x00, 0x01 })]
    public void Field_number_zero_fails_the_read(byte[] data)
    {
        var e = Assert.Throws<InvalidDataException>(() => GameState.Deserialize(data));
        Assert.Equal("Invalid field id: 0, something went wrong in the stream", e.Message);
    }

    /// <summary>
    /// The keys all carry field 300 and differ in their low three bits: 3 and 4 are group start and
    /// end, 6 is no defined wire type. The reader has no length by which to skip them, so even an
    /// unknown field number does not save the read.
    /// </summary>
    [Theory]
    [InlineData(new byte[] { 0xE3, 0x12 })]
    [InlineData(new byte[] { 0xE4, 0x12 })]
    [InlineData(new byte[] { 0xE6, 0x12 })]
    public void Group_and_unknown_wire_types_fail_the_read(byte[] data)
    {
        Assert.Throws<InvalidDataException>(() => GameState.Deserialize(data));
    }

    /// <summary>
    /// In the first row 80 01 is the key of field 16, whose bool may hold 0 or 1. In the second,
    /// the string announces five bytes and one follows. The exception may be a subclass of the type
    /// named, and no exception at all fails the test.
    /// </summary>
    [Theory]
    [InlineData(new byte[] { 0x80, 0x01, 0x02 }, typeof(InvalidDataException))] // a bool byte of 2
    [InlineData(new byte[] { 0x0A, 0x05, 0x32 }, typeof(InvalidProtocolBufferException))] // a string past the end of the data
    public void A_broken_value_fails_the_read(byte[] data, Type error) =>
        Assert.IsAssignableFrom(error, Record.Exception(() => GameState.Deserialize(data)));

    /// <summary>
    /// Defaults are applied at the start of a read, even into a record that already has values. The
    /// input here holds just Version = "x", yet Login and Artifact in the target are overwritten. A
    /// caller merging into an existing record loses such fields unless the data carries them.
    /// </summary>
    [Fact]
    public void Reading_sets_the_declared_defaults_that_a_new_record_lacks()
    {
        var fresh = Fresh();
        Assert.Equal((RewardType)0, fresh.CurrentOrbReward);
        Assert.Equal((PowerUpActivationSource)0, fresh.CurrentOrbRewardSource);

        var target = Fresh();
        target.ShouldLoginToGoogle = LoginStatus.Login;
        target.CurrentOrbReward = RewardType.Artifact;
        var back = GameState.Deserialize(Bytes(0x0A, 0x01, 0x78), target);
        Assert.Equal(LoginStatus.Unknown, back.ShouldLoginToGoogle);
        Assert.Equal(RewardType.Coins, back.CurrentOrbReward);
        Assert.Equal(PowerUpActivationSource.Gems, back.CurrentOrbRewardSource);

        // A value in the data replaces the default.
        var orb = GameState.Deserialize(Bytes(0xA0, 0x07, 0x0C));
        Assert.Equal(RewardType.Artifact, orb.CurrentOrbReward);
    }

    /// <summary>
    /// A read does not clear the target's lists, so reading the same bytes twice into one record
    /// would double them. Order is kept: existing items first, then those from the data.
    /// </summary>
    [Fact]
    public void Reading_into_a_record_appends_to_its_lists()
    {
        var file = Fresh();
        file.ShownTutorials.AddRange(new[] { "d", "e" });
        var target = Fresh();
        target.ShownTutorials.AddRange(new[] { "a", "b", "c" });

        GameState.Deserialize(GameState.SerializeToBytes(file), target);

        Assert.Equal(new[] { "a", "b", "c", "d", "e" }, target.ShownTutorials);
    }

    /// <summary>
    /// The bytes 18 02 set field 3 of the offer to 2 and nothing else. The reader fills the object
    /// already present instead of replacing it, so references held elsewhere stay valid and fields
    /// absent from the data keep their values.
    /// </summary>
    [Fact]
    public void A_single_nested_record_merges_into_the_present_one()
    {
        var target = Fresh();
        var offer = new SpecialOfferData { ProductId = "old", DiscountFactor = 0.5f, Visual = SpecialOfferVisual.Genie };
        target.SpecialOffer = offer;
        // Field 65 (key 8A 04) holding only OfferType = 2.
        GameState.Deserialize(Bytes(0x8A, 0x04, 0x02, 0x18, 0x02), target);

        Assert.Same(offer, target.SpecialOffer);
        Assert.Equal(("old", 0.5f, SpecialOfferType.TriggeredByStage, SpecialOfferVisual.Genie), (offer.ProductId, offer.DiscountFactor, offer.OfferType, offer.Visual));
    }

    /// <summary>
    /// An enumeration is widened to 64 bits with its sign, so -1 becomes 64 one bits, and at seven
    /// bits a byte that takes ten bytes. The default 0 takes one, hence the difference of 9.
    /// </summary>
    [Fact]
    public void A_negative_enumeration_takes_ten_bytes_and_reads_back()
    {
        var state = Fresh();
        state.UserGender = (Gender)(-1);
        var bytes = GameState.SerializeToBytes(state);
        Assert.Equal(GameState.SerializeToBytes(Fresh()).Length + 9, bytes.Length);
        Assert.Equal((Gender)(-1), GameState.Deserialize(bytes).UserGender);
    }

    // Stage = 12 (3 bytes) then Visits (field 15) = 300 (3 bytes).
    private static readonly byte[] StageAndVisits = Bytes(0xA8, 0x05, 0x0C, 0x78, 0xAC, 0x02);

    /// <summary>
    /// The prefix is 6, the length of the sample. The FF after the record would start a malformed
    /// key, so the read succeeds only if it stops at the prefix.
    /// </summary>
    [Fact]
    public void A_length_delimited_read_takes_the_fields_within_its_length()
    {
        var ok = GameState.DeserializeLengthDelimited(new MemoryStream(Concat(Bytes(StageAndVisits.Length), StageAndVisits, Bytes(0xFF))));
        Assert.Equal((12u, 300u), (ok.Stage, ok.Visits));
    }

    /// <summary>
    /// Limits 0, 3 and 6 fall on field boundaries. Zero is a valid length and gives a record with
    /// no values read, and 3 ends just after Stage.
    /// </summary>
    [Theory]
    [InlineData(0, 0u, 0u)]
    [InlineData(3, 12u, 0u)]
    [InlineData(6, 12u, 300u)]
    public void A_length_limited_read_stops_at_its_limit(int length, uint stage, uint visits)
    {
        var read = GameState.DeserializeLength(new MemoryStream(StageAndVisits), length);
        Assert.Equal((stage, visits), (read.Stage, read.Visits));
    }

    /// <summary>
    /// With a limit of 5, Stage uses three bytes and the key 78 and AC use two more. AC has its
    /// continuation bit set, so the value of Visits needs a sixth byte that exists in the stream
    /// but lies outside the limit.
    /// </summary>
    [Fact]
    public void A_value_running_past_the_limit_fails_the_read()
    {
        var past = Assert.Throws<InvalidDataException>(() => GameState.DeserializeLengthDelimited(new MemoryStream(Concat(Bytes(5), StageAndVisits))));
        Assert.Equal("Read past max limit", past.Message);
    }

    /// <summary>
    /// Nine bytes are promised and six exist. Truncation must surface as an error instead of a
    /// partly filled record; the second check narrows the accepted exceptions to two types.
    /// </summary>
    [Fact]
    public void A_length_beyond_the_data_fails_the_read()
    {
        Assert.ThrowsAny<Exception>(() => GameState.DeserializeLengthDelimited(new MemoryStream(Concat(Bytes(9), StageAndVisits))));
        var shortStream = Record.Exception(() => GameState.DeserializeLength(new MemoryStream(StageAndVisits), 9));
        Assert.True(shortStream is EndOfStreamException or InvalidProtocolBufferException, shortStream?.GetType().Name);
    }

    /// <summary>
    /// Records can be stored back to back because a read consumes its prefix and body and nothing
    /// more. Any bytes read ahead and not given back would break the second read or the final
    /// position check.
    /// </summary>
    [Fact]
    public void A_length_delimited_read_leaves_the_stream_just_after_the_record()
    {
        var stream = new MemoryStream();
        var first = Fresh();
        first.Stage = 5;
        GameState.SerializeLengthDelimited(stream, first);
        var second = Fresh();
        second.Stage = 6;
        GameState.SerializeLengthDelimited(stream, second);
        stream.Position = 0;

        Assert.Equal(5u, GameState.DeserializeLengthDelimited(stream).Stage);
        Assert.Equal(6u, GameState.DeserializeLengthDelimited(stream).Stage);
        Assert.Equal(stream.Length, stream.Position);
    }

    /// <summary>
    /// Covers the reading path for streams where Position and Length throw. The byte 7F after the
    /// framed record must still be there to read, so buffering beyond the record would show here.
    /// </summary>
    [Fact]
    public void A_stream_without_positions_reads_whole_and_length_delimited_records_the_same()
    {
        var state = StateFixtures.FullyPopulated();
        var bytes = GameState.SerializeToBytes(state);
        Assert.Null(StateFixtures.FirstDifference(state, GameState.Deserialize(new OneWayStream(bytes))));

        var framed = new MemoryStream();
        GameState.SerializeLengthDelimited(framed, state);
        framed.WriteByte(0x7F);
        var oneWay = new OneWayStream(framed.ToArray());
        Assert.Null(StateFixtures.FirstDifference(state, GameState.DeserializeLengthDelimited(oneWay)));
        Assert.Equal(0x7F, oneWay.ReadByte());
    }

    /// <summary>
    /// The limit of 5 again cuts Visits in the middle and must give the same message as for a
    /// seekable stream. With 9 the data runs out first, and here the exception must be exactly
    /// EndOfStreamException.
    /// </summary>
    [Fact]
    public void A_stream_without_positions_fails_at_a_limit_as_a_seekable_one_does()
    {
        var past = Assert.Throws<InvalidDataException>(() => GameState.DeserializeLength(new OneWayStream(StageAndVisits), 5));
        Assert.Equal("Read past max limit", past.Message);
        Assert.Throws<EndOfStreamException>(() => GameState.DeserializeLength(new OneWayStream(StageAndVisits), 9));
    }

    /// <summary>
    /// A read-only, forward-only stream over the given bytes. Members that need a position or a
    /// length throw, so a reader that relies on them without checking CanSeek fails at once.
    /// </summary>
    private sealed class OneWayStream(byte[] bytes) : Stream
    {
        private readonly MemoryStream inner = new(bytes);

        public override bool CanRead => true;

        public override bool CanSeek => false;

        public override bool CanWrite => false;

        public override long Length => throw new NotSupportedException();

        public override long Position
        {
            get => throw new NotSupportedException();
            set => throw new NotSupportedException();
        }

        /// <summary>
        /// Hands out at most seven bytes a call, even when more are asked for and available. A
        /// reader that takes one Read call as filling its buffer would lose data, so it has to loop
        /// until it has enough or gets 0.
        /// </summary>
        public override int Read(byte[] buffer, int offset, int count) => inner.Read(buffer, offset, Math.Min(count, 7));

        public override void Flush() { }

        public override long Seek(long offset, SeekOrigin origin) => throw new NotSupportedException();

        public override void SetLength(long value) => throw new NotSupportedException();

        public override void Write(byte[] buffer, int offset, int count) => throw new NotSupportedException();
    }

    /// <summary>
    /// FirstDifference gives back a description instead of a flag, so a failed Assert.Null shows
    /// what differed. The two checks after it guard against a fixture that leaves the nested offer
    /// or the timeouts empty.
    /// </summary>
    [Fact]
    public void A_fully_populated_record_round_trips_field_by_field()
    {
        var state = StateFixtures.FullyPopulated();
        var stream = new MemoryStream();
        GameState.Serialize(stream, state);
        stream.Position = 0;
        var back = GameState.Deserialize(stream);

        Assert.Null(StateFixtures.FirstDifference(state, back));
        Assert.NotNull(back.SpecialOffer);
        Assert.Equal(2, back._Timeouts.Count);
    }

    [Fact]
    public void Fields_are_written_in_declaration_order()
    {
        var bytes = GameState.SerializeToBytes(StateFixtures.FullyPopulated());
        var numbers = ReadWithStandardDecoder(bytes).Select(f => f.Number).ToList();
        // Folds neighbouring repeats into one, so 81, 81, 81, 85 becomes 81, 85. Just the previous
        // number is compared, so a list written in two separate places would still appear twice
        // and fail the test.
        var distinctInOrder = numbers.Where((n, i) => i == 0 || numbers[i - 1] != n).ToList();

        Assert.Equal(StateFixtures.Fields.Select(f => f.Number), distinctInOrder);
    }

    /// <summary>
    /// Checks the bytes without GameState's own reader, so a mistake made the same way in both
    /// writer and reader cannot hide.
    /// </summary>
    [Fact]
    public void A_standard_decoder_reads_every_field_back()
    {
        var state = StateFixtures.FullyPopulated();
        var bytes = GameState.SerializeToBytes(state);

        // The library's generic reader consumes the whole record as well-formed fields.
        UnknownFieldSet? unknown = null;
        var input = new CodedInputStream(bytes);
        while (input.ReadTag() != 0) unknown = UnknownFieldSet.MergeFieldFrom(unknown, input);
        // The set re-encodes what it took in with the shortest varints. Equal sizes mean that no
        // bytes were lost and that the writer did not use longer varints than needed.
        Assert.Equal(bytes.Length, unknown!.CalculateSize());

        // A lookup gives an empty sequence for a number that is absent, so a field that was not
        // written shows up as a count mismatch with its name.
        var decoded = ReadWithStandardDecoder(bytes).ToLookup(f => f.Number);
        foreach (var (name, number) in StateFixtures.Fields)
        {
            var value = typeof(GameState).GetField(name)!.GetValue(state);
            // A list is expected as one wire field per item, anything else as a single one.
            var expected = value is IList list ? list.Cast<object>().ToList() : new List<object> { value! };
            var actual = decoded[number].ToList();
            // Comes before the loop, which indexes both lists by the same counter.
            Assert.True(expected.Count == actual.Count, $"{name}: {expected.Count} values expected, {actual.Count} read");
            for (var i = 0; i < expected.Count; i++) AssertWireValue(name, expected[i], actual[i]);
        }
    }

    /// <summary>
    /// Picks the expected wire type from the runtime type of the value and compares raw bits.
    /// Nested records come back into this method property by property, with the path added to the
    /// name.
    /// </summary>
    private static void AssertWireValue(string name, object expected, DecodedField actual)
    {
        switch (expected)
        {
            case uint u:
                Assert.Equal((WireFormat.WireType.Varint, (ulong)u), (actual.WireType, (ulong)actual.Value));
                break;
            case bool b:
                Assert.Equal((WireFormat.WireType.Varint, b ? 1UL : 0UL), (actual.WireType, (ulong)actual.Value));
                break;
            case Enum e:
                // Convert.ToInt64 keeps the sign and the unchecked cast keeps the bits, so -1 is
                // expected as 0xFFFFFFFFFFFFFFFF, matching the ten-byte form.
                Assert.Equal((WireFormat.WireType.Varint, unchecked((ulong)Convert.ToInt64(e))), (actual.WireType, (ulong)actual.Value));
                break;
            case double d:
                // Comparing bits instead of numbers keeps 0.0 and -0.0 apart.
                Assert.Equal((WireFormat.WireType.Fixed64, BitConverter.DoubleToUInt64Bits(d)), (actual.WireType, (ulong)actual.Value));
                break;
            case float f:
                Assert.Equal((WireFormat.WireType.Fixed32, (ulong)BitConverter.SingleToUInt32Bits(f)), (actual.WireType, (ulong)actual.Value));
                break;
            case string s:
                Assert.Equal(WireFormat.WireType.LengthDelimited, actual.WireType);
                Assert.Equal(s, Encoding.UTF8.GetString(((ByteString)actual.Value).ToByteArray()));
                break;
            default:
                // A nested record: its properties are its fields 1, 2, 3... in declaration order.
                Assert.Equal(WireFormat.WireType.LengthDelimited, actual.WireType);
                var inner = ReadWithStandardDecoder(((ByteString)actual.Value).ToByteArray()).ToList();
                var properties = expected.GetType().GetProperties();
                // Null properties are not written, so their numbers are missing: with the second
                // of three null, fields 1 and 3 are expected. Numbers come from position, so a
                // nested record's properties must stay in field order without gaps.
                var present = properties.Select((p, i) => (p, number: i + 1)).Where(x => x.p.GetValue(expected) is not null).ToList();
                Assert.Equal(present.Select(x => x.number), inner.Select(f => f.Number));
                for (var i = 0; i < present.Count; i++) AssertWireValue(name + "." + present[i].p.Name, present[i].p.GetValue(expected)!, inner[i]);
                break;
        }
    }

    /// <summary>
    /// Value holds a boxed ulong for the three numeric wire types and a ByteString for
    /// length-delimited ones; the casts in AssertWireValue depend on that.
    /// </summary>
    private readonly record struct DecodedField(int Number, WireFormat.WireType WireType, object Value);

    // Decodes with the protocol-buffers library alone: tags, then values by wire type.
    private static IEnumerable<DecodedField> ReadWithStandardDecoder(byte[] bytes)
    {
        var input = new CodedInputStream(bytes);
        // Collects into a list before returning, so malformed input throws at the call and not
        // later during enumeration.
        var fields = new List<DecodedField>();
        uint tag;
        // ReadTag returns 0 at the end of the input.
        while ((tag = input.ReadTag()) != 0)
        {
            var wire = WireFormat.GetTagWireType(tag);
            // The fixed32 value is widened to ulong before boxing because unboxing demands the
            // exact type, and a boxed uint would make the (ulong) casts throw.
            object value = wire switch
            {
                WireFormat.WireType.Varint => input.ReadUInt64(),
                WireFormat.WireType.Fixed64 => input.ReadFixed64(),
                WireFormat.WireType.Fixed32 => (ulong)input.ReadFixed32(),
                WireFormat.WireType.LengthDelimited => input.ReadBytes(),
                _ => throw new InvalidDataException("unexpected wire type " + wire),
            };
            fields.Add(new DecodedField(WireFormat.GetTagFieldNumber(tag), wire, value));
        }
        return fields;
    }
}
