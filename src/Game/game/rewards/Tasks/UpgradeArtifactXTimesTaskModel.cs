/*
 * Keeps a running count in the stored record, where the tracking tasks read a live game value.
 */
using Tarvi;

namespace Product;

/// <summary>Counts artifact upgrades itself, in its record.</summary>
public class UpgradeArtifactXTimesTaskModel : GameTaskIntModelBase
{
    public UpgradeArtifactXTimesTaskModel(IGameTaskSettingsModel settings, TaskContext context, bool isNew) : base(settings, context, isNew) { }

    public override int Progress
    {
        get => (int)System.Math.Min(stateTask?.IntValue ?? 0u, int.MaxValue);
        set
        {
            // Clamped before the cast, since -1 as a uint would wrap to 4294967295.
            if (stateTask is not null) stateTask.IntValue = (uint)System.Math.Max(0, value);
        }
    }

    /// <summary>
    /// Starts at 0, so earlier upgrades don't count.
    /// </summary>
    public override GameState.GameTaskInt GetNewTask(TaskContext context) => Record(taskSettingsModel, context, 0u);
}
