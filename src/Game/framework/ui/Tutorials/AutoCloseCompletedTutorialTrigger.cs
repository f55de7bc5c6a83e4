/*
 * Starts a delayed call to OnTrigger on the GameController when the tutorial is shown, and cancels
 * it if the tutorial ends first.
 */
using Blobtap.Engine;
using Tarvi.Utils;

namespace Tarvi.UI;

/// <summary>Completes its tutorial a while after it was shown.</summary>
public class AutoCloseCompletedTutorialTrigger : CompletedTutorialTrigger
{
    public float closeDelay;
    public Routine? closeRoutine;

    public override void RegisterToTrigger()
    {
        if (GameController.Instance is { } host) closeRoutine = CoroutineUtils.DelaySeconds(host, OnTrigger, closeDelay);
    }

    /// <summary>
    /// StopListening calls this on completion and dismissal, so a dismissed tutorial is not
    /// completed later by its pending delay.
    /// </summary>
    public override void UnregisterToTrigger()
    {
        if (closeRoutine is not null && GameController.Instance is { } host) host.StopCoroutine(closeRoutine);
        closeRoutine = null;
    }
}
