/*
 * Pins how CommandLine.Parse turns arguments into options and when it reports an error through its
 * out parameter instead. Accepted input must leave the error null; refused input must set it.
 */
namespace Blobtap.Blobtap.Tests;

public sealed class CommandLineTests
{
    /// <summary>
    /// The columns are the arguments, then the expected data folder, screenshot path, frame count
    /// and scene. Values may follow as the next argument or after an equals sign.
    /// </summary>
    public static TheoryData<string[], string?, string?, int, string?> Valid => new()
    {
        { [], null, null, CommandLine.DefaultScreenshotFrames, null },
        { ["--data-dir", "/tmp/d", "--scene", "host-proof"], "/tmp/d", null, CommandLine.DefaultScreenshotFrames, "host-proof" },
        { ["--screenshot", "a.png", "--frames", "7"], null, "a.png", 7, null },
        { ["--screenshot=a b.png", "--frames=12", "--data-dir=x"], "x", "a b.png", 12, null },
    };

    [Theory]
    [MemberData(nameof(Valid))]
    public void Reads_options(string[] args, string? dataDir, string? shot, int frames, string? scene)
    {
        var o = CommandLine.Parse(args, out var error);
        Assert.Null(error);
        Assert.Equal((dataDir, shot, frames, scene), (o.DataDir, o.ScreenshotPath, o.Frames, o.Scene));
    }

    [Fact]
    public void Menus_open_in_the_order_given()
    {
        var o = CommandLine.Parse(["--menu", "ShopTab", "--lang", "Arabic", "--menu=InformationPopup"], out var error);
        Assert.Null(error);
        Assert.Equal(new[] { "ShopTab", "InformationPopup" }, o.Menus);
        Assert.Equal("Arabic", o.Language);
    }

    [Fact]
    public void Clicks_are_read_with_their_window_pixel_and_frame()
    {
        // The frame comes last in the text but first in the tuple: "310,560@200" gives (200, 310,
        // 560). Pixels may be fractions, and clicks keep the order given, here frame 200 before
        // frame 7.
        var o = CommandLine.Parse(["--screenshot", "a.png", "--click", "310,560@200", "--click=12.5,3@7"], out var error);
        Assert.Null(error);
        Assert.Equal(new[] { (200, 310f, 560f), (7, 12.5f, 3f) }, o.Clicks);
    }

    [Theory]
    [InlineData("--click", "1,2@3")]
    [InlineData("--screenshot-after", "done")]
    [InlineData("--frames-file", "done")]
    public void A_screenshot_option_needs_a_screenshot_run(string option, string value)
    {
        // The same option is parsed twice, so that only the presence of --screenshot can explain
        // the different outcome.
        CommandLine.Parse([option, value], out var error);
        Assert.NotNull(error);
        var o = CommandLine.Parse(["--screenshot", "a.png", option, value], out error);
        Assert.Null(error);
        if (option == "--screenshot-after") Assert.Equal("done", o.ScreenshotAfter);
        if (option == "--frames-file") Assert.Equal("done", o.FramesFile);
    }

    [Theory]
    [InlineData("--click", "310,560")]
    [InlineData("--click", "310@5")]
    [InlineData("--click", "1,2@0")]
    [InlineData("--click", "a,2@3")]
    [InlineData("--click", "NaN,2@3")]
    [InlineData("--menu")]
    [InlineData("--screenshot-after")]
    [InlineData("--frames-file")]
    [InlineData("--frames", "1x")]
    [InlineData("--frames", "-3")]
    [InlineData("--frames", "٣")]
    [InlineData("--scene")]
    [InlineData("--lang")]
    [InlineData("--data-dir", "")]
    [InlineData("stray")]
    public void Refuses_wrong_arguments(params string[] args)
    {
        // The valid --screenshot in front makes each case fail for its own argument, not for
        // lacking a screenshot run. Frame 0, NaN and a digit outside ASCII are refused too, though
        // .NET's own number or digit checks can accept them.
        CommandLine.Parse(["--screenshot", "a.png", .. args], out var error);
        Assert.NotNull(error);
    }
}
