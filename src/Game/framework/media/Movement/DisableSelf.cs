using Blobtap.Engine;

namespace Tarvi.Gameplay;

/// <summary>Switching this component off switches its object off too.</summary>
public class DisableSelf : Behaviour
{
    protected override void OnDisable()
    {
        if (!Enabled && SceneObject.ActiveSelf) SceneObject.SetActive(false);
    }
}
