using Blobtap.Engine;

namespace Tarvi.UI;

/// <summary>Opens the game's social-network page and remembers, once, that the player went there.</summary>
public class LikeUsButton : SimpleButton
{
    public override void OnClick()
    {
        Application.OpenURL(LinkSettings.SocialPageUrl);
        if (GameState.Instance is { OpenedFacebook: false } state)
        {
            state.OpenedFacebook = true;
            GameStateManager.Save();
        }
    }
}
