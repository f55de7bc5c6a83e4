using Blobtap.Engine;
using Blobtap.Engine.UI;

namespace Tarvi.Audio.UI;

/// <summary>Plays its sound, or the standard click, when its button is clicked.</summary>
public class ClickSound : Behaviour
{
    public AdjustableAudioClip sound = new();

    protected override void Awake()
    {
        if (GetComponent<Button>() is { } b) b.OnClick.AddListener(Play);
    }

    public void Play()
    {
        if (sound.clip is not null) AudioManager.PlayClip(sound);
        else AudioManager.PlayClick();
    }
}
