/*
 * Feeds the master's current level to the tracking base as progress.
 */
using Product.Settings;
using Product.Upgrades;
using Tarvi;

namespace Product;

/// <summary>The master hero's level.</summary>
public class UpgradeMasterToLevelXTaskModel : TrackingIntTaskModelBase
{
    public UpgradeMasterToLevelXTaskModel(IGameTaskSettingsModel settings, TaskContext context, bool isNew) : base(settings, context, isNew) { }

    /// <summary>
    /// Hero 0 is the master, the entry the hired-heroes count skips.
    /// </summary>
    public override int TrackedInt => HeroLevelsManager.GetHeroLevel(0);
}
