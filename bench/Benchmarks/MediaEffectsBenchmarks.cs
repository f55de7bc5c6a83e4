/*
 * Measures playing a group of effects, stepping a frame while the camera shakes, and rebuilding a
 * hero's skin with new attachments. Setup builds one scene for all three: a camera with a shaker,
 * an animated hero, a star, a coin pool and the object that carries the effects. It then plays
 * everything enough to warm it, since the figures are meant to show steady cost. The pool is
 * shared state, so whoever plays the effects must return its objects afterwards. Check uses the
 * same scene to count bytes effect by effect.
 */
using System.Numerics;
using BenchmarkDotNet.Attributes;
using Blobtap.Engine;
using Blobtap.Engine.Skeletal;
using Product;
using Product.Content;
using Product.Content.Media;
using Tarvi;
using Tarvi.Animation;
using Tarvi.Audio;
using Tarvi.Collections;
using Tarvi.Effects;
using Tarvi.Gameplay;

namespace Blobtap.Benchmarks;

/// <summary>
/// An effects player of six effects (animator pop, sound, shake, pooled spawn, enable, skeletal swing)
/// played at once; a frame of the layered shaker with three layers; a repack of the dressed hero's skin.
/// </summary>
[MemoryDiagnoser]
public class MediaEffectsBenchmarks
{
    private HeadlessHost host = null!;
    private EffectsPlayer effects = null!;
    private GameObjectPool pool = null!;
    private SkeletonAttachmentsUtility dresser = null!;
    /// <summary>
    /// Looked up by name once in setup, so the repack benchmark pays for no name search.
    /// </summary>
    private int helmetSlot, capeSlot;
    /// <summary>
    /// Both sprites are created with the benchmark object, before Setup runs, which keeps their
    /// creation out of the repack figure.
    /// </summary>
    private readonly Sprite helmet = DressedHero.Helmet();
    private readonly Sprite cape = DressedHero.Cape();

    [GlobalSetup]
    public void Setup()
    {
        GameStatics.ResetStatics();
        host = new HeadlessHost();
        ServiceLocator.Register(new Product.Online.ServerConnectionController(), typeof(Product.Online.ServerConnectionController));
        var camera = new SceneObject("Main Camera") { Tag = "MainCamera" };
        camera.AddComponent<Camera>();
        var shaker = camera.AddComponent<LayeredShaker>();
        ServiceLocator.Register(shaker);
        AudioContent.Build();
        host.Step();

        var figureObject = new SceneObject("Hero");
        // The hero stays inactive until its skeleton data, first skin, animation player and
        // dresser are in place.
        figureObject.SetActive(false);
        var figure = figureObject.AddComponent<SkeletonAnimation>();
        figure.SkeletonDataAsset = DressedHero.Create();
        figure.InitialSkinName = BlobRig.SkinSunny;
        var player = figureObject.AddComponent<SkeletonSingleAnimationPlayer>();
        player.skeletonAnimation.skeletonAnimation = figure;
        dresser = figureObject.AddComponent<SkeletonAttachmentsUtility>();
        figureObject.SetActive(true);

        var star = new SceneObject("Star");
        var controller = new AnimatorController("Star").AddTrigger("pop");
        controller.BaseLayer.AddState("Rest");
        star.AddComponent<Animator>().Controller = controller;

        var template = new SceneObject("Coin");
        template.SetActive(false);
        template.AddComponent<PoolableTransform>();
        pool = new SceneObject("Coins").AddComponent<GameObjectPool>();
        pool.Add(template, 4);

        var target = new SceneObject("Target");
        var so = new SceneObject("Effects");
        // Inactive until all six effects are configured and the player has been added after them,
        // so nothing is activated half set up.
        so.SetActive(false);
        var pop = so.AddComponent<AnimationEffect>();
        pop.animatorComponent = star.GetComponent<Animator>();
        pop.triggerNames = ["pop"];
        so.AddComponent<SoundEffect>().audioEvent = new SimpleAudioEvent { clip = GameSounds.Coin };
        so.AddComponent<ScreenShakeEffect>();
        var spawn = so.AddComponent<SpawnTransformEffect>();
        spawn.pool = pool;
        spawn.position = new Vector2(0f, -2f);
        so.AddComponent<EnableDisableEffect>().objectToEnable = target;
        var swing = so.AddComponent<SkeletalAnimationEffect>();
        swing.animationPlayer = player;
        swing.sequenceNames = [BlobRig.Attack];
        swing.restartWhenPlaying = true;
        effects = so.AddComponent<EffectsPlayer>();
        so.SetActive(true);
        host.Step();

        // Read only after a frame has run on the active hero, because the skeleton must exist by
        // this point.
        helmetSlot = figure.Skeleton!.FindSlotIndex(DressedHero.HelmetSlot);
        capeSlot = figure.Skeleton.FindSlotIndex(BlobRig.CapeSlot);
        PlaySixEffects();
        PlaySixEffects();
        // The check plays a thousand times with no frame between, so no sound ends and the channels grow
        // to their cap once (a few plays a frame in the game): a warm player is one whose channels are grown.
        var sound = so.GetComponent<SoundEffect>()!;
        // The inclusive bound plays one sound more than the cap: with a cap of 8 it would play 9.
        // No frame runs in between to end any of them.
        for (var i = 0; i <= AudioManager.Instance!.maxSoundSources; i++) sound.Play();

        // These three calls supply the layers that FrameWithThreeShakeLayers steps through; the
        // ten frames after them run before anything is measured.
        shaker.Shake(0.2f, 1e6f);
        shaker.Shake(0.5f, 5e5f);
        shaker.Shake(0.8f, 2e5f);
        host.StepFrames(10);
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        host.Dispose();
        GameStatics.ResetStatics();
    }

