using System.Diagnostics;
using System.Globalization;

namespace Blobtap.Game.Tests.Store;

/// <summary>
/// A player killed while buying gets every paid purchase granted exactly once at the next start: a helper
/// buys gem packs in a loop and is killed at a random moment, then started again on the same data, round
/// after round. The fifty kill points are dealt over the classes below in runs of ten, each on data of its
/// own, so that the pool of test processes can run them side by side; they touch nothing of this process's
/// game, so one process runs them side by side too, outside the serial collection.
/// </summary>
public abstract class PurchaseKillRounds
{
    public const int Kills = 50;
    public const int KillsARun = 10;

    /// <summary>Milliseconds after the helper's report at which each kill lands, the same every run.</summary>
    public static IReadOnlyList<int> KillDelays { get; } = MakeDelays();

    private static int[] MakeDelays()
    {
        var random = new Random(41);
        return Enumerable.Range(0, Kills).Select(_ => random.Next(10, 400)).ToArray();
    }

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

    /// <summary>The kills of one run (the delays from <paramref name="first"/> on), then a last start that only checks.</summary>
    protected static void KillWhileBuying(int first)
    {
        Assert.True(File.Exists(PurchaseLoopPath), "missing helper " + PurchaseLoopPath);
        var delays = KillDelays.Skip(first).Take(KillsARun).ToArray();
        var dir = Path.Combine(Path.GetTempPath(), "blobtap-buykill-" + Guid.NewGuid().ToString("N"));
        long? baseGems = null;
        long lastPaid = 0;
        try
        {
            for (var round = 0; round <= delays.Length; round++)
            {
                var name = $"kill {first + round}";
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
                // Only a helper that hangs meets this bound; a loaded machine starts it slowly.
                Assert.True(got.Wait(TimeSpan.FromMinutes(5)) || child.HasExited, $"{name}: the helper did not start");
                Assert.False(child.HasExited, $"{name}: the helper ended: {errors}");

                // After the restart: every transaction the store holds as paid is confirmed, recorded once and granted once.
                var f = Fields(ready!);
                Assert.True(f["unconfirmed"] == 0, $"{name}: {ready}");
                Assert.True(f["recorded"] == f["paid"], $"{name}: {ready}");
                Assert.True(f["records"] == f["paid"], $"{name}: {ready}");
                baseGems ??= f["gems"] - 100 * f["paid"];
                Assert.True(f["gems"] - 100 * f["paid"] == baseGems, $"{name}: {ready}, base {baseGems}");
                Assert.True(f["paid"] >= lastPaid, $"{name}: {ready}");
                lastPaid = f["paid"];

                if (round < delays.Length)
                {
#pragma warning disable RS0030 // The kill lands at a random moment of the other process, which runs on the wall's time.
                    Thread.Sleep(delays[round]);
#pragma warning restore RS0030
                }
                child.Kill(entireProcessTree: true);
                child.WaitForExit();
            }
            Assert.True(lastPaid >= delays.Length, $"only {lastPaid} purchases were made in {delays.Length} rounds");
        }
        finally
        {
            try { Directory.Delete(dir, true); }
            catch (IOException) { }
        }
    }
}

public class PurchaseKillFirstTests : PurchaseKillRounds
{
    [Fact]
    public void A_player_killed_while_buying_gets_every_paid_purchase_granted_exactly_once_at_the_next_start() => KillWhileBuying(0);
}

public class PurchaseKillSecondTests : PurchaseKillRounds
{
    [Fact]
    public void A_player_killed_while_buying_gets_every_paid_purchase_granted_exactly_once_at_the_next_start() => KillWhileBuying(10);
}

public class PurchaseKillThirdTests : PurchaseKillRounds
{
    [Fact]
    public void A_player_killed_while_buying_gets_every_paid_purchase_granted_exactly_once_at_the_next_start() => KillWhileBuying(20);
}

public class PurchaseKillFourthTests : PurchaseKillRounds
{
    [Fact]
    public void A_player_killed_while_buying_gets_every_paid_purchase_granted_exactly_once_at_the_next_start() => KillWhileBuying(30);
}

public class PurchaseKillFifthTests : PurchaseKillRounds
{
    [Fact]
    public void A_player_killed_while_buying_gets_every_paid_purchase_granted_exactly_once_at_the_next_start() => KillWhileBuying(40);
}
