using Tarvi.Audio;
using Tarvi.Utils;

namespace Tarvi.Actions;

/// <summary>Plays one random clip of its list through the audio manager.</summary>
public class PlaySoundAction : TarviAction
{
    public AdjustableAudioClip[] sounds = Array.Empty<AdjustableAudioClip>();

    protected override void _ActivateAction() => AudioManager.PlayClip(RandomUtils.ChooseRandom(sounds));
}
