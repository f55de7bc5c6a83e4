using System;
using System.Collections;
using System.Collections.Generic;
using System.Collections.Immutable;
using System.Linq;
using Microsoft.CodeAnalysis;
using Microsoft.CodeAnalysis.Text;

namespace Blobtap.Game.Generators;

/// <summary>The wire kinds of the game's <c>Tarvi.Wire</c>, by their values there.</summary>
internal enum WireKind
{
    UInt32,
    Bool,
    Enum,
    Float,
    Double,
    String,
    Record,
}

/// <summary>One saved member as the codec needs it: names as text, so that an unchanged declaration is not emitted again.</summary>
internal sealed record FieldModel(
    string Name,
    int Number,
    WireKind Wire,
    bool Repeated,
    bool Packed,
    bool Required,
    string ElementType,
    string? ReadDefault);

/// <summary>A saved member with where it stands, before its record is put together.</summary>
internal sealed record MemberModel(
    string RecordKey,
    RecordShape Shape,
    string FilePath,
    int Position,
    FieldModel? Field,
    EquatableArray<DiagnosticInfo> Diagnostics);

/// <summary>The record type a saved member belongs to: its namespace and its chain of partial declarations.</summary>
internal sealed record RecordShape(string? Namespace, EquatableArray<string> Declarations, string TypeName, string HintName);

internal sealed record RecordModel(RecordShape Shape, EquatableArray<FieldModel> Fields);

/// <summary>A diagnostic without a live syntax tree: its place as text.</summary>
internal sealed record DiagnosticInfo(string Id, string Message, string FilePath, TextSpan Span, LinePositionSpan Lines)
{
    public static DiagnosticInfo At(string id, string message, Location location)
    {
        var lines = location.GetLineSpan();
        return new DiagnosticInfo(id, message, lines.Path ?? "", location.SourceSpan, lines.Span);
    }

    public Diagnostic ToDiagnostic()
    {
        var descriptor = Diagnostics.ById(Id);
        return Diagnostic.Create(descriptor, Location.Create(FilePath, Span, Lines), Message);
    }
}

/// <summary>An immutable array compared by its items, as the generator's caching needs.</summary>
internal readonly struct EquatableArray<T> : IEquatable<EquatableArray<T>>, IEnumerable<T> where T : IEquatable<T>
{
    private readonly ImmutableArray<T> items;

    public EquatableArray(ImmutableArray<T> items) => this.items = items;

    public ImmutableArray<T> Items => items.IsDefault ? ImmutableArray<T>.Empty : items;

    public int Length => Items.Length;

    public bool Equals(EquatableArray<T> other) => Items.SequenceEqual(other.Items);

    public override bool Equals(object? obj) => obj is EquatableArray<T> other && Equals(other);

    public override int GetHashCode()
    {
        var hash = 17;
        foreach (var item in Items) hash = hash * 31 + (item?.GetHashCode() ?? 0);
        return hash;
    }

    public IEnumerator<T> GetEnumerator() => ((IEnumerable<T>)Items).GetEnumerator();

    IEnumerator IEnumerable.GetEnumerator() => GetEnumerator();
}

internal static class Diagnostics
{
    private const string Category = "SaveCodec";

    public static readonly DiagnosticDescriptor WireMismatch = new("BTS001", "Saved field's wire kind does not fit its type", "{0}", Category, DiagnosticSeverity.Error, true);
    public static readonly DiagnosticDescriptor DuplicateNumber = new("BTS002", "Two saved fields share a number", "{0}", Category, DiagnosticSeverity.Error, true);
    public static readonly DiagnosticDescriptor NotPartial = new("BTS003", "A saved record must be partial", "{0}", Category, DiagnosticSeverity.Error, true);
    public static readonly DiagnosticDescriptor BadOption = new("BTS004", "A saved field's option does not fit it", "{0}", Category, DiagnosticSeverity.Error, true);
    public static readonly DiagnosticDescriptor BadNumber = new("BTS005", "A field number is out of range", "{0}", Category, DiagnosticSeverity.Error, true);

    public static DiagnosticDescriptor ById(string id) => id switch
    {
        "BTS001" => WireMismatch,
        "BTS002" => DuplicateNumber,
        "BTS003" => NotPartial,
        "BTS004" => BadOption,
        _ => BadNumber,
    };
}
