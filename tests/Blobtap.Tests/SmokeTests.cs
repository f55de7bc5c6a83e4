/*
 * Starts Blobtap as a separate process and judges it from outside, by the pixels of a screenshot,
 * the exit code and the error output. Tests that need a screen go through Screenshot.Take and end
 * with AssertCleanRun. Tests of refused starts go through RunWithoutScreen, which strips the
 * display variables and hands back a ProcessResult. Those tests each work in a new folder under
 * the temp path and delete it in a finally block, so no run sees the data of another. Exit code 2
 * is expected for bad arguments and 1 for a missing display.
 */
using Blobtap.Scenes;

namespace Blobtap.Blobtap.Tests;

[Collection("Executable")]
public sealed class SmokeTests
{
    [ScreenFact]
    public void Host_proof_scene_is_drawn_where_its_shapes_are()
    {
        var shot = Screenshot.Take(HostProofScene.SceneName);
        // Window pixels worked out from the scene's world placement (10 units tall, 96 px a unit, origin at the centre).
        var (dominant, share) = shot.DominantColour();
        Assert.True(Screenshot.Near(dominant, HostProofScene.Sky), $"The sky should be the most common colour, not {dominant}.");
        Assert.True(share > 0.3, $"The sky covers only {share:P1}.");
        Assert.True(shot.DistinctColours() > 100, "Anti-aliased edges and text should give many colours.");
        shot.AssertPixel(40, 200, HostProofScene.Sky, "sky");
        shot.AssertPixel(443, 134, HostProofScene.Sun, "the sun's centre");
        shot.AssertPixel(15, 950, HostProofScene.Ground, "the ground below the panel");
        shot.AssertPixel(60, 900, HostProofScene.PanelFill, "the panel's fill");
        shot.AssertPixel(270, 941, HostProofScene.PanelRim, "the panel's lower rim");
        // The bar's fill is clipped to its left 60 %: fill inside the clip, track beyond it.
        shot.AssertPixel(100, 53, HostProofScene.Coin, "the bar's fill inside its clip");
        // This point shares the row y = 53 with the one before it and lies past the clip's edge.
        // If the clip were ignored, the coin colour would show here too.
        shot.AssertPixel(260, 53, HostProofScene.BarTrack, "the bar's track beyond the clip");
        // The title is white text over the sky: some of its row must be white.
        var white = 0;
        // Scans 360 pixels of one row, because the exact place of a letter's stroke depends on how
        // the font is drawn. More than 20 near-white hits are enough.
        for (var x = 90; x < 450; x++)
            if (Screenshot.Near(shot.Pixel(x, 225), Engine.Color.White, 8)) white++;
        Assert.True(white > 20, $"The title row shows only {white} white pixels.");
        // Nothing went wrong in the frames.
        shot.AssertCleanRun();
    }

    public static TheoryData<string> AllScenes()
    {
        var data = new TheoryData<string>();
        // The cases come from the catalogue itself, so a newly added scene is tested without a
        // change here.
        foreach (var name in DevSceneCatalog.Discover(typeof(IDevScene).Assembly).Names) data.Add(name);
        return data;
    }

    [ScreenTheory]
    [MemberData(nameof(AllScenes))]
    public void Every_catalogued_scene_draws_something(string scene)
    {
        var shot = Screenshot.Take(scene, frames: 10);
        shot.AssertCleanRun();
    }

    [Theory]
    [InlineData("Unknown scene 'no-such-scene'", "--scene", "no-such-scene")]
    [InlineData("Unknown option", "--bogus")]
    [InlineData("--frames needs a whole number", "--screenshot", "x.png", "--frames", "0")]
    [InlineData("--frames goes with --screenshot", "--frames", "3")]
    public void Bad_arguments_exit_with_code_two_and_say_why(string message, params string[] args)
    {
        // These end before any window opens, so they need no screen.
        var dir = Path.Combine(Path.GetTempPath(), "blobtap-args-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(dir);
        try
        {
            // The case's own arguments come first and a valid data folder is added last, so the
            // refusal must come from the case's arguments.
            var psiArgs = new List<string>(args) { "--data-dir", Path.Combine(dir, "data") };
            var run = RunWithoutScreen(dir, psiArgs);
            Assert.Equal(2, run.ExitCode);
            Assert.Contains(message, run.StdErr);
            // The child runs with dir as its working directory, so a relative x.png would land
            // here. Only the case that names x.png can really fail this check.
            Assert.False(File.Exists(Path.Combine(dir, "x.png")));
        }
        finally { Directory.Delete(dir, true); }
    }

    [Fact]
    public void Unknown_scene_lists_the_known_ones()
    {
        var dir = Path.Combine(Path.GetTempPath(), "blobtap-args-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(dir);
        try
        {
            var run = RunWithoutScreen(dir, ["--scene", "nope"]);
            Assert.Equal(2, run.ExitCode);
            Assert.Contains(HostProofScene.SceneName, run.StdErr);
            // No --data-dir is passed in this test, so XDG_DATA_HOME, which RunWithoutScreen
            // points at dir/xdg, is where a default data folder would show up.
            Assert.False(Directory.Exists(Path.Combine(dir, "xdg")), "A refused start must not create data folders.");
        }
        finally { Directory.Delete(dir, true); }
    }

    [Fact]
    public void Without_a_display_the_window_is_refused_with_a_hint()
    {
        var dir = Path.Combine(Path.GetTempPath(), "blobtap-args-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(dir);
        try
        {
            // These arguments are valid, so the start gets past the argument check and fails at
            // the window, with 1 instead of 2.
            var run = RunWithoutScreen(dir, ["--data-dir", Path.Combine(dir, "data")]);
            Assert.Equal(1, run.ExitCode);
            Assert.Contains("xvfb-run -a", run.StdErr);
        }
        finally { Directory.Delete(dir, true); }
    }

    private static ProcessResult RunWithoutScreen(string dir, IReadOnlyList<string> args)
    {
        // UseShellExecute must be false, since .NET allows neither redirected streams nor a
        // changed environment with it on.
        var psi = new System.Diagnostics.ProcessStartInfo("dotnet") { WorkingDirectory = dir, RedirectStandardError = true, RedirectStandardOutput = true, UseShellExecute = false };
        psi.ArgumentList.Add(BlobtapProcess.FindExecutable());
        foreach (var a in args) psi.ArgumentList.Add(a);
        // Both display variables have to go, as either one could still lead to a window. The
        // inherited data folder is dropped too, so that the caller's arguments and XDG_DATA_HOME
        // decide where data goes.
        psi.Environment.Remove("DISPLAY");
        psi.Environment.Remove("WAYLAND_DISPLAY");
        psi.Environment.Remove("BLOBTAP_DATA_DIR");
        psi.Environment["XDG_DATA_HOME"] = Path.Combine(dir, "xdg");
        using var p = System.Diagnostics.Process.Start(psi)!;
        // Both streams are read while the process runs. If they were read only after the wait, a
        // child that filled one pipe would block and never exit.
        var stderr = p.StandardError.ReadToEndAsync();
        var stdout = p.StandardOutput.ReadToEndAsync();
        // WaitForExit returns false on a timeout. The whole process tree is then killed, so no
        // child keeps files in dir open, and Assert.Fail throws before ExitCode is read.
        if (!p.WaitForExit(BlobtapProcess.Timeout))
        {
            p.Kill(entireProcessTree: true);
            Assert.Fail("Blobtap did not end on its own.");
        }
        return new ProcessResult(p.ExitCode, stdout.Result, stderr.Result);
    }
}
