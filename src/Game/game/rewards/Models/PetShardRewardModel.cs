/*
 * Reward asset for pet shards, holding how many are given and the level value of each.
 */
using System.Globalization;
using Tarvi.UI;
using static Tarvi.GameState;

namespace Product;

/// <summary>Shards of a random pet, each adding its levels.</summary>
public class PetShardRewardModel : RewardViewModelBase, IPetShardRewardModel
{
    public ITextModel? textModel;
    public int level;
    public int amount;

    public override RewardType GetRewardType() => RewardType.PetShard;

    public int GetLevel() => level;

    public int GetAmount() => amount;

    /// <summary>
    /// Index 0 shows "3x name" for 3 shards and the bare name for 1; an unlisted index gives an
    /// empty string, not null.
    /// </summary>
    public override string? GetText(int index) => index switch
    {
        0 => Counted(amount, textModel?.GetText(0)),
        1 => level.ToString(CultureInfo.InvariantCulture),
        100 or 101 => Coloured("<color={0}>{1}x</color> {2}", amount, textModel?.GetText(0)),
        _ => "",
    };
}
