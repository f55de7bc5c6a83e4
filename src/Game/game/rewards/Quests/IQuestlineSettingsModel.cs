namespace Product;

/// <summary>One questline: its tasks, its rewards and the best stage it waits for.</summary>
public interface IQuestlineSettingsModel
{
    int Order { get; }

    IReadOnlyList<IGameTaskSettingsModel?> TasksSettings { get; }

    IReadOnlyList<IRewardModel?> Rewards { get; }

    int MaxStageRequired { get; }
}
