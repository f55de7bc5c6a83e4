using Tarvi;

namespace Product;

/// <summary>A hero object appeared on a floor of the tower of its type.</summary>
public sealed class HeroSpawnedMessage
{
    public readonly int herofloor;
    public readonly HeroType towerType;

    public HeroSpawnedMessage(int herofloor, HeroType towerType)
    {
        this.herofloor = herofloor;
        this.towerType = towerType;
    }

    public int HeroFloor => herofloor;

    public HeroType TowerType => towerType;
}

/// <summary>Builds a message with floor 0 and the melee tower: the screens use it to name the class.</summary>
public class HeroSpawnedMessageGenerator : MessageGeneratorPredicateBase<HeroSpawnedMessage>
{
    public override HeroSpawnedMessage New() => new(0, HeroType.Melee);
}
