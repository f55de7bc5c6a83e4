using Blobtap.Engine;

namespace Tarvi.Audio;

/// <summary>Its clips one after the other, one a play; the position belongs to the asset, so every user shares it.</summary>
public class SoundsSequenceAudioEvent : AudioEvent
{
    public AudioClip[] clips = [];
    public int nextClipIndex;
    public float volume = 1f;
    public float pitch = 1f;
    public float stereoPan;

    public override void Play(AudioSource channel)
    {
        if (clips.Length == 0) return;
        if (nextClipIndex < 0 || nextClipIndex >= clips.Length) nextClipIndex = 0;
        channel.Clip = clips[nextClipIndex];
        channel.Volume = volume;
        channel.Pitch = pitch;
        channel.PanStereo = stereoPan;
        channel.Play();
        nextClipIndex = (nextClipIndex + 1) % clips.Length;
    }
}
