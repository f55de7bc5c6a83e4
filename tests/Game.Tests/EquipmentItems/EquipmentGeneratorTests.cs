using Product.Settings;

namespace Blobtap.Game.Tests.EquipmentItems;

/// <summary>The level of a new item grows with the distance from the stage that unlocks equipment.</summary>
public sealed class EquipmentGeneratorTests
{
    private const int Unlock = 30;

    [Theory]
    [InlineData(0, 1, 1)]
    [InlineData(1, 2, 2)]
    [InlineData(10, 3, 3)]
    [InlineData(50, 5, 6)]
    [InlineData(100, 8, 9)]
    [InlineData(200, 12, 14)]
    [InlineData(1000, 33, 39)]
    [InlineData(4000, 85, 101)]
    public void Level_limits_follow_the_distance_from_the_unlock_stage(int distance, int low, int high) =>
        Assert.Equal((low, high), EquipmentGenerator.Limits(Unlock + distance - 1, Unlock));

    [Fact]
    public void A_stage_below_the_unlock_stage_gives_the_limits_of_distance_zero() =>
        Assert.Equal((1, 1), EquipmentGenerator.Limits(3, Unlock));
}
