using Blobtap.Engine;
using Product.Online;
using Product.Server;
using Tarvi;
using Tarvi.InAppPurchase;
using Tarvi.Json;
using Tarvi.UI;

namespace Product;

/// <summary>Taking a paid request's price before it is sent, and giving exactly that back when it fails.</summary>
public partial class ClanController
{
    /// <summary>
    /// Takes the price before a request. Short of it: the insufficient-funds popup for that currency and, on the
    /// next frame, the failure without text. The charge taken travels with the request so that a failure gives
    /// back exactly that.
    /// </summary>
    public static bool TakeCurrencyBeforeRequest<T>(Currency currency, int price, out Charge charge) where T : ErrorMessage, new()
    {
        charge = new Charge(currency, 0);
        var balance = CurrencyManager.GetBalance(currency);
        if (balance < price)
        {
            GameController.ExecuteOnUpdate(() => GlobalMessagesHub.Instance.Dispatch(new T()));
            GlobalMessagesHub.Instance.Dispatch(new RequestShowInsufficientFundsPopupMessage(currency, price - balance));
            return false;
        }
        if (price <= 0 || CurrencyManager.SpendAmount(currency, price))
        {
            charge = new Charge(currency, Math.Max(0, price));
            return true;
        }
        var delay = 1f + Blobtap.Engine.Rng.Value;
        if (GameController.Instance is { } host) CoroutineUtils.DelaySeconds(host, () => GlobalMessagesHub.Instance.Dispatch(new T()), delay);
        else GlobalMessagesHub.Instance.Dispatch(new T());
        return false;
    }

    public static bool TakeCurrencyBeforeRequest<T>(Currency currency, int price) where T : ErrorMessage, new() =>
        TakeCurrencyBeforeRequest<T>(currency, price, out _);

    /// <summary>Gives a failed request's price back as it was taken: same currency, same amount, no multiplier.</summary>
    public static void Refund(Charge charge)
    {
        if (charge.amount > 0) CurrencyManager.EarnAmount(charge.currency, charge.amount, false);
    }
}
