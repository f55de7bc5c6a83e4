/*
 * Runs the tracking base's completion check when hero 0 changes level.
 */
using Product.Upgrades;

namespace Product;

/// <summary>Checks its tasks when the master's level changes.</summary>
public class UpgradeMasterToLevelXTasksController : TrackingIntTasksControllerBase<UpgradeMasterToLevelXTaskSettingsModel>
{
    private OnHeroLevelChangedHandler? changed;

    public override void SubscribeToUpdates()
    {
        changed ??= OnHeroLevelChanged;
        HeroLevelsManager.OnHeroLevelChanged += changed;
    }

    public override void UnsubscribeFromUpdates()
    {
        // Still null on the first call, because the base unsubscribes before it first subscribes.
        if (changed is not null) HeroLevelsManager.OnHeroLevelChanged -= changed;
    }

    private void OnHeroLevelChanged(int heroOrder, int heroLevel)
    {
        // Other heroes can't affect these tasks; the check reads the level anew, so heroLevel goes
        // unused.
        if (heroOrder == 0) CheckForCompletedTasks();
    }
}
