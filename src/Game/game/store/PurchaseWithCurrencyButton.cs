using Tarvi.Purchasing;
using Tarvi.UI;

namespace Tarvi.InAppPurchase;

/// <summary>
/// Buys its model with gems (or another integer currency) through the currency purchase: the price, the
/// spending, the refusal and its refund are the purchase's; <see cref="OnPurchasedEvent"/> follows only a
/// purchase that was paid and granted.
/// </summary>
public class PurchaseWithCurrencyButton : OrderedClicksButton
{
    public IPurchasableWithCurrencyModel? purchasableModel;

    public event Action? OnPurchasedEvent;

    public override void OnClick() => Purchase();

    public bool Purchase()
    {
        if (purchasableModel is not { } model || CurrencyPurchaseController.Instance is not { } controller) return false;
        if (!controller.AttemptPurchase(model)) return false;
        GlobalMessagesHub.Instance.Dispatch(new PurchasedWithCurrencyMessage(model));
        OnPurchasedEvent?.Invoke();
        return true;
    }
}
