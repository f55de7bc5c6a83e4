using Google.Protobuf;

namespace Tarvi;

/// <summary>A record with a hand-written field codec.</summary>
public interface IProtoRecord<T> where T : IProtoRecord<T>
{
    static abstract T Create();

    static abstract void WriteFields(CodedOutputStream output, T record);

    /// <summary>Reads fields into the record until <paramref name="end"/> (a stream position), or to the end of the stream when it is −1.</summary>
    static abstract T ReadFields(CodedInputStream input, T record, long end);
}
