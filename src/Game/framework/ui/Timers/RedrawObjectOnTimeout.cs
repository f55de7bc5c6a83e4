/*
 * Listens to a countdown's OnTimeout while enabled and answers by redrawing one chosen object
 * through TarviMenu, so drawing a timer with no end set redraws it too.
 */
using Blobtap.Engine;

namespace Tarvi.UI;

/// <summary>Redraws an object of the screen when the countdown beside it ends.</summary>
public class RedrawObjectOnTimeout : Behaviour
{
    public SceneObject? objectToRedraw;
    public TimerText? timer;
    private readonly Action onTimeout;

    public RedrawObjectOnTimeout() => onTimeout = Redraw;

    protected override void Awake() => timer ??= GetComponent<TimerText>();

    protected override void OnEnable()
    {
        if (timer is not null) timer.OnTimeout += onTimeout;
    }

    protected override void OnDisable()
    {
        if (timer is not null) timer.OnTimeout -= onTimeout;
    }

    private void Redraw()
    {
        // The object may be destroyed before the countdown ends while this reference is still not
        // null.
        if (objectToRedraw is not null && !objectToRedraw.IsDestroyed) TarviMenu.DrawUI(objectToRedraw, false, false, true);
    }
}
