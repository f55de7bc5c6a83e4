using Product.Gameplay;

namespace Product.Screens;

/// <summary>The slot at a fixed place of one subtree: a skill button of the tree menu.</summary>
public class SubtreeSkillViewModel : SubtreeSkillViewModelBase
{
    public int skillIndex;
    public SkillsSubtreeViewModel? subtreeViewModel;

    public int SkillIndex => skillIndex;

    public override SubtreeSkillModel? SubtreeSkillModel =>
        subtreeViewModel?.SubtreeModel is { } subtree && skillIndex >= 0 && skillIndex < subtree.SkillsAmount ? subtree.GetSkillAtIndex(skillIndex) : null;

    public override SkillsSubtreeModel? SubtreeModel
    {
        get => subtreeViewModel?.SubtreeModel;
        set { }
    }
}
