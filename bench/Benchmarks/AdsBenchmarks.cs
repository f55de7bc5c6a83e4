using System.Diagnostics;
using BenchmarkDotNet.Attributes;
using Blobtap.Engine;
using Blobtap.Services.Ads;
using Product.Content.Store;
using Tarvi;
using Tarvi.Advertising;

namespace Blobtap.Benchmarks;

/// <summary>
/// What a screen asks of the ad controller at every draw of a video button or an interstitial rule (can a
/// video or an interstitial show now?): it must neither allocate nor take a noticeable part of a frame.
/// </summary>
[MemoryDiagnoser]
public class AdsBenchmarks
{
    private HeadlessHost host = null!;

    [GlobalSetup]
    public void Setup()
    {
        GameStatics.ResetStatics();
        host = new HeadlessHost();
        ServiceLocator.Register(new Product.Online.ServerConnectionController(), typeof(Product.Online.ServerConnectionController));
        var services = AdServices.Local(a => a(), null, (_, _) => { });
        services.Mediation.LoadDelay = TimeSpan.Zero;
        StoreContent.StartAds(services);
        host.StepFrames(3);
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        host.Dispose();
        GameStatics.ResetStatics();
    }

    [Benchmark]
    public bool CanShowRewardedVideo() => Ads.CanShowRewardedVideo("GiftGems");

    [Benchmark]
    public bool StaticAdAvailable() => Ads.ShouldShowStaticAd(AdsConfig.Placement.None, true);

    /// <summary>"--ads-check": the bytes and microseconds of one round of the two questions.</summary>
    public static int Check()
    {
        var b = new AdsBenchmarks();
        b.Setup();
        try
        {
            if (!b.CanShowRewardedVideo()) throw new InvalidOperationException("No video loaded.");
            for (var i = 0; i < 1000; i++) Round(b);
            var before = GC.GetAllocatedBytesForCurrentThread();
            var watch = Stopwatch.StartNew();
            const int rounds = 100000;
            for (var i = 0; i < rounds; i++) Round(b);
            watch.Stop();
            var bytes = (GC.GetAllocatedBytesForCurrentThread() - before) / (double)rounds;
            var us = watch.Elapsed.TotalMilliseconds * 1000 / rounds;
            Console.WriteLine($"ad availability questions: {bytes:0.##} bytes and {us:0.###} µs a round");
            return bytes == 0 && us < 50 ? 0 : 1;
        }
        finally
        {
            b.Cleanup();
        }
    }

    private static void Round(AdsBenchmarks b)
    {
        b.CanShowRewardedVideo();
        b.StaticAdAvailable();
    }
}
