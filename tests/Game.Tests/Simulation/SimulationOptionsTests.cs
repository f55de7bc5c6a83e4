/*
 * Checks how a command line becomes a SimulationOptions: one full line against every value it
 * sets, an empty one against the defaults, and a table of bad lines against the error each must
 * raise. Each line is split at single spaces, as a shell would hand it over.
 */
using Blobtap.Simulation;

namespace Blobtap.Game.Tests.Simulation;

public sealed class SimulationOptionsTests
{
    [Fact]
    public void The_command_line_sets_every_option_and_the_defaults_stand_otherwise()
    {
        // --videos is a switch: the option after it is read as an option, not as its value.
        var o = SimulationOptions.Parse("--seed 3 --to-stage 300 --max-hours 12.5 --videos --step 0.025 --taps-per-second 9 --prestige-rule bosses --out r --wall-hours 3".Split(' '));
        // Tuples compare all nine values in one assertion; --wall-hours 3 after --out r shows that
        // parsing goes on past the text value.
        Assert.Equal((3, 300, 12.5, 0.025, 9.0, PrestigeRule.Bosses, "r", 3.0, true), (o.Seed, o.ToStage, o.MaxHours, o.Step, o.TapsPerSecond, o.Prestige, o.OutDirectory, o.WallHours, o.Videos));
        Assert.EndsWith(" --videos", o.Describe());
        var d = SimulationOptions.Parse(Array.Empty<string>());
        Assert.Equal((4000, 0.05, 7.0, PrestigeRule.Default, 2.0, 10.0, 0.10, false), (d.ToStage, d.Step, d.TapsPerSecond, d.Prestige, d.WallHours, d.CliffFactor, d.RunawayShare, d.Videos));
        Assert.DoesNotContain("videos", d.Describe());
        Assert.Contains("--videos", SimulationOptions.Usage);
    }

    /// <summary>
    /// "--seed" alone splits into one element, so its value is missing at the end of the array.
    /// Zero stages and a step of 1 are well-formed numbers refused for their range.
    /// </summary>
    [Theory]
    [InlineData("--speed 3", "Unknown option --speed")]
    [InlineData("--seed", "--seed needs a value")]
    [InlineData("--to-stage many", "whole number")]
    [InlineData("--to-stage 0", "above zero")]
    [InlineData("--step 1", "at most 0.5")]
    [InlineData("--taps-per-second 11", "one tap every two frames")]
    [InlineData("--prestige-rule often", "default, bosses or never")]
    public void A_bad_option_is_an_error_that_names_it(string line, string message)
    {
        var e = Assert.Throws<ArgumentException>(() => SimulationOptions.Parse(line.Split(' ')));
        Assert.Contains(message, e.Message);
    }
}
