using Google.Protobuf;

namespace Tarvi;

public partial class GameState
{
    /// <summary>The state of one slot of the soft-currency shop.</summary>
    public sealed class ShopOffer : IProtoRecord<ShopOffer>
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

        static ShopOffer IProtoRecord<ShopOffer>.Create() => new();

        internal static void WriteFields(CodedOutputStream output, ShopOffer record)
        {
            output.WriteRawTag(0x08);
            output.WriteEnum((int)record.Type);
            output.WriteRawTag(0x10);
            output.WriteUInt32(record.TimesBought);
            output.WriteRawTag(0x18);
            output.WriteUInt32(record.Value1);
            output.WriteRawTag(0x20);
            output.WriteUInt32(record.Value2);
            output.WriteRawTag(0x28);
            output.WriteUInt32(record.Value3);
            output.WriteRawTag(0x30);
            output.WriteUInt32(record.Value4);
            if (record.Id is not null)
            {
                output.WriteRawTag(0x3A);
                output.WriteString(record.Id);
            }
        }

        internal static ShopOffer ReadFields(CodedInputStream input, ShopOffer record, long end)
        {
            while (ProtoWire.NextField(input, end, out var tag))
            {
                switch (tag)
                {
                    case 8u:
                        record.Type = (RewardType)ProtoWire.ReadEnum(input);
                        break;
                    case 16u:
                        record.TimesBought = input.ReadUInt32();
                        break;
                    case 24u:
                        record.Value1 = input.ReadUInt32();
                        break;
                    case 32u:
                        record.Value2 = input.ReadUInt32();
                        break;
                    case 40u:
                        record.Value3 = input.ReadUInt32();
                        break;
                    case 48u:
                        record.Value4 = input.ReadUInt32();
                        break;
                    case 58u:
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

        public static ShopOffer Deserialize(Stream stream) => ProtoCodec<ShopOffer>.Deserialize(stream, new ShopOffer());

        public static ShopOffer Deserialize(Stream stream, ShopOffer instance) => ProtoCodec<ShopOffer>.Deserialize(stream, instance);

        public static ShopOffer Deserialize(byte[] buffer) => ProtoCodec<ShopOffer>.Deserialize(buffer, new ShopOffer());

        public static ShopOffer Deserialize(byte[] buffer, ShopOffer instance) => ProtoCodec<ShopOffer>.Deserialize(buffer, instance);

        public static ShopOffer DeserializeLengthDelimited(Stream stream) => ProtoCodec<ShopOffer>.DeserializeLengthDelimited(stream, new ShopOffer());

        public static ShopOffer DeserializeLengthDelimited(Stream stream, ShopOffer instance) => ProtoCodec<ShopOffer>.DeserializeLengthDelimited(stream, instance);

        public static ShopOffer DeserializeLength(Stream stream, int length) => ProtoCodec<ShopOffer>.DeserializeLength(stream, length, new ShopOffer());

        public static ShopOffer DeserializeLength(Stream stream, int length, ShopOffer instance) => ProtoCodec<ShopOffer>.DeserializeLength(stream, length, instance);

        public static void Serialize(Stream stream, ShopOffer instance) => ProtoCodec<ShopOffer>.Serialize(stream, instance);

        public static byte[] SerializeToBytes(ShopOffer instance) => ProtoCodec<ShopOffer>.SerializeToBytes(instance);

        public static void SerializeLengthDelimited(Stream stream, ShopOffer instance) => ProtoCodec<ShopOffer>.SerializeLengthDelimited(stream, instance);

        static void IProtoRecord<ShopOffer>.WriteFields(CodedOutputStream output, ShopOffer record) => WriteFields(output, record);

        static ShopOffer IProtoRecord<ShopOffer>.ReadFields(CodedInputStream input, ShopOffer record, long end) => ReadFields(input, record, end);

        internal static ShopOffer ReadLengthDelimited(CodedInputStream input, ShopOffer record) => ProtoCodec<ShopOffer>.ReadLengthDelimited(input, record);
    }
}
