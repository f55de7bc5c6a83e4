using Blobtap.Engine;
using Tarvi.Utils;

namespace Tarvi.Math;

/// <summary>
/// Turns elapsed time into a progress from 0 to 1, on real time since start-up or on the scaled time
/// since the scene was loaded. Once over, its progress is 1 without reading the clock until the next reset.
/// </summary>
public class TimeLerp
{
    public float duration;
    public float startTime;
    public bool unscaled;

    /// <summary>The progress function of the current clock.</summary>
    public Func<float> Update;

    private readonly Func<float> updateUnscaled;
    private readonly Func<float> updateScaled;

    /// <summary>A finished timer on real time.</summary>
    public TimeLerp()
    {
        updateUnscaled = UpdateUnscaled;
        updateScaled = UpdateScaled;
        unscaled = true;
        Update = updateUnscaled;
        duration = 0f;
        hasReachedTarget = true;
    }

    public TimeLerp(float duration, bool unscaled = true)
    {
        updateUnscaled = UpdateUnscaled;
        updateScaled = UpdateScaled;
        Update = updateUnscaled;
        Reset(duration, unscaled);
    }

    public bool hasReachedTarget { get; private set; }

    public void Reset(float duration, bool unscaled = true)
    {
        this.duration = duration;
        this.unscaled = unscaled;
        Update = unscaled ? updateUnscaled : updateScaled;
        startTime = Now();
        hasReachedTarget = MathsUtils.NearlyEqual(duration, 0f);
    }

    /// <summary>Moves the start so that the progress continues from the given value.</summary>
    public void SetProgress(float progress) => startTime = Now() - duration * progress;

    public void Stop() => hasReachedTarget = true;

    public float UpdateUnscaled() => hasReachedTarget ? 1f : Progress(Time.RealtimeSinceStartup);

    public float UpdateScaled() => hasReachedTarget ? 1f : Progress(Time.TimeSinceLevelLoad);

    private float Now() => unscaled ? Time.RealtimeSinceStartup : Time.TimeSinceLevelLoad;

    /// <summary>Not clamped: a value just below 1 ends the run while still being returned once.</summary>
    private float Progress(float now)
    {
        var p = (now - startTime) / duration;
        if (p >= 1f)
        {
            hasReachedTarget = true;
            return 1f;
        }
        hasReachedTarget = MathsUtils.NearlyEqual(p, 1f);
        return p;
    }
}
