using System.Diagnostics;
using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Graphics;
using Microsoft.Xna.Framework.Input;
using EngineKey = Blobtap.Engine.Key;
using EngineRuntime = Blobtap.Engine.Runtime;

namespace Blobtap.Engine.Desktop;

/// <summary>
/// The desktop host: a resizable portrait window that drives the runtime's frame loop from MonoGame's,
/// draws the runtime's draw list, and feeds it mouse, keys, text, focus and quit.
/// </summary>
public sealed class DesktopHost : Game
{
    public const int DefaultWidth = 540;
    public const int DefaultHeight = 960;

    private readonly EngineRuntime runtime;
    private readonly DesktopHostOptions options;
    private readonly GraphicsDeviceManager graphics;
    private readonly Stopwatch clock = new();
    private DrawListRenderer? renderer;
    private readonly MousePoller mouse = new();
    private ApplicationSettings? settings;
    private bool frameOpen;
    private bool resizing;
    private int framesDrawn;
    private TimeSpan lastTick;

    public DesktopHost(EngineRuntime runtime, DesktopHostOptions? options = null)
    {
        this.runtime = runtime;
        this.options = options ?? new DesktopHostOptions();
        // A screenshot run's frames take no wall time to the game, as a headless host's: work spread over
        // frames by a wall budget (the loading's) then takes the same frames however loaded the machine is.
        if (this.options.ScreenshotPath is null) runtime.UseWallClock(Stopwatch.GetTimestamp);
        graphics = new GraphicsDeviceManager(this)
        {
            PreferredBackBufferWidth = this.options.Width,
            PreferredBackBufferHeight = this.options.Height,
            GraphicsProfile = GraphicsProfile.HiDef,
            SynchronizeWithVerticalRetrace = this.options.ScreenshotPath is null,
            PreferMultiSampling = false,
        };
        IsFixedTimeStep = false;
        IsMouseVisible = true;
        Window.Title = "Blobtap";
        Window.AllowUserResizing = true;
        // Frames keep running while unfocused: the game is told through the pause hooks instead.
        InactiveSleepTime = TimeSpan.Zero;
    }

    /// <summary>The exception that ended the last screenshot attempt, if any.</summary>
    public Exception? ScreenshotError { get; private set; }

    /// <summary>Frames drawn so far.</summary>
    public int FramesDrawn => framesDrawn;

    /// <summary>Frames begun with no announced work in flight, which a screenshot run counts.</summary>
    public int FramesCounted => framesCounted;

    /// <summary>True once the screenshot file was written.</summary>
    public bool ScreenshotWritten { get; private set; }

    /// <summary>True when a sound output device could be opened.</summary>
    public bool SoundAvailable { get; private set; }

    protected override void Initialize()
    {
        base.Initialize();
        Window.ClientSizeChanged += OnClientSizeChanged;
        Window.TextInput += OnTextInput;
        renderer = new DrawListRenderer(GraphicsDevice);
        var pp = GraphicsDevice.PresentationParameters;
        runtime.Screen.Resize(pp.BackBufferWidth, pp.BackBufferHeight);
        SdlClipboard.Attach(runtime.Input);
        SoundAvailable = SoundProbe.TryOpen(runtime.Log);
        if (SoundAvailable) AudioSystem.For(runtime).Output = DesktopAudioOutput.TryCreate(runtime.Log);
        mouse.Start(SampleMouse());
        clock.Start();
        lastTick = clock.Elapsed;
    }

    // MonoGame updates once before its loop shows the window; that update runs no frame of the runtime's,
    // so the first frame made is the first one drawn (and frame N of a screenshot run is the one saved).
    private bool beforeLoop;

    protected override void BeginRun()
    {
        base.BeginRun();
        beforeLoop = true;
    }

