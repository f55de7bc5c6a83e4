using Blobtap.Engine;

namespace Tarvi.Audio.UI;

/// <summary>Plays one of its audio events by index; called from animation events.</summary>
public class AudioEventsPlayer : Behaviour
{
    public AudioEvent?[] sounds = [];

    public void PlaySound(int index) => sounds[index]?.Play();
}
