/*
 * Turns a pending-gift message into one server claim and, once the server agrees, into currency
 * and a popup. OnGameAwake looks up the connection and subscribes, OnMessage hands the gift to
 * ClaimGift, and the response callback there calls GrantRemoteGift. Two guards keep a gift from
 * being paid twice: the claiming set covers ids whose request is under way, and
 * GameState.RemoteGiftId remembers the last gift paid.
 */
using System.Globalization;
using Product.Online;
using Product.Server;
using Tarvi;
using Tarvi.InAppPurchase;
using Tarvi.UI;

namespace Product;

/// <summary>Claims a gift waiting on the game server, pays it once and announces it in the push popup.</summary>
public class RemoteGiftController : TarviScriptableObject, IMessageHandler
{
    public const string POPUP = nameof(Menu.PushInfoPopup);

    private ServerConnectionController? serverConnectionController;
    /// <summary>
    /// Ids between request and response; ClaimGift adds them, and the callback or the missing-API
    /// branch removes them.
    /// </summary>
    private readonly HashSet<string> claiming = new(StringComparer.Ordinal);

    public override void OnGameAwake()
    {
        base.OnGameAwake();
        serverConnectionController = ServiceLocator.Find<ServerConnectionController>();
        GlobalMessagesHub.Instance.Subscribe<RemoteGiftPendingMessage>(this);
    }

    public void OnMessage<T>(T message)
    {
        if (message is RemoteGiftPendingMessage pending) ClaimGift(pending.Gift);
    }

    /// <summary>
    /// The order of the tests matters: claiming.Add comes last, so an empty or already paid id
    /// leaves no entry behind. Add returns false for an id already in the set, which ends a
    /// repeated call.
    /// </summary>
    public void ClaimGift(RemoteGiftParams gift)
    {
        // Every user-info answer lists the gift until the claim went through: one claim on its way is enough.
        if (gift.id.Length == 0 || gift.id == GameState.Instance?.RemoteGiftId || !claiming.Add(gift.id)) return;
        if (serverConnectionController?.ServerAPI is not { } api)
        {
            // Nothing was sent, so the id is released and a later message can try again.
            claiming.Remove(gift.id);
            return;
        }
        api.ClaimGift(gift.id, response =>
        {
            // Released before the result is examined, so a failed claim can be repeated when the
            // gift is announced again.
            claiming.Remove(gift.id);
            if (response.serverError != ServerErrorEnum.Success)
            {
                var text = serverConnectionController.ReportError("Claim gift", response);
                GlobalMessagesHub.Instance.Dispatch(new FailedToClaimRemoteGiftMessage(text, gift.id));
                return;
            }
            GrantRemoteGift(gift);
        });
    }

    /// <summary>
    /// Checks the id once more, then records it before paying, so a second call with the same gift
    /// returns early. A zero or negative amount is neither paid nor listed in the popup parameters.
    /// </summary>
    public void GrantRemoteGift(RemoteGiftParams gift)
    {
        if (GameState.Instance is not { } state || gift.id == state.RemoteGiftId) return;
        state.RemoteGiftId = gift.id;
        var parameters = new Dictionary<string, string>(StringComparer.Ordinal);
        if (gift.gems > 0)
        {
            CurrencyManager.EarnAmount(Currency.Gems, gift.gems, false);
            parameters["gems"] = gift.gems.ToString("N0", CultureInfo.InvariantCulture);
        }
        if (gift.prestigePoints > 0)
        {
            CurrencyManager.EarnAmount(Currency.PrestigePoints, gift.prestigePoints, false);
            // Whole thousands are cut, not rounded: 99,999 stays "99,999", while 250,999 becomes
            // "250 K".
            parameters["prestige_points"] = PrestigePointsText(gift.prestigePoints);
        }
        parameters["title"] = gift.titleText.Length > 0 ? gift.titleText : "What's this??";
        parameters["title_localized_id"] = "PushInfoTitle";
        parameters["description"] = gift.descriptionText.Length > 0 ? gift.descriptionText : "You got a gift from Tarvi!";
        parameters["description_localized_id"] = "PushInfoDescription";
        parameters["ok"] = gift.okText.Length > 0 ? gift.okText : "Thanks!";
        parameters["ok_localized_id"] = "PushInfoOk";
        // Saved after the id and both currencies are set, so one save holds the payment together
        // with the mark that it was made.
        GameStateManager.Save();
        UIManager.EnqueuePushPopup(POPUP, parameters);
    }

    /// <summary>Thousands separated; above 99,999 in thousands followed by " K".</summary>
    public static string PrestigePointsText(int points) => points > 99_999
        ? (points / 1000).ToString("N0", CultureInfo.InvariantCulture) + " K"
        : points.ToString("N0", CultureInfo.InvariantCulture);
}
