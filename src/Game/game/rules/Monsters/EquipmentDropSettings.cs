using Tarvi;
using Tarvi.Config;
using Tarvi.Utils;

namespace Product.Settings;

/// <summary>
/// On which stages a boss carries equipment: every interval beyond the best stage, and while farming
/// below it, a few drops a run spread over the farming stages near the best one.
/// </summary>
public class EquipmentDropSettings : ScriptableSingleton<EquipmentDropSettings>
{
    /// <summary>What a range list that does not reach the best stage gives.</summary>
    public const int DROPS_BEYOND_RANGES = 9;

    public int dropStagesInterval = 20;
    public EquipmentFarmingRange[] farmingRanges = Array.Empty<EquipmentFarmingRange>();
    public float farmingFromStageFactor = 0.8f;
    public int farmingStagesMultiple = 5;

    public bool IsEquipmentDropStage(int stageNumber) =>
        DropStages.IsDropStage(stageNumber, IntParam.FirstEquipmentUnlockedAtStage, dropStagesInterval);

    /// <summary>Asked when the boss of that stage number is about to appear; a farming drop is counted.</summary>
    public bool ShouldDropEquipment(int stageNumber)
    {
        var best = BestStageNumber;
        if (stageNumber > best) return IsEquipmentDropStage(stageNumber);
        var chance = GetFarmingDropChance(stageNumber);
        if (chance <= 0f || !RandomUtils.RandBool(chance)) return false;
        GameState.Instance!.EquipmentFarmingDrops++;
        return true;
    }

    /// <summary>The chance that farming the stage drops equipment now: 0 off the farming stages or with no drop left.</summary>
    public float GetFarmingDropChance(int stageNumber)
    {
        var best = BestStageNumber;
        if (stageNumber > best) return 0f;
        if (farmingFromStageFactor * best > stageNumber || stageNumber % farmingStagesMultiple != 0) return 0f;
        var left = GetFarmingDrops(best) - (long)GameState.Instance!.EquipmentFarmingDrops;
        if (left < 1) return 0f;
        var top = best / farmingStagesMultiple * farmingStagesMultiple;
        var eligible = (top - stageNumber) / farmingStagesMultiple + 1;
        return System.Math.Min((float)left / eligible, 1f);
    }

    public int GetFarmingDrops(int maxStageNumber)
    {
        foreach (var range in farmingRanges)
        {
            if (range.stagesRangeInclusive.min > maxStageNumber) return 0;
            if (range.stagesRangeInclusive.max >= maxStageNumber) return range.drops;
        }
        return DROPS_BEYOND_RANGES;
    }

    private static int BestStageNumber => unchecked((int)GameState.Instance!.MaxStage) + 1;
}
