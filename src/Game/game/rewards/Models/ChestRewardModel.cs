/*
 * Reward asset for a gacha chest, which reports its reward type from the chest's skin.
 */
using Tarvi.UI;
using static Tarvi.GameState;

namespace Product;

public class ChestRewardModel : RewardViewModelBase, IChestRewardModel
{
    public ITextModel? text;
    public GachaSkin chestType;

    /// <summary>
    /// Relies on RewardType keeping these three chests exactly 15 above their GachaSkin values;
    /// other skins give 0.
    /// </summary>
    public override RewardType GetRewardType() => chestType is GachaSkin.SmallChest or GachaSkin.MediumChest or GachaSkin.LargeChest
        ? (RewardType)((int)chestType + 15)
        : 0;

    public GachaSkin GetChestType() => chestType;

    public override string? GetText(int index) => text?.GetText(index);
}
