using Google.Protobuf;

namespace Tarvi;

public partial class GameState
{
    /// <summary>The level of one spell.</summary>
    public sealed class SpellLevel : IProtoRecord<SpellLevel>
    {
        /// <summary>Which spell</summary>
        public Spell Spell { get; set; }

        /// <summary>Its level</summary>
        public uint Level { get; set; }

        static SpellLevel IProtoRecord<SpellLevel>.Create() => new();

        internal static void WriteFields(CodedOutputStream output, SpellLevel record)
        {
            output.WriteRawTag(0x08);
            output.WriteEnum((int)record.Spell);
            output.WriteRawTag(0x10);
            output.WriteUInt32(record.Level);
        }

        internal static SpellLevel ReadFields(CodedInputStream input, SpellLevel record, long end)
        {
            while (ProtoWire.NextField(input, end, out var tag))
            {
                switch (tag)
                {
                    case 8u:
                        record.Spell = (Spell)ProtoWire.ReadEnum(input);
                        break;
                    case 16u:
                        record.Level = input.ReadUInt32();
                        break;
                    default:
                        ProtoWire.SkipField(input, tag);
                        break;
                }
            }
            ProtoWire.CheckLimit(input, end);
            return record;
        }

        public static SpellLevel Deserialize(Stream stream) => ProtoCodec<SpellLevel>.Deserialize(stream, new SpellLevel());

        public static SpellLevel Deserialize(Stream stream, SpellLevel instance) => ProtoCodec<SpellLevel>.Deserialize(stream, instance);

        public static SpellLevel Deserialize(byte[] buffer) => ProtoCodec<SpellLevel>.Deserialize(buffer, new SpellLevel());

        public static SpellLevel Deserialize(byte[] buffer, SpellLevel instance) => ProtoCodec<SpellLevel>.Deserialize(buffer, instance);

        public static SpellLevel DeserializeLengthDelimited(Stream stream) => ProtoCodec<SpellLevel>.DeserializeLengthDelimited(stream, new SpellLevel());

        public static SpellLevel DeserializeLengthDelimited(Stream stream, SpellLevel instance) => ProtoCodec<SpellLevel>.DeserializeLengthDelimited(stream, instance);

        public static SpellLevel DeserializeLength(Stream stream, int length) => ProtoCodec<SpellLevel>.DeserializeLength(stream, length, new SpellLevel());

        public static SpellLevel DeserializeLength(Stream stream, int length, SpellLevel instance) => ProtoCodec<SpellLevel>.DeserializeLength(stream, length, instance);

        public static void Serialize(Stream stream, SpellLevel instance) => ProtoCodec<SpellLevel>.Serialize(stream, instance);

        public static byte[] SerializeToBytes(SpellLevel instance) => ProtoCodec<SpellLevel>.SerializeToBytes(instance);

        public static void SerializeLengthDelimited(Stream stream, SpellLevel instance) => ProtoCodec<SpellLevel>.SerializeLengthDelimited(stream, instance);

        static void IProtoRecord<SpellLevel>.WriteFields(CodedOutputStream output, SpellLevel record) => WriteFields(output, record);

        static SpellLevel IProtoRecord<SpellLevel>.ReadFields(CodedInputStream input, SpellLevel record, long end) => ReadFields(input, record, end);

        internal static SpellLevel ReadLengthDelimited(CodedInputStream input, SpellLevel record) => ProtoCodec<SpellLevel>.ReadLengthDelimited(input, record);
    }
}
