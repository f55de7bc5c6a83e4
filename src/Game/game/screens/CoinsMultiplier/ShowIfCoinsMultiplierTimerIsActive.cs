/*
 * Decides visibility from CoinsMultiplierTimerText.IsActive, which needs both the timer enabled
 * and the multiplier active. Three static timer events trigger a new check, and they stay
 * subscribed until OnDestroy, so a hidden view can come back.
 */
using Product.Gameplay;
using Tarvi.UI;

namespace Product.Screens;

/// <summary>Shown while the multiplier runs, or while it does not.</summary>
public class ShowIfCoinsMultiplierTimerIsActive : DrawableBase
{
    public bool showIfActive = true;

    private Action? again;
    private bool listening;

    public override bool ShouldDraw()
    {
        if (!base.ShouldDraw()) return false;
        again ??= CheckShouldDrawAgain;
        CoinsMultiplierTimer.OnTimerEnabled -= again;
        CoinsMultiplierTimer.OnTimerEnabled += again;
        CoinsMultiplierTimer.OnMultiplierActivated -= again;
        CoinsMultiplierTimer.OnMultiplierActivated += again;
        CoinsMultiplierTimer.OnMultiplierDeactivated -= again;
        CoinsMultiplierTimer.OnMultiplierDeactivated += again;
        listening = true;
        // Without a timer instance IsActive is false, so only a view with showIfActive false is
        // shown.
        return CoinsMultiplierTimerText.IsActive == showIfActive;
    }

    protected override void OnDestroy()
    {
        if (!listening || again is null) return;
        CoinsMultiplierTimer.OnTimerEnabled -= again;
        CoinsMultiplierTimer.OnMultiplierActivated -= again;
        CoinsMultiplierTimer.OnMultiplierDeactivated -= again;
        listening = false;
    }
}
