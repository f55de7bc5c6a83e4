namespace Product;

/// <summary>A task: the levels of all heroes together.</summary>
public class AccumulateXHeroLevelsTaskSettingsModel : GameTaskSettingsModelBase
{
    public int targetHeroesLevels = 1;

    public override int TargetValue => targetHeroesLevels;

    public override IGameTaskModel GetTaskInstance(TaskContext context, bool isNewTask) => new AccumulateXHeroLevelsTaskModel(this, context, isNewTask);
}
