namespace Blobtap.Engine;

/// <summary>
/// Names of the 32 object layers and masks made from them. Layers 0 to 5 have the platform's usual
/// names; scene data names the others.
/// </summary>
public static class LayerMask
{
    private static readonly string[] names = new string[32];

    static LayerMask()
    {
        names[0] = "Default";
        names[1] = "TransparentFX";
        names[2] = "Ignore Raycast";
        names[4] = "Water";
        names[5] = "UI";
    }

    /// <summary>Names a layer (0 to 31); a name already used by another layer is refused.</summary>
    public static void Define(int layer, string name)
    {
        if ((uint)layer > 31) throw new ArgumentOutOfRangeException(nameof(layer), "Layers run from 0 to 31.");
        ArgumentException.ThrowIfNullOrEmpty(name);
        lock (names)
        {
            var existing = Array.IndexOf(names, name);
            if (existing >= 0 && existing != layer) throw new ArgumentException($"Layer {existing} is already named '{name}'.", nameof(name));
            names[layer] = name;
        }
    }

    /// <summary>The layer of a name, or -1 when no layer has it.</summary>
    public static int NameToLayer(string name) => Array.IndexOf(names, name);

    /// <summary>The name of a layer, empty when it has none.</summary>
    public static string LayerToName(int layer) => (uint)layer <= 31 ? names[layer] ?? "" : "";

    /// <summary>The mask of the named layers; unknown names add nothing.</summary>
    public static int GetMask(params string[] layerNames)
    {
        var mask = 0;
        foreach (var n in layerNames)
        {
            var l = NameToLayer(n);
            if (l >= 0) mask |= 1 << l;
        }
        return mask;
    }
}
