/*
 * Keeps the specific offers in two places that must agree: live objects in currentGeneratedOffers
 * and records in the game state's shop offer list, shifted by three. Initialize rebuilds the live
 * objects from the records, and SetStateShopOfferAtIndex writes both when the controller draws. A
 * record stores an id, not a price, so the catalogue built from the slot candidates supplies the
 * configuration. Time events lead to CheckNewOffers, which asks the controller for a redraw once
 * the next refresh time has moved past the stored one.
 */
using Blobtap.Engine;
using Product.Settings;
using Tarvi;
using Tarvi.InAppPurchase;
using Tarvi.Utils;
using static Tarvi.GameState;

namespace Product;

/// <summary>A candidate of a specific slot: what it gives (a reward model) and what it costs.</summary>
[Serializable]
public sealed class PurchasableWithCurrencyReward
{
    /// <summary>
    /// The interface this implements decides which kind of offer the controller builds from it.
    /// </summary>
    public IRewardModel? item;
    public ShopItemConfig? config;
}

[Serializable]
public sealed class SlotPossibleOfferList
{
    public PurchasableWithCurrencyReward[] possibleOffersList = Array.Empty<PurchasableWithCurrencyReward>();
}

/// <summary>
/// The three specific offers of the shop: their candidates, the offers drawn (kept in
/// <see cref="GameState.ShopOffers"/> 3 to 5) and their daily refresh at a configured UTC hour.
/// </summary>
public class SpecificOffersModel : TarviScriptableObject
{
    /// <summary>
    /// Places 0 to 2 of the shared list are not this model's; slot 0 is stored at index 3, slot 2
    /// at index 5. Changing this would misread saved games.
    /// </summary>
    public const int shopOffersIndexOffset = 3;
    public const int shopOfferAmount = 3;

    public Sprite? glimbsOfferIcon, skillPointsOfferIcon;
    /// <summary>
    /// Its length sets how many slots are drawn, while shopOfferAmount bounds how many are held and
    /// restored; keep them equal.
    /// </summary>
    public SlotPossibleOfferList[] slots = Array.Empty<SlotPossibleOfferList>();
    public int refreshOffersHourUtc = 6;
    public SpecificOffersController? controller;

    /// <summary>
    /// Next refresh time as a Unix timestamp, 0 while the real time is unknown. The time last acted
    /// upon is kept separately in the game state.
    /// </summary>
    private double offersTimeout;
    private readonly StatefulShopOffer?[] currentGeneratedOffers = new StatefulShopOffer?[shopOfferAmount];
    private Dictionary<string, ShopItemConfig>? configCatalog;
    private int offersReadFromStateCount;

    public int NumberOfSlots => slots.Length;

    public double OffersTimeout => offersTimeout;

    public int OffersReadFromStateCount => offersReadFromStateCount;

    public override void OnGameAwake()
    {
        base.OnGameAwake();
        Array.Clear(currentGeneratedOffers);
        // Dropped so that the next read rebuilds the catalogue from the current slots.
        configCatalog = null;
    }

    public override void OnGameLateAwake()
    {
        base.OnGameLateAwake();
        if (RealUtcTime.GotRealTime) OnGotRealTime(0);
        // Stays subscribed, so each later time event checks again whether a refresh is due; the
        // direct call above covers a time that was known already.
        RealUtcTime.OnGotTimeEvent += OnGotRealTime;
    }

    public IReadOnlyDictionary<string, ShopItemConfig> ConfigCatalog
    {
        get
        {
            // Built on first use and then kept, so later changes to the slots go unseen until
            // OnGameAwake. All slots share one catalogue; if an id occurs twice, the last
            // candidate's configuration wins.
            if (configCatalog is null)
            {
                configCatalog = new Dictionary<string, ShopItemConfig>(StringComparer.Ordinal);
                foreach (var slot in slots)
                    foreach (var candidate in slot.possibleOffersList)
                        if (candidate.config is { } config) configCatalog[config.id] = config;
            }
            return configCatalog;
        }
    }

    public ShopItemConfig? GetShopItemConfig(string id) => ConfigCatalog.TryGetValue(id, out var config) ? config : null;

    public Sprite? GetOfferIcon(GameState.RewardType type) => type switch
    {
        GameState.RewardType.SkillPoints => skillPointsOfferIcon,
        GameState.RewardType.PrestigePoints => glimbsOfferIcon,
        _ => null,
    };

