/*
 * Gives the tracking base the current total of hero levels, read anew each time, instead of
 * counting level changes itself.
 */
using Product.Settings;
using Product.Upgrades;
using Tarvi;

namespace Product;

/// <summary>The levels of all heroes together.</summary>
public class AccumulateXHeroLevelsTaskModel : TrackingIntTaskModelBase
{
    public AccumulateXHeroLevelsTaskModel(IGameTaskSettingsModel settings, TaskContext context, bool isNew) : base(settings, context, isNew) { }

    public override int TrackedInt => AllHeroesSettings.TotalHeroLevels;
}
