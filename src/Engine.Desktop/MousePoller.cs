namespace Blobtap.Engine.Desktop;

/// <summary>The mouse as seen once a frame: window pixels (origin top left), the left button, the wheel's running total.</summary>
public readonly record struct MouseSample(int X, int Y, bool LeftDown, int Wheel);

/// <summary>
/// Turns the mouse polled once a frame into the runtime's pointer events: a move when it moved, then the
/// press or release at the new place (so a press and a drag in one frame start where the button went
/// down), then the wheel in notches. A press outside the window is not the game's.
/// </summary>
public sealed class MousePoller
{
    /// <summary>One notch of the wheel in MonoGame's running total.</summary>
    public const int WheelNotch = 120;

    private MouseSample last;
    private bool started;
    private bool positionReported;

    /// <summary>
    /// Takes the mouse as it is when the window opens, so a button already held is no press. Its place is
    /// still reported at the first poll: the wheel and hovering work before the mouse first moves.
    /// </summary>
    public void Start(MouseSample now)
    {
        last = now;
        started = true;
        positionReported = false;
    }

    public void Poll(MouseSample now, InputState input, int windowWidth, int windowHeight)
    {
        if (!started) Start(now);
        if (!positionReported || now.X != last.X || now.Y != last.Y) input.ReportPointerMove(now.X, now.Y);
        positionReported = true;
        var inside = now.X >= 0 && now.Y >= 0 && now.X < windowWidth && now.Y < windowHeight;
        if (now.LeftDown && !last.LeftDown && inside) input.ReportPointerDown(now.X, now.Y);
        else if (!now.LeftDown && last.LeftDown) input.ReportPointerUp(now.X, now.Y);
        // The game reads notches, positive away from the user.
        if (now.Wheel != last.Wheel) input.ReportScroll((now.Wheel - last.Wheel) / (float)WheelNotch);
        last = now;
    }
}
