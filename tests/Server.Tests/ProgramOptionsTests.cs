/*
 * Checks the server program from outside, by its exit code and printed text, and the file mode of
 * a SQLite store opened directly. The option tests go through RunAsync, which starts the built dll
 * under dotnet and waits for it to end, so they suit only arguments that make the program stop by
 * itself. The file test starts no process.
 */
using System.Diagnostics;
using Blobtap.Server.Storage;

namespace Blobtap.Server.Tests;

/// <summary>The standalone program's options, and the file it keeps players in.</summary>
public sealed class ProgramOptionsTests
{
    private static async Task<(int code, string output, string errors)> RunAsync(params string[] args)
    {
        var psi = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        psi.ArgumentList.Add(Path.Combine(AppContext.BaseDirectory, "Blobtap.Server.dll"));
        foreach (var a in args) psi.ArgumentList.Add(a);
        using var p = Process.Start(psi)!;
        // Both pipes are read before the wait: a child that fills an unread pipe blocks on its
        // write and would never exit.
        var output = p.StandardOutput.ReadToEndAsync();
        var errors = p.StandardError.ReadToEndAsync();
        await p.WaitForExitAsync();
        return (p.ExitCode, await output, await errors);
    }

    [Theory]
    [InlineData("--max-body", "-5")]
    [InlineData("--max-body", "99999999999")]
    [InlineData("--max-clan-members", "0")]
    [InlineData("--simulated-action-seconds", "-1")]
    [InlineData("--rate-per-minute", "0")]
    public async Task An_option_out_of_its_range_stops_the_program_with_the_range(string option, string value)
    {
        var (code, _, errors) = await RunAsync(option, value);
        Assert.Equal(2, code);
        Assert.Contains(option + " takes", errors);
    }

    [Fact]
    public async Task The_help_names_the_environment_variable_as_the_way_to_give_the_developer_key()
    {
        var (code, output, _) = await RunAsync("--help");
        Assert.Equal(0, code);
        Assert.Contains("BLOBTAP_SERVER_DEV_KEY", output);
        Assert.Contains("process list", output);
    }

    [Fact]
    public void The_sqlite_file_is_made_readable_by_its_owner_only()
    {
        if (OperatingSystem.IsWindows()) return;
        var dir = Path.Combine(Path.GetTempPath(), "blobtap-mode-" + Guid.NewGuid().ToString("N"));
        var path = Path.Combine(dir, "server.db");
        using (var store = new SqliteGameStore(path))
            store.CreateAccount("u", new byte[32], "{}", 1);
        // The loop takes whatever is left in the folder and not just server.db, since SQLite can
        // keep side files next to its database.
        foreach (var file in Directory.GetFiles(dir))
            Assert.Equal(UnixFileMode.UserRead | UnixFileMode.UserWrite, File.GetUnixFileMode(file));
        Directory.Delete(dir, true);
    }
}
