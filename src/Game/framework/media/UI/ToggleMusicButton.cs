using Tarvi.UI;

namespace Tarvi.Audio.UI;

/// <summary>The player's music switch.</summary>
public class ToggleMusicButton : ToggleButton
{
    public override bool IsOn => GameState.Instance?.IsMusicEnabled ?? true;

    /// <summary>Saved at once, so that the switch is kept however the game ends.</summary>
    public override void Toggle()
    {
        AudioManager.ToggleMusic();
        GameStateManager.Save();
    }
}
