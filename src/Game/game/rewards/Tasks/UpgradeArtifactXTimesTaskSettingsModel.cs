namespace Product;

/// <summary>A task that counts artifact upgrades from when it begins.</summary>
public class UpgradeArtifactXTimesTaskSettingsModel : GameTaskSettingsModelBase
{
    public int targetValue = 1;

    public override int TargetValue => targetValue;

    public override IGameTaskModel GetTaskInstance(TaskContext context, bool isNewTask) => new UpgradeArtifactXTimesTaskModel(this, context, isNewTask);
}
