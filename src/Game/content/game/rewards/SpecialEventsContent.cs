/*
 * Builds the special events, the store pack of each and the objects that run them, and puts the
 * shared ones into the ServiceLocator. MakeEvents and MakeEventPacks are plain tables that give
 * new objects at each call; Make takes one result of each and joins them by event name. The
 * controller and the store product hold the same ActiveEventModel, so both look at one running
 * event. Rewards in the tables go through RewardLooks.Dressed and so arrive with pictures and
 * colours.
 */
using Product.InAppPurchase;
using Tarvi;
using Tarvi.UI;
using static Tarvi.GameState;

namespace Product.Content;

/// <summary>The special events the game ships: the server's schedule names them and says when they run.</summary>
public static class SpecialEventsContent
{
    /// <summary>
    /// Gives the same text for each index, so a reader that asks for a second text gets the first
    /// again and not null.
    /// </summary>
    private sealed class FixedText(string text) : ITextModel
    {
        public string? GetText(int index) => text;
    }

    /// <summary>
    /// Event equipment orders are unique across all slots (an event piece is known by its order alone) and
    /// name the event designs of the equipment table.
    /// </summary>
    public static ScheduledSpecialEventModel[] MakeEvents() => new[]
    {
        new ScheduledSpecialEventModel
        {
            // The eventName is also the key that joins an event to its pack in MakeEventPacks, so
            // the two must be changed together. The equipment orders run from 11 to 14 here and
            // from 15 to 17 in the next event; a further event has to take numbers outside both
            // ranges.
            Name = "GoopFestival",
            eventName = "GoopFestival",
            eventPopup = nameof(Menu.EventPopup),
            eventEquipment = new[]
            {
                new EventEquipmentPiece { type = EquipmentType.Weapon, order = 11 },
                new EventEquipmentPiece { type = EquipmentType.Helmet, order = 12 },
                new EventEquipmentPiece { type = EquipmentType.Cape, order = 13 },
                new EventEquipmentPiece { type = EquipmentType.Aura, order = 14 },
            },
            completeSetRewards = new IRewardModel[] { RewardLooks.Dressed(new GemsRewardModel { amount = 200 }), RewardLooks.Dressed(new ChestRewardModel { chestType = GachaSkin.LargeChest }) },
            chanceFromChests = new[]
            {
                new ChanceFromChest { chestType = GachaSkin.SmallChest, chance = 0.1f },
                new ChanceFromChest { chestType = GachaSkin.MediumChest, chance = 0.25f, isGuaranteedFirst = true },
                new ChanceFromChest { chestType = GachaSkin.LargeChest, chance = 0.5f, isGuaranteedFirst = true },
            },
            chanceFromArena = 0.2f,
            isGuaranteedFirstFromArena = true,
            eventGoops = new[] { 1 },
            targetGoopLevel = 10,
            eventGoopsOffers = 1,
            reachedGoopLevelRewards = new IRewardModel[] { RewardLooks.Dressed(new GemsRewardModel { amount = 100 }) },
            eventBonuses = new[] { new EventBonus { bonus = "AllGold", value = 0.5f } },
            eventStartedNotificationText = new FixedText("The Goop Festival has begun! Collect its gear."),
            eventEndingNotificationText = new FixedText("The Goop Festival ends tomorrow. Claim your prizes!"),
        },
        new ScheduledSpecialEventModel
        {
            Name = "FrostBlob",
            eventName = "FrostBlob",
            eventPopup = nameof(Menu.EventPopup),
            eventEquipment = new[]
            {
                new EventEquipmentPiece { type = EquipmentType.Weapon, order = 15 },
                new EventEquipmentPiece { type = EquipmentType.Slash, order = 16 },
                new EventEquipmentPiece { type = EquipmentType.Helmet, order = 17 },
            },
            completeSetRewards = new IRewardModel[] { RewardLooks.Dressed(new GemsRewardModel { amount = 150 }) },
            chanceFromChests = new[]
            {
                new ChanceFromChest { chestType = GachaSkin.MediumChest, chance = 0.2f, isGuaranteedFirst = true },
                new ChanceFromChest { chestType = GachaSkin.LargeChest, chance = 0.4f },
            },
            chanceFromArena = 0.15f,
            eventGoops = new[] { 2 },
            targetGoopLevel = 10,
            eventGoopsOffers = 1,
            reachedGoopLevelRewards = new IRewardModel[] { RewardLooks.Dressed(new ChestRewardModel { chestType = GachaSkin.MediumChest }) },
            eventBonuses = new[] { new EventBonus { bonus = "TapDamage", value = 0.25f } },
            eventStartedNotificationText = new FixedText("Frost Blob week is here!"),
            eventEndingNotificationText = new FixedText("Frost Blob week ends tomorrow."),
        },
    };

    /// <summary>The store product each event sells while it runs; the store lists them with its other products.</summary>
    public static (string eventName, IAPRewardModel pack)[] MakeEventPacks() => new[]
    {
        ("GoopFestival", new IAPRewardModel
        {
            Name = "eventpack_goopfestival", comTarviGame = "eventpack_goopfestival", priceInUSD = 2.99f, isConsumable = true,
            offerName = "Festival bundle", gems = 300, mediumChests = 2, prominentRewardType = "ChestMedium",
        }),
        ("FrostBlob", new IAPRewardModel
        {
            Name = "eventpack_frostblob", comTarviGame = "eventpack_frostblob", priceInUSD = 2.99f, isConsumable = true,
            offerName = "Frost bundle", gems = 250, largeChests = 1, prominentRewardType = "ChestLarge",
        }),
    };

    /// <summary>
    /// Models are built and registered first, then the controller, then the product, since the
    /// later ones take the earlier ones as values. Each call makes a whole new set.
    /// </summary>
    public static IEnumerable<TarviScriptableObject> Make()
    {
        // Kept in a local because the model and the pack pairs must point at the same event
        // objects; a second MakeEvents call would give others with equal names.
        var events = MakeEvents();
        var model = new SpecialEventsModel { Name = "SpecialEventsModel", SupportedEvents = events, ChanceToRedrawDuplicateEquipment = 0.5f };
        // Starts with no event set here; the controller and the product below are both given this
        // one object.
        var active = new ActiveEventModel { Name = "ActiveEventModel" };
        ServiceLocator.Register(model, typeof(SpecialEventsModel));
        ServiceLocator.Register(active, typeof(ActiveEventModel));
        var controller = new SpecialEventsController { Name = "SpecialEventsController", activeEventModel = active };
        ServiceLocator.Register(controller, typeof(SpecialEventsController));
        var product = new ActiveEventIAPRewardModel { Name = "ActiveEventIAPRewardModel", activeEvent = active };
        // A pack is paired with the first event whose eventName is exactly equal, case included.
        // "FrostBlob" finds the second event and gets "eventpack_frostblob"; a name that no event
        // has is passed over without an error, and its pack is then missing from the product.
        foreach (var (eventName, pack) in MakeEventPacks())
            if (events.FirstOrDefault(e => e.eventName == eventName) is { } e)
                product.eventIAPPairs.Add(new ActiveEventIAPRewardModel.EventIAPPair { eventModel = e, iapRewardModel = pack });
        // Registered after the loop, so whoever looks the product up finds its pairs already
        // filled.
        ServiceLocator.Register(product, typeof(ActiveEventIAPRewardModel));
        // The packs are not returned on their own: from here they are reached through the
        // product's pairs.
        return new TarviScriptableObject[] { model, active, controller, product };
    }
}
