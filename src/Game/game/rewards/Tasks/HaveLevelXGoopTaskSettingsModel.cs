/*
 * Sets the goal level and makes the model that reads the highest pet level.
 */
namespace Product;

/// <summary>A task: the highest pet level.</summary>
public class HaveLevelXGoopTaskSettingsModel : GameTaskSettingsModelBase
{
    /// <summary>
    /// Levels 2 and 3 give progress 3, not 5.
    /// </summary>
    public int targetGoopLevel = 1;

    public override int TargetValue => targetGoopLevel;

    public override IGameTaskModel GetTaskInstance(TaskContext context, bool isNewTask) => new HaveLevelXGoopTaskModel(this, context, isNewTask);
}
