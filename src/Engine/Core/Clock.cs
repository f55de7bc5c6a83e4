namespace Blobtap.Engine;

/// <summary>The runtime's clocks: real time as the host reports it, scaled time, and the fixed step.</summary>
internal sealed class Clock
{
    public float DeltaTime;
    public float UnscaledDeltaTime;
    public float TimeScale = 1f;
    public float FixedDeltaTime = 0.02f;
    public float MaximumDeltaTime = 1f / 3f;
    public double Realtime;
    public double Time;
    public double UnscaledTime;
    public double FixedTime;
    public double SceneLoadTime;
    public int FrameCount;
    public bool InFixedStep;
    public bool InFrame;
    private double fixedAccumulatorTarget;

    /// <summary>The host's wall clock in <see cref="System.Diagnostics.Stopwatch"/> ticks; none in a host whose frames take no time.</summary>
    public Func<long>? WallTicks;
    private long frameBeganAt;

    public void BeginFrame(double realDelta)
    {
        if (realDelta < 0) realDelta = 0;
        // The count of frames begun: inside a frame it names that frame, between frames the last one.
        FrameCount++;
        InFrame = true;
        if (WallTicks is { } wall) frameBeganAt = wall();
        Realtime += realDelta;
        var clamped = Math.Min(realDelta, MaximumDeltaTime);
        UnscaledDeltaTime = (float)clamped;
        DeltaTime = (float)(clamped * TimeScale);
        UnscaledTime += clamped;
        Time += DeltaTime;
        fixedAccumulatorTarget = Time;
    }

    /// <summary>Wall seconds the current frame has taken so far; 0 without a wall clock.</summary>
    public double SecondsIntoFrame => WallTicks is { } wall ? (wall() - frameBeganAt) / (double)System.Diagnostics.Stopwatch.Frequency : 0;

    public void AdvanceReal(double seconds)
    {
        if (seconds > 0) Realtime += seconds;
    }

    /// <summary>True while a fixed step is due; fixed time follows scaled time.</summary>
    public bool NextFixedStep()
    {
        if (FixedDeltaTime <= 0f || FixedTime + FixedDeltaTime > fixedAccumulatorTarget + 1e-9)
        {
            InFixedStep = false;
            return false;
        }
        FixedTime += FixedDeltaTime;
        InFixedStep = true;
        return true;
    }

    public void EndFixedSteps() => InFixedStep = false;

    public void EndFrame() => InFrame = false;
}
