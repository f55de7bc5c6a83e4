using Product.Settings;
using Tarvi;

namespace Product.Content;

/// <summary>
/// The game-wide rules of the loading scene: the bonuses bound to the balance parameters, and the store's
/// remote chance that the currency manager draws when the gems popup closes.
/// </summary>
public static class RulesContent
{
    public static List<TarviScriptableObject> CreateAll() => CreateAll(new BalanceParameters());

    public static List<TarviScriptableObject> CreateAll(BalanceParameters parameters) => new()
    {
        BonusBindings.Create(parameters),
        new Product.InAppPurchase.GameIAP { Name = "GameIAP" },
    };
}
