using BenchmarkDotNet.Attributes;
using Blobtap.Engine;
using Blobtap.Game.Tests.Persistence;
using Product.Online;
using Tarvi;

namespace Blobtap.Benchmarks;

/// <summary>
/// One save of a fully populated state: backup copy, encode, write of a new file flushed to the disk,
/// rename into place. Each call lets a real second pass first, so every call writes.
/// </summary>
[MemoryDiagnoser]
public class StateSaveBenchmark
{
    private HeadlessHost host = null!;

    [GlobalSetup]
    public void Setup()
    {
        GameStatics.ResetStatics();
        host = new HeadlessHost();
        ServiceLocator.Register(new ServerConnectionController(), typeof(ServerConnectionController));
        GameStateManager.Load();
        var state = StateSamples.Populated();
        GameState.MakeCurrent(state);
        state.Init();
        host.Runtime.AdvanceRealTime(2);
        GameStateManager.Save();
    }

    [Benchmark]
    public uint Save()
    {
        host.Runtime.AdvanceRealTime(1.01);
        GameStateManager.Save();
        return GameState.Instance!.StateVersion;
    }

    [Benchmark]
    public int EncodeOnly() => GameState.SerializeToBytes(GameState.Instance!).Length;

    [GlobalCleanup]
    public void Cleanup()
    {
        host.Dispose();
        GameStatics.ResetStatics();
    }
}
