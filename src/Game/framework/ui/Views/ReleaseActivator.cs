using Blobtap.Engine;

namespace Tarvi.UI;

/// <summary>Shows the debugging objects of a screen when created; the release objects are kept for the scene's own use.</summary>
public class ReleaseActivator : Behaviour
{
    public SceneObject[] releaseObjects = Array.Empty<SceneObject>();
    public SceneObject[] debugObjects = Array.Empty<SceneObject>();

    protected override void Awake()
    {
        foreach (var o in debugObjects) o.SetActive(true);
    }
}
