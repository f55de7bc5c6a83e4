using Blobtap.Engine;

namespace Product.InAppPurchase;

/// <summary>Gems in a product's reward list, with the picture its row shows.</summary>
public class GemsRewardViewModel : GemsRewardModel, IRewardViewModel
{
    public Sprite? sprite;

    public override Sprite? GetSprite(int index) => sprite ?? base.GetSprite(index);
}
