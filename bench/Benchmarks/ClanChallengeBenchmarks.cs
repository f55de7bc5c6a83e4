using System.Numerics;
using BenchmarkDotNet.Attributes;
using Blobtap.Engine;
using Product;
using Product.Content;
using Product.Content.Challenge;
using Tarvi;
using Tarvi.UI;

namespace Blobtap.Benchmarks;

/// <summary>
/// The clan challenge running in its menu: a frame with 40 monsters walking and 60 blobs in flight to the
/// portal, and a bomb's blast among those monsters through the physics overlap query.
/// </summary>
[MemoryDiagnoser]
public class ClanChallengeBenchmarks
{
    private HeadlessHost host = null!;
    private GameServices services = null!;
    private ClanChallengeGameMonstersController monsters = null!;
    private ClanChallengeBombMonsterController bomb = null!;

    [GlobalSetup]
    public void Setup()
    {
        GameStatics.ResetStatics();
        host = new HeadlessHost();
        services = GameServices.Compose(host.Runtime, host.DataDirectory);
        GameScenes.Register(host.Runtime);
        host.Runtime.Scenes.Load(GameScenes.Loading);
        if (!host.StepUntil(() => GameController.IsGameLoaded, 2000)) throw new InvalidOperationException("No game.");
        var settings = ServiceLocator.Get<ClanChallengeSettingsModel>()!;
        // A game long enough for the measurement, with blobs that stay in flight.
        settings.gameDuration = 100000f;
        settings.blobFallTimeFactor = 10000f;
        UIManager.Instance!.ToggleMenuIfNotCurrent(nameof(Menu.ClanChallengeMenu), null, false);
        var game = ServiceLocator.Get<ClanChallengeGameController>()!;
        if (!host.StepUntil(() => game.Instance is not null, 600)) throw new InvalidOperationException("No challenge.");
        // Past the opening waves, when every spawner has started: then they stop, so the stage holds what is put there.
        host.StepSeconds(7);
        monsters = ServiceLocator.Get<ClanChallengeGameMonstersController>()!;
        // Hits that leave a monster alive earn nothing: the blast makes no new blobs while it is measured.
        ServiceLocator.Get<ClanChallengeMonstersSettingsModel>()!.percentBeforeKill.SetValue(0f);
        foreach (var s in SceneObject.FindObjectsOfType<ClanChallengeMonstersSpawnController>()) s.StopSpawning();
        monsters.ClearMonsters();
        var origin = ClanChallengeContent.Origin;
        for (var i = 0; i < 40; i++)
        {
            var kind = (ClanChallengeMonsterType)(i % 3);
            var m = monsters.GetMonstersPool(kind)!.Borrow<ClanChallengeMonsterBaseController>(1_000_000, 0.4f, 0.0001f, kind)!;
            m.transform.Position = new Vector3(origin + new Vector2(-2f + i % 8 * 0.5f, -3f + i / 8 * 0.9f), 0f);
            m.Initialize();
        }
        for (var i = 0; i < 60; i++) game.BlobsPool!.Borrow<ClanChallengeBlobController>(origin + new Vector2(-2f + i % 10 * 0.4f, -3f + i / 10 * 0.5f), 1);
        bomb = (ClanChallengeBombMonsterController)monsters.BombMonstersPool!.Borrow<ClanChallengeMonsterBaseController>(200, 0.4f, 0f, ClanChallengeMonsterType.Bomb)!;
        bomb.transform.Position = new Vector3(origin + new Vector2(0f, -1f), 0f);
        bomb.Initialize();
        host.StepFrames(120);
        Blast();
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        services.Dispose();
        host.Dispose();
        GameStatics.ResetStatics();
    }

    [Benchmark]
    public void FrameWithFortyMonstersAndSixtyBlobs() => host.Step();

    /// <summary>The blast itself: the overlap query and the damage to every monster inside it (each hit is reported by a message).</summary>
    [Benchmark]
    public void Blast() => bomb.Explode();

    public static int Measure()
    {
        var b = new ClanChallengeBenchmarks();
        b.Setup();
        try
        {
            var frameBytes = 0L;
            foreach (var (name, run) in new (string, Action)[] { ("frame with 40 monsters and 60 blobs", b.FrameWithFortyMonstersAndSixtyBlobs), ("bomb blast", b.Blast) })
            {
                for (var i = 0; i < 50; i++) run();
                const int n = 500;
                var watch = System.Diagnostics.Stopwatch.StartNew();
                var before = GC.GetAllocatedBytesForCurrentThread();
                for (var i = 0; i < n; i++) run();
                var bytes = GC.GetAllocatedBytesForCurrentThread() - before;
                Console.WriteLine($"{name}: {bytes / (double)n:0.##} bytes and {watch.Elapsed.TotalMilliseconds * 1000 / n:0.#} µs each ({b.bomb.LastBlastVictims} monsters in the blast)");
                if (run == (Action)b.FrameWithFortyMonstersAndSixtyBlobs) frameBytes = bytes;
            }
            var alive = SceneObject.FindObjectsOfType<ClanChallengeMonsterBaseController>().Length;
            var flying = SceneObject.FindObjectsOfType<ClanChallengeBlobController>().Length;
            Console.WriteLine($"{alive} monsters and {flying} blobs on the stage at the end");
            return frameBytes == 0 ? 0 : 1;
        }
        finally
        {
            b.Cleanup();
        }
    }
}
