/*
 * Activates a target object and starts a wait that deactivates it again; pendingWait is non-null
 * only while such a wait is outstanding.
 */
using Blobtap.Engine;

namespace Tarvi.Actions;

/// <summary>Shows an object (restarting it) for some game seconds, then hides it.</summary>
public class EnableForDurationAction : TarviAction
{
    public SceneObject? objectToEnable;
    public float duration = 1f;

    private Routine? pendingWait;
    private readonly Action hide;

    public EnableForDurationAction() => hide = Hide;

    protected override void _ActivateAction()
    {
        if (objectToEnable is null) return;
        // Switching off first gives an object that is already shown a real off-on change, which
        // restarts it.
        objectToEnable.SetActive(false);
        objectToEnable.SetActive(true);
        // The new wait replaces the old one: with duration 3, activations at 0 and 2 seconds hide
        // the object at 5, not at 3.
        if (pendingWait is not null) StopCoroutine(pendingWait);
        pendingWait = CoroutineUtils.DelaySeconds(this, hide, duration);
    }

    protected override void OnDisable()
    {
        // A pending wait means the object is still shown, so it is hidden now instead of being
        // left visible.
        if (pendingWait is not null) Hide();
    }

    private void Hide()
    {
        pendingWait = null;
        BI.CrashReporter?.SetCustomKey("LastEFDA.Hide", SceneObject.Name);
        objectToEnable?.SetActive(false);
    }
}
