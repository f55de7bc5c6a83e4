using Google.Protobuf;
using static Tarvi.ProtoWire;

namespace Tarvi;

public partial class GameState
{
    /// <summary>One task of the task lists.</summary>
    public sealed class GameTaskInt : ProtoRecord<GameTaskInt>, IProtoRecord<GameTaskInt>
    {
        /// <summary>The task's order number in the task configuration</summary>
        public uint Order { get; set; }

        /// <summary>The task's number, by task kind: for a counting task the counted parameter's value when the task was given (progress is the difference to the current value); for a tracking task 1 once it is completed, else 0; for a task that counts upgrades the count itself, starting at 0</summary>
        public uint IntValue { get; set; }

        /// <summary>The name of the task's context value</summary>
        public string? Context { get; set; }

        /// <summary>The key of every saved field: its number and wire type.</summary>
        private static class Tags
        {
            public const uint Order = 1 << 3 | Varint;
            public const uint IntValue = 2 << 3 | Varint;
            public const uint Context = 3 << 3 | Bytes;
        }

        static GameTaskInt IProtoRecord<GameTaskInt>.Create() => new();

        static void IProtoRecord<GameTaskInt>.WriteFields(CodedOutputStream output, GameTaskInt record)
        {
            output.WriteTag(Tags.Order);
            output.WriteUInt32(record.Order);
            output.WriteTag(Tags.IntValue);
            output.WriteUInt32(record.IntValue);
            if (record.Context is not null)
            {
                output.WriteTag(Tags.Context);
                output.WriteString(record.Context);
            }
        }

        static GameTaskInt IProtoRecord<GameTaskInt>.ReadFields(CodedInputStream input, GameTaskInt record, long end)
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
