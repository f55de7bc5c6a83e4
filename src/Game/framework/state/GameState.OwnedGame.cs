using Google.Protobuf;

namespace Tarvi;

public partial class GameState
{
    /// <summary>One of the maker's games known to be installed for this player.</summary>
    public sealed class OwnedGame : IProtoRecord<OwnedGame>
    {
        /// <summary>The game's application id</summary>
        public string? Game { get; set; }

        /// <summary>The version text recorded for it</summary>
        public string? Version { get; set; }

        static OwnedGame IProtoRecord<OwnedGame>.Create() => new();

        internal static void WriteFields(CodedOutputStream output, OwnedGame record)
        {
            if (record.Game is null) throw ProtoWire.Required(nameof(Game));
            output.WriteRawTag(0x0A);
            output.WriteString(record.Game);
            if (record.Version is null) throw ProtoWire.Required(nameof(Version));
            output.WriteRawTag(0x12);
            output.WriteString(record.Version);
        }

        internal static OwnedGame ReadFields(CodedInputStream input, OwnedGame record, long end)
        {
            while (ProtoWire.NextField(input, end, out var tag))
            {
                switch (tag)
                {
                    case 10u:
                        record.Game = input.ReadString();
                        break;
                    case 18u:
                        record.Version = input.ReadString();
                        break;
                    default:
                        ProtoWire.SkipField(input, tag);
                        break;
                }
            }
            ProtoWire.CheckLimit(input, end);
            return record;
        }

        public static OwnedGame Deserialize(Stream stream) => ProtoCodec<OwnedGame>.Deserialize(stream, new OwnedGame());

        public static OwnedGame Deserialize(Stream stream, OwnedGame instance) => ProtoCodec<OwnedGame>.Deserialize(stream, instance);

        public static OwnedGame Deserialize(byte[] buffer) => ProtoCodec<OwnedGame>.Deserialize(buffer, new OwnedGame());

        public static OwnedGame Deserialize(byte[] buffer, OwnedGame instance) => ProtoCodec<OwnedGame>.Deserialize(buffer, instance);

        public static OwnedGame DeserializeLengthDelimited(Stream stream) => ProtoCodec<OwnedGame>.DeserializeLengthDelimited(stream, new OwnedGame());

        public static OwnedGame DeserializeLengthDelimited(Stream stream, OwnedGame instance) => ProtoCodec<OwnedGame>.DeserializeLengthDelimited(stream, instance);

        public static OwnedGame DeserializeLength(Stream stream, int length) => ProtoCodec<OwnedGame>.DeserializeLength(stream, length, new OwnedGame());

        public static OwnedGame DeserializeLength(Stream stream, int length, OwnedGame instance) => ProtoCodec<OwnedGame>.DeserializeLength(stream, length, instance);

        public static void Serialize(Stream stream, OwnedGame instance) => ProtoCodec<OwnedGame>.Serialize(stream, instance);

        public static byte[] SerializeToBytes(OwnedGame instance) => ProtoCodec<OwnedGame>.SerializeToBytes(instance);

        public static void SerializeLengthDelimited(Stream stream, OwnedGame instance) => ProtoCodec<OwnedGame>.SerializeLengthDelimited(stream, instance);

        static void IProtoRecord<OwnedGame>.WriteFields(CodedOutputStream output, OwnedGame record) => WriteFields(output, record);

        static OwnedGame IProtoRecord<OwnedGame>.ReadFields(CodedInputStream input, OwnedGame record, long end) => ReadFields(input, record, end);

        internal static OwnedGame ReadLengthDelimited(CodedInputStream input, OwnedGame record) => ProtoCodec<OwnedGame>.ReadLengthDelimited(input, record);
    }
}
