using System.Diagnostics;
using Blobtap.Engine;
using Product.Online;
using Tarvi;
using static Tarvi.GameState;

namespace Blobtap.Game.Tests.Rewards;

/// <summary>
/// A child process promises rewards and reveals them in the real game; it is killed at random moments,
/// many times. After every kill the saved state must hold each promise exactly once: paid, or still queued.
/// </summary>
[Collection("Runtime")]
public sealed class RevealReliabilityTests
{
    private const int Promised = 60;

    private static string HelperPath
    {
        get
        {
            var mine = AppContext.BaseDirectory.TrimEnd(Path.DirectorySeparatorChar);
            return Path.Combine(mine.Replace(Path.Combine("tests", "Game.Tests", "bin"), Path.Combine("tests", "SaveLoop", "bin")), "SaveLoop.dll");
        }
    }

    /// <summary>Promise i is worth i: odd ones gems, even ones skill points.</summary>
    private static (RewardType type, uint value) PromiseNumber(int i) => (i % 2 == 1 ? RewardType.Gems : RewardType.SkillPoints, (uint)i);

    private static (List<(RewardType, uint)> queued, uint gems, uint skillPoints) LoadSaved(string dir)
    {
        GameStatics.ResetStatics();
        try
        {
            using var host = new HeadlessHost(dataDir: dir);
            ServiceLocator.Register(new ServerConnectionController(), typeof(ServerConnectionController));
            GameStateManager.Load();
            Assert.False(host.Runtime.QuitRequested, "The next start failed.");
            var state = GameState.Instance!;
            var queued = state.PromisedRewards.Where(r => r.Type is RewardType.Gems or RewardType.SkillPoints).Select(r => (r.Type, r.Value1)).ToList();
            return (queued, state.Gems, state.SkillPoints);
        }
        finally
        {
            GameStatics.ResetStatics();
        }
    }

    /// <summary>
    /// Starts the helper; <c>due</c> is set once it has tapped the reveal's buttons the given times after saying
    /// "ready" and stepped the given frames after that (it says "tap" and "frame"), so that the kill lands
    /// at a point of its own play, inside the reveal, however slow the machine. The helper steps its next frame
    /// only once told to: a reader that lags under load would otherwise see a frame the helper had long played
    /// past (it once paid all sixty promises before the first kill). The last word goes with the kill, which
    /// then lands somewhere inside that next frame.
    /// </summary>
    private static (Process child, ManualResetEventSlim ready, ManualResetEventSlim due, List<string> lines) Start(string dir, int promise, int killAfterTaps, int thenFrames)
    {
        var psi = new ProcessStartInfo("dotnet") { RedirectStandardInput = true, RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        psi.ArgumentList.Add(HelperPath);
        psi.ArgumentList.Add("--reveal-loop");
        psi.ArgumentList.Add(dir);
        if (promise > 0) psi.ArgumentList.Add(promise.ToString(System.Globalization.CultureInfo.InvariantCulture));
        var child = Process.Start(psi)!;
        var ready = new ManualResetEventSlim();
        var due = new ManualResetEventSlim();
        var lines = new List<string>();
        // Lines come one at a time, in order, from the one reader of the helper's output.
        var (taps, frames) = (0, 0);
        child.OutputDataReceived += (_, e) =>
        {
            if (e.Data is null) return;
            if (e.Data == "tap") taps++;
            else if (e.Data == "frame")
            {
                if (due.IsSet) return;
                if (taps >= killAfterTaps && ++frames >= thenFrames) due.Set();
                // The next frame, the last one the kill lets begin once due.
                try { child.StandardInput.WriteLine("go"); }
                catch (IOException) { }
                catch (ObjectDisposedException) { }
            }
            else
            {
                lock (lines) lines.Add(e.Data);
                if (e.Data.StartsWith("ready", StringComparison.Ordinal)) ready.Set();
            }
        };
        child.ErrorDataReceived += (_, e) =>
        {
            if (e.Data is not null) lock (lines) lines.Add("stderr: " + e.Data);
        };
        child.BeginOutputReadLine();
        child.BeginErrorReadLine();
        return (child, ready, due, lines);
    }

    [Fact]
    public void Killed_at_random_moments_the_reveal_pays_every_promise_exactly_once()
    {
        Assert.True(File.Exists(HelperPath), "missing helper " + HelperPath);
        var dir = Path.Combine(Path.GetTempPath(), "blobtap-reveal-kill-" + Guid.NewGuid().ToString("N"));
        var random = new Random(20261227);
        uint baseGems = 0, baseSkillPoints = 0;
        var paidSeen = new List<int>();
        try
        {
            for (var round = 0; round < 25; round++)
            {
                // Into the start, the opening of the reveal or the middle of a batch.
                var (child, ready, due, lines) = Start(dir, round == 0 ? Promised : 0, random.Next(0, 3), random.Next(1, 40));
                using (child)
                {
                    Assert.True(ready.Wait(TimeSpan.FromMinutes(5)), "The helper did not start: " + string.Join("\n", lines));
                    if (round == 0)
                    {
                        var parts = lines.First(l => l.StartsWith("base ", StringComparison.Ordinal)).Split(' ');
                        (baseGems, baseSkillPoints) = (uint.Parse(parts[1]), uint.Parse(parts[2]));
                    }
                    // The limits are only against a helper that hangs.
                    Assert.True(due.Wait(TimeSpan.FromMinutes(5)) || child.HasExited, "The helper stopped stepping: " + string.Join("\n", lines));
                    Assert.False(child.HasExited, "The helper ended: " + string.Join("\n", lines));
                    child.Kill(entireProcessTree: true);
                    child.WaitForExit();
                }

                var (queued, gems, skillPoints) = LoadSaved(dir);
                // The queue is what is left of the promises, in order; everything before it was paid once.
                var paid = Promised - queued.Count;
                Assert.Equal(Enumerable.Range(paid + 1, queued.Count).Select(PromiseNumber).ToList(), queued);
                var paidGems = Enumerable.Range(1, paid).Where(i => i % 2 == 1).Sum();
                var paidSkillPoints = Enumerable.Range(1, paid).Where(i => i % 2 == 0).Sum();
                Assert.Equal((baseGems + (uint)paidGems, baseSkillPoints + (uint)paidSkillPoints), (gems, skillPoints));
                paidSeen.Add(paid);
                if (paid == Promised) break;
            }
            // The kills landed while rewards were being revealed, not only before or after.
            Assert.True(paidSeen.Distinct().Count() >= 3, "The reveal barely moved between kills: " + string.Join(", ", paidSeen));
        }
        finally
        {
            try { Directory.Delete(dir, true); } catch (IOException) { }
        }
    }
}
