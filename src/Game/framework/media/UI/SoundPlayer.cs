using Blobtap.Engine;

namespace Tarvi.Audio.UI;

/// <summary>Plays its sound on request, and when enabled if asked to.</summary>
public class SoundPlayer : Behaviour
{
    public AdjustableAudioClip sound = new();
    public bool playOnEnable;

    protected override void OnEnable()
    {
        if (playOnEnable) PlaySound();
    }

    public void PlaySound() => AudioManager.PlayClip(sound);
}
