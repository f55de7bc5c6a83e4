using Blobtap.Engine;
using Blobtap.Game.Tests.Battle;
using Product;
using Product.Content;
using Tarvi;

namespace Blobtap.Game.Tests.Screens;

/// <summary>The battle screen's coin counter on the real game.</summary>
[Collection("Runtime")]
public sealed class CoinCounterTests
{
    [Theory]
    [InlineData(1234u, 0)]
    [InlineData(987u, 40)]
    public void The_counter_counts_up_to_the_balance_and_rests_there(uint number, int milleponent)
    {
        using var f = new BattleFixture();
        Assert.True(f.Host.StepUntil(() => SceneObject.FindObjectOfType<BattleHud>() is not null, 600), "No coin counter.");
        var hud = SceneObject.FindObjectOfType<BattleHud>()!;
        f.Host.Step();
        // A big jump first, then a small one that the big number's precision swallows in a step.
        GameCurrencyManager.EarnBigIntAmount(Currency.Coins, new BigInt(number, milleponent));
        f.Host.StepFrames(5);
        GameCurrencyManager.EarnBigIntAmount(Currency.Coins, new BigInt(1));
        Assert.True(f.Host.StepUntil(() => hud.ShownCoins == GameCurrencyManager.Coins, 600), $"The counter stopped at {hud.ShownCoins}, short of {GameCurrencyManager.Coins}.");
        Assert.Equal(GameCurrencyManager.Coins.ToString(), hud.coinText!.Value);
    }
}
