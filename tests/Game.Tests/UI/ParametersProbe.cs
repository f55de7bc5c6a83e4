using Blobtap.Engine;
using Blobtap.Engine.UI;
using Tarvi;
using Tarvi.UI;

namespace Blobtap.Game.Tests.UI;

/// <summary>A script of a template that keeps every parameter map it was initialised with.</summary>
public sealed class ParametersProbe : Behaviour, IUIScript
{
    public readonly List<Dictionary<string, string>?> Received = new();

    public Dictionary<string, string>? Last => Received.Count == 0 ? null : Received[^1];

    public void Init(Dictionary<string, string>? parameters) =>
        Received.Add(parameters is null ? null : new Dictionary<string, string>(parameters));

    /// <summary>A bare menu template: a sorting canvas, its hub, a root controller, the menu and a probe.</summary>
    public static SceneObject Template(string name)
    {
        var so = new SceneObject(name, new RectTransform());
        so.AddComponent<Canvas>();
        so.AddComponent<MessagesHub>();
        so.AddComponent<MenuController>();
        so.AddComponent<UIController>();
        so.AddComponent<TarviMenu>();
        so.AddComponent<ParametersProbe>();
        return so;
    }
}
