using Google.Protobuf;

namespace Tarvi;

/// <summary>
/// A reusable buffer through which nested records are written (their length comes first on the wire),
/// shared by all codecs through a small pool, so that writing a nested record allocates nothing.
/// </summary>
internal sealed class ProtoScratchBuffer
{
    private static readonly Stack<ProtoScratchBuffer> pool = new();
    private static readonly object gate = new();

    private readonly MemoryStream stream = new(256);
    private readonly CodedOutputStream output;

    private ProtoScratchBuffer()
    {
        output = new CodedOutputStream(stream, true);
    }

    public static ProtoScratchBuffer Rent()
    {
        lock (gate)
        {
            if (pool.Count > 0) return pool.Pop();
        }
        return new ProtoScratchBuffer();
    }

    public static void Return(ProtoScratchBuffer scratch)
    {
        scratch.Clear();
        lock (gate) pool.Push(scratch);
    }

    /// <summary>Writes the record into the buffer, then its length and bytes into <paramref name="parent"/>.</summary>
    public void WriteNested<T>(CodedOutputStream parent, T record) where T : IProtoRecord<T>
    {
        Clear();
        T.WriteFields(output, record);
        output.Flush();
        var length = (int)stream.Length;
        parent.WriteLength(length);
        WriteRaw(parent, stream.GetBuffer(), length);
        Clear();
    }

    /// <summary>Writes the record whole into <paramref name="target"/> through this buffer (a save, without a coded writer of its own).</summary>
    public void WriteTo<T>(Stream target, T record) where T : IProtoRecord<T>
    {
        Clear();
        try
        {
            T.WriteFields(output, record);
            output.Flush();
            target.Write(stream.GetBuffer(), 0, (int)stream.Length);
        }
        finally
        {
            Clear();
        }
    }

    /// <summary>The record encoded whole, in this buffer until its next use or its return to the pool.</summary>
    public ReadOnlySpan<byte> Encode<T>(T record) where T : IProtoRecord<T>
    {
        Clear();
        T.WriteFields(output, record);
        output.Flush();
        return new ReadOnlySpan<byte>(stream.GetBuffer(), 0, (int)stream.Length);
    }

    // The library's public raw writers are its tag writers (up to five bytes each).
    internal static void WriteRaw(CodedOutputStream output, byte[] bytes, int length)
    {
        var i = 0;
        for (; i + 5 <= length; i += 5) output.WriteRawTag(bytes[i], bytes[i + 1], bytes[i + 2], bytes[i + 3], bytes[i + 4]);
        switch (length - i)
        {
            case 4:
                output.WriteRawTag(bytes[i], bytes[i + 1], bytes[i + 2], bytes[i + 3]);
                break;
            case 3:
                output.WriteRawTag(bytes[i], bytes[i + 1], bytes[i + 2]);
                break;
            case 2:
                output.WriteRawTag(bytes[i], bytes[i + 1]);
                break;
            case 1:
                output.WriteRawTag(bytes[i]);
                break;
        }
    }

    private void Clear()
    {
        output.Flush();
        stream.SetLength(0);
    }
}
