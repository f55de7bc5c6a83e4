using Product.Parameters;

namespace Product;

/// <summary>A task that counts an integer parameter, from its value when the task begins unless told otherwise.</summary>
public class CountingIntGameTaskSettingsModel : GameTaskSettingsModelBase
{
    public int targetValue = 1;
    public ModifiableIntParameter? parameter;
    public bool countFromCurrentValue = true;

    public override int TargetValue => targetValue;

    public ModifiableIntParameter? Parameter => parameter;

    public bool ShouldCountFromCurrentValue => countFromCurrentValue;

    public override IGameTaskModel GetTaskInstance(TaskContext context, bool isNewTask) => new CountingIntGameTaskModel(this, context, isNewTask);
}
