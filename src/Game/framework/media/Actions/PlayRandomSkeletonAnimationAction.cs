/*
 * Picks one configured animation at random on activation and starts it on the figure's player,
 * moving its track time to a random point if the configuration asks for that.
 */
using Blobtap.Engine;
using Tarvi.Utils;

namespace Tarvi.Actions;

/// <summary>Plays one random animation of its list, optionally from a random time.</summary>
public class PlayRandomSkeletonAnimationAction : SkeletonAction
{
    [Serializable]
    public sealed class AnimationConfig
    {
        public string animation = "";
        public bool loop;
        public int track;
        public bool shouldStartFromRandomTime;
    }

    public AnimationConfig[] animations = Array.Empty<AnimationConfig>();

    protected override void _ActivateAction()
    {
        var config = RandomUtils.ChooseRandom(animations);
        var player = skeletonAnimationPlayer;
        if (player is null) return;
        // Without an animation state, SetAnimation would only report an error and play nothing, so
        // the figure is initialised first.
        if (player.SkeletonAnimation.AnimationState is null) player.SkeletonAnimation.Initialize(false);
        player.SetAnimation(config.animation, config.loop, config.track);
        // The entry is read after SetAnimation because that call puts the new animation on the
        // track; an AnimationEnd of 2 gives a start between 0 and 2 seconds.
        if (config.shouldStartFromRandomTime && player.SkeletonAnimation.AnimationState?.GetCurrent(config.track) is { } entry)
            entry.TrackTime = Rng.Range(0f, entry.AnimationEnd);
        player.SkeletonAnimation.RenderFirstFrame();
    }
}
