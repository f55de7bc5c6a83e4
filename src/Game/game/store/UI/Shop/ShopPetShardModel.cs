/*
 * Resolves a shop slot's offer to its pet and passes the offer model's replacement event on as a
 * pet-replaced event, subscribing in ShouldDraw and unsubscribing in OnDestroy.
 */
using Product.Screens;
using Product.Settings;

namespace Product.UI;

/// <summary>The pet of a shop slot, for the pet views below it; a new draw of the slot redraws them.</summary>
public class ShopPetShardModel : PetShardModelBase
{
    public ShopOfferModelBase? offerModel;

    private OnOfferReplacedHandler? replaced;
    private ShopOfferModelBase? listened;

    /// <summary>
    /// Read afresh on each access; null when there is no offer or it is not a pet-shard one.
    /// </summary>
    public override PetShardSettings? PetShard => (offerModel?.Offer as PetShardShopOffer)?.PetShard;

    public override bool ShouldDraw()
    {
        if (!base.ShouldDraw() || offerModel is null) return false;
        // Repeated draws subscribe only once per model; a reassigned offerModel moves the handler
        // off the old one first.
        if (!ReferenceEquals(listened, offerModel))
        {
            replaced ??= slot =>
            {
                if (offerModel is not null && slot == offerModel.SlotIndex) RaisePetShardReplaced(null);
            };
            if (listened is not null) listened.OnOfferReplaced -= replaced;
            listened = offerModel;
            offerModel.OnOfferReplaced += replaced;
        }
        return true;
    }

    protected override void OnDestroy()
    {
        if (listened is not null && replaced is not null) listened.OnOfferReplaced -= replaced;
        listened = null;
    }
}
