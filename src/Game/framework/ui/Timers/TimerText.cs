namespace Tarvi.UI;

/// <summary>
/// A countdown to a unix time on the corrected clock, the clock every timeout of the game ends on, so a
/// device clock that is off neither shortens nor lengthens it. Raises <see cref="OnTimeout"/> on the frame
/// it reaches 0, and whenever it is drawn with no end set.
/// </summary>
public class TimerText : TickingTimeText
{
    public double timeout;

    public event Action? OnTimeout;

    public double Timeout => timeout;

    /// <summary>The corrected clock in whole seconds.</summary>
    public static double Now => System.Math.Floor(RealUtcTime.RealTime);

    public sealed override int GetTimeInSeconds(int index)
    {
        if (timeout == 0) return 0;
        var r = MathF.Floor((float)(timeout - Now));
        if (r > 0) return (int)r;
        timeout = 0;
        isTicking = false;
        InitiateTimeout();
        return 0;
    }

    public double SetTimeout(DateTime end)
    {
        var seconds = TimeUtils.ConvertToUnixTimestamp(end);
        SetTimeout(seconds);
        return seconds;
    }

    public void SetTimeout(double end)
    {
        timeout = end;
        isTicking = timeout > 0;
    }

    public double SetTimeoutFromNow(float seconds)
    {
        SetTimeout(Now + seconds);
        return timeout;
    }

    /// <summary>Raises <see cref="OnTimeout"/>; a subclass can start its countdown here instead.</summary>
    public virtual void InitiateTimeout() => OnTimeout?.Invoke();

    public override bool OnDraw()
    {
        if (!base.OnDraw()) return false;
        if (timeout == 0) InitiateTimeout();
        var t = GetTimeInSeconds(0);
        if (t == 0)
        {
            var show = ShouldDraw();
            SceneObject.SetActive(show);
            if (!show) return false;
        }
        WriteText(Format(t));
        displayedSeconds = t;
        return true;
    }
}
