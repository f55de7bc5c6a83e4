using Product.Online;
using Tarvi.UI;

namespace Product.Screens;

/// <summary>The support mail, with the player's name when there is one.</summary>
public class GameSupportMailButton : SupportMailButton
{
    public override string GetEmailBody()
    {
        var body = base.GetEmailBody();
        return PlayerAccountModel.Username is { Length: > 0 } name ? body + "\nUsername: " + name : body;
    }
}
