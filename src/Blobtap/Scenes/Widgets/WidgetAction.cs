using Blobtap.Engine;
using Tarvi.UI;

namespace Blobtap.Scenes.Widgets;

/// <summary>
/// A button of the widgets screen that runs a piece of the scene. The piece finds what it acts on in the
/// live screen by name: a closure over the template's objects would act on the template, not its copy.
/// </summary>
public sealed class WidgetAction : SimpleButton
{
    public Action<WidgetAction>? action;

    public override void OnClick() => action?.Invoke(this);

    /// <summary>The first object so named in the screen this button sits in, and its component.</summary>
    public T? Find<T>(string name) where T : Component
    {
        var root = GetComponentInParent<TarviMenu>(true)?.Transform ?? Transform.Root;
        return Search(root, name)?.GetComponent<T>();
    }

    public static SceneObject? Search(Transform t, string name)
    {
        if (t.SceneObject.Name == name) return t.SceneObject;
        for (var i = 0; i < t.ChildCount; i++)
            if (Search(t.GetChild(i), name) is { } found) return found;
        return null;
    }
}
