using Tarvi.Config;

namespace Product.Settings;

/// <summary>A starting-coins factor for restart stage numbers above <see cref="fromStage"/>.</summary>
[Serializable]
public struct MultiplierPerStage
{
    public ConfigurableInt fromStage;
    public ConfigurableInt multiplier;

    public MultiplierPerStage(int fromStage, int multiplier)
    {
        this.fromStage = new ConfigurableInt(IntParam.StaticValue, fromStage);
        this.multiplier = new ConfigurableInt(IntParam.StaticValue, multiplier);
    }
}
