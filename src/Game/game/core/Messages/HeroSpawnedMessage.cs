namespace Product;

/// <summary>A hero appeared on the battlefield, standing on a floor of its type's tower.</summary>
public sealed class HeroSpawnedMessage
{
    public readonly int floor;
    public readonly HeroType towerType;

    public HeroSpawnedMessage(int floor, HeroType towerType)
    {
        this.floor = floor;
        this.towerType = towerType;
    }
}
