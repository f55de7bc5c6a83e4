using Google.Protobuf;

namespace Tarvi;

public partial class GameState
{
    /// <summary>One unlocked garden patch.</summary>
    public sealed class GardenPatch : IProtoRecord<GardenPatch>
    {
        /// <summary>Order number of the flower the patch grows</summary>
        public uint Flower { get; set; }

        /// <summary>The pet assigned to the patch; 0 when the patch is unlocked</summary>
        public uint Goop { get; set; }

        /// <summary>When the current harvest is ready, unix seconds; 0 when no harvest is running</summary>
        public uint Timeout { get; set; }

        static GardenPatch IProtoRecord<GardenPatch>.Create() => new();

        internal static void WriteFields(CodedOutputStream output, GardenPatch record)
        {
            output.WriteRawTag(0x08);
            output.WriteUInt32(record.Flower);
            output.WriteRawTag(0x10);
            output.WriteUInt32(record.Goop);
            output.WriteRawTag(0x18);
            output.WriteUInt32(record.Timeout);
        }

        internal static GardenPatch ReadFields(CodedInputStream input, GardenPatch record, long end)
        {
            while (ProtoWire.NextField(input, end, out var tag))
            {
                switch (tag)
                {
                    case 8u:
                        record.Flower = input.ReadUInt32();
                        break;
                    case 16u:
                        record.Goop = input.ReadUInt32();
                        break;
                    case 24u:
                        record.Timeout = input.ReadUInt32();
                        break;
                    default:
                        ProtoWire.SkipField(input, tag);
                        break;
                }
            }
            ProtoWire.CheckLimit(input, end);
            return record;
        }

        public static GardenPatch Deserialize(Stream stream) => ProtoCodec<GardenPatch>.Deserialize(stream, new GardenPatch());

        public static GardenPatch Deserialize(Stream stream, GardenPatch instance) => ProtoCodec<GardenPatch>.Deserialize(stream, instance);

        public static GardenPatch Deserialize(byte[] buffer) => ProtoCodec<GardenPatch>.Deserialize(buffer, new GardenPatch());

        public static GardenPatch Deserialize(byte[] buffer, GardenPatch instance) => ProtoCodec<GardenPatch>.Deserialize(buffer, instance);

        public static GardenPatch DeserializeLengthDelimited(Stream stream) => ProtoCodec<GardenPatch>.DeserializeLengthDelimited(stream, new GardenPatch());

        public static GardenPatch DeserializeLengthDelimited(Stream stream, GardenPatch instance) => ProtoCodec<GardenPatch>.DeserializeLengthDelimited(stream, instance);

        public static GardenPatch DeserializeLength(Stream stream, int length) => ProtoCodec<GardenPatch>.DeserializeLength(stream, length, new GardenPatch());

        public static GardenPatch DeserializeLength(Stream stream, int length, GardenPatch instance) => ProtoCodec<GardenPatch>.DeserializeLength(stream, length, instance);

        public static void Serialize(Stream stream, GardenPatch instance) => ProtoCodec<GardenPatch>.Serialize(stream, instance);

        public static byte[] SerializeToBytes(GardenPatch instance) => ProtoCodec<GardenPatch>.SerializeToBytes(instance);

        public static void SerializeLengthDelimited(Stream stream, GardenPatch instance) => ProtoCodec<GardenPatch>.SerializeLengthDelimited(stream, instance);

        static void IProtoRecord<GardenPatch>.WriteFields(CodedOutputStream output, GardenPatch record) => WriteFields(output, record);

        static GardenPatch IProtoRecord<GardenPatch>.ReadFields(CodedInputStream input, GardenPatch record, long end) => ReadFields(input, record, end);

        internal static GardenPatch ReadLengthDelimited(CodedInputStream input, GardenPatch record) => ProtoCodec<GardenPatch>.ReadLengthDelimited(input, record);
    }
}
