namespace Product;

/// <summary>A task: being in a clan; once reported it stays done after leaving.</summary>
public class JoinClanTaskSettingsModel : GameTaskSettingsModelBase
{
    public override int TargetValue => 1;

    public override IGameTaskModel GetTaskInstance(TaskContext context, bool isNewTask) => new JoinClanTaskModel(this, context, isNewTask);
}
