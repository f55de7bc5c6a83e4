using Blobtap.Engine;

namespace Tarvi.Utils;

/// <summary>Each time it is enabled, hides its own object again after <see cref="duration"/> game seconds.</summary>
public class EnabledForDuration : Behaviour
{
    public float duration;

    protected override void OnEnable() => CoroutineUtils.DelaySeconds(this, Hide, duration);

    public void Hide() => SceneObject.SetActive(false);
}
