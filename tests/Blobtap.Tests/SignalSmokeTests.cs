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
            // Once the game has written its event queue it plays; then SIGTERM, and at most 2 s for the process.
            const string driver =
                "i=0; while [ ! -f \"$DATA/files/event.s\" ] && [ $i -lt 600 ]; do sleep 0.1; i=$((i+1)); done\n" +
                "sleep 2; kill -TERM $APP\n" +
                "i=0; while kill -0 $APP 2>/dev/null; do [ $i -ge 20 ] && { echo \"still running 2 s after SIGTERM\" >&2; kill -9 $APP; exit 3; }; sleep 0.1; i=$((i+1)); done\n";
            Environment.SetEnvironmentVariable("DATA", data);
            var run = BlobtapProcess.RunDriven(work, driver, "--data-dir", data);
            Assert.DoesNotContain("still running", run.StdErr);
            Assert.DoesNotContain("Driver failed", run.StdErr);
            Assert.Equal(0, run.ExitCode);
            Assert.True(File.Exists(Path.Combine(data, "files", "dat.a")), "The game was not saved.");
        }
        finally
        {
            Environment.SetEnvironmentVariable("DATA", null);
            try { Directory.Delete(data, true); } catch (IOException) { }
            try { Directory.Delete(work, true); } catch (IOException) { }
        }
    }
}
