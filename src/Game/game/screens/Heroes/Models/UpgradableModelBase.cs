using Product.Upgrades;

namespace Product.Screens;

public delegate void OnReplacedUpgradableHandler(IUpgradable previous);

/// <summary>Exposes one upgradable item (a hero, a skill, a spell) to the views of its row or panel.</summary>
public abstract class UpgradableModelBase : NamedModelBase
{
    public event OnReplacedUpgradableHandler? OnReplacedUpgradable;

    public abstract IUpgradable? UpgradableObject { get; }

    public override INamed? NamedObject => UpgradableObject as INamed;

    public IPurchasable? Purchasable => UpgradableObject as IPurchasable;

    /// <summary>Tells the views to drop what they hear from the item shown before.</summary>
    public void NotifyReplacedUpgradable(IUpgradable? previous)
    {
        if (previous is not null) OnReplacedUpgradable?.Invoke(previous);
    }
}
