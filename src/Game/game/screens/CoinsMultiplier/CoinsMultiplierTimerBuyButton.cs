/*
 * Ties a purchase button to CoinsMultiplierTimer. Each draw decides whether the next purchase is
 * free, and OnPurchased then uses up the free extension, extends the timer, opens the popup and
 * sends the message.
 */
using Product.Gameplay;
using Tarvi;
using Tarvi.InAppPurchase.UI;
using Tarvi.UI;
using Text = Blobtap.Engine.UI.Text;

namespace Product.Screens;

/// <summary>
/// Extends the multiplier after its currency purchase, the only way the timer grows; an extension
/// earned by a video is given here for free.
/// </summary>
public class CoinsMultiplierTimerBuyButton : DrawableBase
{
    public PurchaseWithCurrencyButton? button;
    public Text? priceText;
    public string freeText = "Free";

    protected override void OnCreate()
    {
        base.OnCreate();
        button ??= GetComponent<PurchaseWithCurrencyButton>();
        if (button is null) return;
        button.OnPurchasedEvent += OnPurchased;
        // Asked through the delegate, so the day's allowance is current; without a timer it counts
        // as 0 and blocks the purchase.
        button.canPurchase = () => (CoinsMultiplierTimer.Instance?.RvsAllowedToday ?? 0) > 0;
    }

    protected override void OnDestroy()
    {
        if (button is not null) button.OnPurchasedEvent -= OnPurchased;
    }

    public override bool OnDraw()
    {
        if (!base.OnDraw()) return false;
        // Set before the price text, which depends on it.
        if (button is not null) button.freeThisTime = CoinsMultiplierTimer.Instance is { freeExtensionsEarned: > 0 };
        if (priceText is not null && button is not null) priceText.Value = button.freeThisTime ? freeText : button.GetPriceString();
        return true;
    }

    public void OnPurchased()
    {
        if (CoinsMultiplierTimer.Instance is not { } timer) return;
        // Only a purchase drawn as free takes an extension, and the count is checked again so it
        // stays at zero or above: 2 becomes 1, 0 stays 0.
        if (button is { freeThisTime: true } && timer.freeExtensionsEarned > 0) timer.freeExtensionsEarned--;
        timer.OnIncreasedMultiplierTimeout();
        UIManager.Instance?.ShowPopup(nameof(Menu.CoinsMultiplierTimerPopup), new Dictionary<string, string> { ["watched"] = "True" }, false, false);
        GlobalMessagesHub.Instance.Dispatch(CoinsMultiplierTimerPurchasedMessage.instance);
    }
}
