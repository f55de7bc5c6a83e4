using Product.Settings;
using Product.UI;

namespace Product.Screens;

/// <summary>The piece of a daily equipment offer, for the equipment views: the offer of a shop row, else the one of the confirmation popup.</summary>
public class SpecificEquipmentAccesorModel : EquipmentModelBase
{
    public PoolableSpecificEquipmentOfferModel? poolableOfferModel;
    public CachedSpecificEquipmentModel? cachedOfferModel;

    public override Equipment? Item =>
        poolableOfferModel is not null ? poolableOfferModel.EquipmentOffer?.OfferedEquipment : cachedOfferModel?.cachedEquipment;
}
