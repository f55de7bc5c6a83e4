using Product.UI;
using Tarvi;
using Tarvi.InAppPurchase;
using Tarvi.UI;

namespace Product.Content.Store;

/// <summary>
/// The soft-currency shop's scene data: the pet-shard base price (each purchase of a slot costs one more
/// base), the chest and coin-pack items, the chest names, and the candidates of the three daily offers.
/// </summary>
public static class ShopContent
{
    public const int BasePetPackPrice = 40;

    public static readonly (string id, int days, int price)[] CoinPacks =
    {
        ("coins1day", 1, 60),
        ("coins3days", 3, 150),
        ("coins7days", 7, 300),
    };

    public static readonly string[] CoinPackIds = CoinPacks.Select(p => p.id).ToArray();

    private static ShopItemConfig Item(string id, int price) => new() { Name = id, id = id, price = price, currency = Currency.Gems };

    public static GameShop CreateShop() => new()
    {
        Name = "GameShop",
        refreshOffersHourUtc = 6,
        basePetPack = Item("petpack", BasePetPackPrice),
        petPacks = [Item("petpack0", BasePetPackPrice), Item("petpack1", BasePetPackPrice), Item("petpack2", BasePetPackPrice)],
        chestPacks = [Item("chest_small", 0), Item("chest_medium", 0), Item("chest_large", 0)],
        additionalItems = CoinPacks.Select(p => (ShopItemConfig)new CoinsPackConfig
        {
            Name = p.id,
            id = p.id,
            price = p.price,
            currency = Currency.Gems,
            coinsRewardModel = new CoinsRewardModel { Name = p.id + "Reward", daysWorth = p.days },
        }).ToArray(),
    };

    public static ChestsModel CreateChestNames() => new()
    {
        Name = "ChestsModel",
        smallChestName = new LocalizedTextModel { Name = "chest_small_name", defaultEnglishText = "Small chest" },
        mediumChestName = new LocalizedTextModel { Name = "chest_medium_name", defaultEnglishText = "Medium chest" },
        largeChestName = new LocalizedTextModel { Name = "chest_large_name", defaultEnglishText = "Large chest" },
    };

    private static PurchasableWithCurrencyReward Candidate(IRewardModel reward, string id, int price) =>
        new() { item = reward, config = Item(id, price) };

    /// <summary>Slot 0 sells equipment, slot 1 skill points or pet levels, slot 2 Glimbs or a rare item.</summary>
    public static SpecificOffersModel CreateSpecificOffers() => new()
    {
        Name = "SpecificOffersModel",
        refreshOffersHourUtc = 6,
        slots =
        [
            new SlotPossibleOfferList { possibleOffersList =
            [
                Candidate(RewardLooks.Dressed(new EquipmentRewardModel { Name = "RareItem", rarity = RarityType.Rare, amount = 1 }), "specific_rare_item", 150),
                Candidate(RewardLooks.Dressed(new EquipmentRewardModel { Name = "LegendaryItem", rarity = RarityType.Legendary, amount = 1 }), "specific_legendary_item", 400),
            ] },
            new SlotPossibleOfferList { possibleOffersList =
            [
                Candidate(RewardLooks.Dressed(new SkillPointsRewardModel { Name = "SkillPoints", amount = 3 }), "specific_skill_points", 120),
                Candidate(RewardLooks.Dressed(new PetShardRewardModel { Name = "PetLevels", level = 5, amount = 1 }), "specific_pet_levels", 100),
            ] },
            new SlotPossibleOfferList { possibleOffersList =
            [
                Candidate(RewardLooks.Dressed(new PrestigePointsRewardModel { Name = "Glimbs", multiplier = 1f }), "specific_glimbs", 300),
                Candidate(RewardLooks.Dressed(new EquipmentRewardModel { Name = "RareItemLate", rarity = RarityType.Rare, amount = 1 }), "specific_rare_item_late", 150),
            ] },
        ],
    };

    /// <summary>The shop's controllers, last in the list: their late pass reads the pets, the chest table and the state.</summary>
    public static List<TarviScriptableObject> CreateAll()
    {
        // The chest's art serves the shop and every reveal (2.6 MB of painting): made here, behind the
        // loading bar, rather than at the first reveal in the middle of a battle.
        _ = ChestRig.Asset;
        var specific = CreateSpecificOffers();
        var controller = new SpecificOffersController { Name = "SpecificOffersController", specificOffersModel = specific };
        ServiceLocator.Register(specific);
        ServiceLocator.Register(controller);
        return new() { CreateChestNames(), CreateShop(), specific, controller };
    }
}
