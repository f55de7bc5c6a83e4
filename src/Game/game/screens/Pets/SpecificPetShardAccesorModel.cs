using Product.Settings;
using Product.UI;

namespace Product.Screens;

/// <summary>The pet of a daily pet offer, for the pet views: the offer of a shop row, else the one of the confirmation popup.</summary>
public class SpecificPetShardAccesorModel : PetShardModelBase
{
    public PoolableSpecificPetShardModel? poolableOfferModel;
    public CachedSpecificPetShardModel? cachedOfferModel;

    public override PetShardSettings? PetShard =>
        poolableOfferModel is not null ? poolableOfferModel.PetShardOffer?.PetShard : cachedOfferModel?.PetShard;
}
