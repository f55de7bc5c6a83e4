namespace Tarvi.Purchasing;

/// <summary>Prices in an integer currency; purchases use index 0.</summary>
public interface ICurrencyPriceModel
{
    int GetPrice(int index);

    Currency GetCurrency(int index);
}

/// <summary>Something bought with an integer currency, whose owner grants it on request.</summary>
public interface IPurchasableWithCurrencyModel : ICurrencyPriceModel
{
    string ItemType { get; }

    string ItemId { get; }

    /// <summary>The message that asks the owner to grant the item; a <see cref="GrantPurchaseRequest"/> lets it refuse.</summary>
    object GenerateRequestGrantPurchaseMessage();

    void FillBIData(Json.JsonObject data);
}
