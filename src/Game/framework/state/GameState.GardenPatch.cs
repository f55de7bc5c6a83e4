using Google.Protobuf;
using static Tarvi.ProtoWire;

namespace Tarvi;

public partial class GameState
{
    /// <summary>One unlocked garden patch.</summary>
    public sealed class GardenPatch : ProtoRecord<GardenPatch>, IProtoRecord<GardenPatch>
    {
        /// <summary>Order number of the flower the patch grows</summary>
        public uint Flower { get; set; }

        /// <summary>The pet assigned to the patch; 0 when the patch is unlocked</summary>
        public uint Goop { get; set; }

        /// <summary>When the current harvest is ready, unix seconds; 0 when no harvest is running</summary>
        public uint Timeout { get; set; }

        /// <summary>The key of every saved field: its number and wire type.</summary>
        private static class Tags
        {
            public const uint Flower = 1 << 3 | Varint;
            public const uint Goop = 2 << 3 | Varint;
            public const uint Timeout = 3 << 3 | Varint;
        }

        static GardenPatch IProtoRecord<GardenPatch>.Create() => new();

        static void IProtoRecord<GardenPatch>.WriteFields(CodedOutputStream output, GardenPatch record)
        {
            output.WriteTag(Tags.Flower);
            output.WriteUInt32(record.Flower);
            output.WriteTag(Tags.Goop);
            output.WriteUInt32(record.Goop);
            output.WriteTag(Tags.Timeout);
            output.WriteUInt32(record.Timeout);
        }

        static GardenPatch IProtoRecord<GardenPatch>.ReadFields(CodedInputStream input, GardenPatch record, long end)
        {
            while (ProtoWire.NextField(input, end, out var tag))
            {
                switch (tag)
                {
                    case Tags.Flower:
                        record.Flower = input.ReadUInt32();
                        break;
                    case Tags.Goop:
                        record.Goop = input.ReadUInt32();
                        break;
                    case Tags.Timeout:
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
    }
}
