namespace Product;

/// <summary>A running task, bound to its stored record.</summary>
public interface IGameTaskModel
{
    int Order { get; }

    IGameTaskSettingsModel Settings { get; }

    int Progress { get; }

    bool Completed { get; }

    bool NotifiedCompletion { get; set; }

    string? Context { get; }

    void Delete();
}
