using Blobtap.Engine;

namespace Tarvi.Audio;

/// <summary>How to play a sound; shared as an asset by everything that plays it.</summary>
public abstract class AudioEvent : TarviScriptableObject
{
    public abstract void Play(AudioSource channel);

    /// <summary>Plays on a free channel; nothing while sound is off.</summary>
    public void Play()
    {
        var channel = AudioManager.GetAvailableSoundChannel();
        if (channel is not null) Play(channel);
    }
}
