using Tarvi.Utils;

namespace Product.Settings;

/// <summary>How many farming drops a run may give while the best stage number lies in the range (both ends included).</summary>
[Serializable]
public struct EquipmentFarmingRange
{
    public MathsUtils.IntRange stagesRangeInclusive;
    public int drops;

    public EquipmentFarmingRange(int min, int max, int drops)
    {
        stagesRangeInclusive = new MathsUtils.IntRange(min, max);
        this.drops = drops;
    }
}
