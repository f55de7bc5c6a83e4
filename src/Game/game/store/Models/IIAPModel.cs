namespace Tarvi.InAppPurchase;

/// <summary>A real-money product as offers, shop rows and draw conditions read it.</summary>
public interface IIAPModel
{
    string GetIapId();

    float GetDiscountFactor();

    float GetDefaultPriceInUSD();

    bool IsConsumable();

    bool IsOwned();

    /// <summary>Negative: no limit.</summary>
    int GetPurchaseCountLimit();

    int GetCurrentPurchaseCount();

    bool CanPurchase();
}
