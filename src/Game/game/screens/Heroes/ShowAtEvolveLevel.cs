using Product.Settings;

namespace Product.Screens;

/// <summary>Shown while the upgradable's next level is an evolve level (or while it is not).</summary>
public class ShowAtEvolveLevel : ShowAtUpgradeLevel
{
    public bool showWhenInEvolveLevel = true;

    protected override bool IsShownAt(int level) => (AllHeroesSettings.GetNextEvolveLevel(level) == level + 1) == showWhenInEvolveLevel;
}
