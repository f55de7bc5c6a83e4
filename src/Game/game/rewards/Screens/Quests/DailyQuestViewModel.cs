/*
 * Forwards a row's reads to the quest at questIndex, looked up again on every read, so the row
 * follows changes to the active quests without being told. With no model, or an index out of
 * range, texts are empty, flags false and progress 0.
 */
using Blobtap.Engine;
using Tarvi;
using Tarvi.UI;

namespace Product;

/// <summary>One row of the day's quests: the active quest at <see cref="questIndex"/>, its task's texts, its name and first reward.</summary>
public class DailyQuestViewModel : TarviBehaviour, IDailyQuestModel, ITextModel, ISpriteModel, IProgressModel
{
    public int questIndex;
    public DailyQuestsModel? dailyQuestsModel;

    protected override void Awake() => dailyQuestsModel ??= ServiceLocator.Find<DailyQuestsModel>();

    public IDailyQuestModel? QuestModel =>
        dailyQuestsModel is { } model && questIndex >= 0 && questIndex < model.activeQuests.Length ? model.activeQuests[questIndex] : null;

    public int QuestIndex => questIndex;
    public int Order => QuestModel?.Order ?? 0;
    /// <summary>
    /// Throws when no quest stands at the index, unlike the other reads here, so check QuestModel
    /// first.
    /// </summary>
    public IDailyQuestSettingsModel Settings => QuestModel!.Settings;
    public IGameTaskModel? TaskModel => QuestModel?.TaskModel;
    public bool Completed => QuestModel?.Completed ?? false;

    public bool Claimed
    {
        get => QuestModel?.Claimed ?? false;
        // Writes are dropped: a claim cannot be made through the row.
        set { }
    }

    private IRewardModel? FirstReward => QuestModel?.Settings.Rewards is { Count: > 0 } rewards ? rewards[0] : null;

    public string? GetText(int index) => index switch
    {
        0 or 1 or 2 => (TaskModel as ITextModel)?.GetText(index) ?? "",
        3 => (QuestModel?.Settings as ITextModel)?.GetText(0) ?? "",
        4 => (FirstReward as ITextModel)?.GetText(0) ?? "",
        _ => "",
    };

    /// <summary>
    /// The index is ignored; only the first reward has its sprite shown.
    /// </summary>
    public Sprite? GetSprite(int index) => (FirstReward as ISpriteModel)?.GetSprite(0);

    public float GetProgress(int index) => (TaskModel as IProgressModel)?.GetProgress(index) ?? 0f;

    /// <summary>
    /// Null for an index out of range or a reward that is no view model.
    /// </summary>
    public IRewardViewModel? GetQuestReward(int index) =>
        QuestModel?.Settings.Rewards is { } rewards && index >= 0 && index < rewards.Count ? rewards[index] as IRewardViewModel : null;
}
