using System.Globalization;

namespace Tarvi.InAppPurchase;

/// <summary>An item sold for a virtual currency; its text is its price.</summary>
public class ShopItemConfig : TarviScriptableObject
{
    public string id = "";
    public int price;
    public Currency currency;

    public string Id { get => id; set => id = value; }

    public int Price { get => price; set => price = value; }

    public string GetText(int index = 0) => price.ToString(CultureInfo.InvariantCulture);
}
