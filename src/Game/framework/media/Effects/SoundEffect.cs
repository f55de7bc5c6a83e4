using Tarvi.Audio;

namespace Tarvi.Effects;

/// <summary>Plays an audio event.</summary>
public class SoundEffect : Effect
{
    public AudioEvent? audioEvent;

    public override void Play() => audioEvent?.Play();
}
