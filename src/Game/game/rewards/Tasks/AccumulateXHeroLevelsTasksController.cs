/*
 * Connects the hero level event to the base's completion check, between subscribing and
 * unsubscribing.
 */
using Product.Upgrades;

namespace Product;

/// <summary>Checks its tasks when levels of any hero change.</summary>
public class AccumulateXHeroLevelsTasksController : TrackingIntTasksControllerBase<AccumulateXHeroLevelsTaskSettingsModel>
{
    private OnHeroLevelChangedHandler? changed;

    public override void SubscribeToUpdates()
    {
        changed ??= OnHeroLevelChanged;
        HeroLevelsManager.OnHeroLevelChanged += changed;
    }

    public override void UnsubscribeFromUpdates()
    {
        // Before the first subscription there is no delegate, so nothing is removed.
        if (changed is not null) HeroLevelsManager.OnHeroLevelChanged -= changed;
    }

    /// <summary>
    /// Neither argument is needed, as the tasks read the total over all heroes.
    /// </summary>
    private void OnHeroLevelChanged(int heroOrder, int heroLevel)
    {
        if (true) CheckForCompletedTasks();
    }
}
