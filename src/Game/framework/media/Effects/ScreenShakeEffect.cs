/*
 * Play passes its amount and duration to the shaker, which Awake takes from the service locator
 * unless one was assigned, and does nothing without one.
 */
using Tarvi.Gameplay;

namespace Tarvi.Effects;

/// <summary>Shakes the screen through the layered shaker service.</summary>
public class ScreenShakeEffect : Effect
{
    public float shakeAmount = 0.2f;
    public float duration = 0.3f;
    public LayeredShaker? screenShaker;

    protected override void Awake() => screenShaker ??= ServiceLocator.Get<LayeredShaker>();

    public override void Play() => screenShaker?.Shake(shakeAmount, duration);
}
