/*
 * Makes a singleton's scene object outlive scene loads: a root object is marked itself, while a
 * child is moved under a shared container that carries the mark. The container is made at first
 * need.
 */
using Blobtap.Engine;
using Transform = Blobtap.Engine.Transform;

namespace Tarvi;

/// <summary>Keeps singleton scene objects alive across scene loads.</summary>
public static class SingletonsContainer
{
    private static Transform? _instance;

    public static Transform Instance
    {
        get
        {
            // A container destroyed while the field still held it is replaced by a new one.
            if (_instance is null || _instance.IsDestroyed)
            {
                var container = new SceneObject("SingletonsContainer");
                EngineObject.DontDestroyOnLoad(container);
                _instance = container.Transform;
            }
            return _instance;
        }
    }

    public static void MakeSingleton(Transform transform)
    {
        if (transform.Parent is null) EngineObject.DontDestroyOnLoad(transform.SceneObject);
        else transform.SetParent(Instance, true);
    }

    internal static void ResetStatics() => _instance = null;
}
