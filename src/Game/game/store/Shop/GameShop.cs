using Product.Settings;
using Tarvi;
using Tarvi.InAppPurchase;
using Tarvi.UI;
using Tarvi.Utils;
using static Tarvi.GameState;

namespace Product;

public delegate void OnOfferReplacedHandler(int slotIndex);

/// <summary>
/// The soft-currency shop: three pet-shard slots drawn anew once a day at a configured UTC hour and kept in
/// <see cref="GameState.ShopOffers"/> 0 to 2, and three fixed chests. It also files the item configurations
/// other screens buy through the purchase button.
/// </summary>
public class GameShop : Shop
{
    public const int shopOffersIndexOffset = 0;
    public const int shopOfferAmount = 3;

    public int refreshOffersHourUtc = 6;
    public ShopItemConfig? basePetPack;
    public ShopItemConfig? multiplyOfflineCoins;
    public ShopItemConfig[] petPacks = Array.Empty<ShopItemConfig>();
    public ShopItemConfig[] chestPacks = Array.Empty<ShopItemConfig>();
    public ShopItemConfig[] additionalItems = Array.Empty<ShopItemConfig>();

    private double offersTimeout;
    private readonly ShopOffer?[] offers = new ShopOffer?[shopOfferAmount];
    private readonly ChestShopOffer?[] chestOffers = new ChestShopOffer?[shopOfferAmount];
    private readonly HashSet<int> usedOrders = new();
    private readonly List<PetShardSettings> candidates = new();

    private static OnOfferReplacedHandler? onOfferReplaced;

    static GameShop() => GameStatics.OnReset(() => onOfferReplaced = null);

    public static event OnOfferReplacedHandler? OnOfferReplaced { add => onOfferReplaced += value; remove => onOfferReplaced -= value; }

    public static new GameShop? Instance => Shop.Instance as GameShop;

    public double OffersTimeout => offersTimeout;

    public ShopOffer? GetOffer(int slot) => slot >= 0 && slot < offers.Length ? offers[slot] : null;

    public ChestShopOffer? GetChestOffer(int slot) => slot >= 0 && slot < chestOffers.Length ? chestOffers[slot] : null;

    public override void OnGameAwake()
    {
        base.OnGameAwake();
        Array.Clear(offers);
        if (basePetPack is not null) Add(basePetPack);
        if (multiplyOfflineCoins is not null) Add(multiplyOfflineCoins);
        foreach (var config in petPacks) Add(config);
        foreach (var config in chestPacks) Add(config);
        foreach (var config in additionalItems) Add(config);
    }

    public override void OnGameLateAwake()
    {
        base.OnGameLateAwake();
        for (var slot = 0; slot < shopOfferAmount; slot++) chestOffers[slot] = new ChestShopOffer(slot, slot < chestPacks.Length ? chestPacks[slot] : null);
        while (ShopOfferCount() < shopOfferAmount) SetShopOfferAtIndex(ShopOfferCount(), new GameState.ShopOffer());
        for (var slot = 0; slot < shopOfferAmount; slot++)
        {
            if (GetShopOfferAtIndex(slot) is { Type: GameState.RewardType.PetShard } record)
                offers[slot] = new PetShardShopOffer(slot, record, PetPack(slot));
        }
        if (RealUtcTime.GotRealTime) OnGotRealTime(RealUtcTime.LastRealTime);
        else RealUtcTime.OnGotTimeEvent += OnGotRealTimeOnce;
    }

    private ShopItemConfig? PetPack(int slot) => slot < petPacks.Length ? petPacks[slot] : null;

    private void OnGotRealTimeOnce(long time)
    {
        RealUtcTime.OnGotTimeEvent -= OnGotRealTimeOnce;
        OnGotRealTime(time);
    }

    /// <summary>The shop is drawn only once the running events are known, so that event pets can be offered.</summary>
    private void OnGotRealTime(long _)
    {
        if (ServiceLocator.Find<SpecialEventsModel>() is not { HasEventDataFromServer: false }) CheckNewOffers(false);
        else GlobalMessagesHub.Instance.SubscribeOnce<DoneProcessingSpecialEventsMessage>(_ => CheckNewOffers(false), "OnGotRealTime");
    }

    public double CalculateNewOffersTimeout()
    {
        if (!RealUtcTime.GotRealTime) return 0;
        var now = TimeUtils.ConvertFromUnixTimestamp(RealUtcTime.RealTime);
        return TimeUtils.ConvertToUnixTimestamp(TimeUtils.GetNextTimeAtHourOfDay(now, refreshOffersHourUtc));
    }

