using Google.Protobuf;

namespace Tarvi;

public partial class GameState
{
    /// <summary>The stored end of one named timer of the timeouts kept in the state (read and written by TimeoutInState).</summary>
    public sealed class Timeout : IProtoRecord<Timeout>
    {
        /// <summary>The timer's name</summary>
        public string? Id { get; set; }

        /// <summary>When it ends, unix seconds on the corrected clock; 0 when not set</summary>
        public double Time { get; set; }

        static Timeout IProtoRecord<Timeout>.Create() => new();

        internal static void WriteFields(CodedOutputStream output, Timeout record)
        {
            if (record.Id is null) throw ProtoWire.Required(nameof(Id));
            output.WriteRawTag(0x0A);
            output.WriteString(record.Id);
            output.WriteRawTag(0x11);
            output.WriteDouble(record.Time);
        }

        internal static Timeout ReadFields(CodedInputStream input, Timeout record, long end)
        {
            while (ProtoWire.NextField(input, end, out var tag))
            {
                switch (tag)
                {
                    case 10u:
                        record.Id = input.ReadString();
                        break;
                    case 17u:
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

        public static Timeout Deserialize(Stream stream) => ProtoCodec<Timeout>.Deserialize(stream, new Timeout());

        public static Timeout Deserialize(Stream stream, Timeout instance) => ProtoCodec<Timeout>.Deserialize(stream, instance);

        public static Timeout Deserialize(byte[] buffer) => ProtoCodec<Timeout>.Deserialize(buffer, new Timeout());

        public static Timeout Deserialize(byte[] buffer, Timeout instance) => ProtoCodec<Timeout>.Deserialize(buffer, instance);

        public static Timeout DeserializeLengthDelimited(Stream stream) => ProtoCodec<Timeout>.DeserializeLengthDelimited(stream, new Timeout());

        public static Timeout DeserializeLengthDelimited(Stream stream, Timeout instance) => ProtoCodec<Timeout>.DeserializeLengthDelimited(stream, instance);

        public static Timeout DeserializeLength(Stream stream, int length) => ProtoCodec<Timeout>.DeserializeLength(stream, length, new Timeout());

        public static Timeout DeserializeLength(Stream stream, int length, Timeout instance) => ProtoCodec<Timeout>.DeserializeLength(stream, length, instance);

        public static void Serialize(Stream stream, Timeout instance) => ProtoCodec<Timeout>.Serialize(stream, instance);

        public static byte[] SerializeToBytes(Timeout instance) => ProtoCodec<Timeout>.SerializeToBytes(instance);

        public static void SerializeLengthDelimited(Stream stream, Timeout instance) => ProtoCodec<Timeout>.SerializeLengthDelimited(stream, instance);

        static void IProtoRecord<Timeout>.WriteFields(CodedOutputStream output, Timeout record) => WriteFields(output, record);

        static Timeout IProtoRecord<Timeout>.ReadFields(CodedInputStream input, Timeout record, long end) => ReadFields(input, record, end);

        internal static Timeout ReadLengthDelimited(CodedInputStream input, Timeout record) => ProtoCodec<Timeout>.ReadLengthDelimited(input, record);
    }
}
