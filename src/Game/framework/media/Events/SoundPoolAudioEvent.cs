using Blobtap.Engine;
using Tarvi.Utils;

namespace Tarvi.Audio;

/// <summary>A random clip of the pool at a random volume, pitch and pan within their ranges.</summary>
public class SoundPoolAudioEvent : AudioEvent
{
    public AudioClip[] clips = [];
    public RangedFloat volume = new(1f);
    public RangedFloat pitch = new(1f);
    public RangedFloat stereoPan = new(0f);

    public override void Play(AudioSource channel)
    {
        if (clips.Length == 0) return;
        channel.Clip = RandomUtils.ChooseRandom(clips);
        channel.Volume = volume.Random();
        channel.Pitch = pitch.Random();
        channel.PanStereo = stereoPan.Random();
        channel.Play();
    }
}
