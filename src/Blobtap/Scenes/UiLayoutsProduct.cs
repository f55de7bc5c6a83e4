using Tarvi.InAppPurchase;

namespace Blobtap.Scenes;

/// <summary>A real-money product of the layouts scene, read from the store stand-in.</summary>
public sealed class UiLayoutsProduct : IIAPModel
{
    public UiLayoutsProduct(string id) => Id = id;

    public string Id { get; }

    public string GetIapId() => Id;

    public float GetDiscountFactor() => 0f;

    public float GetDefaultPriceInUSD() => 2.99f;

    public bool IsConsumable() => false;

    public bool IsOwned() => IAP.IsOwned(Id);

    public int GetPurchaseCountLimit() => 1;

    public int GetCurrentPurchaseCount() => IsOwned() ? 1 : 0;

    public bool CanPurchase() => !IsOwned();
}
