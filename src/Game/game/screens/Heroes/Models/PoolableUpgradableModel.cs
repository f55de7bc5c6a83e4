/*
 * Swaps the item behind a pooled row and tells listening views which item was replaced.
 */
using Product.Upgrades;
using Tarvi.Collections;

namespace Product.Screens;

/// <summary>A pooled row's model: activated with the item it shows.</summary>
public class PoolableUpgradableModel : BulkUpgradableModel, IPoolable
{
    public virtual int Activate(params object?[] activateParams)
    {
        var previous = upgradable;
        upgradable = activateParams.Length > 0 ? activateParams[0] as Upgradable : null;
        // Activating with the same item again raises no event.
        if (!ReferenceEquals(previous, upgradable)) NotifyReplacedUpgradable(previous);
        return 1;
    }

    public virtual void ReturnSelf()
    {
        var previous = upgradable;
        upgradable = null;
        // Sent after the field is cleared, so listeners already read no item here.
        NotifyReplacedUpgradable(previous);
        SceneObject.SetActive(false);
    }
}
