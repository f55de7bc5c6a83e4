/*
 * Measures two things that happen during play: advancing a comics playback by one frame, and
 * taking a particle effector from a pool and giving it back. Setup builds both scenes by hand from
 * inactive templates, starts a generated 40-frame comics document and checks that it runs as
 * intended. The benchmarks then reuse that state from call to call, with the playback time carried
 * in a field.
 */
using System.Numerics;
using BenchmarkDotNet.Attributes;
using Blobtap.Engine;
using Blobtap.Engine.UI;
using Tarvi;
using Tarvi.Collections;
using Tarvi.Engagement.Comics;
using Tarvi.Engagement.Comics.UI;
using Tarvi.Gameplay;

namespace Blobtap.Benchmarks;

/// <summary>
/// A comics playback frame with 40 frames shown and 10 animations running (move, scale, colour, jitter,
/// pop), and the borrowing of a configured particle effector from its pool. Both should allocate nothing.
/// </summary>
[MemoryDiagnoser]
public class ComicsAndParticlesBenchmarks
{
    private HeadlessHost host = null!;
    private ComicsPlayer player = null!;
    private GameObjectPool effects = null!;
    private readonly ParticleEffector.EffectConfig config = new() { radius = 1f, lifetime = 0.5f, density = 3f, color = Color.Red, orderInLayer = 3 };
    /// <summary>
    /// Kept and passed as the argument array itself, so a borrow creates no new array and the
    /// position is boxed once, in the setup.
    /// </summary>
    private readonly object?[] effectParameters = new object?[2];
    private float time;

    [GlobalSetup]
    public void Setup()
    {
        GameStatics.ResetStatics();
        host = new HeadlessHost();
        new SceneObject("ComicsManager").AddComponent<ComicsManager>();
        var canvas = new SceneObject("Canvas", new RectTransform());
        canvas.AddComponent<Canvas>();
        var playerObject = new SceneObject("Player", new RectTransform());
        playerObject.Transform.SetParent(canvas.Transform, false);
        // Stays inactive while the pool and the player are attached, so that nothing meant for
        // activation runs before their fields are set.
        playerObject.SetActive(false);
        var frame = new SceneObject("Frame", new RectTransform());
        frame.AddComponent<Canvas>().OverrideSorting = true;
        frame.AddComponent<RawImage>();
        frame.AddComponent<ComicsFrame>();
        frame.SetActive(false);
        var poolObject = new SceneObject("Frames", new RectTransform());
        poolObject.Transform.SetParent(playerObject.Transform, false);
        var pool = poolObject.AddComponent<GameObjectPool>();
        pool.pooledObjectPrefab = frame;
        pool.poolSize = 40;
        player = playerObject.AddComponent<ComicsPlayer>();
        player.framesPool = pool;

        // The durations match the hide time of 100000, far beyond the times played, so no
        // animation finishes during a measurement.
        string[] kinds = ["\"move\": {\"to_x\": 300, \"duration\": 100000}", "\"scale\": {\"to\": 2, \"duration\": 100000, \"ease\": \"EaseOut\"}",
            "\"color\": {\"from\": \"FF0000\", \"to\": \"0000FF\", \"duration\": 100000}", "\"jitter\": {\"amount_x\": 10, \"amount_y\": 10, \"jitter\": 4, \"duration\": 100000}",
            "\"pop\": {\"from\": 0.5, \"to\": 1.2, \"duration\": 100000}"];
        // The first ten frames take the five kinds in turn, each twice: frame 7 gets kind 2, the
        // colour. The other 30 stand still at their own x, such as 120 for frame 12.
        var frames = Enumerable.Range(0, 40).Select(i => i < 10
            ? $"{{\"show\": 0, \"hide\": 100000, \"show_animations\": {{{kinds[i % kinds.Length]}}}}}"
            : $"{{\"show\": 0, \"hide\": 100000, \"x\": {i * 10}}}");
        // With two dollar signs, single braces are literal JSON and double braces insert the
        // joined frames.
        var document = CollectionsExtensions.DictionaryFromJson($$"""{"frames": [{{string.Join(", ", frames)}}], "clicks": [50000], "click_hints": [40000]}""")!;
        var comics = new ComicsConfig("bench", document);
        player.ShowComics(comics);
        host.Step();
        // Stops the run if the document was not taken up in full; otherwise a playback with less
        // to do would give flattering figures.
        if (player.ShownFrames.Count != 40 || player.ActiveAnimationCount != 10) throw new InvalidOperationException("The comics did not start as set up.");

        var template = new SceneObject("effect");
        template.AddComponent<ParticleSystem>();
        template.AddComponent<ParticleEffector>();
        template.SetActive(false);
        var effectsObject = new SceneObject("Effects");
        effectsObject.SetActive(false);
        effects = effectsObject.AddComponent<GameObjectPool>();
        effects.pooledObjectPrefab = template;
        effects.poolSize = 4;
        // Switched on only now, when the pool already has its prefab and size.
        effectsObject.SetActive(true);
        effectParameters[0] = new Vector2(1, 2);
        effectParameters[1] = config;
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        host.Dispose();
        GameStatics.ResetStatics();
    }

    [Benchmark]
    public int ComicsPlaybackFrame()
    {
        // Kept well before the hide keys, so the ten animations run however many calls are measured.
        time = time > 1000f ? 1f : time + 1f / 60f;
        // Time climbs to about 1000 and returns to 1, short of the click hint at 40000 and the
        // click at 50000 as well.
        player.PlayAnimationUpToAnimationTime(time);
        return player.NextKeyIndex;
    }

    /// <summary>The activation alone, without the configuration: what borrowing costs before the effector's part.</summary>
    [Benchmark]
    public bool ActivatePooledObject()
    {
        // Takes the same pooled object at every call and leaves it inactive, so each call starts
        // from the same state.
        var so = effects[0];
        so.SetActive(true);
        so.SetActive(false);
        return so.ActiveSelf;
    }

    [Benchmark]
    public int BorrowConfiguredEffector()
    {
        var effector = effects.Borrow<ParticleEffector>(effectParameters)!;
        // Returned within the same call, so the pool of 4 does not run short however often this
        // repeats. The value read afterwards gives the benchmark a result that depends on the
        // effector.
        effector.ReturnSelf();
        return effector.particleSystemComponent!.Main.MaxParticles;
    }
}
