using Product.Gameplay;

namespace Product.Screens;

/// <summary>A subtree as the tree's screens show it, with the skill selected in it.</summary>
public interface ISkillsSubtreeViewModel
{
    int SelectedSkillIndex { get; set; }

    SkillsSubtreeModel? SubtreeModel { get; }
}
