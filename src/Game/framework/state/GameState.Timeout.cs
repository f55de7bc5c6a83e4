using Google.Protobuf;
using static Tarvi.ProtoWire;

namespace Tarvi;

public partial class GameState
{
    /// <summary>The stored end of one named timer of the timeouts kept in the state (read and written by TimeoutInState).</summary>
    public sealed class Timeout : ProtoRecord<Timeout>, IProtoRecord<Timeout>
    {
        /// <summary>The timer's name</summary>
        public string? Id { get; set; }

        /// <summary>When it ends, unix seconds on the corrected clock; 0 when not set</summary>
        public double Time { get; set; }

        /// <summary>The key of every saved field: its number and wire type.</summary>
        private static class Tags
        {
            public const uint Id = 1 << 3 | Bytes;
            public const uint Time = 2 << 3 | Fixed64;
        }

        static Timeout IProtoRecord<Timeout>.Create() => new();

        static void IProtoRecord<Timeout>.WriteFields(CodedOutputStream output, Timeout record)
        {
            if (record.Id is null) throw ProtoWire.Required(nameof(Id));
            output.WriteTag(Tags.Id);
            output.WriteString(record.Id);
            output.WriteTag(Tags.Time);
            output.WriteDouble(record.Time);
        }

        static Timeout IProtoRecord<Timeout>.ReadFields(CodedInputStream input, Timeout record, long end)
        {
            while (ProtoWire.NextField(input, end, out var tag))
            {
                switch (tag)
                {
                    case Tags.Id:
                        record.Id = input.ReadString();
                        break;
                    case Tags.Time:
                        record.Time = input.ReadDouble();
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
