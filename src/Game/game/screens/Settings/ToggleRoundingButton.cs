using Product.Settings;

namespace Product.Screens;

/// <summary>Rounds the heroes' costs and damage shown, or not.</summary>
public class ToggleRoundingButton : ToggleTextButton
{
    public override bool IsOn => AllHeroesSettings.Instance?.isRoundingEnabled.GetValue() ?? false;

    public override void Toggle()
    {
        if (AllHeroesSettings.Instance is { } heroes) heroes.isRoundingEnabled.SetValue(!heroes.isRoundingEnabled.GetValue());
        SetText();
    }
}
