namespace Tarvi;

/// <summary>A timeout on the corrected clock, kept in the object.</summary>
public class TimeoutUtc : TimeoutBase
{
    private double endtime;

    public TimeoutUtc() { }

    public TimeoutUtc(double endTime) => endtime = endTime;

    public override double EndTime
    {
        get => endtime;
        set => endtime = value;
    }

    public override double Now => RealUtcTime.RealTime;
}
