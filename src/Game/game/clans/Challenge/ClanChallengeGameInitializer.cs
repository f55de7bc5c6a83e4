/*
 * Ties a new challenge instance to the two controllers, which are found through the service
 * locator and do not belong to it. The order counts: Awake hands over the pools and the spawner,
 * Start then sets up the first game, and Update asks each frame whether the start is due.
 */
using Tarvi;
using Tarvi.Collections;

namespace Product;

/// <summary>Inside the challenge template: hands its pools and spawner to the controllers, then sets up the first game.</summary>
public class ClanChallengeGameInitializer : TarviBehaviour
{
    /// <summary>
    /// Pools may be left unset: a null one is skipped by ReturnAll and handed on as null.
    /// </summary>
    public GameObjectPool? smallMonstersDeathEffectPool, midMonstersDeathEffectPool, bigMonstersDeathEffectPool, timeMonstersDeathEffectPool, bombMonstersDeathEffectPool;
    public GameObjectPool? smallMonstersPool, midMonstersPool, bigMonstersPool, timeMonstersPool, bombMonstersPool;
    public GameObjectPool? blobsPool;
    public ClanChallengeMonstersSpawnController? regularMonstersSpawner;

    private ClanChallengeGameController? gameController;
    private ClanChallengeGameMonstersController? monstersController;

    protected override void Awake()
    {
        gameController = ServiceLocator.Find<ClanChallengeGameController>();
        monstersController = ServiceLocator.Find<ClanChallengeGameMonstersController>();
        // Everything is returned before the handover, so the controllers receive pools with
        // nothing lent out.
        foreach (var pool in new[] { smallMonstersDeathEffectPool, midMonstersDeathEffectPool, bigMonstersDeathEffectPool, timeMonstersDeathEffectPool, bombMonstersDeathEffectPool,
                     smallMonstersPool, midMonstersPool, bigMonstersPool, timeMonstersPool, bombMonstersPool, blobsPool })
            pool?.ReturnAll();
        if (monstersController is { } m)
        {
            // Each assignment also replaces a reference left from an earlier instance, whose pools
            // were destroyed with it.
            m.SmallMonstersDeathEffectPool = smallMonstersDeathEffectPool;
            m.MediumMonstersDeathEffectPool = midMonstersDeathEffectPool;
            m.BigMonstersDeathEffectPool = bigMonstersDeathEffectPool;
            m.TimeMonstersDeathEffectPool = timeMonstersDeathEffectPool;
            m.BombMonstersDeathEffectPool = bombMonstersDeathEffectPool;
            m.SmallMonstersPool = smallMonstersPool;
            m.MediumMonstersPool = midMonstersPool;
            m.BigMonstersPool = bigMonstersPool;
            m.TimeMonstersPool = timeMonstersPool;
            m.BombMonstersPool = bombMonstersPool;
            m.RegularMonstersSpawner = regularMonstersSpawner;
        }
        if (gameController is not null) gameController.BlobsPool = blobsPool;
    }

    protected override void Start() => gameController?.InitializeGame();

    /// <summary>
    /// Cheap to call all the time: StartWhenDue returns at once before the countdown ends and after
    /// the start.
    /// </summary>
    protected override void Update() => gameController?.StartWhenDue();
}
