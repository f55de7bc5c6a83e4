using Product.Screens;
using Product.Upgrades;

namespace Product.UI;

/// <summary>The shop slot's offer as a thing to buy, for the price views below it.</summary>
public class ShopPurchasableModel : PurchasableModelBase
{
    public ShopOfferModelBase? model;

    public override IPurchasable? Purchasable => model?.Offer;
}
