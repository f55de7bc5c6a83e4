using Blobtap.Engine;
using Product.UI;

namespace Product.InAppPurchase;

/// <summary>One chest in a product's reward list: its name as text, with the picture its row shows.</summary>
public class ChestRewardViewModel : ChestRewardModel, IRewardViewModel
{
    public Sprite? sprite;

    public override string? GetText(int index) => ChestsModel.GetChestName(chestType) ?? chestType.ToString();

    public override Sprite? GetSprite(int index) => sprite ?? base.GetSprite(index);
}
