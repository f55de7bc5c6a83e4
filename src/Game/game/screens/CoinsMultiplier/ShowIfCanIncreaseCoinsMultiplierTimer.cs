/*
 * Compares whether RvsAllowedToday is above zero with the wanted answer, and asks again whenever
 * the timer is enabled or the multiplier deactivated.
 */
using Product.Gameplay;
using Tarvi.UI;

namespace Product.Screens;

/// <summary>Shown while today still allows an extension, or once it does not.</summary>
public class ShowIfCanIncreaseCoinsMultiplierTimer : DrawableBase
{
    public bool showIfCanIncrease = true;

    private Action? again;
    private bool listening;

    public override bool ShouldDraw()
    {
        if (!base.ShouldDraw()) return false;
        again ??= CheckShouldDrawAgain;
        // Subscribing comes before the answer, so a view that answers false still hears the events
        // that may change it.
        CoinsMultiplierTimer.OnTimerEnabled -= again;
        CoinsMultiplierTimer.OnTimerEnabled += again;
        CoinsMultiplierTimer.OnMultiplierDeactivated -= again;
        CoinsMultiplierTimer.OnMultiplierDeactivated += again;
        listening = true;
        // With showIfCanIncrease false, 0 left shows it and 2 left hides it.
        return ((CoinsMultiplierTimer.Instance?.RvsAllowedToday ?? 0) > 0) == showIfCanIncrease;
    }

    protected override void OnDestroy()
    {
        if (!listening || again is null) return;
        CoinsMultiplierTimer.OnTimerEnabled -= again;
        CoinsMultiplierTimer.OnMultiplierDeactivated -= again;
        listening = false;
    }
}
