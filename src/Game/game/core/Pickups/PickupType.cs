namespace Product.Gameplay;

/// <summary>The kinds of pickup a spawner keeps a pool for; the game throws coins only.</summary>
public enum PickupType
{
    Coins = 0,
    Gems = 1,
    SkillPoint = 2,
}
