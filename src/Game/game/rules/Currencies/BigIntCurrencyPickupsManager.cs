using Blobtap.Engine;
using Tarvi;

namespace Product;

/// <summary>
/// Collects the coin pickups of a frame and credits them at its end: a burst of coins costs one addition,
/// one mirror into the state and one message.
/// </summary>
public class BigIntCurrencyPickupsManager : Behaviour
{
    private static BigIntCurrencyPickupsManager? instance;

    public readonly Dictionary<Currency, BigInt> amountCollectedPerCurrency = new();

    // The snapshot of the keys, kept so that crediting allocates nothing.
    private readonly List<Currency> keys = new();

    static BigIntCurrencyPickupsManager() => GameStatics.OnReset(() => instance = null);

    public static BigIntCurrencyPickupsManager? Instance
    {
        get
        {
            if (!EngineObject.IsAlive(instance)) instance = SceneObject.FindObjectOfType<BigIntCurrencyPickupsManager>();
            return instance;
        }
    }

    protected override void Awake() => instance = this;

    protected override void OnDestroy()
    {
        if (ReferenceEquals(instance, this)) instance = null;
    }

    public void RegisterPickupCollection(Currency bigIntCurrency, BigInt amount)
    {
        amountCollectedPerCurrency.TryGetValue(bigIntCurrency, out var collected);
        amountCollectedPerCurrency[bigIntCurrency] = collected + amount;
    }

    protected override void LateUpdate()
    {
        if (amountCollectedPerCurrency.Count == 0) return;
        keys.Clear();
        foreach (var key in amountCollectedPerCurrency.Keys) keys.Add(key);
        foreach (var currency in keys)
        {
            var amount = amountCollectedPerCurrency[currency];
            if (amount <= BigInt.ZERO) continue;
            GameCurrencyManager.EarnBigIntAmount(currency, amount);
            amountCollectedPerCurrency[currency] = BigInt.ZERO;
        }
    }
}
