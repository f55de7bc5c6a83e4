namespace Blobtap.Engine;

/// <summary>
/// Runs the runtime without a window: frames are stepped by hand with a given delta time on a virtual
/// real-time clock, physics steps run at the fixed rate, and the draw list is built but not shown.
/// </summary>
public sealed class HeadlessHost : IDisposable
{
    public HeadlessHost(int width = 540, int height = 960, string? dataDir = null)
    {
        DataDirectory = dataDir ?? Path.Combine(Path.GetTempPath(), "blobtap-headless-" + Guid.NewGuid().ToString("N"));
        OwnsDataDirectory = dataDir is null;
        var paths = new DataPaths(DataDirectory);
        paths.Ensure();
        Runtime = new Runtime(new PlatformServices(paths), width, height);
        Runtime.Log.Echo = null;
    }

    public Runtime Runtime { get; }

    public string DataDirectory { get; }

    private bool OwnsDataDirectory { get; }

    /// <summary>The delta time of <see cref="Step()"/>.</summary>
    public double FrameTime { get; set; } = 1.0 / 60.0;

    public void Step() => Runtime.Step(FrameTime);

    public void Step(double delta) => Runtime.Step(delta);

    public void StepFrames(int frames)
    {
        for (var i = 0; i < frames; i++) Runtime.Step(FrameTime);
    }

    /// <summary>Steps frames until the given real seconds have passed.</summary>
    public void StepSeconds(double seconds)
    {
        var frames = (int)Math.Ceiling(seconds / FrameTime - 1e-9);
        StepFrames(frames);
    }

    /// <summary>Steps frames until the condition holds; false if it did not within the limit.</summary>
    public bool StepUntil(Func<bool> condition, int maxFrames = 10000)
    {
        for (var i = 0; i < maxFrames; i++)
        {
            if (condition()) return true;
            Runtime.Step(FrameTime);
        }
        return condition();
    }

    /// <summary>
    /// Steps frames until the condition holds, for waiting on real input and output (HTTP, files, queries)
    /// that does not follow the virtual clock. The limit is in seconds of the game's clock and counts the
    /// frames stepped with no announced work in flight. While work is in flight each frame first waits up to
    /// a 60th of a second of the wall for the answer (so the game's clock goes no faster than the wall's at
    /// the usual frame time, and slower with shorter frames); those frames count only when the wait ran out
    /// with nothing answered, against <paramref name="wallSeconds"/> of the wall (by default five times the
    /// limit, and never under <see cref="MinimumWallSeconds"/>): a bound for work that hangs, which a starved
    /// machine's slow answer does not meet. A check that nothing more comes while answers are held on
    /// purpose gives its own short bound.
    /// </summary>
    public bool StepUntilReal(Func<bool> condition, double timeoutSeconds = 10, double? wallSeconds = null)
    {
        var budget = (long)Math.Ceiling(timeoutSeconds / FrameTime - 1e-9);
        var wall = wallSeconds ?? Math.Max(5 * timeoutSeconds, MinimumWallSeconds);
        var idleBudget = (long)Math.Ceiling(wall / IdleSlice.TotalSeconds - 1e-9);
        while (true)
        {
            if (condition()) return true;
            var dispatcher = Runtime.Dispatcher;
            if (dispatcher.Outstanding > 0)
            {
                if (!dispatcher.HasPending && !dispatcher.WaitForPost(IdleSlice) && idleBudget-- <= 0) return false;
            }
            else if (budget-- <= 0) return false;
            Runtime.Step(FrameTime);
        }
    }

    /// <summary>The least wall time <see cref="StepUntilReal"/> gives work in flight to answer by default.</summary>
    public const double MinimumWallSeconds = 60;

    /// <summary>
    /// Steps frames until no announced work (a request, a query) has been in flight for the given frames in
    /// a row, so that every answer and what the answers start have landed, however slow the machine. False
    /// when work in flight answered nothing within the limit (see <see cref="StepUntilReal"/>).
    /// </summary>
    public bool StepUntilQuiet(int quietFrames, double timeoutSeconds = 20, double? wallSeconds = null)
    {
        var dispatcher = Runtime.Dispatcher;
        for (var quiet = 0; quiet < quietFrames;)
        {
            if (!StepUntilReal(() => dispatcher.Outstanding == 0 && !dispatcher.HasPending, timeoutSeconds, wallSeconds)) return false;
            Runtime.Step(FrameTime);
            quiet = dispatcher.Outstanding == 0 ? quiet + 1 : 0;
        }
        return true;
    }

    private static readonly TimeSpan IdleSlice = TimeSpan.FromSeconds(1.0 / 60.0);

    /// <summary>A click at window pixels (origin top left), held for one frame.</summary>
    public void Tap(float x, float y)
    {
        Runtime.Input.ReportPointerDown(x, y);
        Step();
        Runtime.Input.ReportPointerUp(x, y);
        Step();
    }

    public void PressKey(Key key)
    {
        Runtime.Input.ReportKey(key, true);
        Step();
        Runtime.Input.ReportKey(key, false);
        Step();
    }

    public void Dispose()
    {
        Runtime.Quit();
        if (ReferenceEquals(Runtime.HasCurrent ? Runtime.Current : null, Runtime)) Runtime.ClearCurrent();
        if (OwnsDataDirectory)
        {
            try { Directory.Delete(DataDirectory, true); }
            catch (IOException) { }
            catch (UnauthorizedAccessException) { }
        }
    }
}
