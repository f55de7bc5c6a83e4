namespace Tarvi;

/// <summary>How a saved value goes on the wire; the build checks that it fits the member's type.</summary>
public enum Wire
{
    /// <summary>A <c>uint</c>, as a varint.</summary>
    UInt32,

    /// <summary>A <c>bool</c>, as the varint 0 or 1.</summary>
    Bool,

    /// <summary>An enumeration, as its value in a varint (ten bytes when negative).</summary>
    Enum,

    /// <summary>A <c>float</c>, in four bytes.</summary>
    Float,

    /// <summary>A <c>double</c>, in eight bytes.</summary>
    Double,

    /// <summary>A text, its UTF-8 bytes after their length; a null one is not written.</summary>
    String,

    /// <summary>A nested saved record, its bytes after their length; a null one is not written.</summary>
    Record,
}

/// <summary>
/// Marks a field or property of a partial <see cref="IProtoRecord{T}"/> as saved under a field number: the
/// build writes the record's keys, writer and reader from these marks, members in declaration order.
/// A <c>List&lt;T&gt;</c> is repeated, one key a value.
/// </summary>
[AttributeUsage(AttributeTargets.Field | AttributeTargets.Property, AllowMultiple = false, Inherited = false)]
public sealed class SavedAttribute(int number, Wire wire) : Attribute
{
    public int Number { get; } = number;

    public Wire Wire { get; } = wire;

    /// <summary>A repeated number written as one length-delimited run (read in both forms); off for every field the save has.</summary>
    public bool Packed { get; set; }

    /// <summary>A null text or record fails the write at this field, after the fields before it are written.</summary>
    public bool Required { get; set; }

    /// <summary>The value the reader sets before it reads, where it differs from a new record's.</summary>
    public object? ReadDefault { get; set; }
}
