using Blobtap.Engine;

namespace Tarvi.Utils;

/// <summary>Each time it is enabled, hides an object for <see cref="duration"/> game seconds.</summary>
public class DisabledForDuration : Behaviour
{
    public float duration;
    public SceneObject? objectToDisable;

    protected override void OnEnable()
    {
        CoroutineUtils.DelaySeconds(this, Show, duration);
        objectToDisable?.SetActive(false);
    }

    public void Show()
    {
        if (objectToDisable is { IsDestroyed: false }) objectToDisable.SetActive(true);
    }
}
