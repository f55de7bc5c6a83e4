namespace Blobtap.Engine;

/// <summary>Real and scaled time of the current runtime.</summary>
public static class Time
{
    private static Clock C => Runtime.Current.Clock;

    /// <summary>Scaled seconds of this frame (the fixed step inside a physics step).</summary>
    public static float DeltaTime => C.InFixedStep ? C.FixedDeltaTime : C.DeltaTime;

    public static float UnscaledDeltaTime => C.UnscaledDeltaTime;

    /// <summary>0 stops scaled time (and physics steps); 1 is normal speed.</summary>
    public static float TimeScale
    {
        get => C.TimeScale;
        set => C.TimeScale = value < 0f ? 0f : value;
    }

    public static float FixedDeltaTime
    {
        get => C.FixedDeltaTime;
        set => C.FixedDeltaTime = value;
    }

    public static float MaximumDeltaTime
    {
        get => C.MaximumDeltaTime;
        set => C.MaximumDeltaTime = value;
    }

    /// <summary>Scaled seconds since start-up (the fixed time inside a physics step).</summary>
    public static float TimeSinceStartup => (float)(C.InFixedStep ? C.FixedTime : C.Time);

    public static double TimeSinceStartupAsDouble => C.InFixedStep ? C.FixedTime : C.Time;

    public static float UnscaledTime => (float)C.UnscaledTime;

    public static float FixedTime => (float)C.FixedTime;

    /// <summary>Real seconds since start-up, whether or not frames ran.</summary>
    public static float RealtimeSinceStartup => (float)C.Realtime;

    public static double RealtimeSinceStartupAsDouble => C.Realtime;

    /// <summary>
    /// Wall seconds the current frame has taken so far, for work spread over frames to keep each one short.
    /// Always 0 in the headless host, where a frame takes no time and such work goes as its own frames decide.
    /// </summary>
    public static float SecondsIntoFrame => (float)C.SecondsIntoFrame;

    /// <summary>Scaled seconds since the current scene was loaded.</summary>
    public static float TimeSinceLevelLoad => (float)(C.Time - C.SceneLoadTime);

    public static int FrameCount => C.FrameCount;

    public static bool InFixedTimeStep => C.InFixedStep;
}
