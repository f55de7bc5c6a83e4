/*
 * Turns records into protobuf bytes and back through the static ReadFields and WriteFields that T
 * supplies. The readers fill the instance the caller passes in and differ mainly in the end
 * position they give ReadFields. Each writer goes through Serialize, and the length-prefixed one
 * encodes into memory first because the length precedes the body.
 */
using Google.Protobuf;

namespace Tarvi;

/// <summary>The codec operations every record offers, over its field reader and writer.</summary>
internal static class ProtoCodec<T> where T : IProtoRecord<T>
{
    public static T Deserialize(Stream stream, T instance)
    {
        var input = new CodedInputStream(stream, true);
        return T.ReadFields(input, instance, -1);
    }

    public static T Deserialize(byte[] buffer, T instance) => T.ReadFields(new CodedInputStream(buffer), instance, -1);

    public static T DeserializeLengthDelimited(Stream stream, T instance)
    {
        var start = stream.CanSeek ? stream.Position : -1;
        var input = new CodedInputStream(stream, true);
        ReadLengthDelimited(input, instance);
        Rewind(stream, start, input);
        return instance;
    }

    public static T DeserializeLength(Stream stream, int length, T instance)
    {
        // At position 0 a length of −1 would give the end −1, which ReadFields takes as no limit.
        ArgumentOutOfRangeException.ThrowIfNegative(length);
        var start = stream.CanSeek ? stream.Position : -1;
        var input = new CodedInputStream(stream, true);
        T.ReadFields(input, instance, input.Position + length);
        Rewind(stream, start, input);
        return instance;
    }

    public static T ReadLengthDelimited(CodedInputStream input, T instance)
    {
        var length = input.ReadLength();
        // The end is a position, counted after the prefix: a prefix byte 5 read at position 10
        // leaves the position at 11 and the end at 16.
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
        // Encoding before touching the stream means a failed WriteFields leaves not even a length
        // behind.
        var bytes = SerializeToBytes(instance);
        var output = new CodedOutputStream(stream, true);
        output.WriteLength(bytes.Length);
        // The prefix sits in the coded stream's buffer, so it must be flushed before the body goes
        // straight to the stream.
        output.Flush();
        stream.Write(bytes, 0, bytes.Length);
    }

    // The coded stream reads ahead; a seekable stream is put back just after the record.
    private static void Rewind(Stream stream, long start, CodedInputStream input)
    {
        if (start >= 0) stream.Position = start + input.Position;
    }
}
