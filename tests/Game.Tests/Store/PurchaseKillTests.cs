using System.Diagnostics;
using System.Globalization;

namespace Blobtap.Game.Tests.Store;

[Collection("Runtime")]
public class PurchaseKillTests
{
    private static string PurchaseLoopPath
    {
        get
        {
            // The helper is built beside this project, under the same configuration.
            var mine = AppContext.BaseDirectory.TrimEnd(Path.DirectorySeparatorChar);
            var path = mine.Replace(Path.Combine("tests", "Game.Tests", "bin"), Path.Combine("tests", "PurchaseLoop", "bin"));
            return Path.Combine(path, "PurchaseLoop.dll");
        }
    }

    private static Dictionary<string, long> Fields(string line) =>
        line.Split(' ').Skip(1).Select(p => p.Split('=')).ToDictionary(p => p[0], p => long.Parse(p[1], CultureInfo.InvariantCulture));

    [Fact]
    public void A_player_killed_while_buying_gets_every_paid_purchase_granted_exactly_once_at_the_next_start()
    {
        Assert.True(File.Exists(PurchaseLoopPath), "missing helper " + PurchaseLoopPath);
        var dir = Path.Combine(Path.GetTempPath(), "blobtap-buykill-" + Guid.NewGuid().ToString("N"));
        var random = new Random(41);
        long? baseGems = null;
        long lastPaid = 0;
        try
        {
            for (var round = 0; round <= 50; round++)
            {
                string? ready = null;
                var got = new ManualResetEventSlim();
                var psi = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
                psi.ArgumentList.Add(PurchaseLoopPath);
                psi.ArgumentList.Add("--purchase-loop");
                psi.ArgumentList.Add(dir);
                using var child = Process.Start(psi)!;
                var errors = new System.Text.StringBuilder();
                child.OutputDataReceived += (_, e) =>
                {
                    if (e.Data is not null && e.Data.StartsWith("ready", StringComparison.Ordinal))
                    {
                        ready = e.Data;
                        got.Set();
                    }
                };
                child.ErrorDataReceived += (_, e) =>
                {
                    lock (errors) errors.AppendLine(e.Data);
                };
                child.BeginOutputReadLine();
                child.BeginErrorReadLine();
                Assert.True(got.Wait(TimeSpan.FromSeconds(60)) || child.HasExited, $"round {round}: the helper did not start");
                Assert.False(child.HasExited, $"round {round}: the helper ended: {errors}");

                // After the restart: every transaction the store holds as paid is confirmed, recorded once and granted once.
                var f = Fields(ready!);
                Assert.True(f["unconfirmed"] == 0, $"round {round}: {ready}");
                Assert.True(f["recorded"] == f["paid"], $"round {round}: {ready}");
                Assert.True(f["records"] == f["paid"], $"round {round}: {ready}");
                baseGems ??= f["gems"] - 100 * f["paid"];
                Assert.True(f["gems"] - 100 * f["paid"] == baseGems, $"round {round}: {ready}, base {baseGems}");
                Assert.True(f["paid"] >= lastPaid, $"round {round}: {ready}");
                lastPaid = f["paid"];

                if (round == 50) child.Kill(entireProcessTree: true);
                else
                {
#pragma warning disable RS0030 // The kill lands at a random moment of the other process, which runs on the wall's time.
                    Thread.Sleep(random.Next(10, 400));
#pragma warning restore RS0030
                    child.Kill(entireProcessTree: true);
                }
                child.WaitForExit();
            }
            Assert.True(lastPaid >= 50, $"only {lastPaid} purchases were made in 50 rounds");
        }
        finally
        {
            try { Directory.Delete(dir, true); }
            catch (IOException) { }
        }
    }
}
