/*
 * Holds the configured data of one questline and turns its loosely typed tasks and rewards into
 * their interfaces on awake.
 */
using Tarvi;
using Tarvi.UI;

namespace Product;

/// <summary>A questline of the series; it registers with the questlines model when the game starts.</summary>
public class QuestlineSettingsModel : TarviScriptableObject, IQuestlineSettingsModel, ITextModel
{
    public int order;
    public LocalizedTextModel? questlineName;
    /// <summary>
    /// Compared with the effective best stage plus one, so a value of 10 is reached at an effective
    /// best stage of 9.
    /// </summary>
    public int maxStageRequired;
    public List<object?> _rewards = new();
    public List<IRewardModel?> rewards = new();
    public List<object?> _tasks = new();
    public List<IGameTaskSettingsModel?> tasks = new();
    public QuestlinesModel? questlinesModel;

    public int Order => order;
    public IReadOnlyList<IGameTaskSettingsModel?> TasksSettings => tasks;
    public IReadOnlyList<IRewardModel?> Rewards => rewards;
    public int MaxStageRequired => maxStageRequired;

    public string? GetText(int index) => questlineName?.GetTranslatedText() ?? "";

    public override void OnGameAwake()
    {
        base.OnGameAwake();
        rewards = new List<IRewardModel?>();
        // An entry of another type becomes null in the list, so readers must skip nulls.
        foreach (var entry in _rewards) rewards.Add(entry as IRewardModel);
        tasks = new List<IGameTaskSettingsModel?>();
        foreach (var entry in _tasks) tasks.Add(entry as IGameTaskSettingsModel);
    }

    public override void OnGameLateAwake()
    {
        base.OnGameLateAwake();
        // Registered only after awake has filled the lists, so the model receives an entry with
        // its tasks and rewards in place.
        questlinesModel?.Register(this);
    }
}
