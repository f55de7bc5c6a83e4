using Blobtap.Engine;
using Tarvi.UI.Messages;
using Tarvi.Utils;

namespace Tarvi.UI;

/// <summary>The load shared by both placeholder kinds: one shared template as a named child, initialised with parameters.</summary>
internal static class PlaceholderLoader
{
    public static SceneObject? FindChild(Transform placeholder, string name)
    {
        var found = ComponentUtils.FindChild(placeholder, name);
        return found is not null && Utilities.IsGameObjectAlive(found) && !found.IsDestroyed ? found : null;
    }

    /// <summary>The loaded instance; none, with an error naming the placeholder, when the template does not exist.</summary>
    public static SceneObject? Load(Component placeholder, string name, Dictionary<string, string>? parameters)
    {
        var instance = FindChild(placeholder.Transform, name)
            ?? UIManager.GetPrefabUnderParent(TarviMenu.SHARED_FOLDER, name, placeholder.Transform, true);
        if (instance is null)
        {
            // Left empty, so the rest of the screen still initialises.
            Log.Error($"Placeholder {DebugUtils.GetPathToTransform(placeholder.Transform, 5)}: there is no shared template '{TarviMenu.SHARED_FOLDER}/{name}'.");
            return null;
        }
        instance.Name = name;
        instance.SetActive(true);
        foreach (var script in instance.GetComponentsInChildren<IUIScript>(true)) script.Init(parameters);
        placeholder.GetComponent<MessagesHub>()?.Dispatch(UIOneTimeInitializationMessage.instance);
        return instance;
    }

    public static void Clear(Component placeholder, string name)
    {
        if (FindChild(placeholder.Transform, name) is { } instance) EngineObject.DestroyImmediate(instance);
    }
}
