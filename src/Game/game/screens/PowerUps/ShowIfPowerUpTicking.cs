/*
 * Matches the model's power-up running state against the wanted one. ShouldDraw subscribes to the
 * shared start and expiry events, and OnChanged asks for a new check when the event concerns this
 * power-up.
 */
using Product.Settings;

namespace Product.Screens;

/// <summary>Shown while (the power-up runs) equals <see cref="showWhenTicking"/>; evaluated again when it starts or ends.</summary>
public class ShowIfPowerUpTicking : PowerUpUI
{
    public bool showWhenTicking;

    private Action<PowerUpSettings>? applied;
    private Action<PowerUpWithDurationSettings>? expired;

    public override bool ShouldDraw()
    {
        if (!base.ShouldDraw()) return false;
        applied ??= OnChanged;
        // One handler fits both delegate types, since a power-up with a duration is also a
        // PowerUpSettings.
        expired ??= OnChanged;
        PowerUpSettings.OnPowerUpApplied -= applied;
        PowerUpSettings.OnPowerUpApplied += applied;
        PowerUpWithDurationSettings.OnPowerUpExpired -= expired;
        PowerUpWithDurationSettings.OnPowerUpExpired += expired;
        // A missing power-up, or one without a duration, counts as not running, so it is shown
        // when showWhenTicking is false.
        var ticking = PowerUp is PowerUpWithDurationSettings { IsTicking: true };
        return ticking == showWhenTicking;
    }

    private void OnChanged(PowerUpSettings powerUp)
    {
        if (ReferenceEquals(powerUp, PowerUp)) CheckShouldDrawAgain();
    }

    protected override void OnDestroy()
    {
        if (applied is not null) PowerUpSettings.OnPowerUpApplied -= applied;
        if (expired is not null) PowerUpWithDurationSettings.OnPowerUpExpired -= expired;
    }
}
