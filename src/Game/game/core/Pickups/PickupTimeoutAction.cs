/*
 * Counts down in Update from the time set on enable and calls OnTimeoutOver when it runs out; a
 * negative timeLeft means stopped.
 */
using Blobtap.Engine;
using Tarvi;

namespace Product.Gameplay;

/// <summary>A timer on a pickup, started when the pickup is enabled and stopped when it is disabled or collected.</summary>
public abstract class PickupTimeoutAction : TarviBehaviour
{
    public const float DISABLED_TIMER = -1f;

    public float timeout = 1f;
    public float timeLeft = DISABLED_TIMER;
    protected Pickup? pickup;

    protected override void Awake()
    {
        pickup = GetComponent<Pickup>();
        if (pickup != null) pickup.OnPickupCollected += _ => StopTimer();
    }

    /// <summary>
    /// Zero still counts as running: a timeout of 0 ends on the next Update.
    /// </summary>
    public bool IsTimerSet => timeLeft >= 0f;

    public void SetTimer() => timeLeft = timeout;

    public void StopTimer() => timeLeft = DISABLED_TIMER;

    protected override void OnEnable() => SetTimer();

    protected override void OnDisable() => StopTimer();

    protected override void Update()
    {
        if (timeLeft < 0f) return;
        timeLeft -= Time.DeltaTime;
        if (timeLeft > 0f) return;
        // Stopped before the callback, so the timeout fires once per start and the callback may
        // call SetTimer again.
        timeLeft = DISABLED_TIMER;
        OnTimeoutOver();
    }

    protected abstract void OnTimeoutOver();
}
