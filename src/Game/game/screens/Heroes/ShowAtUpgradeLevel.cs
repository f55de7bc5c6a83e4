/*
 * Decides visibility from the upgradable's level and follows two events: the level changing and
 * the model swapping its item. ShouldDraw both answers the question and moves the subscriptions to
 * the current item and model. A swap drops the old item at once, and destruction releases what is
 * left.
 */
using Product.Upgrades;
using static Tarvi.Utils.MathsUtils;

namespace Product.Screens;

/// <summary>Shown while the upgradable's level lies in one of the ranges (or in none of them).</summary>
public class ShowAtUpgradeLevel : UpgradableUI
{
    public IntRange[] inclusiveLevelRanges = Array.Empty<IntRange>();
    public bool showWhenInRange = true;

    private Action? onLevel;
    private OnReplacedUpgradableHandler? onReplaced;
    private IUpgradable? levelSource;
    private UpgradableModelBase? replacedSource;

    protected override void OnCreate()
    {
        base.OnCreate();
        onLevel = CheckShouldDrawAgain;
        onReplaced = OnReplacedUpgradable;
    }

    public override bool ShouldDraw()
    {
        if (!base.ShouldDraw()) return false;
        // Removing before adding keeps one handler per source, however often this runs.
        if (levelSource is not null) levelSource.OnCurrentLevelUpdated -= onLevel;
        levelSource = UpgradableObject;
        if (levelSource is not null) levelSource.OnCurrentLevelUpdated += onLevel;
        if (replacedSource is not null) replacedSource.OnReplacedUpgradable -= onReplaced;
        replacedSource = model;
        if (replacedSource is not null) replacedSource.OnReplacedUpgradable += onReplaced;
        return levelSource is not null && IsShownAt(levelSource.CurrentLevel);
    }

    protected virtual bool IsShownAt(int level)
    {
        var inRange = false;
        foreach (var range in inclusiveLevelRanges)
            if (level >= range.min && level <= range.max)
            {
                inRange = true;
                break;
            }
        // With one range of 5 to 10 and showWhenInRange false, level 10 is hidden and level 11 is
        // shown. Without ranges, only false shows it.
        return inRange == showWhenInRange;
    }

    private void OnReplacedUpgradable(IUpgradable previous)
    {
        previous.OnCurrentLevelUpdated -= onLevel;
        // Cleared so that later calls do not unsubscribe from the old item again.
        if (ReferenceEquals(previous, levelSource)) levelSource = null;
    }

    protected override void OnDestroy()
    {
        if (levelSource is not null) levelSource.OnCurrentLevelUpdated -= onLevel;
        if (replacedSource is not null) replacedSource.OnReplacedUpgradable -= onReplaced;
    }
}
