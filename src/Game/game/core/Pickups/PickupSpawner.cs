using Tarvi;

namespace Product.Gameplay;

/// <summary>Throws pickups onto the battlefield and can take them all back.</summary>
public abstract class PickupSpawner : TarviBehaviour
{
    public abstract Pickup? Spawn(PickupType pickupType, BigInt value);

    public abstract void ReturnAll();
}
