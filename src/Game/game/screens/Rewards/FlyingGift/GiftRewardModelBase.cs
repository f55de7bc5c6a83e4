using Product.Settings;
using Product.Upgrades;

namespace Product.Screens;

/// <summary>The flying gift a popup shows, for the name views and gift parts below it.</summary>
public abstract class GiftRewardModelBase : NamedModelBase
{
    public abstract GiftReward? Item { get; }

    public override INamed? NamedObject => Item;
}
