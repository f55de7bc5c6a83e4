using Blobtap.Engine;

namespace Tarvi.Gameplay;

/// <summary>
/// Owns the runtime's time scale: set at once, or eased towards a target over physics steps. Pausing is a
/// time scale of 0; the physics step shrinks with the scale so that steps per real second stay the same.
/// </summary>
public class TimeController : Behaviour
{
    public const float REACHED_EPSILON = 0.001f;

    public static float defaultFixedDeltaTime = 0.02f;

    static TimeController() => GameStatics.OnReset(() => defaultFixedDeltaTime = 0.02f);

    public float desiredTimeScale = 1f;
    public float timeScaleLerpAmount = 0.2f;

    protected override void Awake() => OnCreate();

    protected virtual void OnCreate()
    {
        ServiceLocator.Register(this, typeof(TimeController));
        defaultFixedDeltaTime = Time.FixedDeltaTime;
    }

    public virtual void SetTimeScale(float timeScale)
    {
        Apply(timeScale);
        desiredTimeScale = timeScale;
        Enabled = false;
    }

    public virtual void SetTargetTimeScale(float timeScale)
    {
        desiredTimeScale = timeScale;
        Enabled = true;
    }

    protected static void Apply(float timeScale)
    {
        Time.TimeScale = timeScale;
        if (timeScale > 0f) Time.FixedDeltaTime = defaultFixedDeltaTime * timeScale;
    }

    protected override void FixedUpdate() => Ease();

    protected void Ease()
    {
        var current = Time.TimeScale;
        Apply(current + (desiredTimeScale - current) * timeScaleLerpAmount);
        if (System.Math.Abs(Time.TimeScale - desiredTimeScale) <= REACHED_EPSILON)
        {
            Apply(desiredTimeScale);
            TimeScaleReached();
        }
    }

    public virtual void TimeScaleReached() => Enabled = false;
}
