using Product.Upgrades;
using Tarvi;

namespace Product.Screens;

/// <summary>Exposes one thing to buy to the price views below it.</summary>
public abstract class PurchasableModelBase : TarviBehaviour
{
    public abstract IPurchasable? Purchasable { get; }
}
