/*
 * Runs inside the compiler and adds one generated codec source for each record that has members
 * marked with the saved attribute. Each marked member is first turned, on its own, into a plain
 * model of strings, numbers and flags; the models are then gathered, grouped by owning record,
 * checked against each other and handed to CodecWriter. Problems travel with the models as data
 * and are reported only in the output step. The steps share no state, and the models compare by
 * value, so an edit that leaves a record's model equal does not cause its source to be written
 * again.
 */
using System.Collections.Generic;
using System.Collections.Immutable;
using System.Globalization;
using System.Linq;
using Microsoft.CodeAnalysis;
using Microsoft.CodeAnalysis.CSharp;
using Microsoft.CodeAnalysis.CSharp.Syntax;

namespace Blobtap.Game.Generators;

/// <summary>
/// Writes the save codec of every record whose members carry <c>[Saved(number, wire)]</c>: the keys, the writer
/// (members in declaration order) and the reader, from that one declaration per member.
/// </summary>
[Generator(LanguageNames.CSharp)]
public sealed class SaveCodecGenerator : IIncrementalGenerator
{
    private const string AttributeName = "Tarvi.SavedAttribute";
    /// <summary>
    /// Metadata form, where `1 is the count of type parameters; Fits builds namespace plus
    /// MetadataName to compare with it.
    /// </summary>
    private const string RecordInterface = "Tarvi.IProtoRecord`1";

    public void Initialize(IncrementalGeneratorInitializationContext context)
    {
        // An attribute on a field is matched at the variable, not at the whole field declaration,
        // hence VariableDeclaratorSyntax; "uint a, b;" gives two members.
        var members = context.SyntaxProvider.ForAttributeWithMetadataName(
            AttributeName,
            static (node, _) => node is VariableDeclaratorSyntax or PropertyDeclarationSyntax,
            static (ctx, _) => Describe(ctx));

        // All members are collected before grouping because a partial record can spread them over
        // several files, and a duplicate number shows only when they are seen together.
        var records = members.Collect().SelectMany(static (all, _) => Group(all));

        context.RegisterSourceOutput(records, static (spc, result) =>
        {
            foreach (var diagnostic in result.Diagnostics) spc.ReportDiagnostic(diagnostic.ToDiagnostic());
            if (result.Record is { } record) spc.AddSource(record.Shape.HintName + ".SaveCodec.g.cs", CodecWriter.Write(record));
        });
    }

    /// <summary>
    /// Record is null when any member of the group failed, so a record gets either its complete
    /// codec or none.
    /// </summary>
    private sealed record GroupResult(RecordModel? Record, EquatableArray<DiagnosticInfo> Diagnostics);

    private static IEnumerable<GroupResult> Group(ImmutableArray<MemberModel> all)
    {
        foreach (var group in all.GroupBy(m => m.RecordKey))
        {
            // This order becomes the order of the fields in the model. Position counts only within
            // one file, so the path is compared first, ordinally, to give the same result on each
            // machine.
            var ordered = group.OrderBy(m => m.FilePath, System.StringComparer.Ordinal).ThenBy(m => m.Position).ToList();
            var diagnostics = ordered.SelectMany(m => m.Diagnostics).ToList();
            var fields = ordered.Where(m => m.Field is not null).Select(m => m.Field!).ToList();
            // Only members that passed their own checks take part. Numbers 1, 2, 2 give one
            // diagnostic that names both holders of 2 and points to the file of the first, without
            // an exact line.
            foreach (var duplicate in fields.GroupBy(f => f.Number).Where(g => g.Count() > 1))
            {
                var first = ordered.First(m => m.Field?.Number == duplicate.Key);
                var names = string.Join(", ", duplicate.Select(f => f.Name));
                diagnostics.Add(new DiagnosticInfo("BTS002", $"Field number {duplicate.Key} is saved twice ({names}) in {group.First().Shape.TypeName}.", first.FilePath, default, default));
            }
            // The count comparison catches a member whose Field is null though it reported
            // nothing, as when the attribute does not have two arguments.
            var broken = diagnostics.Count > 0 || fields.Count != ordered.Count;
            var record = broken ? null : new RecordModel(ordered[0].Shape, new EquatableArray<FieldModel>(fields.ToImmutableArray()));
            yield return new GroupResult(record, new EquatableArray<DiagnosticInfo>(diagnostics.ToImmutableArray()));
        }
    }

