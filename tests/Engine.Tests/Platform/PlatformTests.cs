/*
 * Checks where the engine meets the machine: stored preferences, data directories, device facts,
 * work handed between threads, and opening addresses. Tests that touch files use a temporary
 * directory of their own, since xUnit makes a new instance for each test, and Dispose removes it.
 * The dispatcher tests show that posted work and answers run only while the host is being stepped,
 * on the thread that steps it. Waits have two separate limits there, one in frames of the virtual
 * clock and one for idle waiting on the wall clock.
 */
namespace Blobtap.Engine.Tests.Platform;

[Collection("Runtime")]
public sealed class PlatformTests : IDisposable
{
    /// <summary>
    /// This only names the directory. It comes into being when preferences are first written, so
    /// for many tests it never exists, and Dispose has to check before deleting.
    /// </summary>
    private readonly string dir = Path.Combine(Path.GetTempPath(), "blobtap-platform-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        if (Directory.Exists(dir)) Directory.Delete(dir, true);
    }

    [Fact]
    public void Preferences_persist_atomically_and_read_back_with_defaults()
    {
        var path = Path.Combine(dir, "prefs.json");
        var p = new Preferences(path);
        Assert.False(p.HasKey("state_path"));
        p.SetString("state_path", "/x/dat.a");
        p.SetInt("visits", 3);
        // No temporary file may be left beside the real one once a value has been set.
        Assert.False(File.Exists(path + ".tmp"));

        // A second object on the same path can know the values only from disk. There is no save
        // call in between, so setting a value must write it.
        var again = new Preferences(path);
        Assert.Equal("/x/dat.a", again.GetString("state_path"));
        Assert.Equal(3, again.GetInt("visits"));
        Assert.Equal(7, again.GetInt("missing", 7));
        Assert.Equal("d", again.GetString("missing", "d"));
        again.DeleteKey("visits");
        Assert.False(new Preferences(path).HasKey("visits"));
    }

    [Fact]
    public void A_broken_preferences_file_is_set_aside_and_a_fresh_one_starts()
    {
        var path = Path.Combine(dir, "prefs.json");
        new Preferences(path).SetString("state_path", "/x/dat.a");
        // Makes the stored file unreadable as JSON. The next constructor must move it to ".broken"
        // instead of throwing, and the old value is then gone from the fresh store.
        File.WriteAllText(path, "{ not json");
        var broken = new Preferences(path);
        Assert.False(broken.HasKey("state_path"));
        Assert.True(File.Exists(path + ".broken"));
        broken.SetInt("after", 1);
        Assert.Equal(1, new Preferences(path).GetInt("after"));
    }

    /// <summary>
    /// The option and the environment variable are used as they are, while the XDG directory gets a
    /// "Blobtap" folder added. Each case leaves the lower sources set, so it also proves the order.
    /// </summary>
    [Theory]
    [InlineData("/from/cli", "/from/env", "/xdg", "/from/cli")]
    [InlineData(null, "/from/env", "/xdg", "/from/env")]
    [InlineData(null, null, "/xdg", "/xdg/Blobtap")]
    public void Data_directories_come_from_the_option_then_the_environment_then_xdg(string? cli, string? env, string? xdg, string expectedRoot)
    {
        // Environment variables belong to the whole process, so the old values are kept and put
        // back in the finally block even when an assertion fails. Setting null removes a variable.
        var oldEnv = Environment.GetEnvironmentVariable("BLOBTAP_DATA_DIR");
        var oldXdg = Environment.GetEnvironmentVariable("XDG_DATA_HOME");
        try
        {
            Environment.SetEnvironmentVariable("BLOBTAP_DATA_DIR", env);
            Environment.SetEnvironmentVariable("XDG_DATA_HOME", xdg);
            var paths = DataPaths.Resolve(cli);
            Assert.Equal(expectedRoot, paths.PersistentDataPath);
            Assert.Equal(Path.Combine(expectedRoot, "files"), paths.InternalFilesPath);
        }
        finally
        {
            Environment.SetEnvironmentVariable("BLOBTAP_DATA_DIR", oldEnv);
            Environment.SetEnvironmentVariable("XDG_DATA_HOME", oldXdg);
        }
    }

