using Blobtap.Engine;
using Product.Settings;
using Tarvi;
using Tarvi.UI;

namespace Product.Screens;

/// <summary>
/// A draw condition: (the power-up's video waits out its cooldown) equals <see cref="drawIfCooldownActive"/>;
/// always drawn for a power-up that does not last. Asked again when a video becomes available or a power-up starts.
/// </summary>
public class DrawIfPowerUpRVCooldownActive : ShouldDrawBase, IUIMessagesSubscriber
{
    public string powerUpType = "";
    public bool drawIfCooldownActive;
    public Component? powerUpModel;

    public override bool ShouldDraw(object? message)
    {
        if (powerUpModel is IPowerUpRewardModel model) powerUpType = model.GetPowerUpType();
        if (AllPowerUpsSettings.GetPowerUp(powerUpType) is not PowerUpWithDurationSettings settings) return true;
        return settings.IsRvCooldownTicking == drawIfCooldownActive;
    }

    public void SubscribeToRefreshMessages(UIController controller)
    {
        controller.SubscribeToRefreshMessage(typeof(PowerUpRVAvailableMessage));
        controller.SubscribeToRefreshMessage(typeof(PowerUpActivatedMessage));
    }

    public void SubscribeToHideMessages(UIController controller)
    {
    }
}
