using Product.Settings;

namespace Product.Gameplay;

/// <summary>A goop proxy that a screen points at a goop (an asset or a scene object).</summary>
public class ModifiableGoopModelProxy : GoopModelProxy
{
    public object? goop;

    public override IGoopModel? Goop => goop as IGoopModel;

    public virtual void SetGoop(object? goop) =>
        this.goop = goop is Blobtap.Engine.ConfigAsset or Blobtap.Engine.Component ? goop : null;
}
