using Blobtap.Engine;

namespace Tarvi.UI;

/// <summary>The root of every menu and popup; its scene object's name is the menu's name.</summary>
public class TarviMenu : Behaviour
{
    /// <summary>The popup may be closed by the player (back key).</summary>
    public bool dismissible = true;

    public IReadOnlyDictionary<string, string> Parameters { get; private set; } = new Dictionary<string, string>();

    public string MenuName => SceneObject.Name;

    /// <summary>Takes the parameters the menu was opened with.</summary>
    public virtual void Init(IReadOnlyDictionary<string, string>? parameters) =>
        Parameters = parameters is null ? new Dictionary<string, string>() : new Dictionary<string, string>(parameters);

    /// <summary>Draws every drawable element of the menu that is active.</summary>
    public void Draw()
    {
        foreach (var view in SceneObject.GetComponentsInChildren<IUIView>()) view.Draw(null);
        foreach (var drawable in SceneObject.GetComponentsInChildren<IDrawable>(true))
        {
            if (drawable is Component c && c.SceneObject.Transform.Parent is { } p && !p.SceneObject.ActiveInHierarchy) continue;
            if (drawable.ShouldDraw() || drawable is DrawableBase) drawable.OnDraw();
            drawable.AfterDrawnChildren();
        }
    }
}
