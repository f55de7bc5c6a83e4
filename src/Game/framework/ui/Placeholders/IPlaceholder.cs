using Blobtap.Engine;

namespace Tarvi.UI;

/// <summary>An object that holds one shared template loaded as its child.</summary>
public interface IPlaceholder
{
    SceneObject? PrefabInstance { get; }

    void Clear();
}
