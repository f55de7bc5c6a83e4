using Blobtap.Engine;

namespace Tarvi.UI;

/// <summary>
/// A view that holds a shared template: loaded at initialisation with the entry's own parameters, or,
/// with <see cref="shouldLoadPrefabOnDraw"/>, at each draw unless the same template is already there.
/// </summary>
public class PlaceholderView : UIView, IUIScript, IPlaceholder
{
    public TarviMenu.CommonPrefab prefab = new();
    public bool shouldLoadPrefabOnDraw;
    public string? currentPrefabName;

    public virtual void Clear() => PlaceholderLoader.Clear(this, prefab.name);

    public virtual SceneObject? PrefabInstance => PlaceholderLoader.FindChild(Transform, prefab.name);

    /// <summary>The parameters given are not used: the entry's own are.</summary>
    public virtual void Init(Dictionary<string, string>? parameters)
    {
        if (!shouldLoadPrefabOnDraw) Load();
    }

    public override void Draw(object? message)
    {
        base.Draw(message);
        if (!shouldLoadPrefabOnDraw) return;
        var existing = PlaceholderLoader.FindChild(Transform, prefab.name);
        if (existing is null)
        {
            if (currentPrefabName is not null) PlaceholderLoader.Clear(this, currentPrefabName);
            Load();
        }
        else if (existing.Name != currentPrefabName)
        {
            EngineObject.DestroyImmediate(existing);
            Load();
        }
    }

    private void Load()
    {
        if (PlaceholderLoader.Load(this, prefab.name, prefab.ParametersMap) is not null) currentPrefabName = prefab.name;
    }
}
