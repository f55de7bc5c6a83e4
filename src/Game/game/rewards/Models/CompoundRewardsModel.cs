using Tarvi;
using static Tarvi.GameState;

namespace Product;

public class CompoundRewardsModel : TarviScriptableObject, ICompoundRewardsModel
{
    public TarviScriptableObject[] rewards = Array.Empty<TarviScriptableObject>();
    private IRewardModel[]? cached;

    public RewardType GetRewardType() => RewardType.CompoundRewards;

    public IRewardModel[] GetRewards() => cached ??= rewards.OfType<IRewardModel>().ToArray();
}
