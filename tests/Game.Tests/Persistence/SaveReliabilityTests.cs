/*
 * Checks that stored progress survives a process killed during a save and files damaged on disk.
 * One test lets a helper process save in a loop, kills it at a random moment and loads the same
 * directory here; the other puts damaged bytes beside a good backup and checks which of the two
 * loading picks and what it leaves on disk. Game state lives in statics, so
 * GameStatics.ResetStatics runs before each HeadlessHost is made, and a ServerConnectionController
 * is registered before Load.
 */
using System.Diagnostics;
using Blobtap.Engine;
using Product.Online;
using Tarvi;

namespace Blobtap.Game.Tests.Persistence;

[Collection("Runtime")]
public class SaveReliabilityTests
{
    private static string SaveLoopPath
    {
        get
        {
            // The helper is built beside this project, under the same configuration.
            var mine = AppContext.BaseDirectory.TrimEnd(Path.DirectorySeparatorChar);
            // Replace leaves the path unchanged when the test runs from another folder layout; the
            // kill test then stops at its File.Exists check and shows the path it tried.
            var path = mine.Replace(Path.Combine("tests", "Game.Tests", "bin"), Path.Combine("tests", "SaveLoop", "bin"));
            return Path.Combine(path, "SaveLoop.dll");
        }
    }

    /// <summary>
    /// Gives null for a missing file and for one that does not deserialize, so the caller skips its
    /// comparison in both cases.
    /// </summary>
    private static uint? VersionOf(string path)
    {
        try
        {
            return File.Exists(path) ? GameState.Deserialize(File.ReadAllBytes(path)).StateVersion : null;
        }
        catch (Exception)
        {
            return null;
        }
    }

    /// <summary>Loads the directory as a new run would, and returns the loaded save counter.</summary>
    private static uint LoadAsNextStart(string dir, out bool quit)
    {
        GameStatics.ResetStatics();
        using var host = new HeadlessHost(dataDir: dir);
        ServiceLocator.Register(new ServerConnectionController(), typeof(ServerConnectionController));
        GameStateManager.Load();
        quit = host.Runtime.QuitRequested;
        // Read before the second reset, which clears the loaded state. A load that produced no
        // state counts as 0.
        var version = GameState.IsInitialized ? GameState.Instance!.StateVersion : 0;
        GameStatics.ResetStatics();
        return version;
    }

    /// <summary>
    /// The 50 rounds share one directory, so each round's helper starts from whatever the previous
    /// kill and load left there.
    /// </summary>
    [Fact]
    public void A_process_killed_while_saving_always_leaves_a_valid_state_no_older_than_its_backup()
    {
        Assert.True(File.Exists(SaveLoopPath), "missing helper " + SaveLoopPath);
        var dir = Path.Combine(Path.GetTempPath(), "blobtap-kill-" + Guid.NewGuid().ToString("N"));
        // The fixed seed repeats the delays, but not the exact point in the save at which a kill
        // lands.
        var random = new Random(20261226);
        var stateFile = Path.Combine(dir, "files", "dat.a");
        try
        {
            for (var round = 0; round < 50; round++)
            {
                // Written by the output handler on another thread, hence the Interlocked access.
                // It restarts at 0, so a kill before the first "saved" line demands nothing of the
                // counter.
                long lastSaved = 0;
                var ready = new ManualResetEventSlim();
                var psi = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
                psi.ArgumentList.Add(SaveLoopPath);
                psi.ArgumentList.Add("--save-loop");
                psi.ArgumentList.Add(dir);
                using var child = Process.Start(psi)!;
                child.OutputDataReceived += (_, e) =>
                {
                    // Null marks the end of the stream. "saved " is six characters long, so "saved
                    // 12" parses from index 6 to 12.
                    if (e.Data is null) return;
                    if (e.Data.StartsWith("ready")) ready.Set();
                    else if (e.Data.StartsWith("saved ")) Interlocked.Exchange(ref lastSaved, long.Parse(e.Data.AsSpan(6)));
                };
                var errors = new System.Text.StringBuilder();
                // Reading the error stream also keeps the helper from blocking on a full pipe.
                child.ErrorDataReceived += (_, e) =>
                {
                    lock (errors) errors.AppendLine(e.Data);
                };
                child.BeginOutputReadLine();
                child.BeginErrorReadLine();
                // Only a helper that hangs meets this bound; a loaded machine starts it slowly.
                Assert.True(ready.Wait(TimeSpan.FromMinutes(5)) || child.HasExited, "the helper did not start");
                Assert.False(child.HasExited, "the helper ended: " + errors);
#pragma warning disable RS0030 // The kill lands at a random moment of the other process, which runs on the wall's time.
                Thread.Sleep(random.Next(5, 120));
#pragma warning restore RS0030
                child.Kill(entireProcessTree: true);
                // Without a timeout this also waits for the redirected output to be read to its
                // end, so lastSaved is final before it is compared.
                child.WaitForExit();

                // Taken before the load, because loading may move an unreadable backup aside.
                var backup = VersionOf(stateFile + ".bak");
                var loaded = LoadAsNextStart(dir, out var quit);
                Assert.False(quit, $"round {round}: the next start failed");
                // Loaded may be higher than lastSaved: the kill can land after the file is in
                // place but before its line is printed. With 7 reported, 7 or 8 passes and 6 means
                // a finished save was lost.
                Assert.True(loaded >= Interlocked.Read(ref lastSaved), $"round {round}: loaded {loaded}, saved {lastSaved}");
                if (backup is { } b) Assert.True(loaded >= b, $"round {round}: loaded {loaded}, backup {b}");
                Assert.Empty(Directory.GetFiles(dir, "*.unreadable", SearchOption.AllDirectories));
            }
        }
        finally
        {
            // A failed cleanup must not hide the result of the test.
            try { Directory.Delete(dir, true); }
            catch (IOException) { }
        }
    }

