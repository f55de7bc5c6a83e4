using Product;
using Product.Config;
using Product.Settings;

namespace Tarvi.InAppPurchase;

/// <summary>A chest of one kind: its row for the best stage, and its grant, which promises the contents and opens the reveal.</summary>
public class ChestShopOffer
{
    public GachaSkin chestType;

    public ChestShopOffer(GachaSkin chestType) => this.chestType = chestType;

    public string NameId => "chest_" + chestType.ToString().ToLowerInvariant();

    public ChestConfig? GetChestConfig() => ChestsConfigManager.IsInitialized ? ChestsConfigManager.GetCurrentConfig(chestType) : null;

    public GachaSource Source => chestType switch
    {
        GachaSkin.LargeChest => GachaSource.BoughtLargeChest,
        GachaSkin.MediumChest => GachaSource.BoughtMediumChest,
        _ => GachaSource.BoughtSmallChest,
    };

    /// <summary>Distinct designs of each rarity, pet levels and the currencies, for the best stage; then the reveal.</summary>
    public void GrantChest(ChestConfig chest)
    {
        var stage = GameState.EffectiveMaxStage;
        if (chest.legendaryEquipment > 0) GachaSettings.PromiseEquipment(RarityType.Legendary, stage, chest.legendaryEquipment);
        if (chest.rareEquipment > 0) GachaSettings.PromiseEquipment(RarityType.Rare, stage, chest.rareEquipment);
        if (chest.commonEquipment > 0) GachaSettings.PromiseEquipment(RarityType.Common, stage, chest.commonEquipment);
        for (var i = 0; i < chest.level1Shards; i++) GachaSettings.PromisePetShard(0, 1);
        for (var i = 0; i < chest.level5Shards; i++) GachaSettings.PromisePetShard(0, 5);
        if (chest.skillPoints > 0) GachaSettings.PromiseCurrency(Currency.SkillPoints, chest.skillPoints, stage);
        if (chest.prestigePoints > 0) GachaSettings.PromiseCurrency(Currency.PrestigePoints, chest.prestigePoints / 100f, stage);
        if (chest.goopPoints > 0) GachaSettings.PromiseCurrency(Currency.GoopPoints, chest.goopPoints, stage);
        GameStateManager.Save();
        GachaSettings.ShowGachaMenu(Source, chestType);
    }
}
