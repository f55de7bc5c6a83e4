using Blobtap.Engine;

namespace Tarvi;

/// <summary>Switches its object off when asked (from scene data, such as an animation event).</summary>
public class Disabler : Behaviour
{
    public void Disable() => SceneObject.SetActive(false);

    public void Log() { }
}
