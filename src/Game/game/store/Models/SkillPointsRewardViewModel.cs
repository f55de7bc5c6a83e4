using Blobtap.Engine;

namespace Product.InAppPurchase;

/// <summary>Skill points in a product's reward list, with the picture its row shows.</summary>
public class SkillPointsRewardViewModel : SkillPointsRewardModel, IRewardViewModel
{
    public Sprite? sprite;

    public override Sprite? GetSprite(int index) => sprite ?? base.GetSprite(index);
}
