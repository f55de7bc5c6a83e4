namespace Blobtap.Engine;

/// <summary>
/// A configuration asset: a plain object that lives for the whole run, composed in scene data and
/// referenced by scene components. It has no scene object and no frame hooks of its own; the runtime runs
/// its four life steps (created, enabled, disabled, destroyed) when a scene uses it, when no loaded scene
/// uses it any longer, and when the application quits (see <see cref="ConfigAssetLifetimes"/>).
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

    internal bool created, enabled, destroyed;
    internal readonly HashSet<Scene> usedBy = new();

    public bool IsEnabled => enabled;

    /// <summary>The first time a scene uses the asset.</summary>
    protected internal virtual void OnAssetCreated() { }

    /// <summary>A scene uses the asset while it was not enabled.</summary>
    protected internal virtual void OnAssetEnabled() { }

    /// <summary>No loaded scene uses it any longer, or the application quits.</summary>
    protected internal virtual void OnAssetDisabled() { }

    /// <summary>The application quits.</summary>
    protected internal virtual void OnAssetDestroyed() { }

    public override string ToString() => $"{Name} ({GetType().Name})";
}
