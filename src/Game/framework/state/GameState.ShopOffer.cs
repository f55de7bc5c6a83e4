using Google.Protobuf;
using static Tarvi.ProtoWire;

namespace Tarvi;

public partial class GameState
{
    /// <summary>The state of one slot of the soft-currency shop.</summary>
    public sealed class ShopOffer : ProtoRecord<ShopOffer>, IProtoRecord<ShopOffer>
    {
        /// <summary>What the slot sells</summary>
        public RewardType Type { get; set; }

        /// <summary>How often it was bought</summary>
        public uint TimesBought { get; set; }

        /// <summary>First offer value (meaning by offer kind)</summary>
        public uint Value1 { get; set; }

        /// <summary>Second offer value</summary>
        public uint Value2 { get; set; }

        /// <summary>Third offer value</summary>
        public uint Value3 { get; set; }

        /// <summary>Fourth offer value</summary>
        public uint Value4 { get; set; }

        /// <summary>The offer's id</summary>
        public string? Id { get; set; }

        /// <summary>The key of every saved field: its number and wire type.</summary>
        private static class Tags
        {
            public const uint Type = 1 << 3 | Varint;
            public const uint TimesBought = 2 << 3 | Varint;
            public const uint Value1 = 3 << 3 | Varint;
            public const uint Value2 = 4 << 3 | Varint;
            public const uint Value3 = 5 << 3 | Varint;
            public const uint Value4 = 6 << 3 | Varint;
            public const uint Id = 7 << 3 | Bytes;
        }

        static ShopOffer IProtoRecord<ShopOffer>.Create() => new();

        static void IProtoRecord<ShopOffer>.WriteFields(CodedOutputStream output, ShopOffer record)
        {
            output.WriteTag(Tags.Type);
            output.WriteEnum((int)record.Type);
            output.WriteTag(Tags.TimesBought);
            output.WriteUInt32(record.TimesBought);
            output.WriteTag(Tags.Value1);
            output.WriteUInt32(record.Value1);
            output.WriteTag(Tags.Value2);
            output.WriteUInt32(record.Value2);
            output.WriteTag(Tags.Value3);
            output.WriteUInt32(record.Value3);
            output.WriteTag(Tags.Value4);
            output.WriteUInt32(record.Value4);
            if (record.Id is not null)
            {
                output.WriteTag(Tags.Id);
                output.WriteString(record.Id);
            }
        }

        static ShopOffer IProtoRecord<ShopOffer>.ReadFields(CodedInputStream input, ShopOffer record, long end)
        {
            while (ProtoWire.NextField(input, end, out var tag))
            {
                switch (tag)
                {
                    case Tags.Type:
                        record.Type = (RewardType)ProtoWire.ReadEnum(input);
                        break;
                    case Tags.TimesBought:
                        record.TimesBought = input.ReadUInt32();
                        break;
                    case Tags.Value1:
                        record.Value1 = input.ReadUInt32();
                        break;
                    case Tags.Value2:
                        record.Value2 = input.ReadUInt32();
                        break;
                    case Tags.Value3:
                        record.Value3 = input.ReadUInt32();
                        break;
                    case Tags.Value4:
                        record.Value4 = input.ReadUInt32();
                        break;
                    case Tags.Id:
                        record.Id = input.ReadString();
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
