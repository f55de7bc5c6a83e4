/*
 * Reward asset that bundles other reward assets and hands them out as one list.
 */
using Tarvi;
using Tarvi.UI;
using static Tarvi.GameState;

namespace Product;

public class CompoundRewardsModel : RewardViewModelBase, ICompoundRewardsModel
{
    public ITextModel? textModel;
    public TarviScriptableObject[] rewards = Array.Empty<TarviScriptableObject>();
    private IRewardModel[]? cached;

    public override RewardType GetRewardType() => RewardType.CompoundRewards;

    /// <summary>
    /// Built on first call and kept, so later edits to rewards go unseen; entries that are not
    /// reward models are dropped.
    /// </summary>
    public IRewardModel[] GetRewards() => cached ??= rewards.OfType<IRewardModel>().ToArray();

    public override string? GetText(int index) => textModel?.GetText(index);
}