    [Fact]
    public void The_device_id_is_stable_and_does_not_reveal_the_machine_id()
    {
        var a = new DeviceInfo().DeviceUniqueIdentifier;
        // A second object rules out an identifier made at random for each instance.
        var b = new DeviceInfo().DeviceUniqueIdentifier;
        Assert.Equal(a, b);
        Assert.Matches("^[0-9a-f]{32}$", a);
        // A machine id is itself 32 hexadecimal digits, so a raw copy of it would pass the pattern
        // above. This check catches that where the file exists.
        if (File.Exists("/etc/machine-id")) Assert.DoesNotContain(a, File.ReadAllText("/etc/machine-id"));
    }

    [Fact]
    public void The_battery_reads_from_its_sources_and_stays_in_range()
    {
        var d = new DeviceInfo { BatteryLevelSource = () => 0.05f, BatteryStatusSource = () => BatteryStatus.Discharging };
        Assert.Equal(0.05f, d.BatteryLevel);
        Assert.Equal(BatteryStatus.Discharging, d.BatteryStatus);
        Assert.InRange(new DeviceInfo().BatteryLevel, -1f, 1f);
    }

    [Fact]
    public void Work_posted_from_other_threads_runs_on_the_main_thread_at_the_next_frame()
    {
        using var host = new HeadlessHost();
        var mainThread = Environment.CurrentManagedThreadId;
        // A concurrent collection keeps the count reliable even if work were wrongly run on the
        // posting threads.
        var ran = new System.Collections.Concurrent.ConcurrentBag<int>();
        var threads = Enumerable.Range(0, 8).Select(_ => new Thread(() =>
        {
            for (var i = 0; i < 100; i++) host.Runtime.Dispatcher.Post(() => ran.Add(Environment.CurrentManagedThreadId));
        })).ToList();
        threads.ForEach(t => t.Start());
        threads.ForEach(t => t.Join());
        // All eight threads have ended, so their 800 items are waiting. None may run before the
        // step, and that single step must run them all.
        Assert.Empty(ran);
        host.Step();
        Assert.Equal(800, ran.Count);
        Assert.All(ran, id => Assert.Equal(mainThread, id));
    }

    [Fact]
    public void Work_handed_over_for_later_runs_by_the_runtimes_clock_in_due_order()
    {
        using var host = new HeadlessHost();
        var ran = new List<string>();
        host.Step();
        // Posted first but due last, so the order must come from the due time. The two at 0.1 s
        // share a due time and keep the order in which they were posted.
        host.Runtime.Dispatcher.PostAfter(TimeSpan.FromSeconds(0.5), () => ran.Add("half"));
        host.Runtime.Dispatcher.PostAfter(TimeSpan.FromSeconds(0.1), () => ran.Add("tenth"));
        host.Runtime.Dispatcher.PostAfter(TimeSpan.FromSeconds(0.1), () => ran.Add("tenth again"));
        host.Runtime.Dispatcher.PostAfter(TimeSpan.Zero, () => ran.Add("now"));
        host.Step();
        Assert.Equal(new[] { "now" }, ran);
        // No wall time passes: the virtual clock alone makes them due.
        host.StepSeconds(0.1);
        Assert.Equal(new[] { "now", "tenth", "tenth again" }, ran);
        // About 0.42 s have passed since posting, short of 0.5. The next 0.1 s takes it past.
        host.StepSeconds(0.3);
        Assert.Equal(3, ran.Count);
        host.StepSeconds(0.1);
        Assert.Equal(new[] { "now", "tenth", "tenth again", "half" }, ran);
    }

