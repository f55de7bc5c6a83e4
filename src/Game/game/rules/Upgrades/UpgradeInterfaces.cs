/*
 * Splits what a view needs from an upgradable thing into small contracts, so that it can depend on
 * just the price, level, name, icon or value. The events pass no data: a handler reads the
 * property again when one is raised.
 */
using Blobtap.Engine;
using Tarvi;

namespace Product.Upgrades;

public enum UpgradeValueType
{
    None = 0,
    TapDamage = 1,
    DamagePerSecond = 2,
}

/// <summary>
/// Offers the price and its affordability only; buying goes through IUpgradable.Upgrade or the
/// implementing class.
/// </summary>
public interface IPurchasable
{
    event Action OnCostUpdated;
    event Action OnCanBuyUpdated;
    BigInt Cost { get; }
    Currency PriceCurrency { get; }
    bool CanBuy { get; }
}

public interface IBulkUpgradable
{
    event Action OnUpgradesToBuyUpdated;
    int UpgradesToBuy { get; }
}

public interface IUpgradable
{
    event Action OnCurrentLevelUpdated;
    int CurrentLevel { get; set; }
    bool Upgrade();
}

public interface INamed
{
    event Action OnNameUpdated;
    string? NameId { get; }
    string DefaultName { get; }
}

public interface IHasIcon
{
    event Action OnIconUpdated;
    Sprite? Icon { get; }
    Color IconColor { get; }
}

public interface IHasValue
{
    event Action OnCurrentValueUpdated;
    event Action OnValueToAddUpdated;
    BigInt CurrentValue { get; }
    BigInt ValueToAdd { get; }
    float CurrentFloatValue { get; }
    float FloatValueToAdd { get; }
    string ValueType { get; }
}