    protected override void Update(GameTime gameTime)
    {
        if (beforeLoop)
        {
            beforeLoop = false;
            base.Update(gameTime);
            return;
        }
        // A frame whose draw MonoGame skipped (a minimised window) still has to end.
        if (frameOpen) { runtime.EndFrame(); frameOpen = false; }
        if (runtime.QuitRequested) { Exit(); return; }

        var counted = true;
        if (options.ScreenshotPath is not null && runtime.Dispatcher.Outstanding > 0)
        {
            // A screenshot run waits on announced work (a request, a query) as a headless host does: a frame
            // counts only once none is in flight, so frame N is the same point of the game on a loaded machine.
            if (!runtime.Dispatcher.HasPending) runtime.Dispatcher.WaitForPost(FrameWait);
            counted = runtime.Dispatcher.Outstanding == 0;
        }
        else
        {
            // Paced in screenshot runs too, so that input from outside the window comes at the wall's pace.
            CapFrameRate();
        }
        var now = clock.Elapsed;
        var delta = (now - lastTick).TotalSeconds;
        lastTick = now;
        if (options.ScreenshotPath is not null) delta = 1.0 / 60.0;

        PollMouse();
        PollKeys();
        // A scripted click is let go the frame after its press, counted or not: held over frames that wait
        // on an answer it would be a press as long as the wait, which a list can take for a drag.
        if (clickHeld is { } held)
        {
            runtime.Input.ReportPointerUp(held.X, held.Y);
            clickHeld = null;
        }
        if (counted)
        {
            framesCounted++;
            PlayScriptedClicks();
        }
        runtime.RunFrame(delta);
        frameOpen = true;
        base.Update(gameTime);
    }

    private static readonly TimeSpan FrameWait = TimeSpan.FromSeconds(1.0 / 60.0);

    // Frames run with no announced work in flight: a screenshot run's frames and clicks are counted in them.
    private int framesCounted;

    private (float X, float Y)? clickHeld;

    private void PlayScriptedClicks()
    {
        foreach (var (frame, x, y) in options.Clicks)
        {
            if (frame != framesCounted) continue;
            runtime.Input.ReportPointerDown(x, y);
            clickHeld = (x, y);
        }
    }

    protected override void Draw(GameTime gameTime)
    {
        if (!frameOpen || renderer is null) { base.Draw(gameTime); return; }
        var list = runtime.DrawList;
        framesDrawn++;
        if (options.FramesFile is { } framesFile) WriteFramesFile(framesFile);
        if (options.ScreenshotPath is not null)
        {
            if (framesCounted >= options.ScreenshotFrames && ScreenshotReady() && ScreenshotSignalled())
            {
                TakeScreenshot(list, options.ScreenshotPath);
                runtime.Quit();
            }
            else if (framesDrawn >= options.ScreenshotFrames + MaxFramesWaiting)
            {
                ScreenshotError = new TimeoutException(string.Create(System.Globalization.CultureInfo.InvariantCulture,
                    $"the game was not ready after {framesDrawn} frames ({framesCounted} of them with no request or query in flight, {runtime.Dispatcher.Outstanding} in flight now): {WaitedFor()}"));
                runtime.Log.Error($"Screenshot failed: {ScreenshotError.Message}");
                runtime.Quit();
            }
        }
        renderer.Draw(list, null);
        base.Draw(gameTime);
        runtime.EndFrame();
        frameOpen = false;
        if (runtime.QuitRequested) Exit();
    }

    private int signalSeenAt;

    // Frames drawn after the signal file appears, so the input that came before it has been polled and shown.
    private const int FramesAfterSignal = 10;

    // Frames past the N asked for that a screenshot run waits for work in flight, readiness or a driver's
    // signal (two minutes at the usual frame rate) before it ends without a picture, saying what it waited for.
    private const int MaxFramesWaiting = 7200;

    private int readySince = -1;

    // Counted frames after the run says it is ready, for what it opened last to move in.
    private const int FramesAfterReady = 30;

    /// <summary>Whether what the run waits for (its menus, say) has been there long enough to be seen.</summary>
    private bool ScreenshotReady()
    {
        if (options.ScreenshotNotReady is not { } notReady) return true;
        if (readySince < 0 && notReady() is null) readySince = framesCounted;
        return readySince >= 0 && (readySince < options.ScreenshotFrames - FramesAfterReady || framesCounted >= readySince + FramesAfterReady);
    }