    [Fact]
    public void Waiting_on_real_work_spends_no_frames_of_its_limit_while_the_answer_is_on_its_way()
    {
        using var host = new HeadlessHost();
        // Expect announces an answer that is still to come and returns the delegate that delivers
        // it. It stays outstanding until then.
        var answer = host.Runtime.Dispatcher.Expect();
        Assert.Equal(1, host.Runtime.Dispatcher.Outstanding);
        var go = new ManualResetEventSlim();
        var done = false;
        var worker = new Thread(() =>
        {
            go.Wait();
            answer(() => done = true);
        });
        worker.Start();
        var frames = 0;
        // A limit of twenty frames, and the answer let go only after thirty: had the frames spent waiting
        // counted against the limit, the wait would have ended first.
        Assert.True(host.StepUntilReal(() =>
        {
            // The condition is checked once a frame and lets the worker go on its thirtieth check,
            // so the wait itself decides when the answer can come.
            if (++frames == 30) go.Set();
            return done;
        }, 20 * host.FrameTime));
        worker.Join();
        Assert.True(frames > 30);
        Assert.Equal(0, host.Runtime.Dispatcher.Outstanding);
        // An answer can be delivered only once; a second delivery throws, so the outstanding count
        // cannot drop twice.
        Assert.Throws<InvalidOperationException>(() => answer(() => { }));
        // With nothing on its way the limit counts frames of the game's clock.
        var before = host.Runtime.FrameCount;
        Assert.False(host.StepUntilReal(() => false, 1));
        // One second of the virtual clock is about 60 frames.
        Assert.InRange(host.Runtime.FrameCount - before, 59, 62);
    }

    [Fact]
    public void A_wait_on_an_answer_that_never_comes_ends_after_its_bound_of_idle_waiting_on_the_wall()
    {
        using var host = new HeadlessHost();
        // The delegate is thrown away, so this answer stays outstanding and only the wall limit
        // can end the wait.
        _ = host.Runtime.Dispatcher.Expect();
        var before = host.Runtime.FrameCount;
        // Two frames of the game's clock, ten slices of idle waiting on the wall.
        Assert.False(host.StepUntilReal(() => false, 2 * host.FrameTime, wallSeconds: 10 * host.FrameTime));
        // Frames go on being counted during idle waiting, so the ten slices show up here along
        // with at most two more.
        Assert.InRange(host.Runtime.FrameCount - before, 10, 12);
    }

    [Fact]
    public void Waiting_until_quiet_lets_every_answer_land_and_the_work_the_answers_start()
    {
        using var host = new HeadlessHost();
        var dispatcher = host.Runtime.Dispatcher;
        var first = dispatcher.Expect();
        var landed = new List<string>();
        Action<Action>? second = null;
        var landedAt = -1;
        var worker = new Thread(() =>
        {
            first(() =>
            {
                landed.Add("first");
                second = dispatcher.Expect();
                // Written after second has been assigned. The volatile write and read pair up, so
                // once the worker sees a frame number here it also sees the delegate it is about
                // to call.
                Volatile.Write(ref landedAt, host.Runtime.FrameCount);
            });
            // The work the first answer started answers ten frames later: five quiet frames after the first
            // answer would have ended the wait before it.
            SpinWait.SpinUntil(() => Volatile.Read(ref landedAt) >= 0 && host.Runtime.FrameCount >= Volatile.Read(ref landedAt) + 10);
            second!(() => landed.Add("second"));
        });
        worker.Start();
        // Quiet means five frames in a row with nothing outstanding. The second Expect is made
        // while the first answer runs, so the wait must carry on until that one has landed too.
        Assert.True(host.StepUntilQuiet(5));
        worker.Join();
        Assert.Equal(new[] { "first", "second" }, landed);

        _ = dispatcher.Expect();
        // With an answer outstanding for good it can never become quiet, so the wall limit ends
        // the wait with false.
        Assert.False(host.StepUntilQuiet(5, 2 * host.FrameTime, wallSeconds: 10 * host.FrameTime));
    }

    [Fact]
    public void Opening_an_address_goes_through_the_runtime_platform()
    {
        using var host = new HeadlessHost();
        var opened = new List<string>();
        // Recording the address in a list keeps the test from starting a real browser, and shows
        // that the static call goes through this delegate.
        host.Runtime.Platform.OpenUrl = opened.Add;
        Application.OpenURL("https://example.org/a");
        Assert.Equal(new[] { "https://example.org/a" }, opened);
    }

    [Theory]
    [InlineData("file:///etc/passwd")]
    [InlineData("; rm -rf /")]
    [InlineData("javascript:alert(1)")]
    public void Opening_an_address_refuses_anything_but_web_and_mail_addresses(string address)
    {
        // Takes the opener that the platform services come with, as the address check belongs to
        // it. The three cases are a file address, text with no scheme, and a script address.
        var real = new PlatformServices(new DataPaths(dir)).OpenUrl;
        Assert.Throws<ArgumentException>(() => real(address));
    }
}
