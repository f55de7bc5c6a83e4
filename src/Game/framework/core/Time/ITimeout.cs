namespace Tarvi;

/// <summary>An end time on some clock, with the questions and settings every kind shares.</summary>
public interface ITimeout
{
    double EndTime { get; }

    double Now { get; }

    double SecondsToTimeout { get; }

    bool IsTicking();

    bool IsSet();

    void SetTimeout(double endTime);

    void SetSecondsToTimeout(double secondsToTimeout);

    void ClearTimeout();
}
