using Blobtap.Engine;

namespace Tarvi.Effects;

/// <summary>Sets an object's active state and reports its end at once.</summary>
public class EnableDisableEffect : NotifyingEffect
{
    public SceneObject? objectToEnable;
    public bool enableObject = true;

    public override void Play()
    {
        objectToEnable?.SetActive(enableObject);
        NotifyEffectOver();
    }
}
