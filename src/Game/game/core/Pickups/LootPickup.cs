using System.Numerics;

namespace Product.Gameplay;

/// <summary>The loot kinds, borrowed by spawn effects with only a position: they start still and worth nothing.</summary>
public abstract class LootPickup : Pickup
{
    public override int Activate(params object?[] activateParams)
    {
        Launch((Vector2)activateParams[0]!, StartVelocity, 0f, BigInt.ZERO);
        return 1;
    }

    protected virtual Vector2 StartVelocity => Vector2.Zero;
}
