using Tarvi;
using Tarvi.UI;

namespace Product.Garden;

/// <summary>A flower as screens show it: the catalogue asset, an adapter over a patch, a row of a list.</summary>
public interface IGardenFlowerModel : ITextModel, ITimeInSecondsModel, ISkeletonDataModel
{
    int Order { get; set; }

    int RequiredGardenLevel { get; set; }

    int HarvestDurationInHours { get; set; }

    int MinPoints { get; set; }

    int MaxPoints { get; set; }

    int Bond { get; set; }

    float BonusValue { get; set; }

    string BonusType { get; set; }

    bool DidFindBond { get; }

    RarityType Rarity { get; set; }

    GameState.GardenFlowerState FlowerState { get; set; }

    string GetSkin(int index);

    /// <summary>0 the known flower's animation, 1 its silhouette, other indexes none.</summary>
    string GetAnimation(int index);
}
