/*
 * Compiles a small source text in memory, runs SaveCodecGenerator over it and checks what the
 * generator reports and writes. Run joins Prelude with the body a test supplies and returns the
 * diagnostics and the generated sources. One test feeds it the broken declarations in Refused and
 * expects an error and no source; the other feeds it a sound record and searches the generated
 * text. The generated code is itself neither compiled nor run here.
 */
using System.Collections.Immutable;
using Microsoft.CodeAnalysis;
using Microsoft.CodeAnalysis.CSharp;

namespace Blobtap.Game.Generators.Tests;

/// <summary>The generator's checks of a saved record's declaration: what it refuses, and what it writes when nothing is wrong.</summary>
public sealed class SaveCodecGeneratorTests
{
    // The game's declarations the generator keys on, as small stand-ins.
    private const string Prelude = """
        namespace Tarvi
        {
            public enum Wire { UInt32, Bool, Enum, Float, Double, String, Record }
            [System.AttributeUsage(System.AttributeTargets.Field | System.AttributeTargets.Property)]
            public sealed class SavedAttribute(int number, Wire wire) : System.Attribute
            {
                public int Number { get; } = number;
                public Wire Wire { get; } = wire;
                public bool Packed { get; set; }
                public bool Required { get; set; }
                public object? ReadDefault { get; set; }
            }
            public interface IProtoRecord<T> where T : IProtoRecord<T> { }
        }
        namespace Probe
        {
            public enum Kind { A = 1, B = 2 }
        }
        """;

    /// <summary>
    /// The diagnostics are those the generator itself reports; compile errors in the body are not
    /// among them, so a slip in a body may show only as a missing or wrong result.
    /// </summary>
    private static (ImmutableArray<Diagnostic> Diagnostics, string[] Sources) Run(string body)
    {
        // The using directives stand inside the namespace because they may not follow the
        // Prelude's declarations at the top level. The body shares the namespace Probe with Kind
        // and can name it directly.
        var source = Prelude + "\nnamespace Probe\n{\n    using System.Collections.Generic;\n    using Tarvi;\n" + body + "\n}\n";
        // The running .NET host lists its assemblies in this one string, parted by the platform's
        // path separator; they let names such as List and Attribute bind.
        var references = ((string)AppContext.GetData("TRUSTED_PLATFORM_ASSEMBLIES")!).Split(Path.PathSeparator).Select(p => MetadataReference.CreateFromFile(p));
        var compilation = CSharpCompilation.Create("probe", [CSharpSyntaxTree.ParseText(source, new CSharpParseOptions(LanguageVersion.Preview))], references,
            new CSharpCompilationOptions(OutputKind.DynamicallyLinkedLibrary, nullableContextOptions: NullableContextOptions.Enable));
        // A driver is immutable: RunGenerators returns a new one, and only that one holds the
        // results.
        var driver = CSharpGeneratorDriver.Create(new SaveCodecGenerator()).RunGenerators(compilation);
        var result = driver.GetRunResult();
        return (result.Diagnostics, result.GeneratedTrees.Select(t => t.ToString()).ToArray());
    }

