/*
 * Checks the small records nested in GameState on their own, where exact byte sequences are short
 * enough to write out by hand. The tests cover the written form, merging into an existing object,
 * skipping unknown data, and the failures for a zero key or a missing required field. No GameRun
 * is set up here, since these records are created, written and read without one.
 */
using Tarvi;
using static Tarvi.GameState;
using Timeout = Tarvi.GameState.Timeout;

namespace Blobtap.Game.Tests.State;

public sealed class NestedRecordCodecTests
{
    private static byte[] Bytes(params int[] b) => b.Select(x => (byte)x).ToArray();

    /// <summary>
    /// Rows hold a function instead of finished bytes, so encoding happens inside the test and an
    /// exception fails that row alone. False bools and a zero double are written (30 00, and 11
    /// with eight zero bytes), while a null Key leaves out field 7 entirely.
    /// </summary>
    public static TheoryData<string, Func<byte[]>, byte[]> Encodings => new()
    {
        {
            "equipment without a key",
            () => Equipment.SerializeToBytes(new Equipment { Order = 1, Type = EquipmentType.Weapon, Level = 3, Id = 7, Equipped = true, Locked = false }),
            Bytes(0x08, 0x01, 0x10, 0x05, 0x18, 0x03, 0x20, 0x07, 0x28, 0x01, 0x30, 0x00)
        },
        {
            "equipment with a key",
            () => Equipment.SerializeToBytes(new Equipment { Order = 1, Type = EquipmentType.Weapon, Level = 3, Id = 7, Equipped = true, Key = "k" }),
            Bytes(0x08, 0x01, 0x10, 0x05, 0x18, 0x03, 0x20, 0x07, 0x28, 0x01, 0x30, 0x00, 0x3A, 0x01, 0x6B)
        },
        { "timeout", () => Timeout.SerializeToBytes(new Timeout { Id = "a", Time = 0 }), Bytes(0x0A, 0x01, 0x61, 0x11, 0, 0, 0, 0, 0, 0, 0, 0) },
    };

    [Theory]
    [MemberData(nameof(Encodings))]
    public void A_nested_record_writes_its_fields_in_order_with_their_keys(string name, Func<byte[]> encode, byte[] expected)
    {
        _ = name;
        Assert.Equal(expected, encode());
    }

    /// <summary>
    /// No bytes is valid input: fields that are absent simply keep their starting values, and no
    /// required check is made for them.
    /// </summary>
    [Fact]
    public void An_empty_input_reads_as_a_new_record()
    {
        var quest = DailyQuest.Deserialize(Array.Empty<byte>());
        Assert.Equal((0u, false), (quest.Order, quest.DidClaim));
    }

    /// <summary>
    /// State has a read default, so reading nothing into a claimed flower still turns it back to
    /// Locked, while Order, which has none, stays 4. The bytes 02 08 02 are a length of 2 and Order
    /// = 2, and 10 01 sets State to 1, Unlocked.
    /// </summary>
    [Fact]
    public void Reading_a_flower_sets_its_state_to_locked_unless_the_data_holds_one()
    {
        var claimed = new GardenFlower { Order = 4, State = GardenFlowerState.Claimed };
        GardenFlower.Deserialize(Array.Empty<byte>(), claimed);
        Assert.Equal((4u, GardenFlowerState.Locked), (claimed.Order, claimed.State));
        Assert.Equal(GardenFlowerState.Locked, GardenFlower.DeserializeLengthDelimited(new MemoryStream(Bytes(0x02, 0x08, 0x02))).State);
        Assert.Equal(GardenFlowerState.Unlocked, GardenFlower.Deserialize(Bytes(0x10, 0x01), claimed).State);
    }

