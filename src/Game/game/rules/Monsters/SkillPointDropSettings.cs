using Tarvi;
using Tarvi.Config;

namespace Product.Settings;

/// <summary>On which stages a boss carries a skill point: only beyond the best stage, never while farming.</summary>
public class SkillPointDropSettings : ScriptableSingleton<SkillPointDropSettings>
{
    public int dropStagesInterval = 10;

    public bool IsSkillPointDropStage(int stageNumber) =>
        DropStages.IsDropStage(stageNumber, IntParam.SkillPointsUnlockedAtStage, dropStagesInterval);

    public bool ShouldDropSkillPoint(int stageNumber) =>
        stageNumber > unchecked((int)GameState.Instance!.MaxStage) + 1 && IsSkillPointDropStage(stageNumber);

    /// <summary>The skill points the drop stages up to the best stage have given.</summary>
    public int CalculateExpectedTotalSkillPoints()
    {
        var a = GameState.EffectiveMaxStage + 1 - DropStages.UnlockStage(IntParam.SkillPointsUnlockedAtStage);
        return a < 0 ? 0 : a / dropStagesInterval + 1;
    }
}
