using Blobtap.Engine;
using Blobtap.Engine.Desktop;
using Blobtap.Scenes;
using Product.Content;
using Product.Online;

namespace Blobtap;

public static class Program
{
    /// <summary>The scene opened when no --scene is given: the game's own start.</summary>
    public const string DefaultScene = GameScenes.Loading;

    public const int ExitUsage = 2;
    public const int ExitFailure = 1;

    public static int Main(string[] args)
    {
        var options = CommandLine.Parse(args, out var error);
        if (error is not null)
        {
            Console.Error.WriteLine(error);
            Console.Error.WriteLine(CommandLine.Usage);
            return ExitUsage;
        }
        if (options.Help)
        {
            Console.WriteLine(CommandLine.Usage);
            return 0;
        }

        var catalog = DevSceneCatalog.Discover();
        var sceneName = options.Scene ?? DefaultScene;
        var isGame = sceneName == GameScenes.Loading;
        if (!isGame && !catalog.Contains(sceneName))
        {
            // The game scene is reached through the loading scene only: it needs what that one starts.
            Console.Error.WriteLine($"Unknown scene '{sceneName}'. Known scenes: {string.Join(", ", catalog.Names.Prepend(GameScenes.Loading))}.");
            return ExitUsage;
        }

        if (options.ScreenshotPath is null && NoDisplay())
        {
            // Without one the window would open nowhere and the game would run unseen until killed.
            Console.Error.WriteLine("There is no display to open the window on (DISPLAY is not set). Run it under a virtual screen: xvfb-run -a dotnet run --project src/Blobtap");
            return ExitFailure;
        }

        var paths = DataPaths.Resolve(options.DataDir);
        try { paths.Ensure(); }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            Console.Error.WriteLine($"Cannot use the data directory '{paths.Root}': {ex.Message}");
            return ExitFailure;
        }

        var runtime = new Runtime(new PlatformServices(paths), DesktopHost.DefaultWidth, DesktopHost.DefaultHeight);
        runtime.Log.Echo = Console.Error;
        catalog.RegisterAll(runtime.Scenes);
        GameScenes.Register(runtime);
        // The state file is written beside the frames; a quit, a pause or a paid purchase still waits for the disk.
        Tarvi.GameStateManager.WritesInBackground = true;
        GameServices? services = null;
        try
        {
            if (isGame || catalog.NeedsGame(sceneName)) services = GameServices.Compose(runtime, paths.Root);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or Microsoft.Data.Sqlite.SqliteException)
        {
            Console.Error.WriteLine($"Cannot keep the game's services in '{paths.Root}': {ex.Message}");
            return ExitFailure;
        }
        using var servicesScope = services;
        // Due notifications show while the game runs, also with its window in the background.
        services?.Notifications.StartPolling(TimeSpan.FromSeconds(1), runtime.Dispatcher.Post);
        EmbeddedServer? gameServer = null;
        if (isGame)
        {
            try
            {
                // Up on a worker while the game starts.
                gameServer = EmbeddedServer.Begin(paths.Root, services?.Servers ?? ServerConfig.FromEnvironment(), services is null ? null : services.Social.ResolveToken, services is null ? null : services.GamesServices.ResolveAuthCode);
            }
            catch (Exception ex) when (ex is IOException or Microsoft.Data.Sqlite.SqliteException or InvalidOperationException)
            {
                // The game plays offline; its progress stays on this device.
                Console.Error.WriteLine($"The game server could not start: {ex.Message}");
            }
        }
        using var gameServerScope = gameServer;
        // The window opens while the server comes up; the game's first requests wait for it.
        if (gameServer is not null) runtime.RequestsWaitFor = gameServer.Ready;
        runtime.Scenes.Load(sceneName);
        MenuOpener? opener = null;
        if (options.Menus.Count > 0 || options.Language is not null)
        {
            // The scene has registered its templates by now, the game's with the scenes.
            var unknown = options.Menus.FirstOrDefault(m => !runtime.Resources.HasTemplate(MenuOpener.Folder + MenuOpener.Split(m).menu));
            if (unknown is not null)
            {
                Console.Error.WriteLine($"Unknown menu '{unknown}'. Known menus and popups: {string.Join(", ", MenuOpener.KnownMenus(runtime.Resources))}.");
                return ExitUsage;
            }
            opener = MenuOpener.Start(options.Menus, options.Language);
        }

