using Tarvi.Config;

namespace Tarvi.UI;

/// <summary>Drawn while a remote integer has the given value.</summary>
public class ShowIfConfiguredIntUI : DrawableBase
{
    public ConfigurableInt configured = new();
    public int matches;

    public override bool ShouldDraw() => base.ShouldDraw() && configured.Value == matches;
}
