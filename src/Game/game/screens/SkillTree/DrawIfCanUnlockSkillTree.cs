using Product.Gameplay;
using Tarvi.UI;

namespace Product.Screens;

/// <summary>Drawn while the tree can (or cannot yet) be unlocked.</summary>
public class DrawIfCanUnlockSkillTree : ShouldDrawBase
{
    public SkillTreeModel? skillTreeModel;
    public bool showIfCanUnlock = true;

    public override bool ShouldDraw(object? message) =>
        ((skillTreeModel ??= SkillTreeController.Instance?.skillTreeModel)?.CanUnlockSkillTree ?? false) == showIfCanUnlock;
}
