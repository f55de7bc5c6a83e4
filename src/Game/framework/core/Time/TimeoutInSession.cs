using Blobtap.Engine;

namespace Tarvi;

/// <summary>A timeout on the seconds since the application started; it lasts one run.</summary>
public class TimeoutInSession : TimeoutBase
{
    private double endtime;

    public TimeoutInSession() { }

    public TimeoutInSession(double endTime) => endtime = endTime;

    public override double EndTime
    {
        get => endtime;
        set => endtime = value;
    }

    public override double Now => Time.RealtimeSinceStartupAsDouble;
}
