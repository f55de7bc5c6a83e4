/*
 * Holds the configured data of one daily quest. On awake it casts the loosely typed task and
 * rewards to their interfaces, and on late awake it registers with the quests model, which files
 * it by order.
 */
using Tarvi;
using Tarvi.UI;

namespace Product;

/// <summary>A catalogue entry of the daily quests; it registers itself with the quests model when the game starts.</summary>
public class DailyQuestSettingsModel : TarviScriptableObject, IDailyQuestSettingsModel, ITextModel
{
    public DailyQuestsModel? questsModel;
    public int order;
    public LocalizedTextModel? questName;
    public object? _task;
    public IGameTaskSettingsModel? task;
    public int rarity = 1;
    public int group;
    public List<object?> _rewards = new();
    public List<IRewardModel?> rewards = new();

    public int Order => order;
    public IGameTaskSettingsModel? TaskSettings => task;
    public int Rarity => rarity;
    public int Group => group;
    public IReadOnlyList<IRewardModel?> Rewards => rewards;

    public IDailyQuestModel GetQuestInstance(int index) => new DailyQuestModel(this, index);

    public string? GetText(int index) => questName?.GetTranslatedText() ?? "";

    public override void OnGameAwake()
    {
        base.OnGameAwake();
        task = _task as IGameTaskSettingsModel;
        rewards = new List<IRewardModel?>();
        // An entry of another type becomes null but keeps its place, so readers of Rewards must
        // expect nulls.
        foreach (var entry in _rewards) rewards.Add(entry as IRewardModel);
    }

    /// <summary>
    /// Registration waits for the late pass because DailyQuestsModel.OnGameAwake empties the
    /// catalogue and would drop an earlier entry.
    /// </summary>
    public override void OnGameLateAwake()
    {
        base.OnGameLateAwake();
        questsModel?.Register(this);
    }
}
