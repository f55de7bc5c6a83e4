/*
 * Chooses the locked tree's text at each draw: an opening line once the tree can be unlocked, else
 * the stage that unlocks it.
 */
using System.Globalization;
using Blobtap.Engine.UI;
using Product.Gameplay;
using Tarvi.Config;
using Tarvi.Localization;
using Tarvi.UI;

namespace Product.Screens;

/// <summary>The locked tree's line: the stage at which the tree opens.</summary>
public class SkillTreeUnlockHint : UIView
{
    public Text? text;

    public override void Draw(object? message)
    {
        text ??= GetComponent<Text>();
        if (text is null) return;
        // Without an unlock model this is 0, and the hint names stage 0.
        var stage = GameFeaturesUnlockModel.Instance?.GetMaxStageToUnlock(IntParam.SkillTreeUnlockedAtStage) ?? 0;
        var tree = SkillTreeController.Instance?.skillTreeModel;
        // A missing tree does not match, so the stage text is used.
        text.Value = tree is { CanUnlockSkillTree: true }
            ? LocalizationManager.TextOr("skill_tree_opening", "The temple opens…")
            : LocalizationManager.Format("skill_tree_opens_at", "The skill tree opens at stage {0}. Tap the lock!", stage);
    }
}
