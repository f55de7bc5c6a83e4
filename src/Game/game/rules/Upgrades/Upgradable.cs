/*
 * Sells levels for coins and keeps views informed through argument-free events. Upgrade fixes the
 * count and cost, pays, has the subclass apply the levels through DoUpgrade, and then saves. A
 * CoinWatch is armed in OnGameLateAwake and updated after coin changes and by the notifications
 * that can alter affordability. Subclasses supply the figures and must call the matching Notify
 * method after changing them, because nothing here detects a changed property.
 */
using Blobtap.Engine;
using Tarvi;
using Tarvi.UI;

namespace Product.Upgrades;

/// <summary>
/// A thing bought in levels with coins (a hero, the master). It keeps its can-buy answer current by
/// watching the one coin event that can change it, pays, then applies the levels.
/// </summary>
public abstract class Upgradable : TarviScriptableObject, IBulkUpgradable, IUpgradable, INamed, IPurchasable, IHasIcon, IHasValue, ITextModel
{
    /// <summary>
    /// Created by the first ListenToCurrencyChanges and kept for reuse; null until then.
    /// </summary>
    private CoinWatch? watch;

    public event Action? OnNameUpdated;
    public event Action? OnCostUpdated;
    public event Action? OnCurrentValueUpdated;
    public event Action? OnValueToAddUpdated;
    public event Action? OnUpgradesToBuyUpdated;
    public event Action? OnCurrentLevelUpdated;
    public event Action? OnCanBuyUpdated;
    public event Action? OnIconUpdated;

    /// <summary>
    /// Interface subscribers and class subscribers share one list per event, because these
    /// accessors forward to the public events.
    /// </summary>
    event Action INamed.OnNameUpdated { add => OnNameUpdated += value; remove => OnNameUpdated -= value; }
    event Action IPurchasable.OnCostUpdated { add => OnCostUpdated += value; remove => OnCostUpdated -= value; }
    event Action IPurchasable.OnCanBuyUpdated { add => OnCanBuyUpdated += value; remove => OnCanBuyUpdated -= value; }
    event Action IHasValue.OnCurrentValueUpdated { add => OnCurrentValueUpdated += value; remove => OnCurrentValueUpdated -= value; }
    event Action IHasValue.OnValueToAddUpdated { add => OnValueToAddUpdated += value; remove => OnValueToAddUpdated -= value; }
    event Action IBulkUpgradable.OnUpgradesToBuyUpdated { add => OnUpgradesToBuyUpdated += value; remove => OnUpgradesToBuyUpdated -= value; }
    event Action IUpgradable.OnCurrentLevelUpdated { add => OnCurrentLevelUpdated += value; remove => OnCurrentLevelUpdated -= value; }
    event Action IHasIcon.OnIconUpdated { add => OnIconUpdated += value; remove => OnIconUpdated -= value; }

    /// <summary>
    /// Arming here reads CanBuy and so Cost; a subclass whose Cost needs its own setup must have
    /// that ready before calling the base method.
    /// </summary>
    public override void OnGameLateAwake()
    {
        base.OnGameLateAwake();
        ListenToCurrencyChanges();
    }

    public virtual Currency PriceCurrency => Currency.Coins;

    /// <summary>
    /// A balance equal to the cost is enough. Cost is expected to cover the whole UpgradesToBuy
    /// count, as Upgrade pays it once for that many levels.
    /// </summary>
    public virtual bool CanBuy => GameCurrencyManager.GetBigIntBalance(Currency.Coins) >= Cost;

    public virtual Color IconColor => new(1f, 1f, 1f, 1f);

    public abstract string? NameId { get; }
    public abstract string DefaultName { get; }
    public abstract BigInt Cost { get; }
    public abstract BigInt CurrentValue { get; }
    public abstract BigInt ValueToAdd { get; }
    public abstract float CurrentFloatValue { get; }
    public abstract float FloatValueToAdd { get; }
    public abstract int UpgradesToBuy { get; }
    public abstract string ValueType { get; }
    public abstract int CurrentLevel { get; set; }
    public abstract Sprite? Icon { get; }

    /// <summary>Applies levels already paid for; false when they cannot be applied now.</summary>
    public abstract bool DoUpgrade(int upgradesToBuy);

    /// <summary>
    /// Index 0 is the current value; other indexes give an empty text, not null.
    /// </summary>
    public virtual string? GetText(int index) => index == 0 ? CurrentValue.ToString() : "";

    /// <summary>Pays and applies. A refused application gives the coins back, so nothing is lost.</summary>
    public virtual bool Upgrade()
    {
        // Paying moves the balance, and the bulk rule may pick another count at once.
        var count = UpgradesToBuy;
        // Kept for the refund: Cost may read differently after the payment, and the same amount
        // has to go back.
        var cost = Cost;
        if (!GameCurrencyManager.SpendBigIntAmount(Currency.Coins, cost)) return false;
        if (!DoUpgrade(count))
        {
            GameCurrencyManager.RefundBigIntAmount(Currency.Coins, cost);
            return false;
        }
        // Reached only after payment and levels are both in place, so a refused upgrade does not
        // trigger a save here.
        GameStateManager.Save();
        return true;
    }

    /// <summary>
    /// The present answer decides which coin movement matters. With a cost of 100 and a balance of
    /// 150 only a drop can change it; with a balance of 50 only a rise can.
    /// </summary>
    public void ListenToCurrencyChanges()
    {
        watch ??= new CoinWatch(OnCoinsChanged);
        watch.Watch(CanBuy);
    }

    /// <summary>
    /// False as well while no watch has been created.
    /// </summary>
    internal bool WatchesCoinDecreases => watch?.WatchesDecreases ?? false;

    internal bool WatchesCoinIncreases => watch?.WatchesIncreases ?? false;

    /// <summary>
    /// Updates the watch before raising the event. The event is raised without comparing old and
    /// new answers, so handlers should read CanBuy and not assume it flipped.
    /// </summary>
    private void OnCoinsChanged(Currency currency)
    {
        if (currency != Currency.Coins) return;
        ListenToCurrencyChanges();
        OnCanBuyUpdated?.Invoke();
    }

    protected void StopListeningToCurrencyChanges() => watch?.Stop();

    protected void NotifyNameUpdated() => OnNameUpdated?.Invoke();

    /// <summary>
    /// Affordability is announced before the cost, and both after the watch has been updated for
    /// the new threshold.
    /// </summary>
    protected void NotifyCostUpdated()
    {
        ListenToCurrencyChanges();
        OnCanBuyUpdated?.Invoke();
        OnCostUpdated?.Invoke();
    }

    protected void NotifyCurrentValueUpdated() => OnCurrentValueUpdated?.Invoke();

    protected void NotifyValueToAddUpdated() => OnValueToAddUpdated?.Invoke();

    /// <summary>
    /// Another count usually means another total cost, so this also updates the watch and announces
    /// CanBuy.
    /// </summary>
    protected void NotifyUpgradesToBuyUpdated()
    {
        ListenToCurrencyChanges();
        OnCanBuyUpdated?.Invoke();
        OnUpgradesToBuyUpdated?.Invoke();
    }

    protected void NotifyCurrentLevelUpdated() => OnCurrentLevelUpdated?.Invoke();

    protected void NotifyCanBuyUpdated()
    {
        ListenToCurrencyChanges();
        OnCanBuyUpdated?.Invoke();
    }

    protected void NotifyIconUpdated() => OnIconUpdated?.Invoke();
}
