using Blobtap.Engine;
using Tarvi.Animation;
using Tarvi.Effects;

namespace Product.Content.Challenge;

/// <summary>
/// Plays one animation of a figure once and reports its end by the animation's own length, on the game
/// clock: several of these share one figure, and the one last played is the one whose end counts.
/// </summary>
public sealed class ChallengeRigAnimation : NotifyingEffect
{
    public SkeletonAnimationPlayer? player;
    public string animation = "";

    private float endTime;
    private bool playing;

    public override void Play()
    {
        player ??= GetComponentInParent<SkeletonAnimationPlayer>();
        if (player is null)
        {
            NotifyEffectOver();
            return;
        }
        player.SetAnimation(animation, false, 0);
        var entry = player.SkeletonAnimation.AnimationState?.GetCurrent(0);
        endTime = Time.TimeSinceStartup + (entry is { } e && e.Animation.Name == animation ? e.Animation.Duration : 0f);
        playing = true;
    }

    protected override void Update()
    {
        if (!playing || Time.TimeSinceStartup < endTime) return;
        // Another animation of the figure took over: this one ended unseen and reports nothing.
        playing = false;
        if (player?.GetCurrent(0) == animation) NotifyEffectOver();
    }

    protected override void OnDisable() => playing = false;
}
