/*
 * Turns two hub messages into power-up activations: a reward message brings its source as text,
 * and a purchase counts as paid with gems. Both go through ActivatePowerUp, whose result decides
 * whether the purchase is granted or refused; the reward path ignores it.
 */
using Product.Settings;
using Tarvi;

namespace Product;

/// <summary>Starts the power-up a message asks for (a paid video, a button) and saves.</summary>
public class PowerUpRewardController : TarviScriptableObject, IMessageHandler
{
    public override void OnGameAwake()
    {
        base.OnGameAwake();
        // Unsubscribing first keeps a repeated awake from leaving the handler registered twice.
        GlobalMessagesHub.Instance.Unsubscribe<PowerUpRewardMessage>(this);
        GlobalMessagesHub.Instance.Subscribe<PowerUpRewardMessage>(this);
        GlobalMessagesHub.Instance.Unsubscribe<RequestGrantPowerUpPurchaseMessage>(this);
        GlobalMessagesHub.Instance.Subscribe<RequestGrantPowerUpPurchaseMessage>(this);
    }

    public void OnMessage<T>(T message)
    {
        if (message is PowerUpRewardMessage reward) ActivatePowerUp(reward.type, ParseSource(reward.source));
        else if (message is RequestGrantPowerUpPurchaseMessage purchase)
        {
            if (ActivatePowerUp(purchase.Type, GameState.PowerUpActivationSource.Gems)) purchase.Grant();
            else purchase.Refuse();
        }
    }

    /// <summary>
    /// Matching is case-sensitive. Enum.TryParse also accepts numeric text such as "1", so anything
    /// that parses as an int is turned away; whatever fails a check becomes the value 0.
    /// </summary>
    public static GameState.PowerUpActivationSource ParseSource(string? source) =>
        Enum.TryParse<GameState.PowerUpActivationSource>(source, false, out var value) && Enum.IsDefined(value) && !int.TryParse(source, out _) ? value : 0;

    /// <summary>An unknown type is reported and changes nothing.</summary>
    public static bool ActivatePowerUp(string type, GameState.PowerUpActivationSource source)
    {
        if (AllPowerUpsSettings.GetPowerUp(type) is not { } powerUp)
        {
            BI.Error("PowerUp", "No power-up of type " + type);
            return false;
        }
        powerUp.Activate(source);
        GameStateManager.Save();
        return true;
    }
}
