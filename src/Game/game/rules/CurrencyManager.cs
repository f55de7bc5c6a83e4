using Tarvi.Config;

namespace Tarvi.InAppPurchase;

/// <summary>
/// The framework's currency controller. So far it carries the per-currency earn multipliers, which the
/// configuration manager reads as the local default of the coins multiplier.
/// </summary>
public abstract class CurrencyManager : ScriptableSingleton<CurrencyManager>
{
    [Serializable]
    public class CurrencyMultiplierConfig
    {
        public Currency currency;
        public ConfigurableFloat currencyMultiplier = new();
    }

    public List<CurrencyMultiplierConfig> _currencyMultipliers = new();

    public readonly Dictionary<Currency, ConfigurableFloat> currencyMultipliers = new();

    public float MIN_CURRENCY_MULTIPLIER = 0.2f;
    public float MAX_CURRENCY_MULTIPLIER = 2.0f;

    public override void OnGameAwake()
    {
        base.OnGameAwake();
        currencyMultipliers.Clear();
        foreach (var entry in _currencyMultipliers) currencyMultipliers[entry.currency] = entry.currencyMultiplier;
    }
}