    /// <summary>The bytes each effect's play allocates once warm; 0 when none does.</summary>
    public static int Check()
    {
        var b = new MediaEffectsBenchmarks();
        b.Setup();
        var total = 0.0;
        // Plays each effect by itself, not through the player, so that an allocation can be pinned
        // on one type. The object is found by the name Setup gave it.
        foreach (var e in SceneObject.Find("Effects")!.GetComponents<Effect>())
        {
            const int plays = 1000;
            var before = GC.GetAllocatedBytesForCurrentThread();
            for (var i = 0; i < plays; i++)
            {
                e.Play();
                // Runs after every play, even of an effect that spawns nothing, so its cost is
                // part of each figure. Without it the spawn effect would use up the warm objects.
                b.pool.ReturnAll();
            }
            var bytes = (GC.GetAllocatedBytesForCurrentThread() - before) / (double)plays;
            Console.WriteLine($"{e.GetType().Name}: {bytes:0.##} bytes a play");
            total += bytes;
        }
        // Borrowing and returning with no effect involved shows how much of the spawn figure
        // belongs to the pool. It is printed but not added to the total.
        var start = GC.GetAllocatedBytesForCurrentThread();
        for (var i = 0; i < 1000; i++)
        {
            b.pool.BorrowGameObject();
            b.pool.ReturnAll();
        }
        Console.WriteLine($"for reference, a bare pool borrow and return: {(GC.GetAllocatedBytesForCurrentThread() - start) / 1000.0:0.##} bytes");
        b.Cleanup();
        // The averages cannot be negative, so the sum is zero only when each one is; the result is
        // a 0 or 1 flag, not a byte count.
        return total == 0 ? 0 : 1;
    }

    [Benchmark]
    public void PlaySixEffects()
    {
        effects.Play();
        // Puts the spawned coin back so the next play borrows from the same warm pool instead of
        // draining it.
        pool.ReturnAll();
    }

    [Benchmark]
    public void FrameWithThreeShakeLayers() => host.Step();

    [Benchmark]
    public void RepackTheDressedHero()
    {
        // Both attachments are prepared first and then applied by a single call, so one run covers
        // one rebuild with two changed parts.
        dresser.PrepareAttachment(helmetSlot, DressedHero.HelmetAttachment, helmet);
        dresser.PrepareAttachment(capeSlot, BlobRig.CapeAttachment, cape);
        dresser.UsePreparedAttachments(true);
    }
}
