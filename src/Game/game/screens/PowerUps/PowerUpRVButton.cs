using Tarvi;
using Tarvi.Advertising.UI;

namespace Product.Screens;

/// <summary>After a power-up's video it starts for the video's time.</summary>
public class PowerUpRVButton : RVCallbackButtonBase
{
    public string powerUpType = "";

    public override void OnVideoFinished()
    {
        SendEvent(null);
        GlobalMessagesHub.Instance.Dispatch(new PowerUpRewardMessage(nameof(GameState.PowerUpActivationSource.RV), powerUpType));
    }
}
