/*
 * Works out a questline's state on each read and stores none of it: completion comes from the
 * tasks, claims from the list of orders in the questlines model.
 */
namespace Product;

/// <summary>A questline read through its tasks' stored records: each read makes fresh task models.</summary>
public class QuestlineModel : IQuestlineModel
{
    public readonly IQuestlineSettingsModel settings;
    public readonly QuestlinesModel questlinesModel;

    public QuestlineModel(IQuestlineSettingsModel settings, QuestlinesModel questlinesModel)
    {
        this.settings = settings;
        this.questlinesModel = questlinesModel;
    }

    public int Order => settings.Order;

    public bool Completed
    {
        get
        {
            // Null entries are skipped and the first unfinished task ends the check. With no tasks
            // at all, the questline counts as completed.
            foreach (var task in settings.TasksSettings)
                if (task is not null && !task.GetTaskInstance(TaskContext.QuestLine, false).Completed) return false;
            return true;
        }
    }

    /// <summary>
    /// The list is null until the claims are known, which reads as not claimed.
    /// </summary>
    public bool Claimed => questlinesModel.ClaimedQuestlines?.Contains(settings.Order) ?? false;

    public IQuestlineSettingsModel Settings => settings;

    public int TasksProgress
    {
        get
        {
            var done = 0;
            foreach (var task in settings.TasksSettings)
                if (task is not null && task.GetTaskInstance(TaskContext.QuestLine, false).Completed) done++;
            return done;
        }
    }
}
