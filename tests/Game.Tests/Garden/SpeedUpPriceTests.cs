/*
 * Pins the speed-up price in whole gems, rounded down: 3599 s gives 9, 360 s gives 1, 359 s gives
 * 0, and a negative time costs nothing.
 */
using Product.Garden;

namespace Blobtap.Game.Tests.Garden;

public sealed class SpeedUpPriceTests
{
    [Theory]
    [InlineData(5400, 15)]
    [InlineData(3599, 9)]
    [InlineData(360, 1)]
    [InlineData(359, 0)]
    [InlineData(100, 0)]
    [InlineData(1, 0)]
    [InlineData(7200, 20)]
    [InlineData(10801, 30)]
    [InlineData(0, 0)]
    [InlineData(-4000, 0)]
    [InlineData(-3600, 0)]
    public void Ten_gems_a_remaining_hour_pro_rata_and_never_below_0(int secondsLeft, int price) =>
        Assert.Equal(price, PatchHarvestSpeedUp.Price(secondsLeft));
}
