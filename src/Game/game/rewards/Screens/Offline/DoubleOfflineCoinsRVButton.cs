using Tarvi;
using Tarvi.Advertising.UI;
using Tarvi.InAppPurchase;
using Tarvi.UI;

namespace Product;

/// <summary>After a video the waiting coins are paid twice over, and the five-times offer opens for them.</summary>
public class DoubleOfflineCoinsRVButton : RVCallbackButtonBase
{
    public override void OnVideoFinished()
    {
        var amount = GameState.OfflineReward;
        OfflineReward.Instance?.CollectReward(2f);
        var data = BI.GetDataObject();
        data[CurrencyManager.Instance?.GetBIFieldForCurrency(Currency.Coins) ?? "coins"] = GameBI.GetBigIntForBI(amount * new BigInt(2));
        SendEvent(data);
        UIManager.Instance?.ShowPopup(nameof(Menu.MultiplyOfflineCoinsPopup), OfflineRewardParameter.Of(amount), false, false);
    }
}
