using Product.Settings;

namespace Product.Parameters;

/// <summary>A hero's next price as a whole number, for scene objects that compare ints.</summary>
public class HeroCost : IntParameter
{
    public int heroOrder;
    /// <summary>Kept as scene data; the price is not bounded by it.</summary>
    public int maxCost;

    public override int GetValue() => HeroSettings.GetHero(heroOrder)?.Cost.Toint() ?? 0;
}
