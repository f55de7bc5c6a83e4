using Product.Settings;
using Tarvi;

namespace Product.Content;

/// <summary>The game-wide rules of the loading scene: the balance parameters and the bonuses bound to them.</summary>
public static class RulesContent
{
    public static List<TarviScriptableObject> CreateAll() => CreateAll(new BalanceParameters());

    public static List<TarviScriptableObject> CreateAll(BalanceParameters parameters) => new()
    {
        BonusBindings.Create(parameters),
    };
}