    [Fact]
    public void Unknown_fields_and_wrong_wire_types_are_skipped()
    {
        // 08 02 is the spell, 10 05 the level, and 28 09 is field 5, which the record does not
        // know.
        var spell = SpellLevel.Deserialize(Bytes(0x08, 0x02, 0x10, 0x05, 0x28, 0x09));
        Assert.Equal((Spell.CriticalBoost, 5u), (spell.Spell, spell.Level));

        var timeout = new Timeout { Id = "x", Time = 42.5 };
        // Key 10 is field 2 as a varint, but Time is a fixed64 double, so the value 7 is stepped
        // over and the old time stays.
        Timeout.Deserialize(Bytes(0x10, 0x07), timeout);
        Assert.Equal(42.5, timeout.Time);
    }

    /// <summary>
    /// The valid field after the zero key does not rescue the read; the error comes as soon as the
    /// key is met.
    /// </summary>
    [Fact]
    public void A_zero_key_fails_the_read()
    {
        var e = Assert.Throws<InvalidDataException>(() => ShopOffer.Deserialize(Bytes(0x00, 0x08, 0x01)));
        Assert.Equal("Invalid field id: 0, something went wrong in the stream", e.Message);
    }

    /// <summary>
    /// The data holds just field 2 = 4. It replaces the 3 rather than adding to it, and the other
    /// two properties keep their values.
    /// </summary>
    [Fact]
    public void Reading_into_an_existing_record_merges()
    {
        var offer = new ShopOffer { Type = RewardType.Gems, TimesBought = 3, Id = "keep" };
        ShopOffer.Deserialize(Bytes(0x10, 0x04), offer);
        Assert.Equal((RewardType.Gems, 4u, "keep"), (offer.Type, offer.TimesBought, offer.Id));
    }

    /// <summary>
    /// Each row leaves the first field null but sets another one, so there would be something to
    /// write if the check came too late.
    /// </summary>
    public static TheoryData<string, Action<Stream>> MissingRequired => new()
    {
        { "achievement", s => AchievementClaimedTier.Serialize(s, new AchievementClaimedTier { ClaimedTier = 2 }) },
        { "timeout", s => Timeout.Serialize(s, new Timeout { Time = 3 }) },
        { "offer", s => SpecialOfferData.Serialize(s, new SpecialOfferData { DiscountFactor = 2 }) },
        { "game without id", s => OwnedGame.Serialize(s, new OwnedGame { Version = "1" }) },
    };

    [Theory]
    [MemberData(nameof(MissingRequired))]
    public void A_required_first_field_must_be_present_and_nothing_is_written_without_it(string name, Action<Stream> write)
    {
        _ = name;
        var stream = new MemoryStream();
        var e = Assert.Throws<ArgumentNullException>(() => write(stream));
        Assert.Contains("Required by proto specification.", e.Message);
        Assert.Equal(0, stream.Length);
    }

    /// <summary>
    /// Both fields are required and each is checked when its turn comes. The id is therefore
    /// already out as 0A 01 67 when the missing version throws, so a failed write can leave part of
    /// a record behind.
    /// </summary>
    [Fact]
    public void An_owned_game_writes_its_id_before_finding_the_version_absent()
    {
        var stream = new MemoryStream();
        Assert.Throws<ArgumentNullException>(() => OwnedGame.Serialize(stream, new OwnedGame { Game = "g" }));
        Assert.Equal(Bytes(0x0A, 0x01, 0x67), stream.ToArray());
    }

    /// <summary>
    /// The number and its exponent travel as separate fields, and the reader must return them as
    /// stored, without normalising.
    /// </summary>
    [Fact]
    public void A_big_number_task_round_trips()
    {
        var task = new GameTaskBigInt { Order = 3, IntValue = 1_500_000, IntValueMille = 4, Context = "ctx" };
        var back = GameTaskBigInt.Deserialize(GameTaskBigInt.SerializeToBytes(task));
        Assert.Equal((3u, 1_500_000u, 4u, "ctx"), (back.Order, back.IntValue, back.IntValueMille, back.Context));
    }
}
