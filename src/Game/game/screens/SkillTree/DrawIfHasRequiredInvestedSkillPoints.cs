using Product.Gameplay;
using Tarvi;
using Tarvi.UI;

namespace Product.Screens;

/// <summary>Drawn while the skill's subtree holds the points the skill requires.</summary>
public class DrawIfHasRequiredInvestedSkillPoints : ShouldDrawBase
{
    public TarviBehaviour? skillModel;

    public override bool ShouldDraw(object? message) => (skillModel as ISubtreeSkillModel)?.HasRequiredSkillPoints ?? false;
}
