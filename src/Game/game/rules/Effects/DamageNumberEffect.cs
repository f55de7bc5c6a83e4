using Product.Gameplay;

namespace Product.Effects;

/// <summary>A number that only shows while there is a living monster to have been hit.</summary>
public class DamageNumberEffect : NumberEffect
{
    public override void Play(BigInt value)
    {
        if (WorldsManager.Instance?.CurrentWorld?.CurrentMonster is not { IsAlive: true }) return;
        base.Play(value);
    }
}
