using Product.Gameplay;
using Tarvi.Gameplay;

namespace Product.Parameters;

/// <summary>A counter whose value may change with the stage: it announces its value on every stage change.</summary>
public abstract class ChangingOnStageChangedParameter : ModifiableIntParameter
{
    private WorldsManager.OnStageChangedHandler? onStageChanged;
    private Action? register;

    public override void OnGameAwake()
    {
        base.OnGameAwake();
        Engine.ExecuteWhenOrIfGameInitialized(register ??= Register);
    }

    private void Register()
    {
        onStageChanged ??= _ => NotifyValueChanged(GetValue());
        WorldsManager.OnStageChanged -= onStageChanged;
        WorldsManager.OnStageChanged += onStageChanged;
    }
}
