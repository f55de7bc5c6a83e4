using Product.Settings;
using Tarvi.InAppPurchase;
using Tarvi.UI;
using static Tarvi.GameState;

namespace Product.InAppPurchase;

/// <summary>What a real-money product gives, as grants, offers and offer screens read it.</summary>
public interface IIAPRewardModel : IIAPModel, ITextModel, ISpriteModel
{
    int GetGems();

    int GetSmallChests();

    int GetMediumChests();

    int GetLargeChests();

    /// <summary>The equipment items granted, one each; none for a product without.</summary>
    IReadOnlyList<EquipmentSettings>? GetEquipment();

    /// <summary>-1: no fixed level.</summary>
    int GetEquipmentLevel();

    IReadOnlyList<IRewardViewModel?> GetRewards();

    RewardType GetProminentRewardType();

    int GetValueMultiplier();
}

/// <summary>The reward kinds of a product.</summary>
public enum IAPRewards { Gems = 0, SmallChests = 1, MediumChests = 2, LargeChests = 3, Equipment = 4 }

/// <summary>A set of product ids, ordered from the smallest pack to the largest.</summary>
[Serializable]
public sealed class PackSet
{
    public List<string> comTarviGame = new();
}
