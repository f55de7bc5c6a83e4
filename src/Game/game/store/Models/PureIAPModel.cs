/*
 * Carries a product's price and limits as plain data outside any asset, and asks IAP by product id
 * for ownership and the purchase count whenever they are read.
 */
namespace Tarvi.InAppPurchase;

/// <summary>A product read from the remote configuration ("iaps").</summary>
public class PureIAPModel : IIAPModel
{
    public string comTarviGame = "";
    public string offerName = "";
    public float priceInUSD;
    public bool isConsumable;
    public int purchaseCountLimit = -1;

    public string GetOfferName() => offerName;

    public virtual string GetIapId() => comTarviGame;

    public virtual float GetDiscountFactor() => 0f;

    public virtual float GetDefaultPriceInUSD() => priceInUSD;

    public virtual bool IsConsumable() => isConsumable;

    public virtual bool IsOwned() => IAP.IsOwned(comTarviGame);

    public virtual int GetPurchaseCountLimit() => purchaseCountLimit;

    public virtual int GetCurrentPurchaseCount() => IAP.GetCurrentPurchaseCount(comTarviGame);

    /// <summary>
    /// The limit is compared with the current count: a limit of 3 allows counts 0 to 2, and a
    /// negative one allows any.
    /// </summary>
    public virtual bool CanPurchase() => purchaseCountLimit < 0 || GetCurrentPurchaseCount() < purchaseCountLimit;
}
