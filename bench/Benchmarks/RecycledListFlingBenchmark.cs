using System.Globalization;
using System.Numerics;
using BenchmarkDotNet.Attributes;
using Blobtap.Engine;
using Blobtap.Engine.UI;
using Tarvi;
using Tarvi.UI;
using static Blobtap.Benchmarks.UiFrameworkBenchParts;

namespace Blobtap.Benchmarks;

/// <summary>
/// A frame of a recycled horizontal list of 200 items on 7 magnified chunks, flung from end to end: the
/// capture's step, up to 7 recyclings and the rows' reconfiguration. No row is created, and between the
/// ends nothing is allocated.
/// </summary>
[MemoryDiagnoser]
public class RecycledListFlingBenchmark
{
    public const int Items = 200;
    public const int Chunks = 7;

    /// <summary>Rows made since the process started; the frames must add none.</summary>
    public static int RowsCreated;

    /// <summary>
    /// Off: flung between items 20 and 180, the steady case. On: to the very ends, where the chunks past the
    /// items are hidden and shown again, which the runtime's deactivation pays for.
    /// </summary>
    [Params(false, true)]
    public bool ThroughTheEnds;

    private HeadlessHost host = null!;
    private HorizontalScrollingDragInputCapture capture = null!;
    private UIHorizontalScroller scroller = null!;
    private float push = -120f;
    private int rowsAfterSetup;

    [GlobalSetup]
    public void Setup()
    {
        GameStatics.ResetStatics();
        host = new HeadlessHost();
        var canvas = new SceneObject("Canvas", new RectTransform());
        canvas.AddComponent<Canvas>();
        var viewport = Rect("Viewport", canvas.Transform);
        viewport.SizeDelta = new Vector2(540, 200);
        viewport.SceneObject.AddComponent<Image>();
        var centre = Rect("Centre", viewport);
        var content = Rect("Content", viewport);
        content.SceneObject.SetActive(false);
        var chunks = new RectTransform[Chunks];
        for (var i = 0; i < Chunks; i++)
        {
            chunks[i] = Rect("Chunk" + i, content);
            chunks[i].AnchoredPosition = new Vector2((i - Chunks / 2) * 100, 0);
            var card = Rect("Card", chunks[i]);
            card.SizeDelta = new Vector2(90, 150);
            card.SceneObject.AddComponent<Image>();
            card.SceneObject.AddComponent<Text>().Value = "0";
            card.SceneObject.AddComponent<Card>();
            card.SceneObject.AddComponent<MagnifyAtCenter>();
        }
        scroller = content.SceneObject.AddComponent<UIHorizontalScroller>();
        scroller.target = centre;
        scroller.chunks = chunks;
        scroller.index = Chunks / 2;
        scroller.itemsCount = Items;
        var list = content.SceneObject.AddComponent<Cards>();
        list.snapEnabled = false;
        list.scaleOffZero = 0.7f;
        list.sqrScalingDistance = 300f;
        capture = viewport.SceneObject.AddComponent<HorizontalScrollingDragInputCapture>();
        capture.scrollingPoint = content;
        capture.damping = 0f;
        list.dragInputCapture = capture;
        content.SceneObject.SetActive(true);
        host.Step();
        list.OnDraw();
        for (var i = 0; i < 200; i++) FlingFrame();
        rowsAfterSetup = RowsCreated;
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        if (RowsCreated != rowsAfterSetup) throw new InvalidOperationException($"The frames created {RowsCreated - rowsAfterSetup} rows.");
        host.Dispose();
        GameStatics.ResetStatics();
    }

    /// <summary>Bytes allocated and rows created over 2000 frames after a warm-up.</summary>
    public static (long bytes, int rows) Measure(bool throughTheEnds)
    {
        var b = new RecycledListFlingBenchmark { ThroughTheEnds = throughTheEnds };
        b.Setup();
        var rows = RowsCreated;
        var before = GC.GetAllocatedBytesForCurrentThread();
        for (var i = 0; i < 2000; i++) b.FlingFrame();
        var bytes = GC.GetAllocatedBytesForCurrentThread() - before;
        rows = RowsCreated - rows;
        b.Cleanup();
        return (bytes, rows);
    }

    [Benchmark]
    public int FlingFrame()
    {
        // Flung again toward the other end whenever it arrives.
        if (scroller.itemIndex >= (ThroughTheEnds ? Items - 1 : Items - 20)) push = 120f;
        else if (scroller.itemIndex <= (ThroughTheEnds ? 0 : 20)) push = -120f;
        capture.velocity = push;
        host.Step();
        return scroller.itemIndex;
    }

    public sealed class Card : ListItem
    {
        private static readonly string[] Numbers = Enumerable.Range(0, Items).Select(i => i.ToString(CultureInfo.InvariantCulture)).ToArray();
        private Text? text;

        protected internal override void Awake() => RowsCreated++;

        public override bool IsSelected() => false;

        public override bool IsOwned() => true;

        public override void Configure(int index)
        {
            base.Configure(index);
            text ??= GetComponent<Text>();
            if (text is not null && index >= 0 && index < Items) text.Value = Numbers[index];
        }

        public override void OnSelected() { }
    }

    public sealed class Cards : HorizontalItemsList;
}
