using Google.Protobuf;
using static Tarvi.ProtoWire;

namespace Tarvi;

public partial class GameState
{
    /// <summary>One flower of the garden collection.</summary>
    public sealed class GardenFlower : ProtoRecord<GardenFlower>, IProtoRecord<GardenFlower>
    {
        /// <summary>The flower's order number in the garden configuration</summary>
        public uint Order { get; set; }

        /// <summary>Locked, unlocked or claimed</summary>
        public GardenFlowerState State { get; set; }

        /// <summary>Its bond level</summary>
        public uint Bond { get; set; }

        /// <summary>The key of every saved field: its number and wire type.</summary>
        private static class Tags
        {
            public const uint Order = 1 << 3 | Varint;
            public const uint State = 2 << 3 | Varint;
            public const uint Bond = 3 << 3 | Varint;
        }

        static GardenFlower IProtoRecord<GardenFlower>.Create() => new();

        static void IProtoRecord<GardenFlower>.WriteFields(CodedOutputStream output, GardenFlower record)
        {
            output.WriteTag(Tags.Order);
            output.WriteUInt32(record.Order);
            output.WriteTag(Tags.State);
            output.WriteEnum((int)record.State);
            output.WriteTag(Tags.Bond);
            output.WriteUInt32(record.Bond);
        }

        static GardenFlower IProtoRecord<GardenFlower>.ReadFields(CodedInputStream input, GardenFlower record, long end)
        {
            record.State = GardenFlowerState.Locked;
            while (ProtoWire.NextField(input, end, out var tag))
            {
                switch (tag)
                {
                    case Tags.Order:
                        record.Order = input.ReadUInt32();
                        break;
                    case Tags.State:
                        record.State = (GardenFlowerState)ProtoWire.ReadEnum(input);
                        break;
                    case Tags.Bond:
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
    }
}
