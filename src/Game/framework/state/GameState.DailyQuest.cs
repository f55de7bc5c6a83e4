using Google.Protobuf;

namespace Tarvi;

public partial class GameState
{
    /// <summary>One of the current daily quests.</summary>
    public sealed class DailyQuest : IProtoRecord<DailyQuest>
    {
        /// <summary>The quest's order number in the daily-quest configuration</summary>
        public uint Order { get; set; }

        /// <summary>Its reward has been claimed</summary>
        public bool DidClaim { get; set; }

        static DailyQuest IProtoRecord<DailyQuest>.Create() => new();

        internal static void WriteFields(CodedOutputStream output, DailyQuest record)
        {
            output.WriteRawTag(0x08);
            output.WriteUInt32(record.Order);
            output.WriteRawTag(0x10);
            output.WriteBool(record.DidClaim);
        }

        internal static DailyQuest ReadFields(CodedInputStream input, DailyQuest record, long end)
        {
            while (ProtoWire.NextField(input, end, out var tag))
            {
                switch (tag)
                {
                    case 8u:
                        record.Order = input.ReadUInt32();
                        break;
                    case 16u:
                        record.DidClaim = ProtoWire.ReadBool(input);
                        break;
                    default:
                        ProtoWire.SkipField(input, tag);
                        break;
                }
            }
            ProtoWire.CheckLimit(input, end);
            return record;
        }

        public static DailyQuest Deserialize(Stream stream) => ProtoCodec<DailyQuest>.Deserialize(stream, new DailyQuest());

        public static DailyQuest Deserialize(Stream stream, DailyQuest instance) => ProtoCodec<DailyQuest>.Deserialize(stream, instance);

        public static DailyQuest Deserialize(byte[] buffer) => ProtoCodec<DailyQuest>.Deserialize(buffer, new DailyQuest());

        public static DailyQuest Deserialize(byte[] buffer, DailyQuest instance) => ProtoCodec<DailyQuest>.Deserialize(buffer, instance);

        public static DailyQuest DeserializeLengthDelimited(Stream stream) => ProtoCodec<DailyQuest>.DeserializeLengthDelimited(stream, new DailyQuest());

        public static DailyQuest DeserializeLengthDelimited(Stream stream, DailyQuest instance) => ProtoCodec<DailyQuest>.DeserializeLengthDelimited(stream, instance);

        public static DailyQuest DeserializeLength(Stream stream, int length) => ProtoCodec<DailyQuest>.DeserializeLength(stream, length, new DailyQuest());

        public static DailyQuest DeserializeLength(Stream stream, int length, DailyQuest instance) => ProtoCodec<DailyQuest>.DeserializeLength(stream, length, instance);

        public static void Serialize(Stream stream, DailyQuest instance) => ProtoCodec<DailyQuest>.Serialize(stream, instance);

        public static byte[] SerializeToBytes(DailyQuest instance) => ProtoCodec<DailyQuest>.SerializeToBytes(instance);

        public static void SerializeLengthDelimited(Stream stream, DailyQuest instance) => ProtoCodec<DailyQuest>.SerializeLengthDelimited(stream, instance);

        static void IProtoRecord<DailyQuest>.WriteFields(CodedOutputStream output, DailyQuest record) => WriteFields(output, record);

        static DailyQuest IProtoRecord<DailyQuest>.ReadFields(CodedInputStream input, DailyQuest record, long end) => ReadFields(input, record, end);

        internal static DailyQuest ReadLengthDelimited(CodedInputStream input, DailyQuest record) => ProtoCodec<DailyQuest>.ReadLengthDelimited(input, record);
    }
}
