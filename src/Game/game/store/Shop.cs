namespace Tarvi.InAppPurchase;

/// <summary>The soft-currency items by id; the game's shop fills it.</summary>
public class Shop : ScriptableSingleton<Shop>
{
    public Dictionary<string, ShopItemConfig> configs = new(StringComparer.Ordinal);

    public override void OnGameAwake()
    {
        configs = new Dictionary<string, ShopItemConfig>(StringComparer.Ordinal);
        base.OnGameAwake();
    }

    public void Add(ShopItemConfig config) => configs[config.id] = config;

    /// <summary>The item with that id from the running shop; none without a shop or such an item.</summary>
    public static ShopItemConfig? GetItemConfig(string id) =>
        Instance is { } shop && shop.configs.TryGetValue(id, out var config) ? config : null;
}
