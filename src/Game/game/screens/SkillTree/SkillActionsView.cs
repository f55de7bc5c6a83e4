/*
 * Refreshes the action buttons at each draw. One label is built from the skill's state and written
 * to both upgrade variants, and CanUpgrade picks which of them is active. The reset button depends
 * on the whole tree, not on the selected skill.
 */
using Blobtap.Engine;
using Blobtap.Engine.UI;
using Product.Gameplay;
using Tarvi.Localization;
using Tarvi.UI;

namespace Product.Screens;

/// <summary>The selected skill's buttons: upgrade (or its greyed price), and the reset while points are invested.</summary>
public class SkillActionsView : UIView
{
    public SubtreeSkillViewModelBase? skillModel;
    public SkillTreeModel? skillTreeModel;
    public SceneObject? upgrade, cannotUpgrade, reset;
    public Text? upgradeText, cannotUpgradeText, resetText;

    public override void Draw(object? message)
    {
        base.Draw(message);
        // With no skill model the draw ends here, so the reset button also keeps its last state.
        if (skillModel is not { } skill) return;
        // The maximum is tested before the lock. Text 5 fills the placeholder: "3" gives "UPGRADE
        // 3 SP" in the fallback wording.
        var label = skill.IsAtMaxLevel ? LocalizationManager.TextOr("skill_max", "MAX")
            : skill.IsLocked ? LocalizationManager.Format("skill_unlock_sp", "UNLOCK {0} SP", skill.GetText(5))
            : LocalizationManager.Format("skill_upgrade_sp", "UPGRADE {0} SP", skill.GetText(5));
        var can = skill.CanUpgrade;
        upgrade?.SetActive(can);
        cannotUpgrade?.SetActive(!can);
        if (upgradeText is not null) upgradeText.Value = label;
        if (cannotUpgradeText is not null) cannotUpgradeText.Value = label;
        var tree = skillTreeModel ??= SkillTreeController.Instance?.skillTreeModel;
        // A missing tree fails the pattern, which hides the button.
        reset?.SetActive(tree is { TotalInvestedPoints: > 0 });
        if (resetText is not null && tree is not null) resetText.Value = tree.ResetCost == 0 ? LocalizationManager.TextOr("skill_tree_reset_free", "RESET (free)") : LocalizationManager.Format("skill_tree_reset_for", "RESET {0} gems", tree.GetText(0));
    }
}
