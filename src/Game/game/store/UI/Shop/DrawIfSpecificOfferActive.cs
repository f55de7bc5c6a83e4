using Tarvi.UI;

namespace Product.UI;

/// <summary>Shown while its daily-offer row holds an offer (or, with the flag off, while it does not).</summary>
public class DrawIfSpecificOfferActive : DrawableBase
{
    public PoolableSpecificOfferModel? model;
    public bool showIfOfferActive = true;

    protected override void OnCreate()
    {
        base.OnCreate();
        model ??= GetComponentInParent<PoolableSpecificOfferModel>(true);
    }

    public override bool ShouldDraw() => base.ShouldDraw() && (model?.IsOfferActive ?? false) == showIfOfferActive;
}
