/*
 * Answers from values set on the asset, except for ownership and the purchase count, which are
 * asked of IAP by product id on each call.
 */
namespace Tarvi.InAppPurchase;

/// <summary>A product of the catalogue set on an asset; the game's reward models derive from it.</summary>
public class IAPModel : TarviScriptableObject, IIAPModel
{
    public string comTarviGame = "";
    public float priceInUSD;
    public bool isConsumable;
    public int purchaseCountLimit = -1;

    public virtual string GetIapId() => comTarviGame;

    public virtual float GetDiscountFactor() => 0f;

    public virtual float GetDefaultPriceInUSD() => priceInUSD;

    public virtual bool IsConsumable() => isConsumable;

    public virtual bool IsOwned() => IAP.IsOwned(comTarviGame);

    public virtual int GetPurchaseCountLimit() => purchaseCountLimit;

    public virtual int GetCurrentPurchaseCount() => IAP.GetCurrentPurchaseCount(comTarviGame);

    /// <summary>
    /// A negative limit skips the count; with a limit of 1, count 0 passes and count 1 is refused.
    /// </summary>
    public virtual bool CanPurchase() => purchaseCountLimit < 0 || GetCurrentPurchaseCount() < purchaseCountLimit;
}