    /// <summary>
    /// Restores the offers from their records. A record whose configuration left the catalogue (after an
    /// update) has no price: its slot stays empty until the next refresh.
    /// </summary>
    public void Initialize()
    {
        offersReadFromStateCount = 0;
        Array.Clear(currentGeneratedOffers);
        // Bounded by the records that exist, so the lookup below cannot give null and the slot
        // fits the array.
        var n = ShopOfferCount();
        for (var slot = 0; slot < n; slot++)
        {
            var record = GetStateShopOfferAtIndex(slot)!;
            // Type 0 is the blank record written for an empty slot or as padding; it does not
            // count as read.
            if (record.Type == 0) continue;
            // Counted before the configuration is looked up, so a record that can no longer be
            // priced still tells the controller that offers had been drawn.
            offersReadFromStateCount++;
            if (GetShopItemConfig(record.Id ?? "") is not { } config) continue;
            // An equipment record whose item cannot be rebuilt gives null, like an unknown type,
            // and leaves the slot empty.
            StatefulShopOffer? offer = record.Type switch
            {
                GameState.RewardType.PetShard => new PetShardShopOffer(slot, record, config),
                GameState.RewardType.SkillPoints => new SpecificSkillPointShopOffer(slot, record, config, GetOfferIcon(record.Type)),
                GameState.RewardType.Equipment => new SpecificEquipmentShopOffer(slot, record, config) is { OfferedEquipment: not null } e ? e : null,
                GameState.RewardType.PrestigePoints => new SpecificGlimbsShopOffer(slot, record, config, GetOfferIcon(record.Type)),
                _ => null,
            };
            currentGeneratedOffers[slot] = offer;
        }
    }

    public StatefulShopOffer? GetCurrentOfferAtSlot(int slot) => slot >= 0 && slot < currentGeneratedOffers.Length ? currentGeneratedOffers[slot] : null;

    /// <summary>
    /// Places the offer by its own SlotIndex, which must be 0 to 2 or this throws. The stored
    /// record is not touched.
    /// </summary>
    public void SetCurrentOfferAtSlot(StatefulShopOffer offer) => currentGeneratedOffers[offer.SlotIndex] = offer;

    public PurchasableWithCurrencyReward[] GetPossibleOffersForSlot(int slot) =>
        slot >= 0 && slot < slots.Length ? slots[slot].possibleOffersList : Array.Empty<PurchasableWithCurrencyReward>();

    /// <summary>
    /// Null when the list does not reach that far, as in a new game.
    /// </summary>
    public GameState.ShopOffer? GetStateShopOfferAtIndex(int slot)
    {
        var list = GameState.Instance!.ShopOffers;
        var index = slot + shopOffersIndexOffset;
        return index < list.Count ? list[index] : null;
    }

    /// <summary>Files the offer (or nothing) under its slot and writes its record at slot + 3.</summary>
    public void SetStateShopOfferAtIndex(int slot, StatefulShopOffer? offer)
    {
        if (slot >= 0 && slot < currentGeneratedOffers.Length) currentGeneratedOffers[slot] = offer;
        // The list is first padded with blank records up to index 2, so that an appended one
        // cannot land among the places before the offset.
        var list = GameState.Instance!.ShopOffers;
        while (list.Count < shopOffersIndexOffset) list.Add(new GameState.ShopOffer());
        var record = offer?.ToStateOffer() ?? new GameState.ShopOffer();
        var index = slot + shopOffersIndexOffset;
        // Appending gives the right index only if slots arrive in rising order. On an empty list,
        // slot 0 finds three blanks and goes to index 3; slot 2 sent first would land there too.
        if (index < list.Count) list[index] = record;
        else list.Add(record);
    }

    public int ShopOfferCount()
    {
        var list = GameState.Instance!.ShopOffers;
        // Counts places, blank ones included: a list of 3 or fewer gives 0, one of 5 gives 2, and
        // 6 or more give 3.
        var count = 0;
        while (count < shopOfferAmount && count + shopOffersIndexOffset < list.Count) count++;
        return count;
    }

    public PurchasableWithCurrencyReward? SelectEquipmentOfferForSlot(int slot)
    {
        var list = new List<PurchasableWithCurrencyReward>();
        foreach (var candidate in GetPossibleOffersForSlot(slot))
            if (candidate.item is IEquipmentRewardModel) list.Add(candidate);
        // Tested first so that the random choice is not made from an empty list.
        return list.Count == 0 ? null : RandomUtils.ChooseRandom(list, 0);
    }

    public double CalculateNewOffersTimeout()
    {
        // 0 is not later than any stored time, so CheckNewOffers does not refresh by itself before
        // the real time is known.
        if (!RealUtcTime.GotRealTime) return 0;
        var now = TimeUtils.ConvertFromUnixTimestamp(RealUtcTime.RealTime);
        return TimeUtils.ConvertToUnixTimestamp(TimeUtils.GetNextTimeAtHourOfDay(now, refreshOffersHourUtc));
    }

    /// <summary>Refreshes when the computed time is later than the stored one: the refresh time only moves forward.</summary>
    public void CheckNewOffers(bool force)
    {
        // Set before the early returns, so OffersTimeout is up to date for the display even when
        // no refresh follows.
        offersTimeout = CalculateNewOffersTimeout();
        if (GameState.Instance is not { } state || controller is null) return;
        // The time computed stays the same until the refresh hour passes, then jumps ahead of the
        // stored one, which triggers a single refresh. Force skips this comparison but not the
        // checks above.
        if (!force && !(offersTimeout > state.SpecificShopOffersTimeout)) return;
        controller.RefreshOffers();
        // RefreshOffers saves before this value changes, hence the second save. The time moves on
        // even if the draw is put off for lack of a view; the controller's flag then keeps it
        // pending.
        state.SpecificShopOffersTimeout = offersTimeout;
        GameStateManager.Save();
    }

    private void OnGotRealTime(long _) => CheckNewOffers(false);
}
