/*
 * Sets how many spells are needed and makes the model that counts them.
 */
namespace Product;

/// <summary>A task: spells learned.</summary>
public class UnlockSpellsTaskSettings : GameTaskSettingsModelBase
{
    /// <summary>
    /// One spell at level 5 is progress 1.
    /// </summary>
    public int targetValue = 1;

    public override int TargetValue => targetValue;

    public override IGameTaskModel GetTaskInstance(TaskContext context, bool isNewTask) => new UnlockSpellsTaskModel(this, context, isNewTask);
}
