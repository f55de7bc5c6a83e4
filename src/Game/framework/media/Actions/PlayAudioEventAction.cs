using Tarvi.Audio;
using Tarvi.Utils;

namespace Tarvi.Actions;

/// <summary>Plays one random audio event of its list.</summary>
public class PlayAudioEventAction : TarviAction
{
    public AudioEvent[] sounds = Array.Empty<AudioEvent>();

    protected override void _ActivateAction() => RandomUtils.ChooseRandom(sounds).Play();
}
