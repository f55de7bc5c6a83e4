using Google.Protobuf;

namespace Tarvi;

public partial class GameState
{
    /// <summary>One flower of the garden collection.</summary>
    public sealed class GardenFlower : IProtoRecord<GardenFlower>
    {
        /// <summary>The flower's order number in the garden configuration</summary>
        public uint Order { get; set; }

        /// <summary>Locked, unlocked or claimed</summary>
        public GardenFlowerState State { get; set; }

        /// <summary>Its bond level</summary>
        public uint Bond { get; set; }

        static GardenFlower IProtoRecord<GardenFlower>.Create() => new();

        internal static void WriteFields(CodedOutputStream output, GardenFlower record)
        {
            output.WriteRawTag(0x08);
            output.WriteUInt32(record.Order);
            output.WriteRawTag(0x10);
            output.WriteEnum((int)record.State);
            output.WriteRawTag(0x18);
            output.WriteUInt32(record.Bond);
        }

        internal static GardenFlower ReadFields(CodedInputStream input, GardenFlower record, long end)
        {
            record.State = GardenFlowerState.Locked;
            while (ProtoWire.NextField(input, end, out var tag))
            {
                switch (tag)
                {
                    case 8u:
                        record.Order = input.ReadUInt32();
                        break;
                    case 16u:
                        record.State = (GardenFlowerState)ProtoWire.ReadEnum(input);
                        break;
                    case 24u:
                        record.Bond = input.ReadUInt32();
                        break;
                    default:
                        ProtoWire.SkipField(input, tag);
                        break;
                }
            }
            ProtoWire.CheckLimit(input, end);
            return record;
        }

        public static GardenFlower Deserialize(Stream stream) => ProtoCodec<GardenFlower>.Deserialize(stream, new GardenFlower());

        public static GardenFlower Deserialize(Stream stream, GardenFlower instance) => ProtoCodec<GardenFlower>.Deserialize(stream, instance);

        public static GardenFlower Deserialize(byte[] buffer) => ProtoCodec<GardenFlower>.Deserialize(buffer, new GardenFlower());

        public static GardenFlower Deserialize(byte[] buffer, GardenFlower instance) => ProtoCodec<GardenFlower>.Deserialize(buffer, instance);

        public static GardenFlower DeserializeLengthDelimited(Stream stream) => ProtoCodec<GardenFlower>.DeserializeLengthDelimited(stream, new GardenFlower());

        public static GardenFlower DeserializeLengthDelimited(Stream stream, GardenFlower instance) => ProtoCodec<GardenFlower>.DeserializeLengthDelimited(stream, instance);

        public static GardenFlower DeserializeLength(Stream stream, int length) => ProtoCodec<GardenFlower>.DeserializeLength(stream, length, new GardenFlower());

        public static GardenFlower DeserializeLength(Stream stream, int length, GardenFlower instance) => ProtoCodec<GardenFlower>.DeserializeLength(stream, length, instance);

        public static void Serialize(Stream stream, GardenFlower instance) => ProtoCodec<GardenFlower>.Serialize(stream, instance);

        public static byte[] SerializeToBytes(GardenFlower instance) => ProtoCodec<GardenFlower>.SerializeToBytes(instance);

        public static void SerializeLengthDelimited(Stream stream, GardenFlower instance) => ProtoCodec<GardenFlower>.SerializeLengthDelimited(stream, instance);

        static void IProtoRecord<GardenFlower>.WriteFields(CodedOutputStream output, GardenFlower record) => WriteFields(output, record);

        static GardenFlower IProtoRecord<GardenFlower>.ReadFields(CodedInputStream input, GardenFlower record, long end) => ReadFields(input, record, end);

        internal static GardenFlower ReadLengthDelimited(CodedInputStream input, GardenFlower record) => ProtoCodec<GardenFlower>.ReadLengthDelimited(input, record);
    }
}