    /// <summary>
    /// Reduces the symbol to text and numbers here, so that no symbol or syntax tree is held in the
    /// cached models.
    /// </summary>
    private static MemberModel Describe(GeneratorAttributeSyntaxContext ctx)
    {
        var symbol = ctx.TargetSymbol;
        var location = ctx.TargetNode.GetLocation();
        var diagnostics = new List<DiagnosticInfo>();
        var owner = symbol.ContainingType;
        var shape = Shape(owner, location, diagnostics);
        var field = Field(symbol, ctx.Attributes[0], location, diagnostics);
        return new MemberModel(
            owner.ToDisplayString(SymbolDisplayFormat.FullyQualifiedFormat),
            shape,
            ctx.TargetNode.SyntaxTree.FilePath,
            ctx.TargetNode.SpanStart,
            diagnostics.Count == 0 ? field : null,
            new EquatableArray<DiagnosticInfo>(diagnostics.ToImmutableArray()));
    }

    /// <summary>
    /// Walks from the record out to its outermost containing type, inserting each at the front, so
    /// the declarations read from the outside in: a record Slot inside class Save gives "partial
    /// class Save", "partial record Slot". Each level must be partial, since the generated code
    /// reopens them all.
    /// </summary>
    private static RecordShape Shape(INamedTypeSymbol owner, Location location, List<DiagnosticInfo> diagnostics)
    {
        var chain = new List<string>();
        for (var type = owner; type is not null; type = type.ContainingType)
        {
            var partial = type.DeclaringSyntaxReferences.Any(r => r.GetSyntax() is TypeDeclarationSyntax t && t.Modifiers.Any(SyntaxKind.PartialKeyword));
            if (!partial) diagnostics.Add(DiagnosticInfo.At("BTS003", $"{type.Name} holds saved fields (or a record that does) and must be declared partial.", location));
            var keyword = type.IsRecord ? (type.IsValueType ? "record struct" : "record") : type.IsValueType ? "struct" : "class";
            chain.Insert(0, $"partial {keyword} {type.Name}");
        }
        var ns = owner.ContainingNamespace is { IsGlobalNamespace: false } n ? n.ToDisplayString() : null;
        var typeName = owner.ToDisplayString(SymbolDisplayFormat.FullyQualifiedFormat);
        // The hint becomes part of a source name, which must be unique and free of angle brackets:
        // N.Box<T> turns into N.Box_T_.
        var hint = owner.ToDisplayString().Replace('<', '_').Replace('>', '_');
        return new RecordShape(ns, new EquatableArray<string>(chain.ToImmutableArray()), typeName, hint);
    }

