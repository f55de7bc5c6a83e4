using Product.InAppPurchase;

namespace Product.Content.Store;

/// <summary>
/// The real-money catalogue: three gem packs in two sets (the second, remote-selectable, gives more gems
/// for the price), a chest bundle, and the no-thanks candidates. Ids are the store ids without the prefix.
/// </summary>
public static class StoreContent
{
    public static readonly (string id, int gems, float price, string name)[] GemPacks =
    {
        ("gems100", 100, 0.99f, "Handful of gems"),
        ("gems550", 550, 4.99f, "Pouch of gems"),
        ("gems1200", 1200, 9.99f, "Chest of gems"),
        ("gems150", 150, 0.99f, "Handful of gems+"),
        ("gems700", 700, 4.99f, "Pouch of gems+"),
        ("gems1500", 1500, 9.99f, "Chest of gems+"),
    };

    public const string ChestBundle = "chestbundle1";

    public static GameIAP CreateGameIAP()
    {
        var iap = new GameIAP { Name = "GameIAP" };
        foreach (var (id, gems, price, name) in GemPacks)
            iap.iapRewards.Add(new IAPRewardModel { Name = id, comTarviGame = id, gems = gems, priceInUSD = price, isConsumable = true, offerName = name, prominentRewardType = "Gems" });
        iap.iapRewards.Add(new IAPRewardModel
        {
            Name = ChestBundle, comTarviGame = ChestBundle, priceInUSD = 2.99f, isConsumable = true, offerName = "Chest bundle",
            gems = 200, smallChests = 2, largeChests = 1, prominentRewardType = "ChestLarge",
        });
        iap._gemsSets.Add(new PackSet { comTarviGame = { "gems100", "gems550", "gems1200" } });
        iap._gemsSets.Add(new PackSet { comTarviGame = { "gems150", "gems700", "gems1500" } });
        iap._noThanksGemPack = new PackSet { comTarviGame = { "gems100", "gems550", "gems1200" } };
        // The pets of the animal-goops event: the bundles grant shards of these.
        iap.animalGoopsEvent.AddRange(new[] { 1, 2, 3, 4, 5 });
        return iap;
    }
}
