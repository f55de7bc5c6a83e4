using Tarvi.Config;

namespace Tarvi.UI;

/// <summary>Drawn while a remote text equals (or differs from) the desired one.</summary>
public class ShowIfStringEqualsUI : DrawableBase
{
    public ConfigurableString configuredString = new();
    public string desiredString = "";
    public bool showIfEqual = true;

    public override bool ShouldDraw() =>
        base.ShouldDraw() && string.Equals(configuredString.Value, desiredString, StringComparison.Ordinal) == showIfEqual;
}
