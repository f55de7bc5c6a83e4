using Product.Gameplay;
using Tarvi;
using Tarvi.UI;

namespace Product.Screens;

/// <summary>Drawn while the skill can (or cannot) take its next level.</summary>
public class DrawIfCanUpgradeSkill : ShouldDrawBase
{
    public TarviBehaviour? currentSkill;
    public bool showIfCanUpgrade = true;

    public override bool ShouldDraw(object? message) => ((currentSkill as ISubtreeSkillModel)?.CanUpgrade ?? false) == showIfCanUpgrade;
}
