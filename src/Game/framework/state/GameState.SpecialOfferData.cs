using Google.Protobuf;
using static Tarvi.ProtoWire;

namespace Tarvi;

public partial class GameState
{
    /// <summary>The special offer currently presented to the player.</summary>
    public sealed class SpecialOfferData : ProtoRecord<SpecialOfferData>, IProtoRecord<SpecialOfferData>
    {
        /// <summary>Store product id of the offer</summary>
        public string? ProductId { get; set; }

        /// <summary>The offer's discount factor</summary>
        public float DiscountFactor { get; set; }

        /// <summary>What triggered the offer</summary>
        public SpecialOfferType OfferType { get; set; }

        /// <summary>How the offer is dressed</summary>
        public SpecialOfferVisual Visual { get; set; }

        /// <summary>The key of every saved field: its number and wire type.</summary>
        private static class Tags
        {
            public const uint ProductId = 1 << 3 | Bytes;
            public const uint DiscountFactor = 2 << 3 | Fixed32;
            public const uint OfferType = 3 << 3 | Varint;
            public const uint Visual = 4 << 3 | Varint;
        }

        static SpecialOfferData IProtoRecord<SpecialOfferData>.Create() => new();

        static void IProtoRecord<SpecialOfferData>.WriteFields(CodedOutputStream output, SpecialOfferData record)
        {
            if (record.ProductId is null) throw ProtoWire.Required(nameof(ProductId));
            output.WriteTag(Tags.ProductId);
            output.WriteString(record.ProductId);
            output.WriteTag(Tags.DiscountFactor);
            output.WriteFloat(record.DiscountFactor);
            output.WriteTag(Tags.OfferType);
            output.WriteEnum((int)record.OfferType);
            output.WriteTag(Tags.Visual);
            output.WriteEnum((int)record.Visual);
        }

        static SpecialOfferData IProtoRecord<SpecialOfferData>.ReadFields(CodedInputStream input, SpecialOfferData record, long end)
        {
            while (ProtoWire.NextField(input, end, out var tag))
            {
                switch (tag)
                {
                    case Tags.ProductId:
                        record.ProductId = input.ReadString();
                        break;
                    case Tags.DiscountFactor:
                        record.DiscountFactor = input.ReadFloat();
                        break;
                    case Tags.OfferType:
                        record.OfferType = (SpecialOfferType)ProtoWire.ReadEnum(input);
                        break;
                    case Tags.Visual:
                        record.Visual = (SpecialOfferVisual)ProtoWire.ReadEnum(input);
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
