/*
 * Exposes a questline's settings and progress read-only, leaving claims to the controller.
 */
namespace Product;

public interface IQuestlineModel
{
    int Order { get; }

    bool Completed { get; }

    bool Claimed { get; }

    IQuestlineSettingsModel? Settings { get; }

    int TasksProgress { get; }
}
