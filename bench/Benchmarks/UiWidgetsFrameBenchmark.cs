/*
 * Builds two widget scenes and measures their frames, under BenchmarkDotNet or through Check,
 * which counts bytes directly. BuildCountdowns and BuildBars both begin with Start, which resets
 * the game statics and makes a host whose device clock reads the static deviceSeconds. Time on
 * that clock moves only when a caller changes the field, which is how a frame with or without a
 * new second is chosen. Because this state is static, one scene has to be stopped before the next
 * is built.
 */
using System.Numerics;
using BenchmarkDotNet.Attributes;
using Blobtap.Engine;
using Blobtap.Engine.Skeletal;
using Blobtap.Engine.UI;
using Product.Online;
using Tarvi;
using Tarvi.Animation;
using Tarvi.UI;
using static Tarvi.UI.TimeText;

namespace Blobtap.Benchmarks;

/// <summary>
/// Frames of widget screens on the headless host. Countdowns: 30 ticking texts, half below an hour in
/// minutes and seconds, half above it in hours and minutes; a frame without a change of shown text
/// allocates nothing, and at a second boundary only the texts below an hour are rebuilt. Bars: 10 bars
/// animating back and forth with the blob in a skeleton view on the same canvas; a frame allocates nothing.
/// </summary>
[MemoryDiagnoser]
public class UiWidgetsFrameBenchmark
{
    public const int Countdowns = 30, Bars = 10;

    /// <summary>
    /// A fixed start date keeps the device clock independent of the day and hour of the run.
    /// </summary>
    private static readonly DateTime Origin = new(2026, 6, 1, 8, 0, 0, DateTimeKind.Utc);
    /// <summary>
    /// Seconds since Origin as the device clock reports them. It is static because the clock's
    /// lambda captures nothing, and Start sets it back to zero.
    /// </summary>
    private static double deviceSeconds;

    private HeadlessHost host = null!;
    private List<TimerText> timers = null!;

    /// <summary>
    /// Counts display updates over all timers, including those raised during set-up, so a reader
    /// has to zero it before measuring.
    /// </summary>
    public static int Rewrites;

    /// <summary>
    /// Both countdown benchmarks share this set-up by name. With targeted set-ups, a new benchmark
    /// has to be named in one of them, or its host stays null.
    /// </summary>
    [GlobalSetup(Target = nameof(CountdownsSteadyFrame) + "," + nameof(CountdownsSecondBoundaryFrame))]
    public void SetupCountdowns() => (host, timers) = BuildCountdowns();

    [GlobalSetup(Target = nameof(BarsAndSkeletonFrame))]
    public void SetupBars() => host = BuildBars();

    [GlobalCleanup]
    public void Cleanup() => Stop(host);

    /// <summary>The seconds shown do not change.</summary>
    [Benchmark]
    public void CountdownsSteadyFrame() => host.Step();

    /// <summary>Every frame is a new second of the device clock.</summary>
    [Benchmark]
    public void CountdownsSecondBoundaryFrame()
    {
        // Wound back before any countdown ends or crosses an hour: the remaining times start over.
        deviceSeconds = deviceSeconds >= 1800 ? 1 : deviceSeconds + 1;
        // The clock runs from 1 to 1800 and then returns to 1. The shortest countdown, set to 3500
        // seconds at second 0, therefore has at least 1700 left.
        host.Step();
    }

    [Benchmark]
    public void BarsAndSkeletonFrame() => host.Step();

    /// <summary>
    /// The clock is zeroed and installed before any widget exists, so that timeouts set by the
    /// builders count from Origin.
    /// </summary>
    private static HeadlessHost Start()
    {
        GameStatics.ResetStatics();
        deviceSeconds = 0;
        var host = new HeadlessHost(540, 960);
        host.Runtime.Platform.DeviceClock = static () => Origin.AddSeconds(deviceSeconds);
        ServiceLocator.Register(new ServerConnectionController(), typeof(ServerConnectionController));
        GameState.MakeCurrent(new GameState());
        return host;
    }

