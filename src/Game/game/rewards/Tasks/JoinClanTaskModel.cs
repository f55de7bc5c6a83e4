using Product.Settings;
using Product.Upgrades;
using Tarvi;

namespace Product;

/// <summary>Being in a clan; once reported it stays done after leaving.</summary>
public class JoinClanTaskModel : TrackingIntTaskModelBase
{
    public JoinClanTaskModel(IGameTaskSettingsModel settings, TaskContext context, bool isNew) : base(settings, context, isNew) { }

    public override int TrackedInt => string.IsNullOrEmpty(GameState.Instance!.ClanId) ? 0 : 1;
}
