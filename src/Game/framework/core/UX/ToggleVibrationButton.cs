using Tarvi.UI;

namespace Tarvi.UX;

/// <summary>There is no vibration to switch on a desktop, so the toggle is never drawn.</summary>
public class ToggleVibrationButton : ToggleButton
{
    public override bool IsOn => false;

    public override void Toggle()
    {
    }

    public override bool ShouldDraw() => false;
}
