using Product.Gameplay;
using Tarvi;
using Tarvi.UI;

namespace Product.Screens;

/// <summary>Drawn while the skill has no level (or has one).</summary>
public class DrawIfSkillLocked : ShouldDrawBase
{
    public TarviBehaviour? skillModel;
    public bool showIfLocked = true;

    public override bool ShouldDraw(object? message) => ((skillModel as ISubtreeSkillModel)?.IsLocked ?? true) == showIfLocked;
}