        if (gameServer is not null)
        {
            gameServer.Ready.ContinueWith(_ =>
            {
                if (gameServer.Failure is { } failure) Console.Error.WriteLine($"The game server could not start: {failure.Message}");
            }, TaskScheduler.Default);
        }

        var hostOptions = new DesktopHostOptions
        {
            ScreenshotPath = options.ScreenshotPath,
            ScreenshotFrames = options.Frames,
            Clicks = options.Clicks,
            ScreenshotAfterFile = options.ScreenshotAfter,
            FramesFile = options.FramesFile,
            // The picture of a menu comes once it is open, however long the start took.
            ScreenshotNotReady = opener is null ? null : () => opener.Waiting,
        };
        // What the quit after a signal cost the game itself, told on the error stream: the frames drawn between
        // the signal and the quit, and the wall time of its hooks (the save) and of the window's close.
        DesktopHost? running = null;
        long signalled = 0, hooksDone = 0;
        int framesAtSignal = -1, framesAtQuit = -1;
        // A terminating signal (a logout, a service manager, kill) ends the game as its window's close does:
        // the quit hooks save, the window closes, the process exits.
        using var onTerm = System.Runtime.InteropServices.PosixSignalRegistration.Create(System.Runtime.InteropServices.PosixSignal.SIGTERM, QuitOnSignal);
        using var onInt = System.Runtime.InteropServices.PosixSignalRegistration.Create(System.Runtime.InteropServices.PosixSignal.SIGINT, QuitOnSignal);
        void QuitOnSignal(System.Runtime.InteropServices.PosixSignalContext context)
        {
            context.Cancel = true;
            if (Interlocked.CompareExchange(ref signalled, System.Diagnostics.Stopwatch.GetTimestamp(), 0) == 0)
                framesAtSignal = running?.FramesDrawn ?? 0;
            runtime.Dispatcher.Post(() =>
            {
                if (framesAtQuit < 0) framesAtQuit = running?.FramesDrawn ?? 0;
                runtime.Quit();
                if (hooksDone == 0) hooksDone = System.Diagnostics.Stopwatch.GetTimestamp();
            });
        }
        try
        {
            using var host = new DesktopHost(runtime, hostOptions);
            running = host;
            host.Run();
            if (Interlocked.Read(ref signalled) is var at and not 0 && hooksDone != 0)
            {
                var ms = (long end) => System.Diagnostics.Stopwatch.GetElapsedTime(at, end).TotalMilliseconds.ToString("F0", System.Globalization.CultureInfo.InvariantCulture);
                Console.Error.WriteLine($"Quit on a signal: {framesAtQuit - framesAtSignal} frames after it, the quit's hooks done at {ms(hooksDone)} ms, the window closed at {ms(System.Diagnostics.Stopwatch.GetTimestamp())} ms.");
            }
            if (options.ScreenshotPath is not null && !host.ScreenshotWritten)
            {
                Console.Error.WriteLine($"No screenshot was written to '{options.ScreenshotPath}'{(host.ScreenshotError is { } e ? ": " + e.Message : ".")}");
                return ExitFailure;
            }
            // Read by whoever tunes a run's frames: the frames waited on work in flight are the load's.
            if (options.ScreenshotPath is not null) Console.Error.WriteLine($"Screenshot after {host.FramesDrawn} frames, {host.FramesCounted} of them with nothing in flight.");
        }
        catch (Exception ex)
        {
            // Mostly no display or no OpenGL; the frames themselves isolate the game's own failures.
            Console.Error.WriteLine($"The window could not run: {ex}");
            Console.Error.WriteLine("Blobtap needs a display and OpenGL; without a display run it under xvfb-run -a.");
            return ExitFailure;
        }
        return 0;
    }

    private static bool NoDisplay() =>
        OperatingSystem.IsLinux()
        && string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY"))
        && string.IsNullOrEmpty(Environment.GetEnvironmentVariable("WAYLAND_DISPLAY"));
}
