/*
 * Earns the difference between the multiplied balance and the present one: 50 coins at 10 earn
 * 450, while a zero balance earns nothing.
 */
using Product.Settings;
using Tarvi;
using Tarvi.UI;

namespace Product.Screens;

/// <summary>Multiplies the coin balance.</summary>
public class CheatCoins : NormalButton
{
    public int coinsMultiplier = 10;

    public override void OnClick()
    {
        var balance = GameCurrencyManager.GetBigIntBalance(Currency.Coins);
        var gain = balance * coinsMultiplier - balance;
        if (gain > BigInt.ZERO) GameCurrencyManager.EarnBigIntAmount(Currency.Coins, gain);
    }
}
