using System.Diagnostics;
using BenchmarkDotNet.Attributes;
using Blobtap.Engine;
using Product.Content;
using Product.Gameplay;
using Tarvi;
using Tarvi.UI;

namespace Blobtap.Benchmarks;

/// <summary>
/// Opening the skill tree menu (its template built, then its first draw of every subtree, skill and line)
/// and the settings popup's first draw: each happens once an opening, and must fit in a few frames.
/// </summary>
[MemoryDiagnoser]
public class SkillTreeMenuBenchmarks
{
    private HeadlessHost host = null!;
    private GameServices services = null!;

    [GlobalSetup]
    public void Setup()
    {
        GameStatics.ResetStatics();
        host = new HeadlessHost();
        services = GameServices.Compose(host.Runtime, host.DataDirectory);
        GameScenes.Register(host.Runtime);
        host.Runtime.Scenes.Load(GameScenes.Loading);
        if (!host.StepUntil(() => WorldsManager.Instance?.CurrentWorld?.CurrentMonster is { IsAlive: true }, 2000)) throw new InvalidOperationException("No battle.");
        host.StepFrames(3);
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        services.Dispose();
        host.Dispose();
        GameStatics.ResetStatics();
    }

    /// <summary>A fresh copy of the template, drawn once with its drawables, then gone.</summary>
    private void OpenFresh(Func<SceneObject> build)
    {
        var so = build();
        TarviMenu.DrawUI(so, null, true, true);
        EngineObject.DestroyImmediate(so);
    }

    [Benchmark]
    public void OpenSkillTreeMenu() => OpenFresh(SkillTreeMenuTemplate.Build);

    [Benchmark]
    public void OpenSettingsPopup() => OpenFresh(SettingsPopupsTemplate.SettingsPopup);

    /// <summary>"--skill-tree-check": the time and bytes of each opening, measured in-process.</summary>
    public static int Measure()
    {
        var b = new SkillTreeMenuBenchmarks();
        b.Setup();
        try
        {
            Report("skill tree menu built and first drawn", b.OpenSkillTreeMenu, 30);
            Report("settings popup built and first drawn", b.OpenSettingsPopup, 30);
        }
        finally
        {
            b.Cleanup();
        }
        return 0;
    }

    private static void Report(string what, Action step, int count)
    {
        for (var i = 0; i < 3; i++) step();
        var before = GC.GetAllocatedBytesForCurrentThread();
        var clock = Stopwatch.StartNew();
        for (var i = 0; i < count; i++) step();
        clock.Stop();
        var bytes = (GC.GetAllocatedBytesForCurrentThread() - before) / (double)count;
        Console.WriteLine($"{what}: {clock.Elapsed.TotalMilliseconds / count:0.##} ms and {bytes / 1024:0} KiB an opening");
    }
}
