using Product.Settings;
using Tarvi;

namespace Product;

/// <summary>Starts the power-up a message asks for (a paid video, a button) and saves.</summary>
public class PowerUpRewardController : TarviScriptableObject, IMessageHandler
{
    public override void OnGameAwake()
    {
        base.OnGameAwake();
        GlobalMessagesHub.Instance.Unsubscribe<PowerUpRewardMessage>(this);
        GlobalMessagesHub.Instance.Subscribe<PowerUpRewardMessage>(this);
    }

    public void OnMessage<T>(T message)
    {
        if (message is PowerUpRewardMessage reward) ActivatePowerUp(reward.type, ParseSource(reward.source));
    }

    public static GameState.PowerUpActivationSource ParseSource(string? source) =>
        Enum.TryParse<GameState.PowerUpActivationSource>(source, false, out var value) && Enum.IsDefined(value) && !int.TryParse(source, out _) ? value : 0;

    /// <summary>An unknown type is reported and changes nothing.</summary>
    public static void ActivatePowerUp(string type, GameState.PowerUpActivationSource source)
    {
        if (AllPowerUpsSettings.GetPowerUp(type) is not { } powerUp)
        {
            BI.Error("PowerUp", "No power-up of type " + type);
            return;
        }
        powerUp.Activate(source);
        GameStateManager.Save();
    }
}
