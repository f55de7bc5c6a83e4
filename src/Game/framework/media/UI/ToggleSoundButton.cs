using Tarvi.UI;

namespace Tarvi.Audio.UI;

/// <summary>The player's sound switch.</summary>
public class ToggleSoundButton : ToggleButton
{
    public override bool IsOn => GameState.Instance?.IsSoundEnabled ?? true;

    /// <summary>Saved at once, so that the switch is kept however the game ends.</summary>
    public override void Toggle()
    {
        AudioManager.ToggleSound();
        GameStateManager.Save();
    }
}
