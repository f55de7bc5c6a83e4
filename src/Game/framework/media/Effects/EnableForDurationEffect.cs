using Blobtap.Engine;

namespace Tarvi.Effects;

/// <summary>Shows an object for a while (restarting it), then hides it and reports its end.</summary>
public class EnableForDurationEffect : NotifyingEffect
{
    public SceneObject? objectToEnable;
    public float duration = 1f;

    private Routine? pendingWait;
    private readonly Action hide;

    public EnableForDurationEffect() => hide = Hide;

    public override void Play()
    {
        if (objectToEnable is null)
        {
            NotifyEffectOver();
            return;
        }
        objectToEnable.SetActive(false);
        objectToEnable.SetActive(true);
        if (pendingWait is not null) StopCoroutine(pendingWait);
        pendingWait = CoroutineUtils.DelaySeconds(this, hide, duration);
    }

    protected override void OnDisable()
    {
        if (pendingWait is not null) Hide();
    }

    private void Hide()
    {
        pendingWait = null;
        objectToEnable?.SetActive(false);
        NotifyEffectOver();
    }
}
