using Product.Gameplay;

namespace Product.Screens;

/// <summary>The skill selected in the subtree the menu shows now: the detail panel's model.</summary>
public class CurrentSubtreeSkillViewModel : SubtreeSkillViewModelBase
{
    public CurrentSkillsSubtreeViewModel? currentSkillsSubtreeViewModel;
    public SkillTreeModel? skillTreeModel;

    public override SubtreeSkillModel? SubtreeSkillModel
    {
        get
        {
            if (currentSkillsSubtreeViewModel?.SubtreeModel is not { } subtree) return null;
            var index = currentSkillsSubtreeViewModel.SelectedSkillIndex;
            return index >= 0 && index < subtree.SkillsAmount ? subtree.GetSkillAtIndex(index) : null;
        }
    }
}
