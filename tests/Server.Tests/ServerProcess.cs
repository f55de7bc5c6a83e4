using System.Diagnostics;

namespace Blobtap.Server.Tests;

/// <summary>The server program run as a process of its own, as a second machine would run it.</summary>
public sealed class ServerProcess : IDisposable
{
    private readonly Process process;

    private ServerProcess(Process process, string url)
    {
        this.process = process;
        Url = url;
    }

    public string Url { get; }

    public bool HasExited => process.HasExited;

    /// <summary>Starts the program on a free loopback port over <paramref name="sqlitePath"/> or, when given, a PostgreSQL database.</summary>
    public static async Task<ServerProcess> StartAsync(string sqlitePath, string? postgres)
    {
        var psi = new ProcessStartInfo("dotnet")
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        psi.ArgumentList.Add(Path.Combine(AppContext.BaseDirectory, "Blobtap.Server.dll"));
        // The load runs on the wall clock from one address: the limits stand far above it.
        foreach (var a in new[] { "--url", "http://127.0.0.1:0", "--db", sqlitePath, "--rate-per-minute", "1000000000", "--address-rate-per-minute", "1000000000" })
            psi.ArgumentList.Add(a);
        psi.Environment["BLOBTAP_SERVER_DB"] = postgres ?? "";
        var p = Process.Start(psi) ?? throw new InvalidOperationException("the server program did not start");
        var errors = p.StandardError.ReadToEndAsync();
        // A starved machine takes long to start a process: a bound for a server that never listens.
        using var cts = new CancellationTokenSource(TimeSpan.FromMinutes(2));
        while (await p.StandardOutput.ReadLineAsync(cts.Token) is { } line)
        {
            const string marker = "listening on ";
            var at = line.IndexOf(marker, StringComparison.Ordinal);
            if (at < 0) continue;
            var url = line[(at + marker.Length)..].Split(' ')[0];
            // Keep reading, so a full pipe never blocks the server.
            _ = p.StandardOutput.ReadToEndAsync();
            return new ServerProcess(p, url);
        }
        throw new InvalidOperationException("the server program stopped before it listened: " + await errors);
    }

    /// <summary>Ends the process at once, as a crash would: no shutdown hook runs.</summary>
    public void Kill()
    {
        if (!process.HasExited) process.Kill(entireProcessTree: true);
        process.WaitForExit(60_000);
    }

    public void Dispose()
    {
        Kill();
        process.Dispose();
    }
}
