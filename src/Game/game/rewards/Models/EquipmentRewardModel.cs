/*
 * Reward asset for a number of equipment pieces of one rarity, with separate texts for gifts and
 * offers.
 */
using Tarvi.UI;
using static Tarvi.GameState;

namespace Product;

/// <summary>Equipment of a rarity, rolled at the player's range when revealed.</summary>
public class EquipmentRewardModel : RewardViewModelBase, IEquipmentRewardModel
{
    public ITextModel? dailyGiftText;
    public ITextModel? smartOfferText;
    public RarityType rarity;
    public int amount;

    public override RewardType GetRewardType() => RewardType.Equipment;

    public virtual RarityType GetRarity() => rarity;

    public int GetAmount() => amount;

    /// <summary>
    /// Indices 100 and 101 colour the count, even for 1; other indices show "3x " before the name
    /// for 3, and the bare name below 2.
    /// </summary>
    public override string? GetText(int index) => index is 100 or 101
        ? Coloured("<color={0}>{1}x</color> {2}", amount, smartOfferText?.GetText(index))
        : Counted(amount, dailyGiftText?.GetText(index));
}
