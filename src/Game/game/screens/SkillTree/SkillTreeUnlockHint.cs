using System.Globalization;
using Blobtap.Engine.UI;
using Product.Gameplay;
using Tarvi.Config;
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
        var stage = GameFeaturesUnlockModel.Instance?.GetMaxStageToUnlock(IntParam.SkillTreeUnlockedAtStage) ?? 0;
        var tree = SkillTreeController.Instance?.skillTreeModel;
        text.Value = tree is { CanUnlockSkillTree: true }
            ? "The temple opens…"
            : "The skill tree opens at stage " + stage.ToString(CultureInfo.InvariantCulture) + ". Tap the lock!";
    }
}
