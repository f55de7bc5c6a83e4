namespace Blobtap.Engine;

/// <summary>
/// A configuration asset: a plain object that lives for the whole run, composed in scene data and
/// referenced by scene components. It has no scene object and no frame hooks of its own.
/// </summary>
public abstract class ConfigAsset
{
    private string name = "";

    protected ConfigAsset()
    {
        name = GetType().Name;
    }

    public string Name
    {
        get => name;
        set => name = value ?? "";
    }

    public override string ToString() => $"{Name} ({GetType().Name})";
}
