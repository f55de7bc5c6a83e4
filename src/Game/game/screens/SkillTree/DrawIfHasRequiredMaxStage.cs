using Product.Gameplay;
using Tarvi;
using Tarvi.UI;

namespace Product.Screens;

/// <summary>Drawn once the player has reached the stage the skill requires.</summary>
public class DrawIfHasRequiredMaxStage : ShouldDrawBase
{
    public TarviBehaviour? skillModel;

    public override bool ShouldDraw(object? message) => (skillModel as ISubtreeSkillModel)?.HasRequiredMaxStage ?? false;
}