    private string WaitedFor() =>
        options.ScreenshotNotReady?.Invoke()
        ?? (options.ScreenshotAfterFile is { } file && signalSeenAt == 0 ? $"no file '{file}' appeared" : "frames with nothing in flight");

    /// <summary>Whether the screenshot run's signal file (if it waits for one) has been there long enough.</summary>
    private bool ScreenshotSignalled()
    {
        if (options.ScreenshotAfterFile is not { } file) return true;
        if (signalSeenAt == 0 && File.Exists(file)) signalSeenAt = framesDrawn;
        return signalSeenAt > 0 && framesDrawn >= signalSeenAt + FramesAfterSignal;
    }

    /// <summary>
    /// Waits out the rest of the frame at the game's target frame rate. With vertical sync the swap
    /// already waits; this keeps a screen without it (a virtual one) from spinning a core.
    /// </summary>
    private void CapFrameRate()
    {
        var fps = (settings ??= ApplicationSettings.For(runtime)).TargetFrameRate;
        if (fps <= 0) return;
        var wait = TimeSpan.FromSeconds(1.0 / fps) - (clock.Elapsed - lastTick) - TimeSpan.FromMilliseconds(1);
        if (wait > TimeSpan.Zero) Thread.Sleep(wait);
    }

    private void WriteFramesFile(string path)
    {
        try
        {
            var tmp = path + ".tmp";
            File.WriteAllText(tmp, framesDrawn.ToString(System.Globalization.CultureInfo.InvariantCulture));
            File.Move(tmp, path, true);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            // A driver that cannot read the count waits for it, and the run's own limits end it.
            runtime.Log.Warning($"Cannot write the frame count to '{path}': {ex.Message}");
        }
    }

    private void TakeScreenshot(DrawList list, string path)
    {
        try
        {
            var pp = GraphicsDevice.PresentationParameters;
            int w = pp.BackBufferWidth, h = pp.BackBufferHeight;
            // Drawn into a target of its own: parts of the window off a virtual screen would read back undefined.
            using var target = new RenderTarget2D(GraphicsDevice, w, h, false, SurfaceFormat.Color, DepthFormat.None);
            renderer!.Draw(list, target);
            var pixels = new Microsoft.Xna.Framework.Color[w * h];
            target.GetData(pixels);
            var rgba = new byte[w * h * 4];
            for (var i = 0; i < pixels.Length; i++)
            {
                var p = pixels[i];
                rgba[i * 4] = p.R;
                rgba[i * 4 + 1] = p.G;
                rgba[i * 4 + 2] = p.B;
                rgba[i * 4 + 3] = 255;
            }
            var full = Path.GetFullPath(path);
            var dir = Path.GetDirectoryName(full);
            if (!string.IsNullOrEmpty(dir)) Directory.CreateDirectory(dir);
            var tmp = full + ".tmp";
            File.WriteAllBytes(tmp, PngWriter.Encode(rgba, w, h));
            File.Move(tmp, full, true);
            ScreenshotWritten = true;
        }
        catch (Exception ex)
        {
            ScreenshotError = ex;
            runtime.Log.Error($"Screenshot failed: {ex.Message}");
        }
    }

    private void PollMouse()
    {
        var pp = GraphicsDevice.PresentationParameters;
        mouse.Poll(SampleMouse(), runtime.Input, pp.BackBufferWidth, pp.BackBufferHeight);
    }

    /// <summary>The pointer from SDL's event-fed state where it can be read (it follows a drag), else MonoGame's.</summary>
    private static MouseSample SampleMouse()
    {
        var m = Mouse.GetState();
        return SdlMouse.TryGetState(out var x, out var y, out var left)
            ? new MouseSample(x, y, left, m.ScrollWheelValue)
            : new MouseSample(m.X, m.Y, m.LeftButton == ButtonState.Pressed, m.ScrollWheelValue);
    }

