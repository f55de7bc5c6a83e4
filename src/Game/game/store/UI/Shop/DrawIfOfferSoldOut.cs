using Tarvi;
using Tarvi.UI;

namespace Product.UI;

/// <summary>Shown while the daily offer of a slot is (or, with the flag off, is not) sold out; an empty slot counts as neither.</summary>
public class DrawIfOfferSoldOut : DrawableBase
{
    public int offerIndex;
    public bool showIfMaxedOut = true;
    public SpecificOffersModel? specificOffersModel;

    protected override void OnCreate()
    {
        base.OnCreate();
        specificOffersModel ??= ServiceLocator.Find<SpecificOffersModel>();
    }

    public override bool ShouldDraw() =>
        base.ShouldDraw() && specificOffersModel?.GetCurrentOfferAtSlot(offerIndex) is { } offer && offer.IsMaxedOut == showIfMaxedOut;
}
