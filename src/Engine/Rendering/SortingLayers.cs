namespace Blobtap.Engine;

/// <summary>Named sorting layers, drawn in the order they were defined ("Default" is 0).</summary>
public static class SortingLayers
{
    private static readonly List<string> names = new() { "Default" };

    public static IReadOnlyList<string> Names => names;

    public static void Define(params string[] layerNames)
    {
        foreach (var n in layerNames)
            if (!names.Contains(n)) names.Add(n);
    }

    /// <summary>The drawing rank of a layer; unknown names rank as "Default".</summary>
    public static int ValueOf(string name)
    {
        var i = names.IndexOf(name);
        return i < 0 ? 0 : i;
    }

    public static int IdOf(string name) => ValueOf(name);

    public static string NameOf(int id) => id >= 0 && id < names.Count ? names[id] : "Default";
}
