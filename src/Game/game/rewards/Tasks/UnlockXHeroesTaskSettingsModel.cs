namespace Product;

/// <summary>A task: heroes hired; the master, the first entry, is not one.</summary>
public class UnlockXHeroesTaskSettingsModel : GameTaskSettingsModelBase
{
    public int targetValue = 1;

    public override int TargetValue => targetValue;

    public override IGameTaskModel GetTaskInstance(TaskContext context, bool isNewTask) => new UnlockXHeroesTaskModel(this, context, isNewTask);
}
