/*
 * Adds a level, a value, a name and an icon to the coin purchase of SimplePurchasable. Upgrade
 * goes straight to Purchase, so payment, refund and saving follow the base class, and the subclass
 * applies the level in GrantPurchase. The properties are abstract and raise nothing here: a
 * subclass changes its state first and then calls the matching Notify method, since the events
 * carry no data and handlers read the property again.
 */
using Blobtap.Engine;

namespace Product.Upgrades;

/// <summary>A thing bought once at a time that still has a level and a value (a screen's small upgrades).</summary>
public abstract class SimpleUpgradable : SimplePurchasable, IBulkUpgradable, IUpgradable, INamed, IHasValue
{
    public event Action? OnNameUpdated;
    public event Action? OnCurrentValueUpdated;
    public event Action? OnValueToAddUpdated;
    public event Action? OnUpgradesToBuyUpdated;
    public event Action? OnCurrentLevelUpdated;
    public event Action? OnIconUpdated;

    /// <summary>
    /// The explicit interface events forward to the public ones, so a handler added through either
    /// route is raised by the same Notify method and can be removed through the other.
    /// </summary>
    event Action INamed.OnNameUpdated { add => OnNameUpdated += value; remove => OnNameUpdated -= value; }
    event Action IHasValue.OnCurrentValueUpdated { add => OnCurrentValueUpdated += value; remove => OnCurrentValueUpdated -= value; }
    event Action IHasValue.OnValueToAddUpdated { add => OnValueToAddUpdated += value; remove => OnValueToAddUpdated -= value; }
    event Action IBulkUpgradable.OnUpgradesToBuyUpdated { add => OnUpgradesToBuyUpdated += value; remove => OnUpgradesToBuyUpdated -= value; }
    event Action IUpgradable.OnCurrentLevelUpdated { add => OnCurrentLevelUpdated += value; remove => OnCurrentLevelUpdated -= value; }

    public abstract string? NameId { get; }
    public abstract string DefaultName { get; }
    public abstract BigInt CurrentValue { get; }
    public abstract BigInt ValueToAdd { get; }
    public abstract float CurrentFloatValue { get; }
    public abstract float FloatValueToAdd { get; }
    public abstract int UpgradesToBuy { get; }
    public abstract string ValueType { get; }
    public abstract int CurrentLevel { get; set; }
    public abstract Sprite? Icon { get; }

    /// <summary>
    /// False means the coins were short or the grant was refused.
    /// </summary>
    public bool Upgrade() => Purchase();

    protected void NotifyNameUpdated() => OnNameUpdated?.Invoke();

    protected void NotifyCurrentValueUpdated() => OnCurrentValueUpdated?.Invoke();

    protected void NotifyValueToAddUpdated() => OnValueToAddUpdated?.Invoke();

    /// <summary>
    /// A cost that follows the count moves the affordability threshold, so the watch gets a fresh
    /// CanBuy before the handlers run.
    /// </summary>
    protected void NotifyUpgradesToBuyUpdated()
    {
        ListenToCurrencyChanges();
        OnUpgradesToBuyUpdated?.Invoke();
    }

    protected void NotifyCurrentLevelUpdated() => OnCurrentLevelUpdated?.Invoke();

    protected void NotifyIconUpdated() => OnIconUpdated?.Invoke();
}
