using Google.Protobuf;
using static Tarvi.ProtoWire;

namespace Tarvi;

public partial class GameState
{
    /// <summary>The highest claimed tier of one achievement.</summary>
    public sealed class AchievementClaimedTier : ProtoRecord<AchievementClaimedTier>, IProtoRecord<AchievementClaimedTier>
    {
        /// <summary>The achievement's name</summary>
        public string? Achievement { get; set; }

        /// <summary>The tier claimed last</summary>
        public uint ClaimedTier { get; set; }

        /// <summary>The key of every saved field: its number and wire type.</summary>
        private static class Tags
        {
            public const uint Achievement = 1 << 3 | Bytes;
            public const uint ClaimedTier = 2 << 3 | Varint;
        }

        static AchievementClaimedTier IProtoRecord<AchievementClaimedTier>.Create() => new();

        static void IProtoRecord<AchievementClaimedTier>.WriteFields(CodedOutputStream output, AchievementClaimedTier record)
        {
            if (record.Achievement is null) throw ProtoWire.Required(nameof(Achievement));
            output.WriteTag(Tags.Achievement);
            output.WriteString(record.Achievement);
            output.WriteTag(Tags.ClaimedTier);
            output.WriteUInt32(record.ClaimedTier);
        }

        static AchievementClaimedTier IProtoRecord<AchievementClaimedTier>.ReadFields(CodedInputStream input, AchievementClaimedTier record, long end)
        {
            while (ProtoWire.NextField(input, end, out var tag))
            {
                switch (tag)
                {
                    case Tags.Achievement:
                        record.Achievement = input.ReadString();
                        break;
                    case Tags.ClaimedTier:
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
    }
}
