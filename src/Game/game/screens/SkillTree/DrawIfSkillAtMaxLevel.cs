using Product.Gameplay;
using Tarvi;
using Tarvi.UI;

namespace Product.Screens;

/// <summary>Drawn while the skill is (or is not) at its last level.</summary>
public class DrawIfSkillAtMaxLevel : ShouldDrawBase
{
    public TarviBehaviour? skillModel;
    public bool showIfMaxed = true;

    public override bool ShouldDraw(object? message) => ((skillModel as ISubtreeSkillModel)?.IsAtMaxLevel ?? false) == showIfMaxed;
}
