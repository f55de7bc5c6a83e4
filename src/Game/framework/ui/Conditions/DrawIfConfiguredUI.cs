using Tarvi.Config;

namespace Tarvi.UI;

/// <summary>Drawn while a remote switch is on.</summary>
public class DrawIfConfiguredUI : ShouldDrawBase
{
    public ConfigurableBool shouldDraw = new();

    public override bool ShouldDraw(object? message) => shouldDraw.Value;
}
