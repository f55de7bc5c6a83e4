/*
 * Sets how many artifacts are needed and makes the model that counts them.
 */
namespace Product;

/// <summary>A task: different artifacts owned.</summary>
public class HaveXDifferentArtifactsTaskSettingsModel : GameTaskSettingsModelBase
{
    /// <summary>
    /// One artifact at level 4 is progress 1.
    /// </summary>
    public int targetValue = 1;

    public override int TargetValue => targetValue;

    public override IGameTaskModel GetTaskInstance(TaskContext context, bool isNewTask) => new HaveXDifferentArtifactsTaskModel(this, context, isNewTask);
}
