using System.Numerics;
using BenchmarkDotNet.Attributes;
using Blobtap.Engine;
using Blobtap.Engine.UI;
using Product.Content;
using Tarvi;
using Tarvi.Audio;
using Tarvi.UI;

namespace Blobtap.Benchmarks;

/// <summary>
/// The hot paths of buttons and sound: a click through a click view, the order handler and a menu action
/// (with and without its analytics record); a frame of 20 counters of which one changes; and a sound played
/// while all 20 channels are busy. After the first click nothing allocates but the pooled record.
/// </summary>
[MemoryDiagnoser]
public class ButtonsAndAudioBenchmarks
{
    public const int Counters = 20;

    private HeadlessHost host = null!;
    private Button logged = null!;
    private Button quiet = null!;
    private BenchCounter[] counters = null!;
    private AudioClip clip = null!;
    private int frame;

    public sealed class BenchCounter : CounterText
    {
        public int target;

        public override int GetTarget() => target;
    }

    [GlobalSetup]
    public void Setup()
    {
        GameStatics.ResetStatics();
        host = new HeadlessHost(540, 960);
        Tarvi.ServiceLocator.Register(new Product.Online.ServerConnectionController(), typeof(Product.Online.ServerConnectionController));
        host.Runtime.Resources.RegisterTemplate("Menus/Home", () =>
        {
            var so = new SceneObject("Home", new RectTransform());
            so.AddComponent<Canvas>();
            so.AddComponent<MessagesHub>();
            so.AddComponent<MenuController>();
            so.AddComponent<UIController>();
            so.AddComponent<TarviMenu>();
            return so;
        });
        host.Runtime.Scenes.Register("bench", _ =>
        {
            var canvasObject = new SceneObject("Canvas", new RectTransform());
            var canvas = canvasObject.AddComponent<Canvas>();
            var scaler = canvasObject.AddComponent<CanvasScaler>();
            scaler.UiScaleMode = ScaleMode.ScaleWithScreenSize;
            scaler.ReferenceResolution = new Vector2(1080, 1920);
            canvasObject.AddComponent<CanvasGroup>();
            var manager = new SceneObject("UIManager");
            manager.SetActive(false);
            var ui = manager.AddComponent<UIManager>();
            ui.canvas = canvas;
            ui.currentMenu = "Home";
            manager.SetActive(true);
            AudioContent.Build();
            logged = MenuButtonObject("Logged", canvasObject.Transform, true);
            quiet = MenuButtonObject("Quiet", canvasObject.Transform, false);
            counters = new BenchCounter[Counters];
            for (var i = 0; i < Counters; i++)
            {
                var so = new SceneObject("Counter" + i, new RectTransform());
                so.Transform.SetParent(canvasObject.Transform, false);
                ((RectTransform)so.Transform).Set(Vector2.Zero, Vector2.Zero, Vector2.Zero, new Vector2(20, 20 + i * 90), new Vector2(400, 80));
                so.AddComponent<Text>().FontSize = 40;
                so.AddComponent<TextComponent>();
                counters[i] = so.AddComponent<BenchCounter>();
            }
        });
        host.Runtime.Scenes.Load("bench");
        host.StepFrames(30);
        clip = AudioClip.Create("long", 44100 * 60, 1, 44100);
        // Grow the pool to its limit and keep every channel busy.
        for (var i = 0; i < 25; i++) AudioManager.PlayClip(clip, 1f, 0f);
        logged.Press();
        quiet.Press();
        host.StepFrames(5);
    }

    private static Button MenuButtonObject(string name, Transform parent, bool log)
    {
        var so = new SceneObject(name, new RectTransform());
        so.Transform.SetParent(parent, false);
        so.SetActive(false);
        so.AddComponent<Image>();
        var button = so.AddComponent<Button>();
        so.AddComponent<ButtonClickView>().logClicks = log;
        var menu = so.AddComponent<MenuButton>();
        menu.action = UIManager.MenuAction.ToggleIfNotCurrent;
        menu.menu = "Home";
        so.SetActive(true);
        return button;
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        host.Dispose();
        GameStatics.ResetStatics();
    }

    /// <summary>A click with its "click" record, which the analytics queue takes from its pool.</summary>
    [Benchmark]
    public void ClickWithRecord() => logged.Press();

    [Benchmark]
    public void ClickWithoutRecord() => quiet.Press();

    /// <summary>One frame in which one of 20 counters climbs.</summary>
    [Benchmark]
    public void CountersFrame()
    {
        counters[frame % Counters].target += 1;
        frame++;
        host.Step();
    }

    [Benchmark]
    public void PlayClipAllChannelsBusy() => AudioManager.PlayClip(clip, 1f, 0f);

    /// <summary>Bytes and time a call of each path takes, measured without the full benchmark run.</summary>
    public static void Measure()
    {
        var b = new ButtonsAndAudioBenchmarks();
        b.Setup();
        try
        {
            Report("click with record", 2000, b.ClickWithRecord);
            Report("click without record", 2000, b.ClickWithoutRecord);
            Report("play clip, 20 channels busy", 20000, b.PlayClipAllChannelsBusy);
            // A steady frame first, for the runtime's own share.
            Report("frame, counters still", 300, () => b.host.Step());
            Report("frame, one counter changes", 300, b.CountersFrame);
            Console.WriteLine($"sound channels: {AudioManager.Instance!.SoundSources.Count}");
        }
        finally
        {
            b.Cleanup();
        }
    }

    private static void Report(string what, int n, Action run)
    {
        for (var i = 0; i < 10; i++) run();
        var watch = System.Diagnostics.Stopwatch.StartNew();
        var before = GC.GetAllocatedBytesForCurrentThread();
        for (var i = 0; i < n; i++) run();
        var bytes = GC.GetAllocatedBytesForCurrentThread() - before;
        Console.WriteLine($"{what}: {bytes / (double)n:0.##} bytes and {watch.Elapsed.TotalMilliseconds * 1000 / n:0.##} µs a call");
    }
}