    /// <summary>
    /// Picked by casting i % 4, so the values must stay 0 to 3 without gaps; 1200 cases give 300 of
    /// each kind.
    /// </summary>
    private enum Damage { Truncate, FlipBits, RandomBytes, WrongWireType }

    private static byte[] Corrupt(byte[] good, Damage kind, Random random)
    {
        switch (kind)
        {
            case Damage.Truncate:
                // The upper bound is exclusive, so at least one byte is cut off, and a length of 0
                // gives an empty file.
                return good.AsSpan(0, random.Next(0, good.Length)).ToArray();
            case Damage.FlipBits:
            {
                var bad = (byte[])good.Clone();
                // Makes one to eight flips. Two may hit the same bit and cancel out, so the result
                // can equal the good bytes.
                for (var i = random.Next(1, 9); i > 0; i--) bad[random.Next(bad.Length)] ^= (byte)(1 << random.Next(8));
                return bad;
            }
            case Damage.RandomBytes:
            {
                var bad = new byte[random.Next(1, 4096)];
                random.NextBytes(bad);
                return bad;
            }
            default:
            {
                // Change the wire type of one field tag (a byte of the tag with its low three bits).
                var bad = (byte[])good.Clone();
                var at = random.Next(bad.Length);
                // Clears the low three bits and draws new ones: 0x0A with a draw of 5 becomes
                // 0x0D. The position is drawn from all the bytes, so it can also fall inside a
                // value.
                bad[at] = (byte)((bad[at] & ~7) | random.Next(8));
                return bad;
            }
        }
    }

    [Fact]
    public void A_thousand_corrupted_candidates_never_crash_loading_nor_cost_a_readable_file()
    {
        var random = new Random(77);
        GameStatics.ResetStatics();
        byte[] good;
        using (var scratch = new HeadlessHost())
        {
            ServiceLocator.Register(new ServerConnectionController(), typeof(ServerConnectionController));
            var sample = StateSamples.Populated();
            sample.StateVersion = 40;
            sample.StateSaveTime = 1_800_000_000;
            good = GameState.SerializeToBytes(sample);
        }
        GameStatics.ResetStatics();

        var unreadable = 0;
        for (var i = 0; i < 1200; i++)
        {
            var kind = (Damage)(i % 4);
            var bad = Corrupt(good, kind, random);
            GameStatics.ResetStatics();
            using var host = new HeadlessHost();
            ServiceLocator.Register(new ServerConnectionController(), typeof(ServerConnectionController));
            var stateFile = Path.Combine(host.DataDirectory, "files", "dat.a");
            File.WriteAllBytes(stateFile, bad);
            File.WriteAllBytes(stateFile + ".bak", good);

            GameStateManager.Load();

            Assert.False(host.Runtime.QuitRequested, $"case {i} ({kind}) stopped the start");
            Assert.True(GameState.IsInitialized);
            // Loading must neither rewrite nor move the backup, even when the state comes from it.
            Assert.Equal(good, File.ReadAllBytes(stateFile + ".bak"));
            var corruptKept = File.Exists(stateFile);
            var movedAside = File.Exists(stateFile + ".unreadable");
            Assert.True(corruptKept ^ movedAside, $"case {i}: the candidate must stay or be moved aside, never lost");
            if (movedAside)
            {
                unreadable++;
                Assert.Equal(bad, File.ReadAllBytes(stateFile + ".unreadable"));
                Assert.Equal(40u, GameState.Instance!.StateVersion);
            }
            else
            {
                // A damaged file that still reads whole is a candidate like any other: the better one wins.
                var read = GameState.Deserialize(bad, new GameState { _Placeholder = uint.MaxValue });
                // The preset MaxValue survives only if the bytes do not set _Placeholder, so a
                // file left in place must carry that field.
                Assert.NotEqual(uint.MaxValue, read._Placeholder);
                // The backup is compared second. It wins with a higher counter unless the file was
                // saved more than 86400 seconds later, and with an equal counter if it is at least
                // as recent. A file with counter 39 loses at save time 1_800_086_400 and wins at
                // 1_800_086_401.
                var backupWins = (40 > read.StateVersion && 1_800_000_000 + 86400.0 >= read.StateSaveTime)
                    || (40 == read.StateVersion && 1_800_000_000 >= read.StateSaveTime);
                var expected = backupWins ? (40u, 1_800_000_000.0) : (read.StateVersion, read.StateSaveTime);
                Assert.Equal(expected, (GameState.Instance!.StateVersion, GameState.Instance!.StateSaveTime));
            }
        }
        GameStatics.ResetStatics();
        // Guards the test itself: with few unreadable files the branch that moves them aside would
        // hardly be exercised.
        Assert.True(unreadable > 600, $"only {unreadable} of 1200 damaged files were unreadable");
    }
}
