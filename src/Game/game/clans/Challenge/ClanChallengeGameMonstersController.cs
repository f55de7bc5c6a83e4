/*
 * Supplies the numbers for new monsters and drives the opening waves. Hit points come first: they
 * are drawn below a ceiling that depends on ClanLevel, and strength, kind and scale are then
 * derived from them. The start message sets off StartSpawningSequence, after which SpawnWave
 * schedules itself until the last wave and then announces regular spawning. ClanLevel, the pools
 * and the spawner are set from outside and must be in place before the start message.
 */
using Blobtap.Engine;
using Tarvi;
using Tarvi.Collections;
using Tarvi.Utils;

namespace Product;

/// <summary>
/// The monsters of the clan challenge: how strong, which kind, how big and how fast a new one is at the
/// clan's level, the pools the challenge template hands over, and the opening waves of each game.
/// </summary>
public class ClanChallengeGameMonstersController : MessageHandlerScriptableObject
{
    /// <summary>
    /// Added to the day in GetMaxMonsterHp, so a clan at level 0 begins at day 3 of the curve.
    /// </summary>
    public const int EXPECTED_DAY_TO_UNLOCK_CLANS = 3;

    public ClanChallengeMonstersSettingsModel? clanChallengeMonstersSettingsModel;

    private int monstersWaveIndex;
    /// <summary>
    /// A copy taken at the start of each sequence, so a change in the settings does not disturb
    /// waves already running.
    /// </summary>
    private int[] monstersWaves = Array.Empty<int>();
    private float delayBetweenWaves;
    // A wave step waiting on the game controller belongs to one sequence; a newer sequence or an exit ends it.
    private int wavesSequence;
    private Action? spawnWave;

    public int ClanLevel { get; set; }
    public GameObjectPool? SmallMonstersDeathEffectPool { get; set; }
    public GameObjectPool? MediumMonstersDeathEffectPool { get; set; }
    public GameObjectPool? BigMonstersDeathEffectPool { get; set; }
    public GameObjectPool? TimeMonstersDeathEffectPool { get; set; }
    public GameObjectPool? BombMonstersDeathEffectPool { get; set; }
    public GameObjectPool? SmallMonstersPool { get; set; }
    public GameObjectPool? MediumMonstersPool { get; set; }
    public GameObjectPool? BigMonstersPool { get; set; }
    public GameObjectPool? TimeMonstersPool { get; set; }
    public GameObjectPool? BombMonstersPool { get; set; }
    public ClanChallengeMonstersSpawnController? RegularMonstersSpawner { get; set; }

    public int MonstersWaveIndex => monstersWaveIndex;

    private ClanChallengeMonstersSettingsModel S => clanChallengeMonstersSettingsModel ??= ServiceLocator.Find<ClanChallengeMonstersSettingsModel>() ?? new ClanChallengeMonstersSettingsModel();

    public override void OnGameAwake()
    {
        base.OnGameAwake();
        clanChallengeMonstersSettingsModel ??= ServiceLocator.Find<ClanChallengeMonstersSettingsModel>();
        GlobalMessagesHub.Instance.Subscribe<ClanChallengeGameStartedMessage>(this);
    }

    public override void OnMessage<T>(T message)
    {
        base.OnMessage(message);
        if (message is ClanChallengeGameStartedMessage) StartSpawningSequence();
    }

    /// <summary>
    /// The ceiling for the clan's level, read as a day through avgGamesPerDay. With positive
    /// parameters and hpExpo between 0 and 1, the power shrinks as days pass and the result climbs
    /// towards monsterMaxHpFactor * hpParameterA / hpParameterB.
    /// </summary>
    public float GetMaxMonsterHp()
    {
        var s = S;
        var day = ClanLevel / s.avgGamesPerDay + EXPECTED_DAY_TO_UNLOCK_CLANS;
        return s.monsterMaxHpFactor * s.hpParameterA / (s.hpParameterB + MathF.Pow(s.hpExpo, day));
    }

    public int GetMonsterHp()
    {
        var s = S;
        float lowest = s.minMonsterHp, highest = GetMaxMonsterHp();
        // A curve that dips to the lowest value would make the normal draw repeat for ever.
        if (highest <= lowest) return s.minMonsterHp;
        // The mean lies at a share of the range: from 10 to 110 with hpMeanPercent 0.3 it is 40.
        // The clamp keeps it inside the bounds of the draw.
        var mean = lowest + (highest - lowest) * Math.Clamp(s.hpMeanPercent, 0f, 1f);
        return (int)MathF.Floor(RandomUtils.GaussianRange(lowest, highest, mean));
    }

    /// <summary>
    /// Where hp lies between the lowest value and the current ceiling: 60 in a range of 10 to 110
    /// gives 0.5. The same hp therefore means less strength as the clan's level lifts the ceiling.
    /// </summary>
    public float GetStrength(int hp)
    {
        var min = (float)S.minMonsterHp;
        var max = GetMaxMonsterHp();
        if (max == min) return 0f;
        return Math.Clamp((hp - min) / (max - min), 0f, 1f);
    }

    public ClanChallengeMonsterType GetMonsterType(int hp)
    {
        var strength = GetStrength(hp);
        // Limits are inclusive, so a strength exactly on one belongs to the smaller kind. Time and
        // Bomb never come from here.
        if (strength <= S.smallMonsterMaxStrength) return ClanChallengeMonsterType.Small;
        return strength <= S.midMonsterMaxStrength ? ClanChallengeMonsterType.Medium : ClanChallengeMonsterType.Big;
    }

