using Blobtap.Engine;

namespace Tarvi.UI;

/// <summary>A clock counting real seconds up from a start the subclass gives; paused spans are left out.</summary>
public abstract class CountUpText : TickingTimeText
{
    public float pausedTime;
    public float pauseDiff;

    /// <summary>Real seconds since the application started at which counting began.</summary>
    public abstract float GetStartTime();

    public override int GetTimeInSeconds(int index) => (int)(Time.RealtimeSinceStartup - pauseDiff - GetStartTime());

    public override bool OnDraw()
    {
        var drawn = base.OnDraw();
        if (drawn) WriteText(GetValueText());
        return drawn;
    }

    public void ResetCounter()
    {
        pausedTime = 0f;
        pauseDiff = 0f;
        isTicking = true;
    }

    public void PauseTimer(bool pause)
    {
        var now = Time.RealtimeSinceStartup;
        if (pause)
        {
            isTicking = false;
            pausedTime = now - pauseDiff;
            return;
        }
        isTicking = true;
        if (pausedTime > 1f) pauseDiff = now - pausedTime;
    }
}
