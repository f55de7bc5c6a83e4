namespace Blobtap.Blobtap.Tests;

/// <summary>The game's process told to end from outside, as a logout or a service manager ends it.</summary>
[Collection("Executable")]
public sealed class SignalSmokeTests
{
    [ScreenFact]
    public void A_terminating_signal_saves_the_game_and_ends_the_process_within_two_seconds()
    {
        var data = Path.Combine(Path.GetTempPath(), "blobtap-signal-smoke-" + Guid.NewGuid().ToString("N"));
        var work = Path.Combine(Path.GetTempPath(), "blobtap-signal-work-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(work);
        try
        {
            // Once the game has saved a first time it plays; then SIGTERM, and at most 2 s for the process. The 2 s
            // are the wall's on purpose: the promise is to the system that sends the signal.
            const string driver =
                "i=0; while [ ! -f \"$DATA/files/dat.a\" ]; do [ $i -ge 1000 ] && { echo \"no save within 100 s\" >&2; exit 4; }; sleep 0.1; i=$((i+1)); done\n" +
                "kill -TERM $APP\n" +
                "i=0; while kill -0 $APP 2>/dev/null; do [ $i -ge 20 ] && { echo \"still running 2 s after SIGTERM\" >&2; kill -9 $APP; exit 3; }; sleep 0.1; i=$((i+1)); done\n";
            BlobtapProcess.Environment.Value = new Dictionary<string, string> { ["DATA"] = data };
            var run = BlobtapProcess.RunDriven(work, driver, "--data-dir", data);
            Assert.DoesNotContain("still running", run.StdErr);
            Assert.DoesNotContain("Driver failed", run.StdErr);
            Assert.Equal(0, run.ExitCode);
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
