using Tarvi.Collections;

namespace Product.Gameplay;

/// <summary>The pool of one pickup kind, how far it may grow, and how many it collects when full.</summary>
[Serializable]
public sealed class PickupPool
{
    public PickupType pickup;
    public GameObjectPool? pool;
    public int maxPoolSize = 40;
    public int pickupsToCollectWhenFull = 5;
}
