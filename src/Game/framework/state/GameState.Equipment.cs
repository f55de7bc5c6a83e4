using Google.Protobuf;

namespace Tarvi;

public partial class GameState
{
    /// <summary>One owned piece of equipment.</summary>
    public sealed class Equipment : IProtoRecord<Equipment>
    {
        /// <summary>The piece's order number in the equipment configuration</summary>
        public uint Order { get; set; }

        /// <summary>The slot it fills</summary>
        public EquipmentType Type { get; set; }

        /// <summary>Its level</summary>
        public uint Level { get; set; }

        /// <summary>Its id</summary>
        public uint Id { get; set; }

        /// <summary>Worn by the hero</summary>
        public bool Equipped { get; set; }

        /// <summary>Locked by the player against selling</summary>
        public bool Locked { get; set; }

        /// <summary>Its key in the game server's inventory, once synchronised</summary>
        public string? Key { get; set; }

        static Equipment IProtoRecord<Equipment>.Create() => new();

        internal static void WriteFields(CodedOutputStream output, Equipment record)
        {
            output.WriteRawTag(0x08);
            output.WriteUInt32(record.Order);
            output.WriteRawTag(0x10);
            output.WriteEnum((int)record.Type);
            output.WriteRawTag(0x18);
            output.WriteUInt32(record.Level);
            output.WriteRawTag(0x20);
            output.WriteUInt32(record.Id);
            output.WriteRawTag(0x28);
            output.WriteBool(record.Equipped);
            output.WriteRawTag(0x30);
            output.WriteBool(record.Locked);
            if (record.Key is not null)
            {
                output.WriteRawTag(0x3A);
                output.WriteString(record.Key);
            }
        }

        internal static Equipment ReadFields(CodedInputStream input, Equipment record, long end)
        {
            while (ProtoWire.NextField(input, end, out var tag))
            {
                switch (tag)
                {
                    case 8u:
                        record.Order = input.ReadUInt32();
                        break;
                    case 16u:
                        record.Type = (EquipmentType)ProtoWire.ReadEnum(input);
                        break;
                    case 24u:
                        record.Level = input.ReadUInt32();
                        break;
                    case 32u:
                        record.Id = input.ReadUInt32();
                        break;
                    case 40u:
                        record.Equipped = ProtoWire.ReadBool(input);
                        break;
                    case 48u:
                        record.Locked = ProtoWire.ReadBool(input);
                        break;
                    case 58u:
                        record.Key = input.ReadString();
                        break;
                    default:
                        ProtoWire.SkipField(input, tag);
                        break;
                }
            }
            ProtoWire.CheckLimit(input, end);
            return record;
        }

        public static Equipment Deserialize(Stream stream) => ProtoCodec<Equipment>.Deserialize(stream, new Equipment());

        public static Equipment Deserialize(Stream stream, Equipment instance) => ProtoCodec<Equipment>.Deserialize(stream, instance);

        public static Equipment Deserialize(byte[] buffer) => ProtoCodec<Equipment>.Deserialize(buffer, new Equipment());

        public static Equipment Deserialize(byte[] buffer, Equipment instance) => ProtoCodec<Equipment>.Deserialize(buffer, instance);

        public static Equipment DeserializeLengthDelimited(Stream stream) => ProtoCodec<Equipment>.DeserializeLengthDelimited(stream, new Equipment());

        public static Equipment DeserializeLengthDelimited(Stream stream, Equipment instance) => ProtoCodec<Equipment>.DeserializeLengthDelimited(stream, instance);

        public static Equipment DeserializeLength(Stream stream, int length) => ProtoCodec<Equipment>.DeserializeLength(stream, length, new Equipment());

        public static Equipment DeserializeLength(Stream stream, int length, Equipment instance) => ProtoCodec<Equipment>.DeserializeLength(stream, length, instance);

        public static void Serialize(Stream stream, Equipment instance) => ProtoCodec<Equipment>.Serialize(stream, instance);

        public static byte[] SerializeToBytes(Equipment instance) => ProtoCodec<Equipment>.SerializeToBytes(instance);

        public static void SerializeLengthDelimited(Stream stream, Equipment instance) => ProtoCodec<Equipment>.SerializeLengthDelimited(stream, instance);

        static void IProtoRecord<Equipment>.WriteFields(CodedOutputStream output, Equipment record) => WriteFields(output, record);

        static Equipment IProtoRecord<Equipment>.ReadFields(CodedInputStream input, Equipment record, long end) => ReadFields(input, record, end);

        internal static Equipment ReadLengthDelimited(CodedInputStream input, Equipment record) => ProtoCodec<Equipment>.ReadLengthDelimited(input, record);
    }
}
