namespace Product;

/// <summary>A task: having joined a tournament, running or over.</summary>
public class JoinTuornamentTaskSettingsModel : GameTaskSettingsModelBase
{
    public override int TargetValue => 1;

    public override IGameTaskModel GetTaskInstance(TaskContext context, bool isNewTask) => new JoinTournamentTaskModel(this, context, isNewTask);
}
