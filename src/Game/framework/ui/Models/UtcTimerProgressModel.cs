namespace Tarvi.UI;

/// <summary>A timer on the corrected real clock, in unix seconds.</summary>
public class UtcTimerProgressModel : TimerProgressModelBase
{
    public override double Now => RealUtcTime.RealTime;
}
