using Google.Protobuf;

namespace Tarvi;

public partial class GameState
{
    /// <summary>The big-number variant of GameTaskInt, whose number is a big number stored as a value and a power of 1000 like the other big-number pairs of the state.</summary>
    public sealed class GameTaskBigInt : IProtoRecord<GameTaskBigInt>
    {
        /// <summary>The task's order number</summary>
        public uint Order { get; set; }

        /// <summary>Value part of the number</summary>
        public uint IntValue { get; set; }

        /// <summary>Power-of-1000 part of the number</summary>
        public uint IntValueMille { get; set; }

        /// <summary>The name of the task's context value</summary>
        public string? Context { get; set; }

        static GameTaskBigInt IProtoRecord<GameTaskBigInt>.Create() => new();

        internal static void WriteFields(CodedOutputStream output, GameTaskBigInt record)
        {
            output.WriteRawTag(0x08);
            output.WriteUInt32(record.Order);
            output.WriteRawTag(0x10);
            output.WriteUInt32(record.IntValue);
            output.WriteRawTag(0x18);
            output.WriteUInt32(record.IntValueMille);
            if (record.Context is not null)
            {
                output.WriteRawTag(0x22);
                output.WriteString(record.Context);
            }
        }

        internal static GameTaskBigInt ReadFields(CodedInputStream input, GameTaskBigInt record, long end)
        {
            while (ProtoWire.NextField(input, end, out var tag))
            {
                switch (tag)
                {
                    case 8u:
                        record.Order = input.ReadUInt32();
                        break;
                    case 16u:
                        record.IntValue = input.ReadUInt32();
                        break;
                    case 24u:
                        record.IntValueMille = input.ReadUInt32();
                        break;
                    case 34u:
                        record.Context = input.ReadString();
                        break;
                    default:
                        ProtoWire.SkipField(input, tag);
                        break;
                }
            }
            ProtoWire.CheckLimit(input, end);
            return record;
        }

        public static GameTaskBigInt Deserialize(Stream stream) => ProtoCodec<GameTaskBigInt>.Deserialize(stream, new GameTaskBigInt());

        public static GameTaskBigInt Deserialize(Stream stream, GameTaskBigInt instance) => ProtoCodec<GameTaskBigInt>.Deserialize(stream, instance);

        public static GameTaskBigInt Deserialize(byte[] buffer) => ProtoCodec<GameTaskBigInt>.Deserialize(buffer, new GameTaskBigInt());

        public static GameTaskBigInt Deserialize(byte[] buffer, GameTaskBigInt instance) => ProtoCodec<GameTaskBigInt>.Deserialize(buffer, instance);

        public static GameTaskBigInt DeserializeLengthDelimited(Stream stream) => ProtoCodec<GameTaskBigInt>.DeserializeLengthDelimited(stream, new GameTaskBigInt());

        public static GameTaskBigInt DeserializeLengthDelimited(Stream stream, GameTaskBigInt instance) => ProtoCodec<GameTaskBigInt>.DeserializeLengthDelimited(stream, instance);

        public static GameTaskBigInt DeserializeLength(Stream stream, int length) => ProtoCodec<GameTaskBigInt>.DeserializeLength(stream, length, new GameTaskBigInt());

        public static GameTaskBigInt DeserializeLength(Stream stream, int length, GameTaskBigInt instance) => ProtoCodec<GameTaskBigInt>.DeserializeLength(stream, length, instance);

        public static void Serialize(Stream stream, GameTaskBigInt instance) => ProtoCodec<GameTaskBigInt>.Serialize(stream, instance);

        public static byte[] SerializeToBytes(GameTaskBigInt instance) => ProtoCodec<GameTaskBigInt>.SerializeToBytes(instance);

        public static void SerializeLengthDelimited(Stream stream, GameTaskBigInt instance) => ProtoCodec<GameTaskBigInt>.SerializeLengthDelimited(stream, instance);

        static void IProtoRecord<GameTaskBigInt>.WriteFields(CodedOutputStream output, GameTaskBigInt record) => WriteFields(output, record);

        static GameTaskBigInt IProtoRecord<GameTaskBigInt>.ReadFields(CodedInputStream input, GameTaskBigInt record, long end) => ReadFields(input, record, end);

        internal static GameTaskBigInt ReadLengthDelimited(CodedInputStream input, GameTaskBigInt record) => ProtoCodec<GameTaskBigInt>.ReadLengthDelimited(input, record);
    }
}
