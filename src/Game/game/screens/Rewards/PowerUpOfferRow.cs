/*
 * Offers a timed power-up for gems or for a video. The row fills its texts once in Start and
 * requests the purchase on a click, while PowerUpRVButton requests the effect when its video ends.
 * Both identify the power-up by type name and only dispatch messages, leaving the granting to
 * their handlers.
 */
using System.Globalization;
using Blobtap.Engine;
using Blobtap.Engine.UI;
using Product.Settings;
using Tarvi;
using Tarvi.Advertising.UI;
using Tarvi.Purchasing;
using Text = Blobtap.Engine.UI.Text;

namespace Product.Screens;

/// <summary>One power-up in the boosts popup: its description, its price in gems and its video offer.</summary>
public class PowerUpOfferRow : Behaviour
{
    public string powerUpType = "";
    public Text? description, priceText;
    public Button? buyButton;
    public RewardedVideoButton? videoButton;

    private PowerUpPurchasableModel? model;

    public PowerUpSettings? PowerUp => AllPowerUpsSettings.GetPowerUp(powerUpType);

    protected override void Start()
    {
        // An unknown name, or a power-up without a duration, leaves model null and the button
        // without this listener, so Buy does nothing.
        if (PowerUp is not PowerUpWithDurationSettings powerUp) return;
        model = new PowerUpPurchasableModel(powerUp);
        // The cast drops fractions of a second: 90.7 becomes 90 and shows as "1:30", while 3600
        // shows as "1h 00m".
        if (description is not null) description.Value = powerUp.DefaultDescription + " for " + CoinsMultiplierTimerText.Format((int)powerUp.Duration);
        if (priceText is not null) priceText.Value = model.GetPrice(0).ToString(CultureInfo.InvariantCulture) + " gems";
        buyButton?.OnClick.AddListener(Buy);
    }

    public void Buy()
    {
        if (model is not null) GlobalMessagesHub.Instance.Dispatch(new RequestPurchaseWithCurrencyMessage(model));
    }
}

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
