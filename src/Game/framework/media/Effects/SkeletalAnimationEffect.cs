using Blobtap.Engine.Skeletal;
using Tarvi.Utils;
using AnimationState = Blobtap.Engine.Skeletal.AnimationState;

namespace Tarvi.Effects;

/// <summary>Plays one animation of a figure once and reports when it completes.</summary>
public class SkeletalAnimationEffect : SkeletalAnimationEffectBase
{
    public bool playRandom = true;
    public string[] sequenceNames = Array.Empty<string>();
    public int nextSequenceIndex;

    /// <summary>
    /// Played again while its animation is still the track's (running or ended), it starts that animation
    /// over instead of setting a new one: a swing at every tap, a stand after a stand, without a new track
    /// entry each time.
    /// </summary>
    public bool restartWhenPlaying;

    private string? lastPlayedSequence;

    public override string? LastPlayedSequence => lastPlayedSequence;

    public override bool PlayLooped => false;

    public override void Play()
    {
        if (playRandom) lastPlayedSequence = RandomUtils.ChooseRandom(sequenceNames);
        else
        {
            lastPlayedSequence = sequenceNames[nextSequenceIndex];
            nextSequenceIndex = (nextSequenceIndex + 1) % sequenceNames.Length;
        }
        base.Play();
    }

    protected override bool Restart(AnimationState state)
    {
        if (!restartWhenPlaying || state.GetCurrent(0) is not { Loop: false } current || current.Animation.Name != lastPlayedSequence) return false;
        current.TrackTime = 0f;
        return true;
    }

    protected override void OnAnimationComplete(TrackEntry entry)
    {
        if (entry.Animation.Name == lastPlayedSequence) base.OnAnimationComplete(entry);
    }
}
