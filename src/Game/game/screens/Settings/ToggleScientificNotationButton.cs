using Product.Settings;

namespace Product.Screens;

/// <summary>Shows big numbers in scientific notation, or in the compact form.</summary>
public class ToggleScientificNotationButton : ToggleTextButton
{
    public override bool IsOn => BigInt.UseScientificNotation;

    public override void Toggle()
    {
        BigInt.UseScientificNotation = !BigInt.UseScientificNotation;
        SetText();
    }
}
