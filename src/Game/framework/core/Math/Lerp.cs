namespace Tarvi.Math;

/// <summary>A number from <see cref="from"/> to <see cref="to"/> over a timed run; without a run it reads <see cref="to"/>.</summary>
public class Lerp
{
    public float from;
    public float to;
    private readonly TimeLerp timeLerp;

    public Lerp()
    {
        timeLerp = new TimeLerp();
    }

    public Lerp(float from, float to, float duration, bool unscaled = true)
    {
        timeLerp = new TimeLerp();
        Reset(from, to, duration, unscaled);
    }

    public bool hasReachedTarget => timeLerp.hasReachedTarget;

    public void Reset(float from, float to, float duration, bool unscaled = true)
    {
        this.from = from;
        this.to = to;
        timeLerp.Reset(duration, unscaled);
    }

    public float Update() => from + timeLerp.Update() * (to - from);

    public void Stop() => timeLerp.Stop();
}