    /// <summary>
    /// The last text of a row is the id it must raise: BTS001 for a wire kind that does not fit the
    /// type, BTS002 a repeated number, BTS003 a missing partial, BTS004 an option that does not
    /// fit, BTS005 a number out of range. The largest number in 29 bits is 536870911, one below the
    /// last row's.
    /// </summary>
    public static TheoryData<string, string, string> Refused => new()
    {
        { "a number saved as a text", "public partial class R : IProtoRecord<R> { [Saved(1, Wire.String)] public uint N; }", "BTS001" },
        { "an enumeration saved as a number", "public partial class R : IProtoRecord<R> { [Saved(1, Wire.UInt32)] public Kind K; }", "BTS001" },
        { "a class that is no saved record", "public partial class R : IProtoRecord<R> { [Saved(1, Wire.Record)] public string? S; }", "BTS001" },
        { "one number twice", "public partial class R : IProtoRecord<R> { [Saved(3, Wire.UInt32)] public uint A; [Saved(3, Wire.Bool)] public bool B; }", "BTS002" },
        { "a record that is not partial", "public class R : IProtoRecord<R> { [Saved(1, Wire.UInt32)] public uint N; }", "BTS003" },
        { "a nested record in a type that is not partial", "public class Outer { public partial class R : IProtoRecord<R> { [Saved(1, Wire.UInt32)] public uint N; } }", "BTS003" },
        { "packed texts", "public partial class R : IProtoRecord<R> { [Saved(1, Wire.String, Packed = true)] public List<string> T = new(); }", "BTS004" },
        { "a packed single number", "public partial class R : IProtoRecord<R> { [Saved(1, Wire.UInt32, Packed = true)] public uint N; }", "BTS004" },
        { "a required number", "public partial class R : IProtoRecord<R> { [Saved(1, Wire.UInt32, Required = true)] public uint N; }", "BTS004" },
        { "a read default of another type", "public partial class R : IProtoRecord<R> { [Saved(1, Wire.Enum, ReadDefault = 2)] public Kind K; }", "BTS004" },
        { "field number zero", "public partial class R : IProtoRecord<R> { [Saved(0, Wire.UInt32)] public uint N; }", "BTS005" },
        { "a field number past 29 bits", "public partial class R : IProtoRecord<R> { [Saved(536870912, Wire.UInt32)] public uint N; }", "BTS005" },
    };

    [Theory]
    [MemberData(nameof(Refused))]
    public void A_wrong_declaration_is_a_build_error_and_writes_no_codec(string name, string body, string id)
    {
        var (diagnostics, sources) = Run(body);
        Assert.True(diagnostics.Any(d => d.Id == id && d.Severity == DiagnosticSeverity.Error), $"{name}: {id} expected, got {string.Join(", ", diagnostics.Select(d => d.Id))}");
        Assert.Empty(sources);
    }

    [Fact]
    public void A_sound_record_gets_keys_in_declaration_order_and_both_directions()
    {
        // The numbers run 7, 1, 2, 3, so an order by number would differ from the order of
        // declaration.
        var (diagnostics, sources) = Run("""
            public partial class Outer
            {
                public partial class R : IProtoRecord<R>
                {
                    [Saved(7, Wire.UInt32)] public uint Late { get; set; }
                    [Saved(1, Wire.String, Required = true)] public string? Id { get; set; }
                    [Saved(2, Wire.Enum, ReadDefault = Kind.B)] public Kind K { get; set; }
                    [Saved(3, Wire.Double)] public List<double> Times { get; set; } = new();
                    public uint NotSaved;
                }
            }
            """);
        Assert.Empty(diagnostics);
        var code = Assert.Single(sources);
        // A key is the field number shifted by three bits with the Protocol Buffers wire type
        // below it: 0 for a varint, 1 for 64 bits, 2 for a length-delimited value. Id gives 1 << 3
        // | 2 = 10, Times 3 << 3 | 1 = 25.
        var keys = new[] { "Late = 7 << 3 | 0;", "Id = 1 << 3 | 2;", "K = 2 << 3 | 0;", "Times = 3 << 3 | 1;" };
        // IndexOf gives -1 for a missing text, and four times -1 would count as sorted, so
        // presence is checked before order.
        var at = keys.Select(k => code.IndexOf(k, StringComparison.Ordinal)).ToArray();
        Assert.All(at, i => Assert.True(i >= 0));
        Assert.Equal(at.OrderBy(i => i), at);
        Assert.True(code.IndexOf("output.WriteUInt32(record.Late)", StringComparison.Ordinal) < code.IndexOf("output.WriteString(record.Id)", StringComparison.Ordinal));
        Assert.Contains("throw global::Tarvi.ProtoWire.Required(nameof(Id))", code);
        Assert.Contains("record.K = (global::Probe.Kind)(2);", code);
        Assert.Contains("record.Times ??= new();", code);
        Assert.DoesNotContain("NotSaved", code);
    }
}
