/*
 * Loads the media effects scene on a headless host, presses its buttons by object name and checks
 * labels, skeletons, music volumes and shake layers after stepping time. Open sets the flip chance
 * through an environment variable before the scene loads, so each test picks its own: 1 for a
 * mirrored copy, 0 where mirroring does not matter.
 */
using Blobtap.Engine;
using Blobtap.Engine.Skeletal;
using Blobtap.Engine.UI;
using Blobtap.Scenes;
using Product.Content.Media;
using Tarvi.Animation;
using Tarvi.Audio;
using Tarvi.Gameplay;

namespace Blobtap.Blobtap.Tests;

/// <summary>The music, dressing, shakes, effects and actions screen driven headless.</summary>
[Collection("Runtime")]
public sealed class MediaEffectsSceneTests
{
    private static HeadlessHost Open(string flipChance)
    {
        // The variable is needed only while the scene loads and runs its first half second; the
        // finally clears it so later tests do not inherit it.
        Environment.SetEnvironmentVariable(MediaEffectsScene.FlipChanceVariable, flipChance);
        try
        {
            var host = new HeadlessHost(540, 960);
            DevSceneCatalog.Discover(typeof(IDevScene).Assembly).RegisterAll(host.Runtime.Scenes);
            host.Runtime.Scenes.Load(MediaEffectsScene.SceneName);
            host.StepSeconds(0.5);
            return host;
        }
        finally
        {
            Environment.SetEnvironmentVariable(MediaEffectsScene.FlipChanceVariable, null);
        }
    }

    private static void Press(string name) => SceneObject.Find(name)!.GetComponent<Button>()!.Press();

    private static Text Label(string name) => SceneObject.Find(name)!.GetComponent<Text>()!;

    [Fact]
    public void The_dressed_hero_draws_from_one_texture_and_its_copy_wears_the_same_mirrored()
    {
        using var host = Open("1");
        var hero = SceneObject.Find("Hero")!.GetComponent<SkeletonAttachmentsUtility>()!;
        var copy = SceneObject.Find("Copy")!.GetComponent<SkeletonCopy>()!;
        Assert.Equal("helmet, cape: 1 texture", Label("Hero label").Value);
        Assert.True(copy.IsFlippedX, $"copy {copy.skeletonAnimation!.Skeleton!.ScaleX} source {copy.sourceSkeleton!.Skeleton!.ScaleX} chance {copy.chanceToFlipX}");
        var copied = copy.skeletonAnimation!.Skeleton!;
        // Same compares references: the copy must share the hero's skin object, not wear an equal
        // one.
        Assert.Same(hero.skeleton!.Skin, copied.Skin);
        Assert.Same(hero.packedAtlas, ((RegionAttachment)copied.FindSlot(DressedHero.HelmetSlot)!.Attachment!).Region.Texture);

        Press("Helmet");
        host.Step();
        Assert.Equal("no helmet, cape: 1 texture", Label("Hero label").Value);
        Press("Attack");
        host.StepSeconds(0.1);
        Assert.Equal(BlobRig.Attack, hero.skeletonAnimation!.GetCurrent(0));
        Assert.True(copy.IsFlippedX);
        // The copy may already have moved from the attack to the hit animation after 0.1 s, so
        // either name passes.
        Assert.Contains(copy.skeletonAnimation.AnimationState!.GetCurrent(0)!.Animation.Name, new[] { BlobRig.Attack, BlobRig.Hit });
        host.StepSeconds(1.5);
        Assert.NotEqual("Hit events: 0", Label("Hits").Value);
    }

    [Fact]
    public void Menus_crossfade_shakes_overlap_and_the_effects_report_their_end()
    {
        using var host = Open("0");
        var channels = AudioManager.MusicSources;
        host.StepSeconds(2.5);
        // The expected volume is 0.9 × 0.6 = 0.54, compared to two decimals once the fade has had
        // 2.5 s to finish.
        Assert.Equal(0.9f * 0.6f, channels[0].Volume, 2);
        Press("MenuB");
        host.StepSeconds(2.5);
        Assert.Equal((0f, 0.9f * 0.6f), (MathF.Round(channels[0].Volume, 2), MathF.Round(channels[1].Volume, 2)));

        Press("Shake 0.2");
        Press("Shake 0.5");
        var shaker = SceneObject.Find("Main Camera")!.GetComponent<LayeredShaker>()!;
        host.StepFrames(2);
        // Both shakes are still layered, and the amount is 0.5, the stronger one, rather than the
        // sum 0.7.
        Assert.Equal((2, 0.5f), (shaker.LayerCount, shaker.shakeAmount));
        Assert.Equal("Shake 0.5, layers 2", Label("Shake").Value);

        Press("Play effects");
        Assert.Equal("Effects: playing…", Label("Effects").Value);
        host.StepSeconds(2.0);
        Assert.Equal("Effects over ×1", Label("Effects").Value);

        Press("Banner");
        // A panel that cannot be found counts as hidden, so this fails only if an active one
        // exists right after the press.
        Assert.False(SceneObject.Find("Banner panel")?.ActiveSelf ?? false);
    }
}
