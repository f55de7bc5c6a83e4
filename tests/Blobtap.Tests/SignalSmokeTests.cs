namespace Blobtap.Blobtap.Tests;

/// <summary>The game's process told to end from outside, as a logout or a service manager ends it.</summary>
[Collection("Executable")]
public sealed class SignalSmokeTests(Xunit.Abstractions.ITestOutputHelper output)
{
    [ScreenFact]
    public void A_terminating_signal_saves_the_game_and_ends_the_process_at_its_next_frame()
    {
        var data = Path.Combine(Path.GetTempPath(), "blobtap-signal-smoke-" + Guid.NewGuid().ToString("N"));
        var work = Path.Combine(Path.GetTempPath(), "blobtap-signal-work-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(work);
        try
        {
            // Once the game has saved a first time it plays; then SIGTERM. The promise is the game's own work: the
            // quit (the save) runs at the frame after the signal and the window closes, which the game reports with
            // the wall time it took. The driver's two minutes only catch a process that never ends: on a starved
            // machine a fifteenth of a core makes any wall bound on the quit the load's, not the game's.
            const string driver =
                "i=0; while [ ! -f \"$DATA/files/dat.a\" ]; do [ $i -ge 1000 ] && { echo \"no save within 100 s\" >&2; exit 4; }; sleep 0.1; i=$((i+1)); done\n" +
                "kill -TERM $APP\n" +
                "i=0; while kill -0 $APP 2>/dev/null; do [ $i -ge 1200 ] && { echo \"still running 2 min after SIGTERM\" >&2; kill -9 $APP; exit 3; }; sleep 0.1; i=$((i+1)); done\n";
            BlobtapProcess.Environment.Value = new Dictionary<string, string> { ["DATA"] = data };
            var run = BlobtapProcess.RunDriven(work, driver, "--data-dir", data);
            Assert.DoesNotContain("still running", run.StdErr);
            Assert.DoesNotContain("Driver failed", run.StdErr);
            Assert.Equal(0, run.ExitCode);
            var quit = System.Text.RegularExpressions.Regex.Match(run.StdErr, @"Quit on a signal: (-?\d+) frames after it");
            Assert.True(quit.Success, "The game did not report its quit on the signal: " + run.StdErr);
            // The wall time of the quit, for whoever reads the run: the load's as much as the game's.
            output.WriteLine(run.StdErr[quit.Index..].Split('\n')[0]);
            Assert.InRange(int.Parse(quit.Groups[1].Value, System.Globalization.CultureInfo.InvariantCulture), 0, 2);
            // The analytics queue is written only when the game leaves the foreground, which the window on its
            // own screen never does, or when it quits.
            Assert.True(File.Exists(Path.Combine(data, "files", "event.s")), "The game did not go through its quit.");
            Assert.True(File.Exists(Path.Combine(data, "files", "dat.a")), "The game was not saved.");
        }
        finally
        {
            BlobtapProcess.Environment.Value = null;
            try { Directory.Delete(data, true); } catch (IOException) { }
            try { Directory.Delete(work, true); } catch (IOException) { }
        }
    }
}
