namespace Product;

/// <summary>A task: owned artifacts at their maximum level.</summary>
public class UpgradeArtifactToMaxTaskSettingsModel : GameTaskSettingsModelBase
{
    public int artifactsToMax = 1;

    public override int TargetValue => artifactsToMax;

    public override IGameTaskModel GetTaskInstance(TaskContext context, bool isNewTask) => new UpgradeArtifactToMaxTaskModel(this, context, isNewTask);
}
