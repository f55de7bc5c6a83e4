using Blobtap.Engine;
using Product.Config;
using Product.Settings;
using Tarvi;
using Tarvi.InAppPurchase;
using Tarvi.Utils;
using static Tarvi.GameState;

namespace Product;

/// <summary>
/// A chest of one kind: its row for the best stage, its price, and its grant, which promises the contents
/// and opens the reveal. Its purchase count lives in memory: five a run.
/// </summary>
public class ChestShopOffer : ShopOffer
{
    public const int MAX_TIMES_TO_PURCHASE = 5;

    public GachaSkin chestType;
    private uint timesBought;

    public ChestShopOffer(int slot, ShopItemConfig? item) : base(slot, item)
    {
        chestType = slot switch
        {
            1 => GachaSkin.MediumChest,
            2 => GachaSkin.LargeChest,
            _ => GachaSkin.SmallChest,
        };
        if (GetChestConfig() is { } config && item is not null) item.price = config.price;
    }

    public override string? NameId => chestType.ToString();

    public override string DefaultName => chestType.ToString();

    public override Sprite? Icon => null;

    public string? GetText(int index) => Product.UI.ChestsModel.GetChestName(chestType);

    public GachaSkin GetChestType() => chestType;

    public ChestConfig? GetChestConfig() => ChestsConfigManager.IsInitialized ? ChestsConfigManager.GetCurrentConfig(chestType) : null;

    public override int IntegerCost
    {
        get
        {
            var price = GetChestConfig()?.price ?? 0;
            if (item is not null) item.price = price;
            return price;
        }
    }

    public override uint TimesBought { get => timesBought; set => timesBought = value; }

    public override int MaxTimesToPurchase => MAX_TIMES_TO_PURCHASE;

    public override bool IsMaxedOut => TimesBought >= MAX_TIMES_TO_PURCHASE;

    public override OfferKindForBI Kind => OfferKindForBI.Chest;

    public override int Order => GetChestConfig()?.order ?? 0;

    protected override void _GrantOffer()
    {
        if (GetChestConfig() is { } config) GrantChest(config);
    }

    public static GachaSource SourceFor(GachaSkin type) => type switch
    {
        GachaSkin.LargeChest => GachaSource.BoughtLargeChest,
        GachaSkin.MediumChest => GachaSource.BoughtMediumChest,
        _ => GachaSource.BoughtSmallChest,
    };

    /// <summary>
    /// Designs of each rarity, a chance at an event's equipment, shards of distinct pets, the currencies
    /// for the best stage; then the reveal.
    /// </summary>
    public static void GrantChest(ChestConfig config)
    {
        var stage = GameState.EffectiveMaxStage;
        if (config.commonEquipment > 0) GachaSettings.PromiseEquipment(RarityType.Common, stage, config.commonEquipment);
        if (config.rareEquipment > 0) GachaSettings.PromiseEquipment(RarityType.Rare, stage, config.rareEquipment);
        if (config.legendaryEquipment > 0) GachaSettings.PromiseEquipment(RarityType.Legendary, stage, config.legendaryEquipment);
        ServiceLocator.Find<SpecialEventsController>()?.PromiseEventEquipmentFromChest(config.type);
        PromiseDistinctPets(config.level1Shards, config.level5Shards);
        // Each of the table's prestige points is one whole payout of the best stage; they are promised as one
        // reward of that many payouts, so the reveal shows one card rather than one a point.
        if (config.prestigePoints > 0) GachaSettings.PromiseCurrency(Currency.PrestigePoints, config.prestigePoints, stage);
        if (config.skillPoints > 0) GachaSettings.PromiseCurrency(Currency.SkillPoints, config.skillPoints, stage);
        if (config.goopPoints > 0) GachaSettings.PromiseCurrency(Currency.GoopPoints, config.goopPoints, stage);
        GameStateManager.Save();
        GachaSettings.ShowGachaMenu(SourceFor(config.type), config.type);
    }

    /// <summary>
    /// Level-1 shards, then level-5 shards, each to a pet not drawn before (unmaxed pets while any is
    /// unmaxed). With fewer candidates than shards, the shards go to as many distinct pets as there are.
    /// </summary>
    public static void PromiseDistinctPets(int level1, int level5)
    {
        if (level1 + level5 <= 0 || PetShardSettings.allShards.Count == 0) return;
        var candidates = PetShardSettings.GetUnmaxedShards();
        if (candidates.Count == 0) candidates = new List<PetShardSettings>(PetShardSettings.allShards);
        for (var i = 0; i < level1 + level5 && candidates.Count > 0; i++)
        {
            var index = RandomUtils.Range(0u, (uint)candidates.Count);
            var pet = candidates[index];
            candidates.RemoveAt(index);
            GachaSettings.PromisePetShard(pet.order, i < level1 ? 1 : 5);
        }
    }
}
