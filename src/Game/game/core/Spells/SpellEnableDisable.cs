namespace Product.Gameplay;

/// <summary>A spell visual that is simply shown while its spell runs.</summary>
public class SpellEnableDisable : SpellActivationHandler
{
    protected override void Activate()
    {
    }

    protected override void Deactivate(bool now) => SceneObject.SetActive(false);
}
