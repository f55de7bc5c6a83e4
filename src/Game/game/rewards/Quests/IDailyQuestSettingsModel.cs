namespace Product;

/// <summary>One daily quest of the catalogue: its task, how often it is drawn, its group and its rewards.</summary>
public interface IDailyQuestSettingsModel
{
    int Order { get; }

    IGameTaskSettingsModel? TaskSettings { get; }

    int Rarity { get; }

    int Group { get; }

    IReadOnlyList<IRewardModel?> Rewards { get; }

    IDailyQuestModel GetQuestInstance(int index);
}
