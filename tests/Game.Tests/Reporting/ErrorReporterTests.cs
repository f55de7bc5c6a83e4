/*
 * Checks how ErrorReporter shortens failure text and how it reacts to failures logged by a
 * headless runtime. ErrorReporter and BI keep static state, so both log tests reset them at the
 * start and again at the end. In between they add an OnError handler, call Subscribe, and only
 * then write to the runtime's log, whose entries come back as shown text and as records in
 * BI.Queue.
 */
using Blobtap.Engine;
using Tarvi;

namespace Blobtap.Game.Tests.Reporting;

/// <summary>
/// xUnit runs the tests of one collection one after another, which the shared static queue and
/// handlers need.
/// </summary>
[Collection("Runtime")]
public class ErrorReporterTests
{
    /// <summary>
    /// The expected texts fix spacing as well as names: three leading spaces and "at " become two
    /// spaces and "@", and ": " loses its space.
    /// </summary>
    [Theory]
    [InlineData("Tarvi.Core.Thing: boom", "T.Core.Thing:boom")]
    [InlineData("Product.Advertising.Ads.Show (x, y)", "P.Adv.Ads.Show(x,y)")]
    [InlineData("System.NullReferenceException: Object reference not set to an instance of an object.", "Sys.NullRef:Obj ref")]
    [InlineData("System.Collections.Generic.KeyNotFoundException: The given key 'abc' was not present in the dictionary.", "KeyNotFoundEX:Key not found")]
    [InlineData("System.ArgumentNullException: Value cannot be null. (Parameter 'x')", "Sys.ArgumentNullEX:A null.(Parameter 'x')")]
    [InlineData("   at Tarvi.Server.Database.Load(System.String s, System.Int32 n)", "  @T.Srv.DB.Load(STR s,Sys.INT n)")]
    [InlineData("an error. Then", "an er.Then")]
    public void TrimErrorMessage_shortens_the_platform_names_and_messages(string input, string expected) => Assert.Equal(expected, ErrorReporter.TrimErrorMessage(input));

    [Fact]
    public void Only_the_first_failure_is_reported_shown_and_quits_ten_real_seconds_later()
    {
        using var host = new HeadlessHost { FrameTime = 0.1 };
        ErrorReporter.ResetStatics();
        BI.ResetStatics();
        var shown = new List<string>();
        ErrorReporter.OnError += shown.Add;
        ErrorReporter.Subscribe();
        var h = Core.TestHost.Make();
        var scaledRan = false;
        // Due after 0.05 s of game time, less than one 0.1 s frame, so it would run at the first
        // step if the time scale were not zero.
        CoroutineUtils.DelaySeconds(h, () => scaledRan = true, 0.05f);

        host.Runtime.Log.Warning("not a failure");
        host.Runtime.Log.Exception(new InvalidOperationException(new string('x', 300)));
        host.Runtime.Log.Exception(new ArgumentException("second"));

        Assert.Single(shown);
        Assert.StartsWith("ERROR: InvalidOperationEX:xxx", shown[0]);
        Assert.True(shown[0].Length > 300);
        var errors = BI.Queue.Where(r => (string)r["event"]! == "ERROR").ToList();
        Assert.Single(errors);
        // The 300 x's alone exceed 254, so the queued record holds a cut text while the shown one
        // keeps its full length.
        Assert.Equal(254, ((string)errors[0]["error"]!).Length);
        Assert.Equal(0f, Time.TimeScale);

        // 9.8 s is still short of the ten-second wait; the 0.4 s below brings it to 10.2 s. The
        // quit therefore counts time that a zero time scale does not stop.
        host.StepSeconds(9.8);
        Assert.False(scaledRan);
        Assert.False(host.Runtime.QuitRequested);
        host.StepSeconds(0.4);
        Assert.True(host.Runtime.QuitRequested);
        ErrorReporter.ResetStatics();
        BI.ResetStatics();
    }

    [Fact]
    public void A_trace_under_a_home_folder_comes_out_relative_to_the_script_folder()
    {
        using var host = new HeadlessHost();
        ErrorReporter.ResetStatics();
        BI.ResetStatics();
        var shown = new List<string>();
        ErrorReporter.OnError += shown.Add;
        ErrorReporter.Subscribe();
        // The message keeps its capitals, while the trace is joined by a line break, lower-cased
        // and stripped of the path up to and including the Scripts folder.
        host.Runtime.Log.Message(LogKind.Exception, "Boom", "at X.Y() in /Users/Builder/Tarvi/Assets/Scripts/Game/X.cs:line 3");
        Assert.Single(shown);
        Assert.Equal("ERROR: Boom\nat x.y() in /game/x.cs:line 3", shown[0]);
        ErrorReporter.ResetStatics();
        BI.ResetStatics();
    }
}
