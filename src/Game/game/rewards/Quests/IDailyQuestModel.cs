namespace Product;

/// <summary>A quest of the running period, at its place in the stored list.</summary>
public interface IDailyQuestModel
{
    int Order { get; }

    IDailyQuestSettingsModel Settings { get; }

    IGameTaskModel? TaskModel { get; }

    bool Claimed { get; set; }

    bool Completed { get; }
}
