using System.Runtime.CompilerServices;

namespace Blobtap.Engine;

/// <summary>
/// Named sorting layers, drawn in the order they were defined ("Default" is 0). The names live with the
/// runtime, so a fresh one starts with "Default" alone.
/// </summary>
public static class SortingLayers
{
    private static readonly ConditionalWeakTable<Runtime, SortingLayerTable> tables = new();

    internal static SortingLayerTable For(Runtime r) => tables.GetValue(r, static _ => new SortingLayerTable());

    private static SortingLayerTable Current => For(Runtime.Current);

    public static IReadOnlyList<string> Names => Current.Names;

    public static void Define(params string[] layerNames) => Current.Define(layerNames);

    /// <summary>The drawing rank of a layer; unknown names rank as "Default".</summary>
    public static int ValueOf(string name) => Current.ValueOf(name);

    public static int IdOf(string name) => Current.ValueOf(name);

    public static string NameOf(int id) => Current.NameOf(id);
}

/// <summary>The sorting layers of one runtime.</summary>
internal sealed class SortingLayerTable
{
    private readonly List<string> names = new() { "Default" };

    public IReadOnlyList<string> Names => names;

    public void Define(string[] layerNames)
    {
        foreach (var n in layerNames)
            if (!names.Contains(n)) names.Add(n);
    }

    public int ValueOf(string name)
    {
        var i = names.IndexOf(name);
        return i < 0 ? 0 : i;
    }

    public string NameOf(int id) => id >= 0 && id < names.Count ? names[id] : "Default";
}
