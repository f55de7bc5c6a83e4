using Product.Gameplay;
using Tarvi.UI;

namespace Product.Screens;

/// <summary>Drawn while a run after a prestige stands past the best stage of the runs before.</summary>
public class DrawIfNewMaxStage : ShouldDrawBase
{
    public override bool ShouldDraw(object? message) => NewMaxStageIndicatorController.IsMaxStagePassed();
}
