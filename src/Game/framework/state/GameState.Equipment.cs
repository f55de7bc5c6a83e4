using Google.Protobuf;
using static Tarvi.ProtoWire;

namespace Tarvi;

public partial class GameState
{
    /// <summary>One owned piece of equipment.</summary>
    public sealed class Equipment : ProtoRecord<Equipment>, IProtoRecord<Equipment>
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

        /// <summary>The key of every saved field: its number and wire type.</summary>
        private static class Tags
        {
            public const uint Order = 1 << 3 | Varint;
            public const uint Type = 2 << 3 | Varint;
            public const uint Level = 3 << 3 | Varint;
            public const uint Id = 4 << 3 | Varint;
            public const uint Equipped = 5 << 3 | Varint;
            public const uint Locked = 6 << 3 | Varint;
            public const uint Key = 7 << 3 | Bytes;
        }

        static Equipment IProtoRecord<Equipment>.Create() => new();

        static void IProtoRecord<Equipment>.WriteFields(CodedOutputStream output, Equipment record)
        {
            output.WriteTag(Tags.Order);
            output.WriteUInt32(record.Order);
            output.WriteTag(Tags.Type);
            output.WriteEnum((int)record.Type);
            output.WriteTag(Tags.Level);
            output.WriteUInt32(record.Level);
            output.WriteTag(Tags.Id);
            output.WriteUInt32(record.Id);
            output.WriteTag(Tags.Equipped);
            output.WriteBool(record.Equipped);
            output.WriteTag(Tags.Locked);
            output.WriteBool(record.Locked);
            if (record.Key is not null)
            {
                output.WriteTag(Tags.Key);
                output.WriteString(record.Key);
            }
        }

        static Equipment IProtoRecord<Equipment>.ReadFields(CodedInputStream input, Equipment record, long end)
        {
            while (ProtoWire.NextField(input, end, out var tag))
            {
                switch (tag)
                {
                    case Tags.Order:
                        record.Order = input.ReadUInt32();
                        break;
                    case Tags.Type:
                        record.Type = (EquipmentType)ProtoWire.ReadEnum(input);
                        break;
                    case Tags.Level:
                        record.Level = input.ReadUInt32();
                        break;
                    case Tags.Id:
                        record.Id = input.ReadUInt32();
                        break;
                    case Tags.Equipped:
                        record.Equipped = ProtoWire.ReadBool(input);
                        break;
                    case Tags.Locked:
                        record.Locked = ProtoWire.ReadBool(input);
                        break;
                    case Tags.Key:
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
    }
}
