/*
 * Gives a reward slot the text, sprite and type of the reward at rewardIndex; without such a
 * reward the text is empty and the others null.
 */
using Blobtap.Engine;
using Tarvi;
using Tarvi.UI;
using static Tarvi.GameState;

namespace Product;

/// <summary>One reward of a questline, for a reward slot of the screen.</summary>
public class QuestlineRewardModel : TarviBehaviour, ITextModel, ISpriteModel
{
    public object? _questlineModel;
    public int rewardIndex;
    private IQuestlineModel? questlineModel;

    /// <summary>
    /// Kept from the first successful cast, so setting _questlineModel to another questline later
    /// has no effect.
    /// </summary>
    private IQuestlineModel? Questline => questlineModel ??= _questlineModel as IQuestlineModel;

    public IRewardModel? GetReward(int index) =>
        Questline?.Settings?.Rewards is { } rewards && index >= 0 && index < rewards.Count ? rewards[index] : null;

    /// <summary>
    /// The index picks one of the reward's texts, while rewardIndex picks the reward.
    /// </summary>
    public string? GetText(int index) => (GetReward(rewardIndex) as ITextModel)?.GetText(index) ?? "";

    public Sprite? GetSprite(int index) => (GetReward(rewardIndex) as ISpriteModel)?.GetSprite(index);

    public RewardType? GetRewardType() => GetReward(rewardIndex)?.GetRewardType();

    public QuestlineRewardModel GetRewardModel() => this;
}
