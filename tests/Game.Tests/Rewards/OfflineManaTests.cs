/*
 * Checks how time away changes mana, by setting the model's mana, calling ReplenishOfflineMana
 * directly and comparing the result with the cap or the regeneration rate.
 */
using Blobtap.Game.Tests.Battle;
using Product;
using Product.Settings;
using Tarvi;

namespace Blobtap.Game.Tests.Rewards;

[Collection("Runtime")]
public sealed class OfflineManaTests
{
    /// <summary>
    /// The first number is a factor on the cap: an hour fills mana from half the cap, and four
    /// times the cap comes down to it.
    /// </summary>
    [Theory]
    [InlineData(2f, 60 * 60, true)]
    [InlineData(4f, 60 * 60, false)]
    public void Time_away_fills_mana_to_the_cap_and_drains_what_lies_above(float startAboveCap, double seconds, bool below)
    {
        using var b = new BattleFixture();
        var model = ServiceLocator.Get<ManaModel>()!;
        float cap = model.ManaCap;
        model.Mana = below ? cap / startAboveCap : cap * startAboveCap;
        OfflineMana.Instance!.ReplenishOfflineMana(seconds, 0, false);
        Assert.Equal(cap, model.Mana, 3);
    }

    /// <summary>
    /// Sixty seconds from empty yield exactly one minute's rate, unless the cap is smaller.
    /// </summary>
    [Fact]
    public void A_short_absence_refills_by_the_rate_per_minute()
    {
        using var b = new BattleFixture();
        var model = ServiceLocator.Get<ManaModel>()!;
        model.Mana = 0f;
        OfflineMana.Instance!.ReplenishOfflineMana(60, 0, false);
        Assert.Equal(MathF.Min(model.manaRegenerationRate.GetValue(), model.ManaCap), model.Mana, 3);
    }
}