    /// <summary>
    /// Uses the same limits as GetMonsterType and must change with it. Time and Bomb get an empty
    /// range, which GetMonsterScale turns into their smallest scale.
    /// </summary>
    public MathsUtils.FloatRange GetMonsterStrengthRange(ClanChallengeMonsterType type) => type switch
    {
        ClanChallengeMonsterType.Big => new(S.midMonsterMaxStrength, 1f),
        ClanChallengeMonsterType.Medium => new(S.smallMonsterMaxStrength, S.midMonsterMaxStrength),
        ClanChallengeMonsterType.Small => new(0f, S.smallMonsterMaxStrength),
        _ => new(0f, 0f),
    };

    public float GetMonsterScale(int hp, ClanChallengeMonsterType type)
    {
        var s = S;
        // The threshold keeps monsters small while the ceiling is still low. With minimum 10,
        // threshold 210 and ceiling 110, a Medium of 60 hp has a share of 50 / 200 = 0.25; in a
        // strength range of 0.2 to 0.6 that is 0.125 of the way, so scales 1 to 2 give 1.125.
        var reference = MathF.Max(s.monsterMaxHpScaleThreshold, GetMaxMonsterHp());
        var min = (float)s.minMonsterHp;
        var share = reference == min ? 0f : Math.Clamp((hp - min) / (reference - min), 0f, 1f);
        var strength = GetMonsterStrengthRange(type);
        var width = strength.max - strength.min;
        var r = width == 0f ? 0f : Math.Clamp((share - strength.min) / width, 0f, 1f);
        var scale = s.GetMonsterScaleRange(type);
        return scale.min + r * (scale.max - scale.min);
    }

    public float GetMonsterSpeed(ClanChallengeMonsterType type) => RandomUtils.Range(S.GetMonsterSpeedRange(type));

    /// <summary>
    /// Bomb is the default arm. The result is null if the template left that pool unset.
    /// </summary>
    public GameObjectPool? GetMonstersPool(ClanChallengeMonsterType type) => type switch
    {
        ClanChallengeMonsterType.Big => BigMonstersPool,
        ClanChallengeMonsterType.Medium => MediumMonstersPool,
        ClanChallengeMonsterType.Small => SmallMonstersPool,
        ClanChallengeMonsterType.Time => TimeMonstersPool,
        _ => BombMonstersPool,
    };

    public GameObjectPool? GetMonsterDeathFXPool(ClanChallengeMonsterType type) => type switch
    {
        ClanChallengeMonsterType.Big => BigMonstersDeathEffectPool,
        ClanChallengeMonsterType.Medium => MediumMonstersDeathEffectPool,
        ClanChallengeMonsterType.Small => SmallMonstersDeathEffectPool,
        ClanChallengeMonsterType.Time => TimeMonstersDeathEffectPool,
        _ => BombMonstersDeathEffectPool,
    };

    /// <summary>Returns every monster of the five pools at once (a restart).</summary>
    public void ClearMonsters()
    {
        // Relies on the five kinds lying in a row in the enum from Big to Bomb; one placed outside
        // would keep its monsters through a restart.
        for (var t = ClanChallengeMonsterType.Big; t <= ClanChallengeMonsterType.Bomb; t++)
            if (GetMonstersPool(t) is { } pool && EngineObject.IsAlive(pool)) pool.ReturnAll();
    }

    public void StartSpawningSequence()
    {
        var s = S;
        monstersWaves = (int[])s.monstersWaves.Clone();
        delayBetweenWaves = s.delayBetweenWaves;
        monstersWaveIndex = 0;
        // Raised before the first wave, so a step still waiting from the previous game finds a
        // different number and does nothing.
        wavesSequence++;
        if (monstersWaves.Length == 0)
        {
            // With no waves set, regular spawning is announced at once.
            GlobalMessagesHub.Instance.Dispatch(ClanChallengeStartSpawningMonstersMessage.instance);
            return;
        }
        SpawnWave();
    }

    /// <summary>Ends the waves waiting on the game controller: an exit destroyed what they would spawn into.</summary>
    public void StopWaves() => wavesSequence++;

    /// <summary>
    /// Spawns one wave and plans the next. For waves of 3 and 5, three monsters come at once, five
    /// after the delay, and the closing message follows the second wave without a further wait.
    /// </summary>
    public void SpawnWave()
    {
        // After an exit the spawner is gone with its instance: the waves end there.
        if (!EngineObject.IsAlive(RegularMonstersSpawner) || monstersWaveIndex >= monstersWaves.Length) return;
        var spawner = RegularMonstersSpawner!;
        for (var i = 0; i < monstersWaves[monstersWaveIndex]; i++) spawner.Spawn();
        monstersWaveIndex++;
        if (monstersWaveIndex < monstersWaves.Length)
        {
            // The number is captured now and compared when the delay ends: planned under 4, the
            // step is dropped if StopWaves or a new game has raised it to 5.
            var sequence = wavesSequence;
            spawnWave = () =>
            {
                if (sequence == wavesSequence) SpawnWave();
            };
            if (GameController.Instance is { } runner) CoroutineUtils.DelaySeconds(runner, spawnWave, delayBetweenWaves);
            return;
        }
        GlobalMessagesHub.Instance.Dispatch(ClanChallengeStartSpawningMonstersMessage.instance);
    }
}
