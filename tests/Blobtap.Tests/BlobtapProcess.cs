using System.Diagnostics;
using System.Text;

namespace Blobtap.Blobtap.Tests;

/// <summary>What a run of the executable left behind.</summary>
public sealed record ProcessResult(int ExitCode, string StdOut, string StdErr)
{
    public override string ToString() => $"exit code {ExitCode}\n--- stdout\n{StdOut}\n--- stderr\n{StdErr}";
}

/// <summary>
/// Starts the built executable (dotnet Blobtap.dll) in a process of its own, under a virtual screen
/// when no display is set, and waits for it with a time limit.
/// </summary>
public static class BlobtapProcess
{
    // Only a run that hangs meets it: a screenshot run ends by itself, counting its frames, however slow the machine.
    public static readonly TimeSpan Timeout = TimeSpan.FromMinutes(15);

    /// <summary>Why the window cannot open here, or null when it can (a display, or Xvfb to make one).</summary>
    public static string? WhyNoScreen()
    {
        if (HasDisplay) return null;
        if (FindOnPath("Xvfb") is not null) return null;
        return "Neither DISPLAY nor Xvfb is available, so the window cannot open (install xvfb).";
    }

    private static bool HasDisplay => !string.IsNullOrEmpty(System.Environment.GetEnvironmentVariable("DISPLAY"));

    /// <summary>Blobtap.dll as built beside this test assembly, else in the executable's own output folder.</summary>
    public static string FindExecutable()
    {
        var here = Path.Combine(AppContext.BaseDirectory, "Blobtap.dll");
        if (File.Exists(here) && File.Exists(Path.ChangeExtension(here, ".runtimeconfig.json"))) return here;
        var configuration = new DirectoryInfo(AppContext.BaseDirectory).Parent?.Name ?? "Debug";
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
        {
            if (!File.Exists(Path.Combine(dir.FullName, "Blobtap.slnx"))) continue;
            var built = Path.Combine(dir.FullName, "src", "Blobtap", "bin", configuration, "net10.0", "Blobtap.dll");
            if (File.Exists(built)) return built;
            break;
        }
        throw new FileNotFoundException("Blobtap.dll was not built; build the solution first.");
    }

    /// <summary>
    /// Settings given to the runs that the current test starts (and to no other test's), as the
    /// environment a player could set: a remote document's address, say.
    /// </summary>
    public static readonly AsyncLocal<IReadOnlyDictionary<string, string>?> Environment = new();

    /// <summary>Runs the executable with the arguments in a working folder; a virtual screen is made when needed.</summary>
    public static ProcessResult Run(string workDir, params string[] args) => Run(workDir, null, args);

    /// <summary>
    /// Runs the executable and, on the same screen beside it, a shell script that drives its window
    /// (with xdotool, say). The script runs in the background with the executable's process id in APP and
    /// must end by itself (at the latest when that process is gone); when it fails, "Driver failed" and its
    /// exit code are added to the standard error.
    /// </summary>
    public static ProcessResult RunDriven(string workDir, string driver, params string[] args) => Run(workDir, driver, args);

    private const string DrivenShell =
        "\"$@\" & app=$!\n" +
        "( APP=$app sh -c \"$DRIVER\" || echo \"Driver failed with exit code $?\" >&2 ) & driver=$!\n" +
        "wait $app; status=$?\n" +
        "wait $driver\n" +
        "exit $status\n";

    /// <summary>
    /// Runs "$@" on a virtual screen of its own. Xvfb picks the first free display itself and names it on a
    /// pipe once it accepts clients, so runs started at the same moment (other test processes, other users)
    /// never pick the same one, as xvfb-run -a's look at the lock files can.
    /// </summary>
    private const string ScreenShell =
        "dir=$(mktemp -d) || exit 125\n" +
        "mkfifo \"$dir/display\" || exit 125\n" +
        "Xvfb -displayfd 3 -screen 0 1280x1024x24 -nolisten tcp 3>\"$dir/display\" >\"$dir/log\" 2>&1 & xvfb=$!\n" +
        "read -r display <\"$dir/display\"\n" +
        "if [ -z \"$display\" ]; then echo \"The virtual screen did not start:\" >&2; cat \"$dir/log\" >&2; rm -rf \"$dir\"; exit 125; fi\n" +
        "DISPLAY=\":$display\" \"$@\"; status=$?\n" +
        "kill \"$xvfb\"; wait \"$xvfb\"\n" +
        "rm -rf \"$dir\"\n" +
        "exit $status\n";

    private static ProcessResult Run(string workDir, string? driver, string[] args)
    {
        var dll = FindExecutable();
        var command = new List<string>();
        if (!HasDisplay)
        {
            if (FindOnPath("Xvfb") is null) throw new InvalidOperationException(WhyNoScreen());
            command.AddRange(new[] { "sh", "-c", ScreenShell, "sh" });
        }
        if (driver is not null) command.AddRange(new[] { "sh", "-c", DrivenShell, "sh" });
        command.Add("dotnet");
        command.Add(dll);
        command.AddRange(args);
        var psi = new ProcessStartInfo(command[0]);
        foreach (var a in command.Skip(1)) psi.ArgumentList.Add(a);
        if (driver is not null) psi.Environment["DRIVER"] = driver;
        psi.WorkingDirectory = workDir;
        psi.RedirectStandardOutput = true;
        psi.RedirectStandardError = true;
        psi.RedirectStandardInput = true;
        psi.UseShellExecute = false;
        // The run must not touch the user's own data or inherit a data folder from the environment.
        psi.Environment.Remove("BLOBTAP_DATA_DIR");
        psi.Environment["XDG_DATA_HOME"] = Path.Combine(workDir, "xdg");
        foreach (var (key, value) in Environment.Value ?? new Dictionary<string, string>()) psi.Environment[key] = value;

        var stdout = new StringBuilder();
        var stderr = new StringBuilder();
        using var process = new Process { StartInfo = psi };
        process.OutputDataReceived += (_, e) => { if (e.Data is not null) lock (stdout) stdout.AppendLine(e.Data); };
        process.ErrorDataReceived += (_, e) => { if (e.Data is not null) lock (stderr) stderr.AppendLine(e.Data); };
        process.Start();
        process.StandardInput.Close();
        process.BeginOutputReadLine();
        process.BeginErrorReadLine();
        if (!process.WaitForExit(Timeout))
        {
            try { process.Kill(entireProcessTree: true); }
            catch (InvalidOperationException) { }
            process.WaitForExit();
            throw new TimeoutException($"Blobtap did not end within {Timeout.TotalSeconds:0} s.\n{stdout}\n{stderr}");
        }
        process.WaitForExit();
        lock (stdout) lock (stderr) return new ProcessResult(process.ExitCode, stdout.ToString(), stderr.ToString());
    }

    public static string? FindOnPath(string name)
    {
        foreach (var dir in (System.Environment.GetEnvironmentVariable("PATH") ?? "").Split(Path.PathSeparator, StringSplitOptions.RemoveEmptyEntries))
        {
            var p = Path.Combine(dir, name);
            if (File.Exists(p)) return p;
        }
        return null;
    }
}
