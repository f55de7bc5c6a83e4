using Tarvi.UI;

namespace Product.Screens;

/// <summary>Drawn while the menu is minimized (or while it is not).</summary>
public class DrawIfMenuMinimized : ShouldDrawBase
{
    public MenuStatusModelComponent? menuStatusModel;
    public bool drawIfMinimized = true;

    public override bool ShouldDraw(object? message) => (menuStatusModel?.IsMinimized ?? false) == drawIfMinimized;
}
