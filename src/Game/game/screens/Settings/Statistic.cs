namespace Product.Screens;

/// <summary>The statistics the statistics popup shows, one text each.</summary>
public enum Statistic
{
    None = 0,
    TotalHeroLevels = 1,
    MaxStage = 2,
    TimesPrestiged = 3,
    MonstersKilled = 4,
    BossesKilled = 5,
    CriticalHits = 6,
    TotalPrestigePoints = 7,
    TotalTaps = 8,
    TotalGiftsCollected = 9,
    TotalGiftsSpawned = 10,
    MaxPrestigeStage = 11,
}
