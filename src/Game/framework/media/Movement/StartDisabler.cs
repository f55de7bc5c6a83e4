using Blobtap.Engine;

namespace Tarvi.Gameplay;

/// <summary>Sets its object's active state when it starts: off unless told otherwise.</summary>
public class StartDisabler : Behaviour
{
    public bool disableOnStart = true;

    protected override void Start() => SceneObject.SetActive(!disableOnStart);
}
