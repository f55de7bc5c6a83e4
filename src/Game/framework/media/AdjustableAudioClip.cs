using Blobtap.Engine;

namespace Tarvi.Audio;

/// <summary>A clip with the volume and stereo pan to play it at.</summary>
[Serializable]
public class AdjustableAudioClip
{
    public float volume = 1f;

    /// <summary>-1 left to 1 right.</summary>
    public float stereoPan;

    public AudioClip? clip;

    public AdjustableAudioClip() { }

    public AdjustableAudioClip(AudioClip? clip, float volume = 1f, float stereoPan = 0f)
    {
        this.clip = clip;
        this.volume = volume;
        this.stereoPan = stereoPan;
    }
}
