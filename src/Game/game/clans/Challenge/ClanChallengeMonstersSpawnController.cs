/*
 * Spawns monsters through a chain of single delays: StartSpawning books the first, and each
 * scheduled spawn brings in one monster and books the next. The pending delay is kept in
 * spawnSchedule, which StopSpawning cancels to break the chain. Spawn uses the same _Spawn path
 * but books nothing, so calling it leaves the schedule as it was.
 */
using System.Numerics;
using Blobtap.Engine;
using Tarvi;
using Tarvi.Utils;

namespace Product;

/// <summary>
/// Brings monsters in at one side of the challenge: on demand (the opening waves), then on its own
/// schedule from the start-spawning message until the next game's ready message.
/// </summary>
public class ClanChallengeMonstersSpawnController : TarviBehaviour, IMessageHandler
{
    public float spawnX;
    public MathsUtils.FloatRange spawnYRange;
    public MathsUtils.FloatRange initialSpawnDelay = new(0.5f, 1.5f);
    public MathsUtils.FloatRange spawnInterval = new(1f, 2f);
    /// <summary>
    /// When false, the kind chosen from the hit points is ignored and defaultMonster is used for
    /// each spawn.
    /// </summary>
    public bool isRegularMonsters = true;
    public ClanChallengeMonsterType defaultMonster;

    private ClanChallengeGameMonstersController? monstersController;
    private Routine? spawnSchedule;
    private Action? spawnMonsters;
    // The activation parameters are boxed once and rewritten for each monster.
    private readonly object?[] activateParams = new object?[4];

    public bool IsSpawning => spawnSchedule is not null;

    protected override void Awake()
    {
        monstersController = ServiceLocator.Find<ClanChallengeGameMonstersController>();
        spawnMonsters = SpawnMonsters;
        var hub = GlobalMessagesHub.Instance;
        hub.Subscribe<ClanChallengeStartSpawningMonstersMessage>(this);
        hub.Subscribe<ClanChallengeGameReadyMessage>(this);
    }

    protected override void OnDestroy()
    {
        var hub = GlobalMessagesHub.Instance;
        hub.Unsubscribe<ClanChallengeStartSpawningMonstersMessage>(this);
        hub.Unsubscribe<ClanChallengeGameReadyMessage>(this);
    }

    public void OnMessage<T>(T message)
    {
        switch (message)
        {
            case ClanChallengeStartSpawningMonstersMessage:
                StartSpawning();
                break;
            case ClanChallengeGameReadyMessage:
                StopSpawning();
                break;
        }
    }

    public void StartSpawning()
    {
        // Cancels a pending delay first; otherwise a second start message would leave two chains
        // running side by side.
        StopSpawning();
        if (!SceneObject.ActiveInHierarchy) return;
        spawnSchedule = CoroutineUtils.DelaySeconds(this, spawnMonsters!, RandomUtils.Range(initialSpawnDelay));
    }

    public void StopSpawning()
    {
        if (spawnSchedule is not null) StopCoroutine(spawnSchedule);
        // Cleared because IsSpawning reads this field.
        spawnSchedule = null;
    }

    private void SpawnMonsters() => _Spawn(false);

    /// <summary>One monster now, outside the schedule.</summary>
    public ClanChallengeMonsterBaseController? Spawn() => _Spawn(true);

    private ClanChallengeMonsterBaseController? _Spawn(bool spawnOnce)
    {
        // Looks the controller up again if it wasn't registered yet when Awake ran.
        var controller = monstersController ??= ServiceLocator.Find<ClanChallengeGameMonstersController>();
        ClanChallengeMonsterBaseController? monster = null;
        if (controller is not null)
        {
            // The order matters: the hit points decide the kind, and both decide the scale, while
            // the speed depends on the kind alone.
            var hp = controller.GetMonsterHp();
            var kind = isRegularMonsters ? controller.GetMonsterType(hp) : defaultMonster;
            var scale = controller.GetMonsterScale(hp, kind);
            var speed = controller.GetMonsterSpeed(kind);
            // Slots and types must match what the monster's Activate unboxes: int, float, float,
            // kind. An int in the scale slot would throw there.
            activateParams[0] = hp;
            activateParams[1] = scale;
            activateParams[2] = speed;
            activateParams[3] = kind;
            monster = controller.GetMonstersPool(kind)?.Borrow<ClanChallengeMonsterBaseController>(activateParams);
            if (monster is not null)
            {
                // Must precede Initialize, which copies the transform's position to the body and
                // sets it walking.
                monster.transform.Position = new Vector3(spawnX, RandomUtils.Range(spawnYRange), 0f);
                monster.Initialize();
            }
        }
        // Outside the checks above, so a spawn that yields no monster still books the next one. An
        // inactive spawner books nothing, which ends the chain.
        if (!spawnOnce && SceneObject.ActiveInHierarchy)
            spawnSchedule = CoroutineUtils.DelaySeconds(this, spawnMonsters!, RandomUtils.Range(spawnInterval));
        return monster;
    }
}
