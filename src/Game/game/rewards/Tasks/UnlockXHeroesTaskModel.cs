using Product.Settings;
using Product.Upgrades;
using Tarvi;

namespace Product;

/// <summary>Heroes hired; the master, the first entry, is not one.</summary>
public class UnlockXHeroesTaskModel : TrackingIntTaskModelBase
{
    public UnlockXHeroesTaskModel(IGameTaskSettingsModel settings, TaskContext context, bool isNew) : base(settings, context, isNew) { }

    public override int TrackedInt => GameState.Instance!.HeroLevels.Skip(1).Count(l => l != 0);
}
