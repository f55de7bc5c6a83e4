/*
 * Fills the specific slots with randomly drawn offers and keeps the view in step with
 * SpecificOffersModel. When a view is set, the stored offers are restored and shown, or new ones
 * are drawn if none were stored. A refresh clears the view, draws each slot, saves and then
 * announces the change. Drawing needs a view, so a request without one only sets refreshOnStartUp,
 * which SetView honours later.
 */
using Product.Settings;
using Product.UI;
using Tarvi;
using Tarvi.Utils;
using static Tarvi.GameState;

namespace Product;

/// <summary>Draws the specific offers into their slots and shows them in the view while one is shown.</summary>
public class SpecificOffersController : TarviScriptableObject
{
    public SpecificOffersModel? specificOffersModel;
    public SpecificOffersView? specificOffersview;
    public bool refreshOnStartUp;

    /// <summary>
    /// Scratch list of GenerateEquipmentOffer, cleared on each call; it carries nothing between
    /// calls.
    /// </summary>
    private readonly List<EquipmentType> usedTypes = new();

    public override void OnGameAwake()
    {
        base.OnGameAwake();
        // The model calls back through this reference in CheckNewOffers, and does not refresh
        // while it is unset.
        if (specificOffersModel is not null) specificOffersModel.controller = this;
        specificOffersview = null;
    }

    public void SetView(SpecificOffersView? view)
    {
        specificOffersview = view;
        if (view is null) return;
        InitSpecificOffers();
        // Comes after InitSpecificOffers on purpose: if that already drew new offers, the flag is
        // down again and nothing is drawn twice.
        if (refreshOnStartUp) RefreshOffers();
    }

    public void InitSpecificOffers()
    {
        if (specificOffersModel is not { } model) return;
        model.Initialize();
        specificOffersview?.ClearView();
        // Counts records found, not offers rebuilt. A record whose configuration is gone still
        // counts, so it leaves an empty slot and does not cause an early redraw of all slots.
        if (model.OffersReadFromStateCount == 0)
        {
            RefreshOffersImmediate();
            return;
        }
        for (var slot = 0; slot < model.NumberOfSlots; slot++)
            if (model.GetCurrentOfferAtSlot(slot) is { } offer) specificOffersview?.ShowOffer(offer, offer.SlotIndex);
    }

    public void RefreshOffersImmediate()
    {
        if (specificOffersview is not null) RefreshOffers();
        else refreshOnStartUp = true;
    }

    /// <summary>A refresh asked while no view is shown waits until one is.</summary>
    public void RefreshOffers()
    {
        if (specificOffersview is null)
        {
            refreshOnStartUp = true;
            return;
        }
        refreshOnStartUp = false;
        specificOffersview.ClearView();
        RefreshOffersSlots();
        // Saved before the message, so its receivers find the new offers in both the model and the
        // stored state.
        GameStateManager.Save();
        GlobalMessagesHub.Instance.Dispatch(SpecificOffersRefreshedMessage.instance);
    }

    public void RefreshOffersSlots()
    {
        if (specificOffersModel is not { } model) return;
        // Slots must be drawn in rising order and each stored before the next: equipment offers
        // look at the lower slots to avoid repeating a type, and the model appends records in the
        // order they arrive.
        for (var slot = 0; slot < model.NumberOfSlots; slot++)
        {
            var list = model.GetPossibleOffersForSlot(slot);
            StatefulShopOffer? offer = null;
            if (list.Length > 0)
            {
                var candidate = RandomUtils.ChooseRandom(list, 0);
                // The reward interface decides the kind of offer, and the first match wins for an
                // item with several. Each generator casts the item back to the interface matched
                // here. An unlisted kind gives null.
                offer = candidate.item switch
                {
                    IEquipmentRewardModel => GenerateEquipmentOffer(candidate, slot),
                    ISkillPointsRewardModel => GenerateSkillPointShopOffer(candidate, slot),
                    IPetShardRewardModel => GeneratePetShardOffer(candidate, slot),
                    IPrestigePointsRewardModel => GenerateGlimbsOffer(candidate, slot),
                    _ => null,
                };
            }
            // Also called with null, so a slot without a new offer loses its old one, in memory
            // and in the stored record.
            model.SetStateShopOfferAtIndex(slot, offer);
            if (offer is not null) specificOffersview?.ShowOffer(offer, slot);
        }
    }

    /// <summary>
    /// An item of the candidate's rarity whose type no lower slot offers; when every type of that rarity is
    /// taken, a type is repeated rather than drawing for ever.
    /// </summary>
    public StatefulShopOffer? GenerateEquipmentOffer(PurchasableWithCurrencyReward candidate, int slot)
    {
        var rarity = ((IEquipmentRewardModel)candidate.item!).GetRarity();
        usedTypes.Clear();
        // Only lower slots are read, as they already hold this round's offers; higher ones still
        // hold those of the last round.
        for (var lower = 0; lower < slot; lower++)
            if (specificOffersModel?.GetCurrentOfferAtSlot(lower) is SpecificEquipmentShopOffer { OfferedEquipment: { } e }) usedTypes.Add(e.Type);
        var free = new List<EquipmentType>();
        // The call on the generator only probes whether the type has any settings at this rarity;
        // its pick is discarded. If slots 0 and 1 offer two types and three exist at this rarity,
        // slot 2 has just the third to choose from.
        foreach (EquipmentType type in Enum.GetValues<EquipmentType>())
            if (!usedTypes.Contains(type) && EquipmentGenerator.SelectRandomEquipmentSettings(type, rarity) is not null) free.Add(type);
        var equipment = free.Count > 0
            ? EquipmentGenerator.GenerateEquipment(RandomUtils.ChooseRandom(free, 0), rarity, GameState.EffectiveMaxStage)
            : EquipmentGenerator.GenerateEquipment(rarity, GameState.EffectiveMaxStage);
        // Null when nothing could be generated, which leaves the slot empty.
        return equipment is null ? null : new SpecificEquipmentShopOffer(equipment, slot, candidate.config);
    }

    public StatefulShopOffer GenerateSkillPointShopOffer(PurchasableWithCurrencyReward candidate, int slot) =>
        new SpecificSkillPointShopOffer(((ISkillPointsRewardModel)candidate.item!).GetSkillPoints(), slot, candidate.config, specificOffersModel?.skillPointsOfferIcon);

    public StatefulShopOffer? GeneratePetShardOffer(PurchasableWithCurrencyReward candidate, int slot)
    {
        // With no shards defined there is nothing to select, so the slot stays empty.
        if (PetShardSettings.allShards.Count == 0) return null;
        var pet = PetShardSettings.SelectRandom(false);
        // The pet is passed on by its order number. A level of 0 or less is raised to 1, so the
        // offer never gets less than 1.
        return new PetShardShopOffer(slot, pet.order, candidate.config, System.Math.Max(1, ((IPetShardRewardModel)candidate.item!).GetLevel()));
    }

    /// <summary>
    /// Takes the effective max stage at the moment of drawing, along with the candidate's
    /// multiplier.
    /// </summary>
    public StatefulShopOffer GenerateGlimbsOffer(PurchasableWithCurrencyReward candidate, int slot) =>
        new SpecificGlimbsShopOffer(((IPrestigePointsRewardModel)candidate.item!).GetMultiplier(), slot, candidate.config, GameState.EffectiveMaxStage, specificOffersModel?.glimbsOfferIcon);
}
