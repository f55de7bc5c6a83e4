using BenchmarkDotNet.Attributes;
using Blobtap.Engine;
using Product.Content;
using Tarvi;

namespace Blobtap.Benchmarks;

/// <summary>
/// The game's own start on the headless host: from the loading scene to the loaded game with the real
/// controllers and services, and then one steady frame of the game scene (its screen manager and menu).
/// </summary>
[MemoryDiagnoser]
public class GameSceneFrameBenchmark
{
    private HeadlessHost host = null!;
    private GameServices services = null!;

    private static (HeadlessHost host, GameServices services) Start()
    {
        GameStatics.ResetStatics();
        var host = new HeadlessHost();
        var services = GameServices.Compose(host.Runtime, host.DataDirectory);
        GameScenes.Register(host.Runtime);
        host.Runtime.Scenes.Load(GameScenes.Loading);
        if (!host.StepUntil(() => Tarvi.Gameplay.Engine.IsInitialized, 1000)) throw new InvalidOperationException("The game did not start.");
        return (host, services);
    }

    [GlobalSetup(Target = nameof(SteadyFrame))]
    public void SetupFrame()
    {
        (host, services) = Start();
        host.StepFrames(30);
    }

    [GlobalCleanup(Target = nameof(SteadyFrame))]
    public void CleanupFrame() => Stop(host, services);

    private static void Stop(HeadlessHost host, GameServices services)
    {
        services.Dispose();
        host.Dispose();
        GameStatics.ResetStatics();
    }

    [Benchmark]
    public void SteadyFrame() => host.Step();

    /// <summary>The loading scene's frames up to the game's first frames (the minimum loading time, 2 s of game time, at 60 frames a second).</summary>
    [Benchmark]
    public void StartToLoadedGame()
    {
        var (h, s) = Start();
        Stop(h, s);
    }
}
