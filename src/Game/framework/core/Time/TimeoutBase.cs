namespace Tarvi;

/// <summary>The shared operations of the timeouts; an end time of 0 or less means "not set".</summary>
public abstract class TimeoutBase : ITimeout
{
    /// <summary>Negative once the end has passed; meaningless while not set.</summary>
    public virtual double SecondsToTimeout => EndTime - Now;

    public virtual bool IsTicking() => EndTime > 0 && Now < EndTime;

    public virtual bool IsSet() => EndTime > 0;

    public virtual void SetTimeout(double endTime) => EndTime = endTime;

    public virtual void SetSecondsToTimeout(double secondsToTimeout) => EndTime = Now + secondsToTimeout;

    public virtual void ClearTimeout() => EndTime = 0;

    public abstract double EndTime { get; set; }

    public abstract double Now { get; }
}
