using System.Reflection;
using System.Reflection.Emit;
using Blobtap.Engine;

namespace Blobtap.Game.Tests;

/// <summary>
/// The classes outside the serial collection run side by side, while the engine's facades read the one current runtime
/// of the process: a class among them that makes a runtime (itself, through a fixture, a closure or the game's code)
/// would hand its runtime to every test running beside it.
/// </summary>
public sealed class RuntimeCollectionTests
{
    private static readonly Dictionary<short, OpCode> OpCodesByValue = typeof(OpCodes).GetFields(BindingFlags.Public | BindingFlags.Static)
        .Select(f => (OpCode)f.GetValue(null)!).ToDictionary(o => o.Value);

    private static readonly MethodBase[] RuntimeMakers = [typeof(Runtime).GetConstructors()[0], .. typeof(HeadlessHost).GetConstructors()];

    private static bool InSerialCollection(Type type) =>
        type.GetCustomAttributesData().Any(a => a.AttributeType == typeof(CollectionAttribute) && (string?)a.ConstructorArguments[0].Value == "Runtime");

    private static bool IsTestClass(Type type) =>
        !type.IsAbstract && type.GetMethods().Any(m => m.GetCustomAttributes<FactAttribute>(true).Any());

    [Fact]
    public void No_class_outside_the_serial_collection_reaches_process_wide_state()
    {
        var parallel = typeof(RuntimeCollectionTests).Assembly.GetTypes().Where(t => !t.IsNested && IsTestClass(t) && !InSerialCollection(t)).ToArray();
        Assert.NotEmpty(parallel);
        var found = parallel.Select(t => (t.Name, Path: PathToSharedState(t))).Where(x => x.Path is not null).Select(x => x.Name + ": " + x.Path).ToArray();
        Assert.True(found.Length == 0, "Reach process-wide state outside the serial collection:\n" + string.Join("\n", found));
    }

    public static TheoryData<Type, string?> Samples => new()
    {
        { typeof(Battle.CriticalHitEffectsTests), "> new HeadlessHost" }, // through its fixture
        { typeof(MakesOneInAClosure), "> new HeadlessHost" },
        { typeof(MakesOneAfterAnAwait), "> new HeadlessHost" },
        { typeof(SetsTheNumberFormat), "writes BigInt.useScientificNotation" },
        { typeof(SetsASetting), "sets an environment variable" },
        { typeof(DrawsWithoutARuntime), null }, // from its thread's own source
        { typeof(Maths.EaseUtilsTests), null },
    };

    [Theory]
    [MemberData(nameof(Samples))]
    public void The_check_follows_fixtures_closures_async_methods_and_the_games_code(Type sample, string? found)
    {
        var path = PathToSharedState(sample);
        if (found is null) Assert.Null(path);
        else Assert.EndsWith(found, path);
    }