    public static void Stop(HeadlessHost host)
    {
        host.Dispose();
        GameStatics.ResetStatics();
    }

    private static RectTransform Canvas()
    {
        var so = new SceneObject("Canvas", new RectTransform());
        so.AddComponent<Canvas>();
        var scaler = so.AddComponent<CanvasScaler>();
        scaler.UiScaleMode = ScaleMode.ScaleWithScreenSize;
        scaler.ReferenceResolution = new Vector2(1080, 1920);
        return (RectTransform)so.Transform;
    }

    /// <summary>
    /// Fills the part of the parent between the two anchors: with a zero size delta, the rectangle
    /// is exactly as large as the anchored area.
    /// </summary>
    private static RectTransform Child(string name, Transform parent, Vector2 min, Vector2 max)
    {
        var so = new SceneObject(name, new RectTransform());
        var rt = (RectTransform)so.Transform;
        rt.SetParent(parent, false);
        rt.AnchorMin = min;
        rt.AnchorMax = max;
        rt.SizeDelta = Vector2.Zero;
        return rt;
    }

    public static (HeadlessHost, List<TimerText>) BuildCountdowns()
    {
        var host = Start();
        var canvas = Canvas();
        var timers = new List<TimerText>();
        for (var i = 0; i < Countdowns; i++)
        {
            // Each text takes one thirtieth of the canvas height; number 15 spans from 0.5 to
            // about 0.533.
            var y = i / (float)Countdowns;
            var rt = Child("Countdown" + i, canvas, new Vector2(0.1f, y), new Vector2(0.9f, y + 1f / Countdowns));
            // The object stays inactive until its components and formats are in place, so it
            // becomes active fully configured.
            rt.SceneObject.SetActive(false);
            rt.SceneObject.AddComponent<Text>().FontSize = 28;
            rt.SceneObject.AddComponent<TextComponent>();
            var timer = rt.SceneObject.AddComponent<TimerText>();
            // The placeholders are seconds, minutes and hours in that order: 3500 seconds read
            // 58:20 with the second format, and 7650 seconds read 2h 07m with this one.
            timer._formats.Add(new TimeFormat(TimeResolution.MinutesHours, "{2}h {1:00}m"));
            timer._formats.Add(new TimeFormat(TimeResolution.SecondsMinutes, "{1}:{0:00}"));
            // The static lambda captures nothing, so counting adds no allocation to the frames
            // being measured.
            timer.OnDisplayUpdate += static () => Rewrites++;
            rt.SceneObject.SetActive(true);
            // Half end within the hour, half hours away (ending on the half minute, so a boundary rarely
            // rewrites them).
            timer.SetTimeout(TimerText.Now + (i % 2 == 0 ? 3500 + i * 7 : 7200 + 30 + i * 60 * 7));
            timers.Add(timer);
        }
        // Lets the first layout and text building happen before a caller starts to measure.
        host.StepFrames(10);
        return (host, timers);
    }

