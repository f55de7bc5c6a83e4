namespace Tarvi.UI;

/// <summary>The share of a timer still to run: 1 at its start, 0 at its end, negative after it (not clamped).</summary>
public abstract class TimerProgressModelBase : TarviBehaviour, IProgressModel
{
    public ITimestampModel? endTimestampModel;
    public ITimeInSecondsModel? durationTimeInSecondsModel;

    public double EndTime => endTimestampModel?.GetTimestamp(0) ?? 0;

    public int TimerDuration => durationTimeInSecondsModel?.GetTimeInSeconds(0) ?? 0;

    public virtual float GetProgress(int index) => (float)((EndTime - Now) / TimerDuration);

    public abstract double Now { get; }
}
