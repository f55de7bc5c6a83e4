namespace Tarvi.UI;

/// <summary>
/// Re-asks another drawable every few real seconds until its shown state changes: while it is hidden
/// (waiting for it to show) or, with <see cref="pollWhileDrawn"/>, while it is shown.
/// </summary>
public class ShouldDrawPoller : DrawableBase
{
    public DrawableBase? drawable;
    public bool pollWhileDrawn;
    public float pollInterval = 1f;
    public bool isPolling;

    public bool ShouldPoll => isPolling && drawable is not null && drawable.SceneObject.ActiveInHierarchy == pollWhileDrawn;

    public override bool OnDraw()
    {
        isPolling = true;
        return base.OnDraw();
    }

    protected override void Update()
    {
        if (!isPolling) return;
        if (ShouldPoll) Poll();
        else isPolling = false;
        // Only starts the polling; the waits carry it on.
        Enabled = false;
    }

    private void Poll()
    {
        if (!SceneObject.ActiveInHierarchy) return;
        drawable!.CheckShouldDrawAgain();
        if (ShouldPoll && UIManager.instance is { } host)
            CoroutineUtils.DelayRealSeconds(host, Poll, pollInterval);
        else isPolling = false;
    }
}
