/*
 * Keeps a toggle's label in step with IsOn: a draw that goes ahead rewrites it, and subclasses
 * call SetText after flipping their setting.
 */
using Blobtap.Engine.UI;
using Tarvi.UI;

namespace Product.Screens;

/// <summary>A toggle whose label names its state.</summary>
public abstract class ToggleTextButton : ToggleButton
{
    public string onText = "ON";
    public string offText = "OFF";
    public Text? text;

    public override bool OnDraw()
    {
        var draw = base.OnDraw();
        if (draw) SetText();
        return draw;
    }

    public void SetText()
    {
        if (text is not null) text.Value = IsOn ? onText : offText;
    }
}
