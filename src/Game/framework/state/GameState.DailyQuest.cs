using Google.Protobuf;
using static Tarvi.ProtoWire;

namespace Tarvi;

public partial class GameState
{
    /// <summary>One of the current daily quests.</summary>
    public sealed class DailyQuest : ProtoRecord<DailyQuest>, IProtoRecord<DailyQuest>
    {
        /// <summary>The quest's order number in the daily-quest configuration</summary>
        public uint Order { get; set; }

        /// <summary>Its reward has been claimed</summary>
        public bool DidClaim { get; set; }

        /// <summary>The key of every saved field: its number and wire type.</summary>
        private static class Tags
        {
            public const uint Order = 1 << 3 | Varint;
            public const uint DidClaim = 2 << 3 | Varint;
        }

        static DailyQuest IProtoRecord<DailyQuest>.Create() => new();

        static void IProtoRecord<DailyQuest>.WriteFields(CodedOutputStream output, DailyQuest record)
        {
            output.WriteTag(Tags.Order);
            output.WriteUInt32(record.Order);
            output.WriteTag(Tags.DidClaim);
            output.WriteBool(record.DidClaim);
        }

        static DailyQuest IProtoRecord<DailyQuest>.ReadFields(CodedInputStream input, DailyQuest record, long end)
        {
            while (ProtoWire.NextField(input, end, out var tag))
            {
                switch (tag)
                {
                    case Tags.Order:
                        record.Order = input.ReadUInt32();
                        break;
                    case Tags.DidClaim:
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
    }
}
