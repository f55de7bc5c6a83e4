/*
 * Ties a reward label to the payout behind it. Drawing writes the configured amount into the
 * label. OnVideoFinished opens the reward popup, credits the currency, saves the game state and
 * then sends the analytics event.
 */
using Blobtap.Engine.UI;
using Tarvi.Advertising.UI;
using Tarvi.Config;
using Tarvi.InAppPurchase;
using Tarvi.Utils;

namespace Tarvi.UI;

/// <summary>Pays an amount of a currency for a rewarded video watched to the end, and shows the prize.</summary>
public class CurrencyRVButton : RVCallbackButtonBase
{
    public Currency currency = Currency.Gems;
    public ConfigurableInt amountToEarn = new();
    public Text? currencyAmountText;
    public string defaultRewardTitle = "Your prize:";

    public override bool OnDraw()
    {
        var drawn = base.OnDraw();
        if (drawn && currencyAmountText is not null) currencyAmountText.Value = Utilities.ToCommaDelimitedString(amountToEarn.Value);
        return drawn;
    }

    public override void OnVideoFinished()
    {
        // Read once, so the popup, the payout and the event carry the same number.
        int amount = amountToEarn;
        UIManager.Instance?.ShowPopup(nameof(Menu.RewardedVideoRewardPopup), new Dictionary<string, string>(StringComparer.Ordinal)
        {
            ["title_localized_id"] = "RVPopupTitle",
            ["title"] = defaultRewardTitle,
            ["reward"] = Utilities.ToCommaDelimitedString(amount),
            ["currency"] = currency.ToString(),
        }, false, false);
        CurrencyManager.EarnAmount(currency, amount, false);
        GameStateManager.Save();
        var data = BI.GetDataObject();
        // Without a manager or a field name for this currency, the event still goes out, only
        // without the amount.
        if (CurrencyManager.Instance?.GetBIFieldForCurrency(currency) is { } field) data[field] = amount;
        SendEvent(data);
    }
}
