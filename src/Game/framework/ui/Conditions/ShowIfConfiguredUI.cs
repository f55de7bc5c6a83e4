using Tarvi.Config;

namespace Tarvi.UI;

/// <summary>Drawn while a remote switch is on, so an element can be turned off remotely.</summary>
public class ShowIfConfiguredUI : DrawableBase
{
    public ConfigurableBool shouldDraw = new();

    public override bool ShouldDraw() => base.ShouldDraw() && shouldDraw.Value;
}
