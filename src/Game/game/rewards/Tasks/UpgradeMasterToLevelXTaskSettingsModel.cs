/*
 * Sets the goal level and makes the model that reads the master's level.
 */
namespace Product;

/// <summary>A task: the master hero's level.</summary>
public class UpgradeMasterToLevelXTaskSettingsModel : GameTaskSettingsModelBase
{
    /// <summary>
    /// Compared with the level itself, not with levels gained since the task began.
    /// </summary>
    public int targetLevel = 1;

    public override int TargetValue => targetLevel;

    public override IGameTaskModel GetTaskInstance(TaskContext context, bool isNewTask) => new UpgradeMasterToLevelXTaskModel(this, context, isNewTask);
}
