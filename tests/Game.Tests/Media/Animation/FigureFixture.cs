/*
 * Builds scene objects that carry a skeleton and an animation player, along with the sound clips
 * and sequence settings the animation tests feed them. Figures share one skeleton asset, created
 * on first use, while the scene object, skeleton component and player are new for each call.
 */
using Blobtap.Engine;
using Blobtap.Engine.Skeletal;
using Tarvi.Animation;
using Tarvi.Audio;

namespace Blobtap.Game.Tests.Media.Animation;

/// <summary>The blob figure in the scene, driven by a player, with an audio manager to hear its sounds.</summary>
public static class FigureFixture
{
    private static readonly Lazy<SkeletonDataAsset> blob = new(() => BlobRig.Create(Product.Content.Art.Palette.Blobs));

    public static SkeletonDataAsset Blob => blob.Value;

    public static T Figure<T>(Action<T>? configure = null, string name = "Blob", bool activate = true) where T : SkeletonAnimationPlayer, new()
    {
        var so = new SceneObject(name);
        // Kept inactive until the skeleton, the player's reference to it and the caller's settings
        // are in place, so whatever the player does when enabled already sees them.
        so.SetActive(false);
        var skeleton = so.AddComponent<SkeletonAnimation>();
        skeleton.SkeletonDataAsset = Blob;
        skeleton.InitialSkinName = BlobRig.SkinSunny;
        var player = so.AddComponent<T>();
        player.skeletonAnimation.skeletonAnimation = skeleton;
        configure?.Invoke(player);
        if (activate) so.SetActive(true);
        return player;
    }

    public static AudioClip Clip(string name) => AudioFixture.Clip(name, 10f);

    /// <summary>
    /// Compares clips by reference, so two clips with the same name stay distinct, and a channel
    /// that has finished the clip no longer counts.
    /// </summary>
    public static bool Played(AudioManager manager, AudioClip clip) => manager.SoundSources.Any(s => ReferenceEquals(s.Clip, clip) && s.IsPlaying);

    public static SkeletonAnimationPlayer.SequenceConfig Sequence(string name, string next = "", bool loopNext = false, bool hide = false,
        AudioClip? onStart = null, AudioClip? onComplete = null) => new()
        {
            name = name,
            hideOnComplete = hide,
            nextSequence = new SkeletonAnimationPlayer.SequencePlayConfig { name = next, loop = loopNext },
            soundOnStart = new AdjustableAudioClip(onStart),
            soundOnComplete = new AdjustableAudioClip(onComplete),
        };
}
