using Google.Protobuf;

namespace Tarvi;

public partial class GameState
{
    /// <summary>A reward promised to the player and granted later by the reveal screen.</summary>
    public sealed class PromisedReward : IProtoRecord<PromisedReward>
    {
        /// <summary>Kind of reward</summary>
        public RewardType Type { get; set; }

        /// <summary>First value, whose meaning depends on the kind and is set by the operation that promises the reward (for an artifact, its order)</summary>
        public uint Value1 { get; set; }

        /// <summary>Second value, likewise (for an artifact 0)</summary>
        public uint Value2 { get; set; }

        static PromisedReward IProtoRecord<PromisedReward>.Create() => new();

        internal static void WriteFields(CodedOutputStream output, PromisedReward record)
        {
            output.WriteRawTag(0x08);
            output.WriteEnum((int)record.Type);
            output.WriteRawTag(0x10);
            output.WriteUInt32(record.Value1);
            output.WriteRawTag(0x18);
            output.WriteUInt32(record.Value2);
        }

        internal static PromisedReward ReadFields(CodedInputStream input, PromisedReward record, long end)
        {
            while (ProtoWire.NextField(input, end, out var tag))
            {
                switch (tag)
                {
                    case 8u:
                        record.Type = (RewardType)ProtoWire.ReadEnum(input);
                        break;
                    case 16u:
                        record.Value1 = input.ReadUInt32();
                        break;
                    case 24u:
                        record.Value2 = input.ReadUInt32();
                        break;
                    default:
                        ProtoWire.SkipField(input, tag);
                        break;
                }
            }
            ProtoWire.CheckLimit(input, end);
            return record;
        }

        public static PromisedReward Deserialize(Stream stream) => ProtoCodec<PromisedReward>.Deserialize(stream, new PromisedReward());

        public static PromisedReward Deserialize(Stream stream, PromisedReward instance) => ProtoCodec<PromisedReward>.Deserialize(stream, instance);

        public static PromisedReward Deserialize(byte[] buffer) => ProtoCodec<PromisedReward>.Deserialize(buffer, new PromisedReward());

        public static PromisedReward Deserialize(byte[] buffer, PromisedReward instance) => ProtoCodec<PromisedReward>.Deserialize(buffer, instance);

        public static PromisedReward DeserializeLengthDelimited(Stream stream) => ProtoCodec<PromisedReward>.DeserializeLengthDelimited(stream, new PromisedReward());

        public static PromisedReward DeserializeLengthDelimited(Stream stream, PromisedReward instance) => ProtoCodec<PromisedReward>.DeserializeLengthDelimited(stream, instance);

        public static PromisedReward DeserializeLength(Stream stream, int length) => ProtoCodec<PromisedReward>.DeserializeLength(stream, length, new PromisedReward());

        public static PromisedReward DeserializeLength(Stream stream, int length, PromisedReward instance) => ProtoCodec<PromisedReward>.DeserializeLength(stream, length, instance);

        public static void Serialize(Stream stream, PromisedReward instance) => ProtoCodec<PromisedReward>.Serialize(stream, instance);

        public static byte[] SerializeToBytes(PromisedReward instance) => ProtoCodec<PromisedReward>.SerializeToBytes(instance);

        public static void SerializeLengthDelimited(Stream stream, PromisedReward instance) => ProtoCodec<PromisedReward>.SerializeLengthDelimited(stream, instance);

        static void IProtoRecord<PromisedReward>.WriteFields(CodedOutputStream output, PromisedReward record) => WriteFields(output, record);

        static PromisedReward IProtoRecord<PromisedReward>.ReadFields(CodedInputStream input, PromisedReward record, long end) => ReadFields(input, record, end);

        internal static PromisedReward ReadLengthDelimited(CodedInputStream input, PromisedReward record) => ProtoCodec<PromisedReward>.ReadLengthDelimited(input, record);
    }
}
