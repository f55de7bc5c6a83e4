namespace Tarvi.InAppPurchase;

public partial class IAP
{
    private static Action<string>? onItemPurchased;

    /// <summary>A real-money product was bought, with its product id.</summary>
    public static event Action<string>? OnItemPurchased { add => onItemPurchased += value; remove => onItemPurchased -= value; }

    /// <summary>Tells the listeners that a product was bought; the purchase flow calls it once per purchase.</summary>
    public static void NotifyItemPurchased(string productId) => onItemPurchased?.Invoke(productId);
}
