/*
 * Plays coin pick-ups, a purchase and a notation switch in a running battle, and compares the coin
 * counter's value and text with the game's balance. Both tests get the counter through one helper
 * that first lets the update throttle run out, so the first change a test makes shows after a
 * single step. Game time is moved by stepping the host, which lets the tests look at the counter
 * inside and after its interval.
 */
using Blobtap.Engine;
using Blobtap.Game.Tests.Battle;
using Product;
using Tarvi;

namespace Blobtap.Game.Tests.Screens;

/// <summary>The battle screen's coin counter on the real game.</summary>
[Collection("Runtime")]
public sealed class CoinCounterTests
{
    private static BigIntCurrencyCounter Counter(BattleFixture f)
    {
        BigIntCurrencyCounter? Find() => Array.Find(SceneObject.FindObjectsOfType<BigIntCurrencyCounter>(), c => c.SceneObject.Name == "Coins");
        Assert.True(f.Host.StepUntil(() => Find() is not null, 600), "No coin counter on the battle screen.");
        var counter = Find()!;
        // Past the throttle of whatever the game's start put on the balance.
        f.Host.StepSeconds(0.5);
        Assert.Equal(GameCurrencyManager.Coins, counter.GetCurrentValue());
        return counter;
    }

    private static void AssertShows(BigIntCurrencyCounter counter, BigInt balance)
    {
        Assert.Equal(balance, counter.GetCurrentValue());
        Assert.Equal(balance.ToString(), counter.text!.Text);
    }

    [Fact]
    public void The_counter_jumps_to_a_pick_up_and_to_a_purchase_and_waits_its_interval_between()
    {
        using var f = new BattleFixture();
        var counter = Counter(f);
        Assert.True(counter.minUpdateInterval > 0f);

        GameCurrencyManager.EarnBigIntAmount(Currency.Coins, new BigInt(987, 3));
        f.Host.Step();
        // Kept before the next pick-up, because the balance moves at once while the counter must
        // still show this older amount.
        var picked = GameCurrencyManager.Coins;
        AssertShows(counter, picked);

        // A second pick-up inside the interval waits; once it has passed, the text catches up.
        GameCurrencyManager.EarnBigIntAmount(Currency.Coins, new BigInt(5, 4));
        f.Host.Step();
        AssertShows(counter, picked);
        f.Host.StepSeconds(counter.minUpdateInterval + 0.05);
        AssertShows(counter, GameCurrencyManager.Coins);

        // The catch-up above began a new interval; without this wait the purchase would still be
        // held back after one step.
        f.Host.StepSeconds(counter.minUpdateInterval + 0.05);
        // The second argument is a power of a thousand, so the 5 x 1000^4 just earned covers this
        // 4 x 1000^4.
        Assert.True(GameCurrencyManager.SpendBigIntAmount(Currency.Coins, new BigInt(4, 4)));
        f.Host.Step();
        AssertShows(counter, GameCurrencyManager.Coins);
    }

    [Fact]
    public void The_counter_rewrites_its_text_when_the_notation_changes()
    {
        using var f = new BattleFixture();
        var counter = Counter(f);
        GameCurrencyManager.EarnBigIntAmount(Currency.Coins, new BigInt(5, 3));
        f.Host.Step();
        var compact = counter.text!.Text;
        var was = BigInt.UseScientificNotation;
        try
        {
            // The setting is static, so the finally block must put it back for other tests. No
            // step runs before the checks: the text has to be new already.
            BigInt.UseScientificNotation = !was;
            Assert.NotEqual(compact, counter.text.Text);
            Assert.Equal(GameCurrencyManager.Coins.ToString(), counter.text.Text);
        }
        finally
        {
            BigInt.UseScientificNotation = was;
        }
        Assert.Equal(compact, counter.text.Text);
    }
}
