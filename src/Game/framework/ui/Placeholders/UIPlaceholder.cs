using Blobtap.Engine;

namespace Tarvi.UI;

/// <summary>
/// Loads a shared template ("Gui/…") as its child and initialises it with the entry's parameters, over
/// which the given ones win: a piece authored once and placed in many screens.
/// </summary>
public class UIPlaceholder : TarviBehaviour, IUIScript, IPlaceholder
{
    public TarviMenu.CommonPrefab prefab = new();

    public virtual void Init(Dictionary<string, string>? parameters)
    {
        if (parameters is null)
        {
            InitWithFullParameters(prefab.ParametersMap);
            return;
        }
        var map = new Dictionary<string, string>(prefab.ParametersMap, StringComparer.Ordinal);
        foreach (var pair in parameters) map[pair.Key] = pair.Value;
        InitWithFullParameters(map);
    }

    public virtual SceneObject? PrefabInstance => PlaceholderLoader.FindChild(Transform, prefab.name);

    public virtual void Clear() => PlaceholderLoader.Clear(this, prefab.name);

    public virtual void BeforeInit(Dictionary<string, string>? parameters) { }

    public void InitWithFullParameters(Dictionary<string, string>? parameters)
    {
        BeforeInit(parameters);
        InitPrefabWithFullParameters(prefab.name, parameters);
    }

    protected SceneObject? InitPrefabWithFullParameters(string name, Dictionary<string, string>? parameters) =>
        PlaceholderLoader.Load(this, name, parameters);
}
