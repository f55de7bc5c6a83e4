using Blobtap.Engine;
using Product.Settings;
using Product.Upgrades;
using Tarvi;
using Tarvi.InAppPurchase;
using Tarvi.Utils;
using static Tarvi.GameState;

namespace Product;

public delegate void OnBoughtOfferHandler(int slotIndex);

/// <summary>
/// One gem-priced slot of the shop: its price, purchase limit, name and icon, and its grant. The purchase
/// button spends the gems; the offer only grants and counts.
/// </summary>
public abstract class ShopOffer : INamed, IHasIcon, IPurchasable, IOfferForBI
{
    protected int slotIndex;
    protected ShopItemConfig? item;

    private static OnBoughtOfferHandler? onBoughtOffer;

    static ShopOffer() => GameStatics.OnReset(() => onBoughtOffer = null);

    protected ShopOffer(int slotIndex, ShopItemConfig? item)
    {
        this.slotIndex = slotIndex;
        this.item = item;
    }

    public static event OnBoughtOfferHandler? OnBoughtOffer { add => onBoughtOffer += value; remove => onBoughtOffer -= value; }

    public event Action? OnIconUpdated;
    public event Action? OnNameUpdated;
    public event Action? OnCostUpdated;
    public event Action? OnCanBuyUpdated;

    public ShopItemConfig? Item => item;

    public int SlotIndex => slotIndex;

    public BigInt Cost => new(IntegerCost);

    public virtual bool CanBuy => !IsMaxedOut && CurrencyManager.GetBalance(PriceCurrency) >= IntegerCost;

    public abstract string? NameId { get; }

    public abstract string DefaultName { get; }

    public abstract Sprite? Icon { get; }

    public virtual Color IconColor => Color.White;

    public abstract int IntegerCost { get; }

    public virtual Currency PriceCurrency => Currency.Gems;

    public abstract uint TimesBought { get; set; }

    public virtual int MaxTimesToPurchase => 1;

    public abstract bool IsMaxedOut { get; }

    protected abstract void _GrantOffer();

    public virtual OfferKindForBI Kind => OfferKindForBI.Other;

    string IOfferForBI.NameId => NameId ?? "";

    public virtual int Order => 0;

    public virtual int Level => 0;

    public virtual int Amount => 0;

    /// <summary>
    /// Counts the purchase and grants it. An offer already at its limit grants nothing and answers false,
    /// so a caller that charged first can give the price back.
    /// </summary>
    public bool GrantOffer()
    {
        if (IsMaxedOut) return false;
        var cost = IntegerCost;
        TimesBought += 1;
        _GrantOffer();
        GameBI.ReportBoughtOffer(this, cost);
        onBoughtOffer?.Invoke(slotIndex);
        return true;
    }

    public void NotifyNameUpdated() => OnNameUpdated?.Invoke();

    public void NotifyIconUpdated() => OnIconUpdated?.Invoke();

    public void NotifyCostUpdated() => OnCostUpdated?.Invoke();

    public void NotifyCanBuyUpdated() => OnCanBuyUpdated?.Invoke();
}

/// <summary>A shop offer kept in a record of <see cref="GameState.ShopOffers"/>.</summary>
public abstract class StatefulShopOffer : ShopOffer
{
    protected StatefulShopOffer(int slotIndex, ShopItemConfig? item) : base(slotIndex, item) { }

    public abstract void InitFromState(GameState.ShopOffer record);

    public abstract void InitStateOffer(GameState.ShopOffer record);

    public GameState.ShopOffer ToStateOffer()
    {
        var record = new GameState.ShopOffer();
        InitStateOffer(record);
        record.TimesBought = 0;
        return record;
    }
}
