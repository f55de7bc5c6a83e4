namespace Blobtap.Simulation;

/// <summary>One stage cleared: where the run stood when its boss fell. Big numbers are kept as log10.</summary>
public sealed record StageRecord(
    int Run,
    int Stage,
    double PlayTime,
    double TimeOnStage,
    double Log10Coins,
    double Log10TapDamage,
    double Log10HeroDps,
    double Log10MonsterHp,
    double Log10BossHp,
    long PrestigePoints,
    int Artifacts,
    int HeroesHired,
    int HighestHeroLevel,
    int MasterLevel,
    long SkillPoints,
    int ItemsOwned);

/// <summary>One prestige: when, from which stage, the points it gave and where the next run began.</summary>
public sealed record PrestigeRecord(double PlayTime, int Stage, long Points, int RestartStage, double Log10StartingCoins);

/// <summary>What one play-through gave: its rows, where it ended and why.</summary>
public sealed record SimulationResult(
    SimulationOptions Options,
    IReadOnlyList<StageRecord> Stages,
    IReadOnlyList<PrestigeRecord> Prestiges,
    int BestStage,
    double BestStageTime,
    double PlayTime,
    string EndReason);
