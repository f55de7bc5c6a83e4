using Blobtap.Engine;
using Tarvi.UI;

namespace Product.Garden;

/// <summary>A flower's picture (index 0): the flower once it is known, its silhouette while it is locked.</summary>
public class GardenFlowerSpriteModel : Behaviour, ISpriteModel
{
    public object? flowerModel;
    public Func<int, bool, Sprite?> flowerSprite = static (_, _) => null;

    public Sprite? GetSprite(int index) => index == 0 && flowerModel is IGardenFlowerModel { Order: > 0 } flower
        ? flowerSprite(flower.Order, flower.FlowerState == Tarvi.GameState.GardenFlowerState.Locked)
        : null;
}
