using Tarvi.UI;

namespace Product.Screens;

/// <summary>Drawn while both models stand for the same skill: a skill button's highlight.</summary>
public class DrawIfSkillIsSelected : ShouldDrawBase
{
    public SubtreeSkillViewModelBase? referencedSkillModel;
    public SubtreeSkillViewModelBase? desiredSkillModel;

    public override bool ShouldDraw(object? message) =>
        referencedSkillModel?.SubtreeSkillModel?.model is { } skill && ReferenceEquals(skill, desiredSkillModel?.SubtreeSkillModel?.model);
}
