using Google.Protobuf;
using static Tarvi.ProtoWire;

namespace Tarvi;

public partial class GameState
{
    /// <summary>A reward promised to the player and granted later by the reveal screen.</summary>
    public sealed class PromisedReward : ProtoRecord<PromisedReward>, IProtoRecord<PromisedReward>
    {
        /// <summary>Kind of reward</summary>
        public RewardType Type { get; set; }

        /// <summary>First value, whose meaning depends on the kind and is set by the operation that promises the reward (for an artifact, its order)</summary>
        public uint Value1 { get; set; }

        /// <summary>Second value, likewise (for an artifact 0)</summary>
        public uint Value2 { get; set; }

        /// <summary>The key of every saved field: its number and wire type.</summary>
        private static class Tags
        {
            public const uint Type = 1 << 3 | Varint;
            public const uint Value1 = 2 << 3 | Varint;
            public const uint Value2 = 3 << 3 | Varint;
        }

        static PromisedReward IProtoRecord<PromisedReward>.Create() => new();

        static void IProtoRecord<PromisedReward>.WriteFields(CodedOutputStream output, PromisedReward record)
        {
            output.WriteTag(Tags.Type);
            output.WriteEnum((int)record.Type);
            output.WriteTag(Tags.Value1);
            output.WriteUInt32(record.Value1);
            output.WriteTag(Tags.Value2);
            output.WriteUInt32(record.Value2);
        }

        static PromisedReward IProtoRecord<PromisedReward>.ReadFields(CodedInputStream input, PromisedReward record, long end)
        {
            while (ProtoWire.NextField(input, end, out var tag))
            {
                switch (tag)
                {
                    case Tags.Type:
                        record.Type = (RewardType)ProtoWire.ReadEnum(input);
                        break;
                    case Tags.Value1:
                        record.Value1 = input.ReadUInt32();
                        break;
                    case Tags.Value2:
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
    }
}
