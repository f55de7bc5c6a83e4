using Google.Protobuf;

namespace Tarvi;

public partial class GameState
{
    /// <summary>One task of the task lists.</summary>
    public sealed class GameTaskInt : IProtoRecord<GameTaskInt>
    {
        /// <summary>The task's order number in the task configuration</summary>
        public uint Order { get; set; }

        /// <summary>The task's number, by task kind: for a counting task the counted parameter's value when the task was given (progress is the difference to the current value); for a tracking task 1 once it is completed, else 0; for a task that counts upgrades the count itself, starting at 0</summary>
        public uint IntValue { get; set; }

        /// <summary>The name of the task's context value</summary>
        public string? Context { get; set; }

        static GameTaskInt IProtoRecord<GameTaskInt>.Create() => new();

        internal static void WriteFields(CodedOutputStream output, GameTaskInt record)
        {
            output.WriteRawTag(0x08);
            output.WriteUInt32(record.Order);
            output.WriteRawTag(0x10);
            output.WriteUInt32(record.IntValue);
            if (record.Context is not null)
            {
                output.WriteRawTag(0x1A);
                output.WriteString(record.Context);
            }
        }

        internal static GameTaskInt ReadFields(CodedInputStream input, GameTaskInt record, long end)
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
                    case 26u:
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

        public static GameTaskInt Deserialize(Stream stream) => ProtoCodec<GameTaskInt>.Deserialize(stream, new GameTaskInt());

        public static GameTaskInt Deserialize(Stream stream, GameTaskInt instance) => ProtoCodec<GameTaskInt>.Deserialize(stream, instance);

        public static GameTaskInt Deserialize(byte[] buffer) => ProtoCodec<GameTaskInt>.Deserialize(buffer, new GameTaskInt());

        public static GameTaskInt Deserialize(byte[] buffer, GameTaskInt instance) => ProtoCodec<GameTaskInt>.Deserialize(buffer, instance);

        public static GameTaskInt DeserializeLengthDelimited(Stream stream) => ProtoCodec<GameTaskInt>.DeserializeLengthDelimited(stream, new GameTaskInt());

        public static GameTaskInt DeserializeLengthDelimited(Stream stream, GameTaskInt instance) => ProtoCodec<GameTaskInt>.DeserializeLengthDelimited(stream, instance);

        public static GameTaskInt DeserializeLength(Stream stream, int length) => ProtoCodec<GameTaskInt>.DeserializeLength(stream, length, new GameTaskInt());

        public static GameTaskInt DeserializeLength(Stream stream, int length, GameTaskInt instance) => ProtoCodec<GameTaskInt>.DeserializeLength(stream, length, instance);

        public static void Serialize(Stream stream, GameTaskInt instance) => ProtoCodec<GameTaskInt>.Serialize(stream, instance);

        public static byte[] SerializeToBytes(GameTaskInt instance) => ProtoCodec<GameTaskInt>.SerializeToBytes(instance);

        public static void SerializeLengthDelimited(Stream stream, GameTaskInt instance) => ProtoCodec<GameTaskInt>.SerializeLengthDelimited(stream, instance);

        static void IProtoRecord<GameTaskInt>.WriteFields(CodedOutputStream output, GameTaskInt record) => WriteFields(output, record);

        static GameTaskInt IProtoRecord<GameTaskInt>.ReadFields(CodedInputStream input, GameTaskInt record, long end) => ReadFields(input, record, end);

        internal static GameTaskInt ReadLengthDelimited(CodedInputStream input, GameTaskInt record) => ProtoCodec<GameTaskInt>.ReadLengthDelimited(input, record);
    }
}
