using Tarvi;
using Tarvi.UI;

namespace Product.Online;

/// <summary>
/// Puts the player's best stage on the social network after each prestige; without the publish
/// permission the game first offers, in its own popup, to keep the progress there.
/// </summary>
public class FacebookScoresController : TarviScriptableObject, IMessageHandler
{
    public string saveProgressPopup = SaveProgressOnFacebookPopup.POPUP;

    public override void OnGameAwake()
    {
        base.OnGameAwake();
        GlobalMessagesHub.Instance.Unsubscribe<PrestigeOverMessage>(this);
        GlobalMessagesHub.Instance.Subscribe<PrestigeOverMessage>(this);
        FacebookLeaderboard.BeforeAskingToPostScore -= OfferToSave;
        FacebookLeaderboard.BeforeAskingToPostScore += OfferToSave;
    }

    private void OfferToSave() => UIManager.Instance?.ShowPopup(saveProgressPopup, null, false, false);

    public void OnMessage<T>(T message)
    {
        if (message is PrestigeOverMessage && GameState.Instance is not null)
            FacebookLeaderboard.PostScore((uint)(GameState.EffectiveMaxStage + 1), false);
    }
}
