using Google.Protobuf;

namespace Tarvi;

/// <summary>The wire rules every record codec shares: the read loop, limits, strict values and skipping.</summary>
internal static class ProtoWire
{
    /// <summary>The wire types a key ends with (its low three bits).</summary>
    public const int Varint = 0, Fixed64 = 1, Bytes = 2, Fixed32 = 5;

    public const string InvalidFieldIdMessage = "Invalid field id: 0, something went wrong in the stream";
    public const string ReadPastMaxLimitMessage = "Read past max limit";
    public const string RequiredFieldMessage = "Required by proto specification.";

    /// <summary>The error of a required string that is absent when its record is written.</summary>
    public static ArgumentNullException Required(string field) => new(field, RequiredFieldMessage);

    /// <summary>Reads the next key; false when the record is complete (stream end, or the limit reached).</summary>
    public static bool NextField(CodedInputStream input, long end, out uint tag)
    {
        if (end < 0)
        {
            if (input.IsAtEnd)
            {
                tag = 0;
                return false;
            }
        }
        else
        {
            if (input.Position >= end)
            {
                tag = 0;
                return false;
            }
            if (input.IsAtEnd) throw new EndOfStreamException("The stream ended before the record's length was read.");
        }
        tag = input.ReadUInt32();
        if (tag >> 3 == 0) throw new InvalidDataException(InvalidFieldIdMessage);
        return true;
    }

    /// <summary>A length-limited read must end exactly at its limit.</summary>
    public static void CheckLimit(CodedInputStream input, long end)
    {
        if (end >= 0 && input.Position != end) throw new InvalidDataException(ReadPastMaxLimitMessage);
    }

    /// <summary>Skips a value of a key the record does not know (or knows under another wire type).</summary>
    public static void SkipField(CodedInputStream input, uint tag)
    {
        switch (tag & 7)
        {
            case Varint:
                input.ReadUInt64();
                break;
            case Fixed64:
                input.ReadFixed64();
                break;
            case Bytes:
                input.ReadBytes();
                break;
            case Fixed32:
                input.ReadFixed32();
                break;
            default:
                throw new InvalidDataException($"Invalid wire type {tag & 7} of field {tag >> 3}.");
        }
    }

    /// <summary>A bool is the byte 0 or 1; any other value is a broken file.</summary>
    public static bool ReadBool(CodedInputStream input)
    {
        var value = input.ReadUInt64();
        if (value > 1) throw new InvalidDataException($"Invalid bool value {value}.");
        return value == 1;
    }

    /// <summary>Enumerations are read as 64-bit varints and cut to 32 bits.</summary>
    public static int ReadEnum(CodedInputStream input) => unchecked((int)input.ReadUInt64());
}