    public static HeadlessHost BuildBars()
    {
        var host = Start();
        var canvas = Canvas();
        for (var i = 0; i < Bars; i++)
        {
            // The bars are 0.035 high at steps of 0.045, which leaves gaps of 0.01; the tenth ends
            // at 0.94. The figure below them stops at 0.45.
            var y = 0.5f + i * 0.045f;
            var track = Child("Bar" + i, canvas, new Vector2(0.1f, y), new Vector2(0.9f, y + 0.035f));
            track.SceneObject.SetActive(false);
            track.SceneObject.AddComponent<Image>().Color = Color.Gray;
            var fill = Child("Fill", track, Vector2.Zero, Vector2.One).SceneObject.AddComponent<Image>();
            fill.Type = ImageType.Filled;
            fill.FillMethod = FillMethod.Horizontal;
            var bar = track.SceneObject.AddComponent<FilledImageProgressBar>();
            // Speeds run from 0.5 to 1.4, so the bars drift apart and do not all turn round in the
            // same frame.
            bar.progressSpeed = 0.5f + i * 0.1f;
            // On reaching its goal a bar is sent to the other end: a goal of 1 leads to 0, and 0
            // leads to 1. Without this the bars would come to rest and later frames would measure
            // idle widgets.
            bar.OnFinishedProgressing += g => bar.ProgressTo(g > 0.5f ? 0f : 1f);
            track.SceneObject.SetActive(true);
            bar.ResetBar(0f);
            bar.ProgressTo(1f);
        }
        var figure = Child("Figure", canvas, new Vector2(0.3f, 0.1f), new Vector2(0.7f, 0.45f));
        figure.Pivot = new Vector2(0.5f, 0f);
        // Held inactive while the graphic, the player and the view are wired to each other, as
        // with the bars.
        figure.SceneObject.SetActive(false);
        var graphic = figure.SceneObject.AddComponent<SkeletonGraphic>();
        graphic.SkeletonDataAsset = BlobRig.Create(Product.Content.Art.Palette.Blobs);
        graphic.InitialSkinName = BlobRig.SkinSunny;
        graphic.MeshScale = 2f;
        var player = figure.SceneObject.AddComponent<SkeletonSingleAnimationPlayer>();
        player.skeletonAnimation.skeletonGraphic = graphic;
        player._sequenceConfigs = new[]
        {
            new SkeletonAnimationPlayer.SequenceConfig { name = BlobRig.Attack, nextSequence = new SkeletonAnimationPlayer.SequencePlayConfig { name = BlobRig.Idle, loop = true } },
        };
        figure.SceneObject.AddComponent<UIController>();
        figure.SceneObject.AddComponent<SkeletonView>().animationPlayer = player;
        figure.SceneObject.SetActive(true);
        // One frame passes after activation before the looping idle animation is started; the 120
        // frames after that are warm-up.
        host.Step();
        player.SetAnimation(BlobRig.Idle, true, 0);
        host.StepFrames(120);
        return host;
    }

    /// <summary>Bytes a frame of each case, and the texts rebuilt a frame at second boundaries, without the full benchmark run.</summary>
    public static int Check()
    {
        var worst = 0.0;
        const int frames = 600;
        var (countdowns, timers) = BuildCountdowns();
        var before = GC.GetAllocatedBytesForCurrentThread();
        // The device clock stands still here, since StepFrames does not touch deviceSeconds.
        countdowns.StepFrames(frames);
        var steady = (GC.GetAllocatedBytesForCurrentThread() - before) / (double)frames;
        Console.WriteLine($"30 countdowns, no change of text: {steady:0.##} bytes a frame");
        worst = Math.Max(worst, steady);
        // Clears the updates counted during set-up and the steady frames, so that the average
        // covers the second boundaries alone.
        Rewrites = 0;
        before = GC.GetAllocatedBytesForCurrentThread();
        for (var i = 0; i < frames; i++)
        {
            // Needs no winding back: 600 steps from zero leave the shortest countdown 2900
            // seconds.
            deviceSeconds += 1;
            countdowns.Step();
        }
        // Reported but left out of worst, because rebuilding texts may allocate.
        var boundary = (GC.GetAllocatedBytesForCurrentThread() - before) / (double)frames;
        Console.WriteLine($"30 countdowns, a new second every frame: {Rewrites / (double)frames:0.##} texts and {boundary:0.##} bytes a frame");
        Stop(countdowns);
        GC.KeepAlive(timers);

        var bars = BuildBars();
        before = GC.GetAllocatedBytesForCurrentThread();
        bars.StepFrames(frames);
        var barBytes = (GC.GetAllocatedBytesForCurrentThread() - before) / (double)frames;
        Console.WriteLine($"10 animating bars and a skeleton view: {barBytes:0.##} bytes a frame");
        worst = Math.Max(worst, barBytes);
        Stop(bars);
        // Passes only if the steady countdowns and the bars both allocated nothing; the comparison
        // is unrounded, so one byte in 600 frames fails even though it prints as 0.
        return worst == 0 ? 0 : 1;
    }
}
