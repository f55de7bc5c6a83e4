using Tarvi;

namespace Product;

/// <summary>A counter of a currency's big-number balance (the coins; zero for the others).</summary>
public class BigIntCurrencyCounter : BigIntCounterText
{
    public Currency currency = Currency.Coins;

    public override BigInt GetTarget() => GameCurrencyManager.GetBigIntBalance(currency);
}
