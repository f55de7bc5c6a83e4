/*
 * Prints the timer's RvsAllowedToday as plain digits, or 0 while no timer instance exists. A
 * successful draw subscribes RefreshValue to the timer's static deactivated and enabled events,
 * and OnDisable takes it off again.
 */
using System.Globalization;
using Product.Gameplay;
using Tarvi.UI;

namespace Product.Screens;

/// <summary>How many more extensions today allows.</summary>
public class CoinsMultiplierTimerRvTimesLeftText : StaticText
{
    private Action? refresh;
    private bool listening;

    public override string GetText() => (CoinsMultiplierTimer.Instance?.RvsAllowedToday ?? 0).ToString(CultureInfo.InvariantCulture);

    public override bool OnDraw()
    {
        if (!base.OnDraw()) return false;
        // One cached delegate serves both events, so removing it before adding leaves a single
        // subscription however often this draws.
        refresh ??= RefreshValue;
        CoinsMultiplierTimer.OnMultiplierDeactivated -= refresh;
        CoinsMultiplierTimer.OnMultiplierDeactivated += refresh;
        CoinsMultiplierTimer.OnTimerEnabled -= refresh;
        CoinsMultiplierTimer.OnTimerEnabled += refresh;
        listening = true;
        return true;
    }

    protected override void OnDisable()
    {
        if (!listening || refresh is null) return;
        CoinsMultiplierTimer.OnMultiplierDeactivated -= refresh;
        CoinsMultiplierTimer.OnTimerEnabled -= refresh;
        listening = false;
    }
}
