/*
 * Fills a bar with how far the pet's level is into the current block of
 * LEVELS_PER_PASSIVE_INCREASE levels. Drawing subscribes to the current pet, each upgrade
 * recomputes the fill, and disabling ends the subscription.
 */
using Product.Settings;
using Tarvi.UI;

namespace Product.Screens;

/// <summary>The progress toward the pet's next passive-bonus step, one fifth a level.</summary>
public class PetShardPassiveLevelProgressBar : PetShardUI
{
    public ProgressBarBase? progressBar;

    private PetShardSettings? subscribed;
    private Action? upgraded;

    protected override void OnCreate()
    {
        base.OnCreate();
        progressBar ??= GetComponent<ProgressBarBase>();
        upgraded = Write;
    }

    /// <summary>
    /// The cast keeps the division from being cut to a whole number. With 5 levels a step, level 7
    /// gives 2 / 5 = 0.4 and level 10 starts again at 0.
    /// </summary>
    public static float Progress(int level) =>
        level % PetShardSettings.LEVELS_PER_PASSIVE_INCREASE / (float)PetShardSettings.LEVELS_PER_PASSIVE_INCREASE;

    public override bool OnDraw()
    {
        if (!base.OnDraw() || PetShard is not { } pet) return false;
        // Takes the handler off the pet drawn last, which may differ from this one.
        if (subscribed is not null) subscribed.OnUpgraded -= upgraded;
        subscribed = pet;
        pet.OnUpgraded += upgraded;
        Write();
        return true;
    }

    private void Write()
    {
        if (progressBar is not null && PetShard is { } pet) progressBar.CurrentProgress = Progress(pet.Level);
    }

    protected override void OnDisable()
    {
        if (subscribed is not null) subscribed.OnUpgraded -= upgraded;
        subscribed = null;
    }
}
