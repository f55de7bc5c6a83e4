/*
 * Play draws a sequence and lets the base class start it looped; each completion then comes to
 * OnAnimationComplete, which passes it on to the base only once enough loops have run.
 */
using Blobtap.Engine.Skeletal;
using Tarvi.Utils;

namespace Tarvi.Effects;

/// <summary>Plays one looped animation and reports after a number of whole loops (never with 0).</summary>
public class LoopingSkeletalAnimationEffect : SkeletalAnimationEffectBase
{
    [Serializable]
    public sealed class LoopingSequence
    {
        public string sequence = "";
        public int timesToLoop;
    }

    public LoopingSequence[] sequences = Array.Empty<LoopingSequence>();
    public LoopingSequence? lastPlayedSequence;

    public override string? LastPlayedSequence => lastPlayedSequence?.sequence;

    public override bool PlayLooped => true;

    public override void Play()
    {
        // Chosen before base.Play, which reads the name through LastPlayedSequence.
        lastPlayedSequence = RandomUtils.ChooseRandom(sequences);
        base.Play();
    }

    protected override void OnAnimationComplete(TrackEntry entry)
    {
        if (lastPlayedSequence is null || entry.Animation.Name != lastPlayedSequence.sequence || lastPlayedSequence.timesToLoop == 0) return;
        var duration = entry.Animation.Duration;
        // Whole loops since the track began: at track time 1.6 with a duration of 0.5 this gives
        // 3. An animation without length counts as looped enough at its first completion.
        var loops = duration > 0f ? (int)(entry.TrackTime / duration) : int.MaxValue;
        if (loops >= lastPlayedSequence.timesToLoop) base.OnAnimationComplete(entry);
    }
}
