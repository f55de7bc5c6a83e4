using Blobtap.Engine;

namespace Tarvi.Audio;

/// <summary>One clip at a fixed volume, pitch and pan.</summary>
public class SimpleAudioEvent : AudioEvent
{
    public AudioClip? clip;
    public float volume = 1f;
    public float pitch = 1f;
    public float stereoPan;

    public override void Play(AudioSource channel)
    {
        channel.Clip = clip;
        channel.Volume = volume;
        channel.Pitch = pitch;
        channel.PanStereo = stereoPan;
        channel.Play();
    }
}
