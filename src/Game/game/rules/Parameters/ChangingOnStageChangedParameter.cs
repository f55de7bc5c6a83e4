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

    /// <summary>The class-level stage event outlives the asset: the handler leaves with it.</summary>
    protected override void OnAssetDestroyed()
    {
        base.OnAssetDestroyed();
        if (onStageChanged is not null) WorldsManager.OnStageChanged -= onStageChanged;
    }

    private void Register()
    {
        onStageChanged ??= _ => NotifyValueChanged(GetValue());
        WorldsManager.OnStageChanged -= onStageChanged;
        WorldsManager.OnStageChanged += onStageChanged;
    }
}
