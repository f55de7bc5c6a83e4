using Google.Protobuf;
using static Tarvi.ProtoWire;

namespace Tarvi;

public partial class GameState
{
    /// <summary>The big-number variant of GameTaskInt, whose number is a big number stored as a value and a power of 1000 like the other big-number pairs of the state.</summary>
    public sealed class GameTaskBigInt : ProtoRecord<GameTaskBigInt>, IProtoRecord<GameTaskBigInt>
    {
        /// <summary>The task's order number</summary>
        public uint Order { get; set; }

        /// <summary>Value part of the number</summary>
        public uint IntValue { get; set; }

        /// <summary>Power-of-1000 part of the number</summary>
        public uint IntValueMille { get; set; }

        /// <summary>The name of the task's context value</summary>
        public string? Context { get; set; }

        /// <summary>The key of every saved field: its number and wire type.</summary>
        private static class Tags
        {
            public const uint Order = 1 << 3 | Varint;
            public const uint IntValue = 2 << 3 | Varint;
            public const uint IntValueMille = 3 << 3 | Varint;
            public const uint Context = 4 << 3 | Bytes;
        }

        static GameTaskBigInt IProtoRecord<GameTaskBigInt>.Create() => new();

        static void IProtoRecord<GameTaskBigInt>.WriteFields(CodedOutputStream output, GameTaskBigInt record)
        {
            output.WriteTag(Tags.Order);
            output.WriteUInt32(record.Order);
            output.WriteTag(Tags.IntValue);
            output.WriteUInt32(record.IntValue);
            output.WriteTag(Tags.IntValueMille);
            output.WriteUInt32(record.IntValueMille);
            if (record.Context is not null)
            {
                output.WriteTag(Tags.Context);
                output.WriteString(record.Context);
            }
        }

        static GameTaskBigInt IProtoRecord<GameTaskBigInt>.ReadFields(CodedInputStream input, GameTaskBigInt record, long end)
        {
            while (ProtoWire.NextField(input, end, out var tag))
            {
                switch (tag)
                {
                    case Tags.Order:
                        record.Order = input.ReadUInt32();
                        break;
                    case Tags.IntValue:
                        record.IntValue = input.ReadUInt32();
                        break;
                    case Tags.IntValueMille:
                        record.IntValueMille = input.ReadUInt32();
                        break;
                    case Tags.Context:
                        record.Context = input.ReadString();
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
