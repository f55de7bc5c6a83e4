/*
 * Tests whether the skill has a requirement of a kind switched on here, met or not; one match is
 * enough.
 */
using Product.Gameplay;
using Tarvi;
using Tarvi.UI;

namespace Product.Screens;

/// <summary>Drawn when the skill has a requirement of any of the enabled kinds.</summary>
public class DrawIfHasRequirements : ShouldDrawBase
{
    /// <summary>
    /// Must implement ISubtreeSkillModel; null or another type gives false.
    /// </summary>
    public TarviBehaviour? skillModel;
    public bool showIfHasSkillPointsRequirement;
    public bool showIfHasMaxStageRequirement;
    public bool showIfHasSkillsRequirement;

    public override bool ShouldDraw(object? message)
    {
        if (skillModel is not ISubtreeSkillModel skill) return false;
        // With only the stage flag on, a skill that requires just points gives false, as does
        // having no flag on.
        return (showIfHasSkillPointsRequirement && skill.HasSkillPointsRequirement)
            || (showIfHasMaxStageRequirement && skill.HasMaxStageRequirement)
            || (showIfHasSkillsRequirement && skill.HasSkillsRequirement);
    }
}
