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
        runtime.UseWallClock(Stopwatch.GetTimestamp);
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

        // Paced in screenshot runs too: frame N then comes N frames into real time, as input from outside does.
        CapFrameRate();
        var now = clock.Elapsed;
        var delta = (now - lastTick).TotalSeconds;
        lastTick = now;
        if (options.ScreenshotPath is not null) delta = 1.0 / 60.0;

        PollMouse();
        PollKeys();
        PlayScriptedClicks();
        runtime.RunFrame(delta);
        frameOpen = true;
        base.Update(gameTime);
    }

    private int framesUpdated;

    private void PlayScriptedClicks()
    {
        framesUpdated++;
        foreach (var (frame, x, y) in options.Clicks)
        {
            if (frame == framesUpdated) runtime.Input.ReportPointerDown(x, y);
            else if (frame + 1 == framesUpdated) runtime.Input.ReportPointerUp(x, y);
        }
    }

    protected override void Draw(GameTime gameTime)
    {
        if (!frameOpen || renderer is null) { base.Draw(gameTime); return; }
        var list = runtime.DrawList;
        framesDrawn++;
        if (options.ScreenshotPath is not null && framesDrawn >= options.ScreenshotFrames && ScreenshotSignalled())
        {
            TakeScreenshot(list, options.ScreenshotPath);
            runtime.Quit();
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

    // A driver that never signals still ends the run (two minutes of frames), and the picture tells.
    private const int MaxFramesWaitingForSignal = 7200;

    /// <summary>Whether the screenshot run's signal file (if it waits for one) has been there long enough.</summary>
    private bool ScreenshotSignalled()
    {
        if (options.ScreenshotAfterFile is not { } file) return true;
        if (signalSeenAt == 0 && File.Exists(file)) signalSeenAt = framesDrawn;
        if (signalSeenAt > 0) return framesDrawn >= signalSeenAt + FramesAfterSignal;
        return framesDrawn >= options.ScreenshotFrames + MaxFramesWaitingForSignal;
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
    /// the target frame rate), saves that frame as a PNG and quits.
    /// </summary>
    public string? ScreenshotPath { get; init; }

    public int ScreenshotFrames { get; init; } = 1;

    /// <summary>
    /// When set, the screenshot waits past <see cref="ScreenshotFrames"/> until this file exists (a driver
    /// outside says it is done), so the picture follows the driver's steps rather than the wall's time.
    /// </summary>
    public string? ScreenshotAfterFile { get; init; }

    /// <summary>Scripted clicks of a screenshot run: pressed at their frame, released at the next.</summary>
    public IReadOnlyList<(int Frame, float X, float Y)> Clicks { get; init; } = Array.Empty<(int, float, float)>();
}
