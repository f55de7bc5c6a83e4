using Product.Gameplay;
using Tarvi;

namespace Product.Settings;

/// <summary>
/// The prestige's rules. So far what the battle needs of them: whether a prestige is running, the reset
/// event, and collecting every coin still lying on the battlefield.
/// </summary>
public class PrestigeSettings : ScriptableSingleton<PrestigeSettings>
{
    private static Action? onPrestigeReset;
    private static bool isDuringPrestige;

    static PrestigeSettings() => GameStatics.OnReset(() =>
    {
        onPrestigeReset = null;
        isDuringPrestige = false;
    });

    public static event Action? OnPrestigeReset
    {
        add => onPrestigeReset += value;
        remove => onPrestigeReset -= value;
    }

    public static bool IsDuringPrestige
    {
        get => isDuringPrestige;
        set => isDuringPrestige = value;
    }

    /// <summary>Every active coin of the coin pool is collected as a forced fake tap; then nothing is left lying.</summary>
    public static void CollectAllCoins()
    {
        var pool = GameReferences.IsInitialized ? GameReferences.Instance!.coinsPool : null;
        if (pool != null)
        {
            for (var i = 0; i < pool.Count; i++)
            {
                var so = pool[i];
                if (so.ActiveInHierarchy && so.GetComponent<BigIntCurrencyPickup>() is { } coin) coin.OnTap(true, true, -1f);
            }
        }
        GameState.UncollectedCoins = BigInt.ZERO;
    }
}
