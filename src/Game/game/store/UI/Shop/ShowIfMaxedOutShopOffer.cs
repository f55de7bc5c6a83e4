namespace Product.UI;

/// <summary>
/// Shown while the slot's offer is (or, with the flag off, is not) sold out; a purchase of its slot and a
/// new offer in it make it look again. No offer hides it.
/// </summary>
public class ShowIfMaxedOutShopOffer : ShopOfferUI
{
    public bool showIfMaxedOut = true;

    private OnBoughtOfferHandler? bought;
    private OnOfferReplacedHandler? replaced;
    private ShopOfferModelBase? listenedModel;

    public override bool ShouldDraw()
    {
        if (!base.ShouldDraw()) return false;
        bought ??= Recheck;
        ShopOffer.OnBoughtOffer -= bought;
        ShopOffer.OnBoughtOffer += bought;
        if (!ReferenceEquals(listenedModel, model))
        {
            replaced ??= Recheck;
            if (listenedModel is not null) listenedModel.OnOfferReplaced -= replaced;
            listenedModel = model;
            if (model is not null) model.OnOfferReplaced += replaced;
        }
        return Offer is { } offer && offer.IsMaxedOut == showIfMaxedOut;
    }

    private void Recheck(int slot)
    {
        if (model is not null && slot == model.SlotIndex) CheckShouldDrawAgain();
    }

    protected override void OnDestroy()
    {
        if (bought is not null) ShopOffer.OnBoughtOffer -= bought;
        if (listenedModel is not null && replaced is not null) listenedModel.OnOfferReplaced -= replaced;
    }
}
