/*
 * Feeds the inherited countdown from CoinsMultiplierTimer and picks the text colour by whether the
 * multiplier runs. Drawing hooks the timeout and the timer's enabled event, and both lead back to
 * UpdateTimeout, which re-reads the timer.
 */
using Blobtap.Engine;
using Product.Gameplay;
using Tarvi.UI;

namespace Product.Screens;

/// <summary>The multiplier's countdown, in its on colour while it runs; at its end the multiplier is taken off the coins.</summary>
public class CoinsMultiplierTimerText : TimerText
{
    public Color onColor = Color.White;
    public Color offColor = Color.White;

    private Action? timedOut, enabled;
    private bool listeningEnabled;

    public override bool OnDraw()
    {
        var parent = Transform.Parent;
        // A live but inactive parent ends the draw here, before anything is subscribed.
        if (parent is not null && Tarvi.Utils.Utilities.IsGameObjectAlive(parent.SceneObject) && !parent.SceneObject.ActiveInHierarchy) return false;
        timedOut ??= OnTimerTimedout;
        OnTimeout -= timedOut;
        OnTimeout += timedOut;
        enabled ??= UpdateTimeout;
        CoinsMultiplierTimer.OnTimerEnabled -= enabled;
        CoinsMultiplierTimer.OnTimerEnabled += enabled;
        listeningEnabled = true;
        UpdateTimeout();
        return base.OnDraw();
    }

    protected override void OnDisable()
    {
        if (listeningEnabled && enabled is not null) CoinsMultiplierTimer.OnTimerEnabled -= enabled;
        listeningEnabled = false;
    }

    public static bool IsActive => CoinsMultiplierTimer.Instance is { IsTimerEnabled: true, IsMultiplierActive: true };

    public void UpdateTimeout()
    {
        var active = IsActive;
        if (TextComponent?.textComponent is { } text) text.Color = active ? onColor : offColor;
        // An end time of 1000 sets a timeout of 1001; an inactive multiplier sets 0.
        SetTimeout(active ? CoinsMultiplierTimer.Instance!.CoinsMultiplierTimerEndTime + 1 : 0);
    }

    public void OnTimerTimedout()
    {
        // The timer is told first, so that UpdateTimeout reads the state it leaves behind.
        CoinsMultiplierTimer.Instance?.OnMultiplierTimedOut();
        UpdateTimeout();
    }
}
