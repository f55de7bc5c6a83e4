namespace Product;

/// <summary>A task: collecting tournament rewards: done only by being marked when they are claimed.</summary>
public class CollectTournamentRewardsTaskSettingsModel : GameTaskSettingsModelBase
{
    public override int TargetValue => 1;

    public override IGameTaskModel GetTaskInstance(TaskContext context, bool isNewTask) => new CollectTournamentRewardsTaskModel(this, context, isNewTask);
}
