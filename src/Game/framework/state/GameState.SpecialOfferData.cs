using Google.Protobuf;

namespace Tarvi;

public partial class GameState
{
    /// <summary>The special offer currently presented to the player.</summary>
    public sealed class SpecialOfferData : IProtoRecord<SpecialOfferData>
    {
        /// <summary>Store product id of the offer</summary>
        public string? ProductId { get; set; }

        /// <summary>The offer's discount factor</summary>
        public float DiscountFactor { get; set; }

        /// <summary>What triggered the offer</summary>
        public SpecialOfferType OfferType { get; set; }

        /// <summary>How the offer is dressed</summary>
        public SpecialOfferVisual Visual { get; set; }

        static SpecialOfferData IProtoRecord<SpecialOfferData>.Create() => new();

        internal static void WriteFields(CodedOutputStream output, SpecialOfferData record)
        {
            if (record.ProductId is null) throw ProtoWire.Required(nameof(ProductId));
            output.WriteRawTag(0x0A);
            output.WriteString(record.ProductId);
            output.WriteRawTag(0x15);
            output.WriteFloat(record.DiscountFactor);
            output.WriteRawTag(0x18);
            output.WriteEnum((int)record.OfferType);
            output.WriteRawTag(0x20);
            output.WriteEnum((int)record.Visual);
        }

        internal static SpecialOfferData ReadFields(CodedInputStream input, SpecialOfferData record, long end)
        {
            while (ProtoWire.NextField(input, end, out var tag))
            {
                switch (tag)
                {
                    case 10u:
                        record.ProductId = input.ReadString();
                        break;
                    case 21u:
                        record.DiscountFactor = input.ReadFloat();
                        break;
                    case 24u:
                        record.OfferType = (SpecialOfferType)ProtoWire.ReadEnum(input);
                        break;
                    case 32u:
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

        public static SpecialOfferData Deserialize(Stream stream) => ProtoCodec<SpecialOfferData>.Deserialize(stream, new SpecialOfferData());

        public static SpecialOfferData Deserialize(Stream stream, SpecialOfferData instance) => ProtoCodec<SpecialOfferData>.Deserialize(stream, instance);

        public static SpecialOfferData Deserialize(byte[] buffer) => ProtoCodec<SpecialOfferData>.Deserialize(buffer, new SpecialOfferData());

        public static SpecialOfferData Deserialize(byte[] buffer, SpecialOfferData instance) => ProtoCodec<SpecialOfferData>.Deserialize(buffer, instance);

        public static SpecialOfferData DeserializeLengthDelimited(Stream stream) => ProtoCodec<SpecialOfferData>.DeserializeLengthDelimited(stream, new SpecialOfferData());

        public static SpecialOfferData DeserializeLengthDelimited(Stream stream, SpecialOfferData instance) => ProtoCodec<SpecialOfferData>.DeserializeLengthDelimited(stream, instance);

        public static SpecialOfferData DeserializeLength(Stream stream, int length) => ProtoCodec<SpecialOfferData>.DeserializeLength(stream, length, new SpecialOfferData());

        public static SpecialOfferData DeserializeLength(Stream stream, int length, SpecialOfferData instance) => ProtoCodec<SpecialOfferData>.DeserializeLength(stream, length, instance);

        public static void Serialize(Stream stream, SpecialOfferData instance) => ProtoCodec<SpecialOfferData>.Serialize(stream, instance);

        public static byte[] SerializeToBytes(SpecialOfferData instance) => ProtoCodec<SpecialOfferData>.SerializeToBytes(instance);

        public static void SerializeLengthDelimited(Stream stream, SpecialOfferData instance) => ProtoCodec<SpecialOfferData>.SerializeLengthDelimited(stream, instance);

        static void IProtoRecord<SpecialOfferData>.WriteFields(CodedOutputStream output, SpecialOfferData record) => WriteFields(output, record);

        static SpecialOfferData IProtoRecord<SpecialOfferData>.ReadFields(CodedInputStream input, SpecialOfferData record, long end) => ReadFields(input, record, end);

        internal static SpecialOfferData ReadLengthDelimited(CodedInputStream input, SpecialOfferData record) => ProtoCodec<SpecialOfferData>.ReadLengthDelimited(input, record);
    }
}
