/*
 * Measures three purchase queries against a local store, either under BenchmarkDotNet or through
 * Check, which needs no harness and returns 0 for a pass and 1 for a failure. Setup has to run
 * before the queries, because it fills the static purchase state they read, and Cleanup resets
 * that state afterwards. Check drives one instance by hand: Setup, unmeasured rounds, measured
 * rounds, Cleanup.
 */
using System.Diagnostics;
using BenchmarkDotNet.Attributes;
using Blobtap.Engine;
using Blobtap.Services.Store;
using Product.Content.Store;
using Product.InAppPurchase;
using Product.Online;
using Tarvi;
using Tarvi.InAppPurchase;

namespace Blobtap.Benchmarks;

/// <summary>
/// What an offer screen asks of the purchase framework every frame (owned? how many bought? can it be
/// bought?) with 1,000 purchases recorded: it must neither allocate nor take a noticeable part of a frame.
/// </summary>
[MemoryDiagnoser]
public class StoreOwnershipBenchmarks
{
    private HeadlessHost host = null!;
    private LocalStoreClient store = null!;
    private IIAPModel offer = null!;

    [GlobalSetup]
    public void Setup()
    {
        GameStatics.ResetStatics();
        host = new HeadlessHost();
        ServiceLocator.Register(new ServerConnectionController(), typeof(ServerConnectionController));
        var iap = StoreContent.CreateGameIAP();
        iap.OnGameAwake();
        // The delegate runs each action at once on its caller's thread, and the zero delay keeps
        // waiting out of the set-up.
        store = new LocalStoreClient(a => a()) { ConnectDelay = TimeSpan.Zero };
        iap.StartStore(store);
        _ = GameState.Instance;
        // The entries rotate over three products, "gems100 BTS-0", "gems550 BTS-1", "gems1200
        // BTS-2" and so on, so 333 of the 1,000 are for the gems550 that PurchaseCount asks about.
        for (var i = 0; i < 1000; i++) GameState.IAPIds.Add((i % 3 == 0 ? "gems100" : i % 3 == 1 ? "gems550" : "gems1200") + " BTS-" + i);
        offer = (IIAPModel)IAP.GetIAP(StoreContent.OfferGems)!;
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        store.Dispose();
        host.Dispose();
        GameStatics.ResetStatics();
    }

    [Benchmark]
    public bool IsOwnedNotBought() => IAP.IsOwned(StoreContent.OfferGems);

    [Benchmark]
    public int PurchaseCount() => IAP.GetCurrentPurchaseCount("gems550");

    [Benchmark]
    public bool OfferCanBePurchased() => offer.CanPurchase() && !offer.IsOwned();

    /// <summary>"--store-check": the bytes and microseconds of one round of the three queries.</summary>
    public static int Check()
    {
        var b = new StoreOwnershipBenchmarks();
        b.Setup();
        try
        {
            // Runs before the counters are read, so that first-call work such as JIT compilation
            // stays out of the result.
            for (var i = 0; i < 1000; i++) Round(b);
            var before = GC.GetAllocatedBytesForCurrentThread();
            var watch = Stopwatch.StartNew();
            const int rounds = 10000;
            for (var i = 0; i < rounds; i++) Round(b);
            watch.Stop();
            var bytes = (GC.GetAllocatedBytesForCurrentThread() - before) / (double)rounds;
            var us = watch.Elapsed.TotalMilliseconds * 1000 / rounds;
            Console.WriteLine($"offer ownership queries over 1000 purchases: {bytes:0.##} bytes and {us:0.###} µs a round");
            // The bytes are compared unrounded: a single byte over 10,000 rounds prints as 0 but
            // is 0.0001 here and fails.
            return bytes == 0 && us < 100 ? 0 : 1;
        }
        finally
        {
            b.Cleanup();
        }
    }

    private static void Round(StoreOwnershipBenchmarks b)
    {
        b.IsOwnedNotBought();
        b.PurchaseCount();
        b.OfferCanBePurchased();
    }
}
