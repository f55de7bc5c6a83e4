using Tarvi.UI;

namespace Product.UI;

/// <summary>A widget of one shop slot, bound to the slot model on its object or above it.</summary>
public abstract class ShopOfferUI : GenericModelUI<ShopOfferModelBase>
{
    public ShopOffer? Offer => model?.Offer;
}