    /// <summary>Regenerates when the target hour differs from the stored one by an hour or more (or when forced).</summary>
    public void CheckNewOffers(bool force)
    {
        offersTimeout = CalculateNewOffersTimeout();
        if (GameState.Instance is not { } state) return;
        // Without the server's time the target hour is unknown: a timer running out then must neither
        // draw new pets nor forget the stored hour.
        if (!force && !RealUtcTime.GotRealTime) return;
        if (!force && MathF.Abs((float)(offersTimeout - state.ShopOffersTimeout)) < 3600f) return;
        GenerateNewOffers();
        state.ShopOffersTimeout = offersTimeout;
    }

    public void GenerateNewOffers()
    {
        // An open pets tab shows the shop's pets too: hidden while they change, then drawn anew.
        var petsTab = UIManager.Instance?.GetMenu(nameof(Menu.PetsTab), false);
        var hidTab = petsTab is not null && petsTab.SceneObject.ActiveInHierarchy;
        if (hidTab) petsTab!.SceneObject.SetActive(false);
        usedOrders.Clear();
        var events = ServiceLocator.Find<SpecialEventsController>();
        var active = events?.GetActiveEvents();
        var firstEvent = active is { Count: > 0 } ? active[0] : null;
        for (var slot = 0; slot < shopOfferAmount; slot++)
        {
            var order = DrawPet(slot, firstEvent);
            if (order < 0) continue;
            usedOrders.Add(order);
            var offer = new PetShardShopOffer(slot, order, PetPack(slot), 0);
            SetShopOfferAtIndex(slot, offer.ToStateOffer());
            offers[slot] = offer;
            offer.TimesBought = 0;
        }
        for (var slot = 0; slot < shopOfferAmount; slot++) onOfferReplaced?.Invoke(slot);
        if (hidTab) TarviMenu.DrawUI(petsTab!.SceneObject, false, false, true);
        ServiceLocator.Find<SpecificOffersController>()?.RefreshOffers();
    }

    /// <summary>
    /// A pet not yet offered in this regeneration: an event pet for the event's first slots, else an
    /// unmaxed pet while enough are left for the remaining slots, else any pet. With too few candidates the
    /// draw falls back (a regular pet for an event slot, then any pet at all) instead of drawing for ever.
    /// -1 when no pet is configured.
    /// </summary>
    private int DrawPet(int slot, ScheduledSpecialEventModel? e)
    {
        if (e is not null && slot < e.eventGoopsOffers)
        {
            candidates.Clear();
            foreach (var order in e.eventGoops)
                if (!usedOrders.Contains(order) && PetShardSettings.GetShard(order) is { } pet && !candidates.Contains(pet)) candidates.Add(pet);
            if (candidates.Count > 0) return RandomUtils.ChooseRandom(candidates, 0).order;
        }
        var includingMaxed = PetShardSettings.GetUnmaxedShards().Count <= slot;
        candidates.Clear();
        foreach (var pet in PetShardSettings.allShards)
            if ((includingMaxed || !pet.IsMaxed) && !usedOrders.Contains(pet.order)) candidates.Add(pet);
        if (candidates.Count == 0)
            foreach (var pet in PetShardSettings.allShards)
                if (!usedOrders.Contains(pet.order)) candidates.Add(pet);
        if (candidates.Count == 0)
            candidates.AddRange(PetShardSettings.allShards);
        return candidates.Count == 0 ? -1 : RandomUtils.ChooseRandom(candidates, 0).order;
    }

    public int ShopOfferCount()
    {
        var list = GameState.Instance!.ShopOffers;
        var count = 0;
        while (count < shopOfferAmount && count < list.Count && list[count + shopOffersIndexOffset] is not null) count++;
        return count;
    }

    public GameState.ShopOffer? GetShopOfferAtIndex(int index)
    {
        var list = GameState.Instance!.ShopOffers;
        return index >= 0 && index < list.Count ? list[index] : null;
    }

    public void SetShopOfferAtIndex(int index, GameState.ShopOffer? record)
    {
        var list = GameState.Instance!.ShopOffers;
        record ??= new GameState.ShopOffer();
        if (index < list.Count) list[index] = record;
        else list.Add(record);
    }

    public void NotifyOfferReplaced(int slot) => onOfferReplaced?.Invoke(slot);
}