    private readonly Dictionary<EngineKey, bool> keyState = new();

    private void PollKeys()
    {
        var k = Keyboard.GetState();
        foreach (var (engineKey, xnaKeys) in KeyMap.Keys)
        {
            var down = false;
            foreach (var x in xnaKeys) down |= k.IsKeyDown(x);
            keyState.TryGetValue(engineKey, out var was);
            if (down == was) continue;
            keyState[engineKey] = down;
            runtime.Input.ReportKey(engineKey, down);
        }
    }

    private void OnTextInput(object? sender, TextInputEventArgs e)
    {
        // Editing keys arrive as keys; the typed text holds what is printed.
        if (!char.IsControl(e.Character)) runtime.Input.ReportText(e.Character);
    }

    private void OnClientSizeChanged(object? sender, EventArgs e)
    {
        if (resizing) return;
        var b = Window.ClientBounds;
        if (b.Width <= 0 || b.Height <= 0) return;
        resizing = true;
        try
        {
            if (graphics.PreferredBackBufferWidth != b.Width || graphics.PreferredBackBufferHeight != b.Height)
            {
                graphics.PreferredBackBufferWidth = b.Width;
                graphics.PreferredBackBufferHeight = b.Height;
                graphics.ApplyChanges();
            }
            runtime.Screen.Resize(b.Width, b.Height);
        }
        finally { resizing = false; }
    }

    protected override void OnActivated(object sender, EventArgs args)
    {
        base.OnActivated(sender, args);
        runtime.SetPaused(false);
        runtime.SetFocused(true);
    }

    protected override void OnDeactivated(object sender, EventArgs args)
    {
        base.OnDeactivated(sender, args);
        runtime.SetFocused(false);
        runtime.SetPaused(true);
    }

    protected override void OnExiting(object sender, ExitingEventArgs args)
    {
        runtime.Quit();
        base.OnExiting(sender, args);
    }

    protected override void Dispose(bool disposing)
    {
        if (disposing) renderer?.Dispose();
        if (disposing) runtime.GetSystem<AudioSystem>()?.Output?.Dispose();
        base.Dispose(disposing);
    }
}

/// <summary>How the desktop host starts.</summary>
public sealed class DesktopHostOptions
{
    public int Width { get; init; } = DesktopHost.DefaultWidth;

    public int Height { get; init; } = DesktopHost.DefaultHeight;

    /// <summary>
    /// When set, the host renders <see cref="ScreenshotFrames"/> frames at 1/60 s of game time each (paced at
    /// the target frame rate), saves that frame as a PNG and quits. Only frames begun with no announced work
    /// in flight count, toward the N and toward the clicks' frames; a run that cannot take its picture within
    /// two minutes of frames past the N ends without one, saying what it waited for.
    /// </summary>
    public string? ScreenshotPath { get; init; }

    public int ScreenshotFrames { get; init; } = 1;

    /// <summary>
    /// When set, the screenshot waits past <see cref="ScreenshotFrames"/> until this file exists (a driver
    /// outside says it is done), so the picture follows the driver's steps rather than the wall's time.
    /// </summary>
    public string? ScreenshotAfterFile { get; init; }

    /// <summary>
    /// When set, every frame drawn writes the count of frames drawn so far into this file (whole, by a
    /// rename), so that a driver outside (xdotool's pointer, say) can take its steps a frame or more apart
    /// however slowly a loaded machine draws them: the window reads the pointer once a frame.
    /// </summary>
    public string? FramesFile { get; init; }

    /// <summary>
    /// What a screenshot run still waits for before its picture (the menus it opens, say), or null once it
    /// has it all; the picture then comes no sooner than a little after it, past the N frames.
    /// </summary>
    public Func<string?>? ScreenshotNotReady { get; init; }

    /// <summary>Scripted clicks of a screenshot run: pressed at their counted frame, released at the next frame.</summary>
    public IReadOnlyList<(int Frame, float X, float Y)> Clicks { get; init; } = Array.Empty<(int, float, float)>();
}
