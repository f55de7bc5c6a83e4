using BenchmarkDotNet.Attributes;
using Blobtap.Engine;
using Product;
using Product.Content;
using Product.Gameplay;
using Product.Screens;
using Product.Settings;
using Tarvi;
using Tarvi.UI;
using EquipmentType = Tarvi.GameState.EquipmentType;

namespace Blobtap.Benchmarks;

/// <summary>
/// The pets tab opened with every pet owned, the equipment tab switched between types with a full
/// inventory, and a steady battle frame with the spell bar and the mana bar while mana regenerates.
/// </summary>
[MemoryDiagnoser]
public class GameTabsBenchmarks
{
    private HeadlessHost host = null!;
    private GameServices services = null!;
    private EquipmentsList equipment = null!;
    private int tab;

    [GlobalSetup]
    public void Setup()
    {
        GameStatics.ResetStatics();
        host = new HeadlessHost();
        services = GameServices.Compose(host.Runtime, host.DataDirectory);
        GameScenes.Register(host.Runtime);
        host.Runtime.Scenes.Load(GameScenes.Loading);
        if (!host.StepUntil(() => GameController.IsGameLoaded && WorldsManager.Instance?.CurrentWorld?.CurrentMonster is { IsAlive: true }, 2000)) throw new InvalidOperationException("No battle.");
        foreach (var pet in PetShardSettings.allShards.ToList()) pet.Upgrade(3);
        PetShardSettings.allShards[0].Activate();
        var model = ServiceLocator.Find<AllEquipmentSettingsModel>()!;
        model.Capacity = model.MaximumCapacity;
        for (var i = 0; model.EquipmentCount < model.Capacity; i++)
        {
            var type = AllEquipmentSettingsModel.Types[i % AllEquipmentSettingsModel.Types.Length];
            InventoryManager.Instance!.AddEquipment(EquipmentGenerator.GenerateEquipmentAtLevel(EquipmentSettings.GetEquipment(type, 1 + i % 9)!, 1 + i % 50));
        }
        foreach (var s in SpellsContent.Spells) SpellsSettings.Instance!.UpgradeSpell(s.spell);
        UIManager.Instance!.ShowPopup(nameof(Menu.EquipmentTab), null, false, false);
        host.StepFrames(3);
        equipment = SceneObject.FindObjectOfType<EquipmentsList>()!;
        for (var i = 0; i < 20; i++) SwitchEquipmentTab();
        UIManager.Instance.HidePopup(nameof(Menu.EquipmentTab));
        for (var i = 0; i < 5; i++) OpenPetsTab();
        for (var i = 0; i < 120; i++) BattleFrame();
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        services.Dispose();
        host.Dispose();
        GameStatics.ResetStatics();
    }

    /// <summary>Opens the pets tab, lets it draw its rows, and closes it.</summary>
    [Benchmark]
    public void OpenPetsTab()
    {
        UIManager.Instance!.ShowPopup(nameof(Menu.PetsTab), null, false, false);
        host.Step();
        UIManager.Instance.HidePopup(nameof(Menu.PetsTab));
        host.Step();
    }

    /// <summary>A click on the next type's tab: every row back to the pool, the type sorted and drawn.</summary>
    [Benchmark]
    public void SwitchEquipmentTab()
    {
        tab = (tab + 1) % AllEquipmentSettingsModel.Types.Length;
        equipment.OnTabClicked(AllEquipmentSettingsModel.Types[tab]);
    }

    /// <summary>A frame of the battle with the spell bar and the mana bar, mana regenerating.</summary>
    [Benchmark]
    public void BattleFrame()
    {
        var mana = ServiceLocator.Find<ManaModel>()!;
        if (mana.Mana >= mana.ManaCap - 1) mana.Mana = 0f;
        host.Step();
    }

    public static int Measure()
    {
        var b = new GameTabsBenchmarks();
        b.Setup();
        try
        {
            Runtime.Current.Platform.Reachability = static () => NetworkReachability.NotReachable;
            var frameBytes = 0L;
            foreach (var (name, run, count) in new (string, Action, int)[]
            {
                ("open the pets tab (all pets owned)", b.OpenPetsTab, 200),
                ("switch the equipment tab (full inventory)", b.SwitchEquipmentTab, 500),
                ("battle frame with the spell and mana bars", b.BattleFrame, 2400),
                ("battle frame at full mana", () => { var m = ServiceLocator.Find<ManaModel>()!; m.Mana = m.ManaCap; b.host.Step(); }, 2400),
                // The same frame with the bars taken away: what the rest of the battle allocates meanwhile.
                ("battle frame without the bars", b.BattleFrame, -2400),
            })
            {
                var n = Math.Abs(count);
                if (count < 0)
                {
                    if (SceneObject.Find("SpellBar") is { } bar) EngineObject.DestroyImmediate(bar);
                }
                for (var i = 0; i < n / 10; i++) run();
                var watch = System.Diagnostics.Stopwatch.StartNew();
                var before = GC.GetAllocatedBytesForCurrentThread();
                for (var i = 0; i < n; i++) run();
                var bytes = GC.GetAllocatedBytesForCurrentThread() - before;
                Console.WriteLine($"{name}: {bytes / (double)n:0.##} bytes and {watch.Elapsed.TotalMilliseconds * 1000 / n:0.#} µs each");
                if (name.StartsWith("battle frame with", StringComparison.Ordinal)) frameBytes = bytes;
            }
            return frameBytes == 0 ? 0 : 1;
        }
        finally
        {
            b.Cleanup();
        }
    }
}
