/*
 * Picks the colour at each Draw. The text inside a TextComponent comes first, and a plain Text is
 * coloured only when there is none; with neither, nothing happens.
 */
using Blobtap.Engine;
using Blobtap.Engine.UI;
using Tarvi.UI;

namespace Product.Screens;

/// <summary>Colours its object's text by whether the multiplier runs.</summary>
public class CoinsMultiplierTimerColorView : UIView
{
    public Color onColor = Color.White;
    public Color offColor = Color.White;

    public override void Draw(object? message)
    {
        var colour = CoinsMultiplierTimerText.IsActive ? onColor : offColor;
        if (GetComponent<TextComponent>()?.textComponent is { } text) text.Color = colour;
        else if (GetComponent<Text>() is { } plain) plain.Color = colour;
    }
}
