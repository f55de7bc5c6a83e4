using Blobtap.Engine;
using Product.Gameplay;
using Tarvi;

namespace Product.Settings;

/// <summary>Taps for the player: the master hero attacks at once and then every 0.05 s of game time.</summary>
public class PowerUpAutoTapper : PowerUpWithDurationSettings
{
    public const float TAP_INTERVAL = MasterHero.MIN_TIME_BETWEEN_ATTACKS;

    private Routine? repeat;
    private Action? tap;

    public bool IsTapping => repeat is { IsDone: false };

    protected override void ApplyEffect() => StartTapping();

    protected override void RemoveEffect() => StopTapping();

    /// <summary>Starts the repeated taps again (after a prestige paused them); the effect itself stays on.</summary>
    public void StartTapping()
    {
        StopTapping();
        if (GameController.Instance is not { } host) return;
        repeat = CoroutineUtils.Repeat(host, tap ??= Tap, TAP_INTERVAL, 0f);
    }

    /// <summary>Stops the repeated taps; the timer runs on.</summary>
    public void StopTapping()
    {
        if (repeat is not null && GameController.Instance is { } host) host.StopCoroutine(repeat);
        repeat = null;
    }

    private static void Tap() => GameReferences.Instance?.master?.Attack();
}
