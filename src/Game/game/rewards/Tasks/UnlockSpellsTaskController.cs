/*
 * Runs the tracking base's completion check on spell level changes.
 */
using Product.Settings;

namespace Product;

/// <summary>Checks its tasks when a spell's level changes.</summary>
public class UnlockSpellsTaskController : TrackingIntTasksControllerBase<UnlockSpellsTaskSettings>
{
    private SpellsSettings.OnSpellLevelHandler? changed;

    public override void SubscribeToUpdates()
    {
        // The delegate is kept because -= with a newly made lambda would not remove the one added.
        changed ??= (_, _) => CheckForCompletedTasks();
        SpellsSettings.OnLevelChanged += changed;
    }

    public override void UnsubscribeFromUpdates()
    {
        if (changed is not null) SpellsSettings.OnLevelChanged -= changed;
    }
}
