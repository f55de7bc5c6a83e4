using Tarvi.Audio;

namespace Tarvi.UI;

/// <summary>Plays a sound whenever its object is drawn.</summary>
public class SoundPlayerView : UIView
{
    public AdjustableAudioClip sound = new();

    public override void Draw(object? message) => AudioManager.PlayClip(sound);
}