    private static FieldModel? Field(ISymbol symbol, AttributeData attribute, Location location, List<DiagnosticInfo> diagnostics)
    {
        if (attribute.ConstructorArguments.Length != 2) return null;
        // A number that is not an int becomes 0 and is then refused by the range check below. The
        // wire is cast by value, so WireKind must keep the numbering of the attribute's
        // enumeration; a value outside it fails in Fits.
        var number = attribute.ConstructorArguments[0].Value is int n ? n : 0;
        var wire = attribute.ConstructorArguments[1].Value is int w ? (WireKind)w : WireKind.UInt32;
        bool packed = false, required = false;
        TypedConstant? readDefault = null;
        foreach (var named in attribute.NamedArguments)
        {
            switch (named.Key)
            {
                case "Packed":
                    packed = named.Value.Value is true;
                    break;
                case "Required":
                    required = named.Value.Value is true;
                    break;
                case "ReadDefault":
                    readDefault = named.Value;
                    break;
            }
        }
        // The upper bound is 536,870,911, the largest field number that Protocol Buffers allows.
        if (number < 1 || number > (1 << 29) - 1)
            diagnostics.Add(DiagnosticInfo.At("BTS005", $"{symbol.Name}: field number {number} is not between 1 and {(1 << 29) - 1}.", location));

        var type = symbol switch
        {
            IFieldSymbol f => f.Type,
            IPropertySymbol p => p.Type,
            _ => null,
        };
        if (type is null) return null;
        // Only List<T> itself counts as repeated; an array or another collection is judged as a
        // single value and fails in Fits. For List<uint> the checks below look at uint.
        var repeated = type is INamedTypeSymbol { IsGenericType: true } generic && generic.ConstructedFrom.ToDisplayString() == "System.Collections.Generic.List<T>";
        var element = repeated ? ((INamedTypeSymbol)type).TypeArguments[0] : type;
        if (!Fits(element, wire))
            diagnostics.Add(DiagnosticInfo.At("BTS001", $"{symbol.Name}: a {element.ToDisplayString()} cannot be saved as Wire.{wire}.", location));
        if (packed && (!repeated || wire is WireKind.String or WireKind.Record))
            diagnostics.Add(DiagnosticInfo.At("BTS004", $"{symbol.Name}: only a list of numbers, bools or enumerations can be packed.", location));
        if (required && (repeated || wire is not (WireKind.String or WireKind.Record)))
            diagnostics.Add(DiagnosticInfo.At("BTS004", $"{symbol.Name}: only a single text or record can be required.", location));
        string? defaultText = null;
        if (readDefault is { } value)
        {
            defaultText = Literal(value, element);
            if (defaultText is null || repeated)
                diagnostics.Add(DiagnosticInfo.At("BTS004", $"{symbol.Name}: the read default must be a constant of the field's own type.", location));
        }
        var elementName = element.WithNullableAnnotation(NullableAnnotation.NotAnnotated).ToDisplayString(SymbolDisplayFormat.FullyQualifiedFormat);
        return new FieldModel(symbol.Name, number, wire, repeated, packed, required, elementName, defaultText);
    }

    /// <summary>
    /// The match is exact, with no conversions: uint? is refused for UInt32 because it is
    /// Nullable&lt;uint&gt;. A Record must be a class, and may inherit the interface from a base
    /// type.
    /// </summary>
    private static bool Fits(ITypeSymbol type, WireKind wire) => wire switch
    {
        WireKind.UInt32 => type.SpecialType == SpecialType.System_UInt32,
        WireKind.Bool => type.SpecialType == SpecialType.System_Boolean,
        WireKind.Enum => type.TypeKind == TypeKind.Enum,
        WireKind.Float => type.SpecialType == SpecialType.System_Single,
        WireKind.Double => type.SpecialType == SpecialType.System_Double,
        WireKind.String => type.SpecialType == SpecialType.System_String,
        WireKind.Record => type.TypeKind == TypeKind.Class && type.AllInterfaces.Any(i => i.OriginalDefinition.MetadataName == "IProtoRecord`1"
            && i.OriginalDefinition.ContainingNamespace.ToDisplayString() + "." + i.OriginalDefinition.MetadataName == RecordInterface),
        _ => false,
    };

    /// <summary>
    /// Gives the constant as C# source text, or null when it cannot serve. Its type must equal the
    /// element's, so an int 1 is refused for a uint member, while 1u becomes "1u".
    /// </summary>
    private static string? Literal(TypedConstant value, ITypeSymbol element)
    {
        if (value.IsNull || value.Kind == TypedConstantKind.Array) return null;
        if (!SymbolEqualityComparer.Default.Equals(value.Type, element)) return null;
        var typeName = element.ToDisplayString(SymbolDisplayFormat.FullyQualifiedFormat);
        // The enumeration arm must stay before the uint arm, because the value of an enumeration
        // based on uint arrives as a plain uint and would lose its cast. The parentheses around
        // the number keep a negative value from being read as a subtraction. Invariant culture
        // keeps a decimal comma out of the source.
        return value.Value switch
        {
            bool b => b ? "true" : "false",
            string s => SymbolDisplay.FormatLiteral(s, true),
            float f => f.ToString("R", CultureInfo.InvariantCulture) + "f",
            double d => d.ToString("R", CultureInfo.InvariantCulture) + "d",
            _ when element.TypeKind == TypeKind.Enum => $"({typeName})({System.Convert.ToInt64(value.Value, CultureInfo.InvariantCulture).ToString(CultureInfo.InvariantCulture)})",
            uint u => u.ToString(CultureInfo.InvariantCulture) + "u",
            _ => null,
        };
    }
}
