using Product.Settings;

namespace Product.Parameters;

/// <summary>The master's next price as a whole number, for scene objects that compare ints.</summary>
public class MasterUpgradeCost : IntParameter
{
    public MasterHeroSettings? masterHeroSettings;
    /// <summary>Kept as scene data; the price is not bounded by it.</summary>
    public int maxCost;

    public override int GetValue() => (masterHeroSettings ?? MasterHeroSettings.Instance)?.Cost.Toint() ?? 0;
}