    /// <summary>
    /// The first path from the class's own code to process-wide state (a runtime made, a static field of the game or
    /// the engine written outside its type's initialiser, an environment variable set), or null when none leads there.
    /// </summary>
    private static string? PathToSharedState(Type start)
    {
        var seen = new HashSet<MethodBase>();
        var queue = new Queue<(MethodBase Method, string Path)>();
        void AddType(Type t, string path)
        {
            foreach (var m in t.GetMethods(BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.Instance | BindingFlags.Static | BindingFlags.DeclaredOnly).Cast<MethodBase>()
                         .Concat(t.GetConstructors(BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.Instance | BindingFlags.Static)))
                if (seen.Add(m)) queue.Enqueue((m, path + " > " + m.Name));
            foreach (var nested in t.GetNestedTypes(BindingFlags.Public | BindingFlags.NonPublic)) AddType(nested, path + " > " + nested.Name);
        }
        for (var t = start; t is not null && t.Assembly == start.Assembly; t = t.BaseType) AddType(t, t.Name);
        while (queue.Count > 0)
        {
            var (method, path) = queue.Dequeue();
            foreach (var member in References(method))
            {
                if (member is FieldInfo field)
                {
                    var initialiser = method.IsConstructor && method.IsStatic && method.DeclaringType == field.DeclaringType;
                    // The compiler's caches of delegates and a thread's own fields are shared with no one.
                    var unshared = field.DeclaringType!.IsDefined(typeof(System.Runtime.CompilerServices.CompilerGeneratedAttribute)) || field.IsDefined(typeof(ThreadStaticAttribute));
                    if (!initialiser && !unshared && IsGames(field.DeclaringType)) return path + " writes " + field.DeclaringType!.Name + "." + field.Name;
                    continue;
                }
                var callee = (MethodBase)member;
                if (RuntimeMakers.Contains(callee)) return path + " > new " + callee.DeclaringType!.Name;
                if (callee.DeclaringType == typeof(Environment) && callee.Name == nameof(Environment.SetEnvironmentVariable)) return path + " sets an environment variable";
                // The test assembly's own types (fixtures, closures, async state machines) are followed whole; the game's
                // and the simulation's code one called method at a time.
                if (callee.DeclaringType is { } owner && owner.Assembly == start.Assembly) AddType(owner, path + " > " + owner.Name);
                else if (IsGames(callee.DeclaringType) && seen.Add(callee)) queue.Enqueue((callee, path + " > " + callee.DeclaringType!.Name + "." + callee.Name));
            }
        }
        return null;
    }

    private static bool IsGames(Type? type) =>
        type?.Assembly.GetName().Name is { } name && (name is "Simulation" || (name.StartsWith("Blobtap.", StringComparison.Ordinal) && name != typeof(RuntimeCollectionTests).Assembly.GetName().Name));

    /// <summary>The methods the method calls or points to, and the static fields it writes.</summary>
    private static IEnumerable<MemberInfo> References(MethodBase method)
    {
        byte[]? il;
        try { il = method.GetMethodBody()?.GetILAsByteArray(); }
        catch (Exception e) when (e is InvalidOperationException or NotSupportedException) { il = null; }
        if (il is null) yield break;
        var generic = method.IsGenericMethod ? method.GetGenericArguments() : null;
        var owner = method.DeclaringType is { IsGenericType: true } d ? d.GetGenericArguments() : null;
        for (var i = 0; i < il.Length;)
        {
            var value = il[i] == 0xFE ? (short)(0xFE00 | il[i + 1]) : il[i];
            var code = OpCodesByValue[value];
            i += code.Size;
            var operand = code.OperandType switch
            {
                OperandType.InlineNone => 0,
                OperandType.ShortInlineBrTarget or OperandType.ShortInlineI or OperandType.ShortInlineVar => 1,
                OperandType.InlineVar => 2,
                OperandType.InlineI8 or OperandType.InlineR => 8,
                OperandType.InlineSwitch => 4 + 4 * BitConverter.ToInt32(il, i),
                _ => 4,
            };
            if (code.OperandType == OperandType.InlineMethod || code == OpCodes.Stsfld)
            {
                MemberInfo? member;
                try { member = method.Module.ResolveMember(BitConverter.ToInt32(il, i), owner, generic); }
                catch (Exception e) when (e is ArgumentException or BadImageFormatException or TypeLoadException) { member = null; }
                if (member is not null) yield return member;
            }
            i += operand;
        }
    }
}

// Samples for the check, outside the class it checks.
file sealed class MakesOneInAClosure
{
    public static Func<object> Later() => () => new HeadlessHost();
}

file sealed class MakesOneAfterAnAwait
{
    public static async Task<int> Later()
    {
        await Task.Yield();
        using var host = new HeadlessHost();
        return host.Runtime.FrameCount;
    }
}

file sealed class SetsTheNumberFormat
{
    public static void Set() => Product.BigInt.UseScientificNotation = true;
}

file sealed class SetsASetting
{
    public static void Set() => Environment.SetEnvironmentVariable("BLOBTAP_DEVELOPER", "1");
}

file sealed class DrawsWithoutARuntime
{
    public static float Draw() => Rng.Value;
}
