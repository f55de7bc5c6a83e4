using Tarvi.Utils;

namespace Tarvi.Audio;

/// <summary>Clips of which one, chosen at random, plays.</summary>
[Serializable]
public class SoundPool
{
    public AdjustableAudioClip[] clips = [];

    public void Play() =>
        AudioManager.PlayClip(clips.Length == 1 ? clips[0] : RandomUtils.ChooseRandom(clips));
}
