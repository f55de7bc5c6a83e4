/*
 * Measures two equipment changes on a game running without a screen, either under BenchmarkDotNet
 * or through Measure, which calls the same methods by hand. Setup must run first: it starts the
 * game, waits for a living monster, fills the inventory and equips items, and leaves the results
 * in fields that the benchmarks read. Adding an item changes that shared inventory, so each call
 * starts from what the last one left. Cleanup then releases the services, the host and the static
 * state.
 */
using System.Diagnostics;
using BenchmarkDotNet.Attributes;
using Blobtap.Engine;
using Product;
using Product.Content;
using Product.Gameplay;
using Product.Settings;
using Tarvi;
using EquipmentType = Tarvi.GameState.EquipmentType;

namespace Blobtap.Benchmarks;

/// <summary>
/// The equipment's costly steps: an item added to an inventory full at the largest tier (the weakest unworn
/// item is sold to make room), and the master dressed in five worn items with the skin repacked. Both run
/// once a change, never a frame.
/// </summary>
[MemoryDiagnoser]
public class EquipmentBenchmarks
{
    private HeadlessHost host = null!;
    private GameServices services = null!;
    private InventoryManager inventory = null!;
    private Tarvi.Animation.SkeletonAttachmentsUtility utility = null!;
    private EquipmentSettings[] designs = null!;
    private int next;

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
        inventory = InventoryManager.Instance!;
        var model = ServiceLocator.Find<AllEquipmentSettingsModel>()!;
        // Raised before the fill, because the loop below stops only when the count reaches this
        // capacity.
        model.Capacity = model.MaximumCapacity;
        // Ordered type by type, so a walk through the array takes all designs of one type before
        // the next.
        designs = AllEquipmentSettingsModel.Types.SelectMany(t => Enumerable.Range(1, EquipmentContent.DesignsPerSlot).Select(o => EquipmentSettings.GetEquipment(t, o)!)).ToArray();
        // Levels cycle from 10 to 59.
        for (var i = 0; model.EquipmentCount < model.Capacity; i++) inventory.AddEquipment(EquipmentGenerator.GenerateEquipmentAtLevel(designs[i % designs.Length], 10 + i % 50));
        // Index 0 needs an owned item of every type, so this has to follow the fill.
        foreach (var type in AllEquipmentSettingsModel.Types) inventory.GetOwnedItems(type)[0].Equip();
        utility = GameReferences.Instance!.masterAttachmentUtility!;
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        services.Dispose();
        host.Dispose();
        GameStatics.ResetStatics();
    }

    [Benchmark]
    public void AddEquipmentToAFullInventory()
    {
        next++;
        // Levels cycle from 5 to 64: next = 61 gives level 6.
        inventory.AddEquipment(EquipmentGenerator.GenerateEquipmentAtLevel(designs[next % designs.Length], 5 + next % 60));
    }

    [Benchmark]
    public void DressTheMasterInFiveSlots() => inventory.DressAsMasterBlob(utility);

    /// <summary>"--equipment-check": the bytes and time of each step, measured in-process.</summary>
    public static int Measure()
    {
        var b = new EquipmentBenchmarks();
        b.Setup();
        try
        {
            Report("AddEquipment into a full inventory of " + ServiceLocator.Find<AllEquipmentSettingsModel>()!.Capacity, b.AddEquipmentToAFullInventory, 2000);
            Report("dressing the master in five slots with repacking", b.DressTheMasterInFiveSlots, 200);
        }
        finally
        {
            b.Cleanup();
        }
        return 0;
    }

    private static void Report(string what, Action step, int count)
    {
        // Twenty unmeasured calls keep first-call costs such as JIT compilation out of the
        // figures.
        for (var i = 0; i < 20; i++) step();
        var before = GC.GetAllocatedBytesForCurrentThread();
        var clock = Stopwatch.StartNew();
        for (var i = 0; i < count; i++) step();
        clock.Stop();
        var bytes = (GC.GetAllocatedBytesForCurrentThread() - before) / (double)count;
        // Milliseconds times 1000 over the count gives microseconds a call: 50 ms for 2000 calls
        // prints 25.
        Console.WriteLine($"{what}: {clock.Elapsed.TotalMilliseconds * 1000 / count:0.#} µs and {bytes:0} bytes a call");
    }
}
