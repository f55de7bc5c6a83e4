using Google.Protobuf;

namespace Tarvi;

public partial class GameState
{
    /// <summary>The highest claimed tier of one achievement.</summary>
    public sealed class AchievementClaimedTier : IProtoRecord<AchievementClaimedTier>
    {
        /// <summary>The achievement's name</summary>
        public string? Achievement { get; set; }

        /// <summary>The tier claimed last</summary>
        public uint ClaimedTier { get; set; }

        static AchievementClaimedTier IProtoRecord<AchievementClaimedTier>.Create() => new();

        internal static void WriteFields(CodedOutputStream output, AchievementClaimedTier record)
        {
            if (record.Achievement is null) throw ProtoWire.Required(nameof(Achievement));
            output.WriteRawTag(0x0A);
            output.WriteString(record.Achievement);
            output.WriteRawTag(0x10);
            output.WriteUInt32(record.ClaimedTier);
        }

        internal static AchievementClaimedTier ReadFields(CodedInputStream input, AchievementClaimedTier record, long end)
        {
            while (ProtoWire.NextField(input, end, out var tag))
            {
                switch (tag)
                {
                    case 10u:
                        record.Achievement = input.ReadString();
                        break;
                    case 16u:
                        record.ClaimedTier = input.ReadUInt32();
                        break;
                    default:
                        ProtoWire.SkipField(input, tag);
                        break;
                }
            }
            ProtoWire.CheckLimit(input, end);
            return record;
        }

        public static AchievementClaimedTier Deserialize(Stream stream) => ProtoCodec<AchievementClaimedTier>.Deserialize(stream, new AchievementClaimedTier());

        public static AchievementClaimedTier Deserialize(Stream stream, AchievementClaimedTier instance) => ProtoCodec<AchievementClaimedTier>.Deserialize(stream, instance);

        public static AchievementClaimedTier Deserialize(byte[] buffer) => ProtoCodec<AchievementClaimedTier>.Deserialize(buffer, new AchievementClaimedTier());

        public static AchievementClaimedTier Deserialize(byte[] buffer, AchievementClaimedTier instance) => ProtoCodec<AchievementClaimedTier>.Deserialize(buffer, instance);

        public static AchievementClaimedTier DeserializeLengthDelimited(Stream stream) => ProtoCodec<AchievementClaimedTier>.DeserializeLengthDelimited(stream, new AchievementClaimedTier());

        public static AchievementClaimedTier DeserializeLengthDelimited(Stream stream, AchievementClaimedTier instance) => ProtoCodec<AchievementClaimedTier>.DeserializeLengthDelimited(stream, instance);

        public static AchievementClaimedTier DeserializeLength(Stream stream, int length) => ProtoCodec<AchievementClaimedTier>.DeserializeLength(stream, length, new AchievementClaimedTier());

        public static AchievementClaimedTier DeserializeLength(Stream stream, int length, AchievementClaimedTier instance) => ProtoCodec<AchievementClaimedTier>.DeserializeLength(stream, length, instance);

        public static void Serialize(Stream stream, AchievementClaimedTier instance) => ProtoCodec<AchievementClaimedTier>.Serialize(stream, instance);

        public static byte[] SerializeToBytes(AchievementClaimedTier instance) => ProtoCodec<AchievementClaimedTier>.SerializeToBytes(instance);

        public static void SerializeLengthDelimited(Stream stream, AchievementClaimedTier instance) => ProtoCodec<AchievementClaimedTier>.SerializeLengthDelimited(stream, instance);

        static void IProtoRecord<AchievementClaimedTier>.WriteFields(CodedOutputStream output, AchievementClaimedTier record) => WriteFields(output, record);

        static AchievementClaimedTier IProtoRecord<AchievementClaimedTier>.ReadFields(CodedInputStream input, AchievementClaimedTier record, long end) => ReadFields(input, record, end);

        internal static AchievementClaimedTier ReadLengthDelimited(CodedInputStream input, AchievementClaimedTier record) => ProtoCodec<AchievementClaimedTier>.ReadLengthDelimited(input, record);
    }
}
