/*
 * Joins a catalogue entry to the stored record at one index, so a claim is written straight into
 * the game state while completion is read from the task.
 */
using Tarvi;

namespace Product;

/// <summary>A quest of the running period over its stored record; its task model reads the stored task.</summary>
public class DailyQuestModel : IDailyQuestModel
{
    public readonly IDailyQuestSettingsModel settings;
    public readonly GameState.DailyQuest? state;
    private IGameTaskModel? taskModel;

    public DailyQuestModel(IDailyQuestSettingsModel settings, int index)
    {
        this.settings = settings;
        var quests = GameState.Instance!.DailyQuests;
        // The record itself is held, so clearing the list later does not detach it. An index
        // outside the list gives null: Claimed then reads false and ignores writes.
        state = index >= 0 && index < quests.Count ? quests[index] : null;
    }

    public int Order => settings.Order;

    public IDailyQuestSettingsModel Settings => settings;

    public IGameTaskModel? TaskModel => taskModel ??= settings.TaskSettings?.GetTaskInstance(TaskContext.DailyQuest, false);

    public bool Claimed
    {
        get => state?.DidClaim ?? false;
        set
        {
            if (state is not null) state.DidClaim = value;
        }
    }

    public bool Completed => TaskModel?.Completed ?? false;
}
