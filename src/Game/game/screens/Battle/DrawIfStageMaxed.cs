using Product.Gameplay;
using Tarvi.UI;

namespace Product.Screens;

/// <summary>Passes at the game's last stage, or before it.</summary>
public class DrawIfStageMaxed : ShouldDrawBase
{
    public bool drawIfStageMaxed;

    public override bool ShouldDraw(object? message) => (WorldsManager.Instance?.IsStageMaxed ?? false) == drawIfStageMaxed;
}
