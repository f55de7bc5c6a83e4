namespace Blobtap.Simulation;

/// <summary>
/// One stage cleared: where the run stood when its boss fell. Big numbers are kept as log10. A value, so that a
/// row written at each stage makes no object in the frame that clears it.
/// </summary>
public readonly record struct StageRecord(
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

/// <summary>
/// One prestige: when, from which stage, the points it gave and where the next run began; what the bot weighed
/// (its pace at the front and the pace a replay would give, in stages an hour, the replay it expected in
/// seconds, the damage the points would add), what the points bought and how long the replay to the old best took.
/// </summary>
public sealed record PrestigeRecord(double PlayTime, int Stage, long Points, int RestartStage, double Log10StartingCoins)
{
    public double PaceNow { get; init; } = double.NaN;
    public double PaceAfter { get; init; } = double.NaN;
    public double ExpectedReplaySeconds { get; init; } = double.NaN;
    public double DamageGain { get; init; } = double.NaN;

    /// <summary>The artifacts the points bought, as "name level" lines ("new artifact" for one found).</summary>
    public IReadOnlyList<string> Bought { get; init; } = Array.Empty<string>();

    /// <summary>Seconds from the prestige until the next run passed this run's best; NaN while it has not.</summary>
    public double ReplaySeconds { get; init; } = double.NaN;

    /// <summary>Seconds this run needed from its start to its best.</summary>
    public double RunSecondsToBest { get; init; } = double.NaN;

    /// <summary>Why the bot left the run, as its weighing said it.</summary>
    public string Why { get; init; } = "";
}

/// <summary>One run: its span of play (seconds), its first and best stage, and the share of its damage that a prestige keeps.</summary>
public sealed record RunRecord(int Run, double StartTime, double EndTime, int StartStage, int BestStage, double BestTime, double PermanentShare, int Artifacts);

/// <summary>What one play-through gave: its rows, where it ended and why.</summary>
public sealed record SimulationResult(
    SimulationOptions Options,
    IReadOnlyList<StageRecord> Stages,
    IReadOnlyList<PrestigeRecord> Prestiges,
    IReadOnlyList<RunRecord> Runs,
    int BestStage,
    double BestStageTime,
    double PlayTime,
    string EndReason);
