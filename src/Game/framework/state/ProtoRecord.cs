using Google.Protobuf;

namespace Tarvi;

/// <summary>
/// The stream and byte entry points of every saved record, over its own field reader and writer:
/// a record derives from this and declares its fields, WriteFields and ReadFields, nothing else.
/// </summary>
public abstract class ProtoRecord<T> where T : ProtoRecord<T>, IProtoRecord<T>
{
    public static T Deserialize(Stream stream) => Deserialize(stream, T.Create());

    public static T Deserialize(byte[] buffer) => Deserialize(buffer, T.Create());

    public static T DeserializeLengthDelimited(Stream stream) => DeserializeLengthDelimited(stream, T.Create());

    public static T DeserializeLength(Stream stream, int length) => DeserializeLength(stream, length, T.Create());

    public static T Deserialize(Stream stream, T instance)
    {
        ArgumentNullException.ThrowIfNull(stream);
        // Limits of nested records need stream positions; a stream without them is read whole first.
        if (!stream.CanSeek) return Deserialize(ReadToEnd(stream), instance);
        return T.ReadFields(new CodedInputStream(stream, true), instance, -1);
    }

    public static T Deserialize(byte[] buffer, T instance) => T.ReadFields(new CodedInputStream(buffer), instance, -1);

    public static T DeserializeLengthDelimited(Stream stream, T instance)
    {
        ArgumentNullException.ThrowIfNull(stream);
        if (!stream.CanSeek) return DeserializeLength(stream, ReadLength(stream), instance);
        var input = new CodedInputStream(stream, true);
        ReadLengthDelimited(input, instance);
        // The coded stream reads ahead; put the stream back just after the record.
        stream.Position = input.Position;
        return instance;
    }

    public static T DeserializeLength(Stream stream, int length, T instance)
    {
        ArgumentNullException.ThrowIfNull(stream);
        ArgumentOutOfRangeException.ThrowIfNegative(length);
        if (stream.CanSeek)
        {
            var input = new CodedInputStream(stream, true);
            T.ReadFields(input, instance, input.Position + length);
            stream.Position = input.Position;
            return instance;
        }
        var bytes = new byte[length];
        stream.ReadExactly(bytes);
        try
        {
            return T.ReadFields(new CodedInputStream(bytes), instance, length);
        }
        catch (InvalidProtocolBufferException e)
        {
            // All the bytes of the stated length are there: a value that ends beyond them ran past it.
            throw new InvalidDataException(ProtoWire.ReadPastMaxLimitMessage, e);
        }
    }

    internal static T ReadLengthDelimited(CodedInputStream input, T instance)
    {
        var length = input.ReadLength();
        return T.ReadFields(input, instance, input.Position + length);
    }

    public static void Serialize(Stream stream, T instance)
    {
        ArgumentNullException.ThrowIfNull(instance);
        var output = new CodedOutputStream(stream, true);
        try
        {
            T.WriteFields(output, instance);
        }
        finally
        {
            // A failed write leaves what was written before the failure in the stream.
            output.Flush();
        }
    }

    public static byte[] SerializeToBytes(T instance)
    {
        using var memory = new MemoryStream();
        Serialize(memory, instance);
        return memory.ToArray();
    }

    public static void SerializeLengthDelimited(Stream stream, T instance)
    {
        var bytes = SerializeToBytes(instance);
        var output = new CodedOutputStream(stream, true);
        output.WriteLength(bytes.Length);
        output.Flush();
        stream.Write(bytes, 0, bytes.Length);
    }

    private static byte[] ReadToEnd(Stream stream)
    {
        using var memory = new MemoryStream();
        stream.CopyTo(memory);
        return memory.ToArray();
    }

    // A varint read byte by byte, so that nothing after it is consumed.
    private static int ReadLength(Stream stream)
    {
        var result = 0;
        for (var shift = 0; shift < 35; shift += 7)
        {
            var b = stream.ReadByte();
            if (b < 0) throw new EndOfStreamException("The stream ended inside a length.");
            result |= (b & 0x7F) << shift;
            if ((b & 0x80) == 0)
            {
                if (result < 0) throw new InvalidDataException("Negative length.");
                return result;
            }
        }
        throw new InvalidDataException("Malformed length.");
    }
}
