namespace Tarvi;

/// <summary>The five currencies; coins are a big number, the others 32-bit integers.</summary>
public enum Currency
{
    Coins = 0,
    Gems = 1,
    PrestigePoints = 2,
    SkillPoints = 3,
    GoopPoints = 4,
}
