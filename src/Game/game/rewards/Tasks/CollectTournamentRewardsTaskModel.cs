using Product.Settings;
using Product.Upgrades;
using Tarvi;

namespace Product;

/// <summary>Collecting tournament rewards: done only by being marked when they are claimed.</summary>
public class CollectTournamentRewardsTaskModel : TrackingIntTaskModelBase
{
    public CollectTournamentRewardsTaskModel(IGameTaskSettingsModel settings, TaskContext context, bool isNew) : base(settings, context, isNew) { }

    public override int TrackedInt => 0;
}
