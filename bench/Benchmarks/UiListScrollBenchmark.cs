using System.Numerics;
using BenchmarkDotNet.Attributes;
using Blobtap.Engine;
using Blobtap.Engine.UI;

namespace Blobtap.Benchmarks;

/// <summary>
/// A screen of 200 list rows (a sliced panel, an icon, two texts and a button each) in a vertical layout
/// inside a masked scroll view, scrolled by a held pointer that moves every frame: pointer events, the
/// scroll rect, layout (nothing to redo while only scrolling) and the draw-list build. A steady frame
/// allocates nothing.
/// </summary>
[MemoryDiagnoser]
public class UiListScrollBenchmark
{
    public const int Rows = 200;

    private HeadlessHost host = null!;
    private int frame;

    [GlobalSetup]
    public void Setup()
    {
        host = Build();
        Warm(host);
    }

    [GlobalCleanup]
    public void Cleanup() => host.Dispose();

    /// <summary>One frame while the finger drags the list up and down.</summary>
    [Benchmark]
    public int ScrollFrame()
    {
        StepScrolling(host, frame++);
        return host.Runtime.DrawList.VertexCount;
    }

    public static HeadlessHost Build()
    {
        var host = new HeadlessHost(540, 960);
        var panel = MakePanelSprite();
        var canvasSo = new SceneObject("Canvas", new RectTransform());
        canvasSo.AddComponent<Canvas>();
        var scaler = canvasSo.AddComponent<CanvasScaler>();
        scaler.UiScaleMode = ScaleMode.ScaleWithScreenSize;
        scaler.ReferenceResolution = new Vector2(1080, 1920);
        scaler.MatchWidthOrHeight = 1f;
        var view = Child("Scroll View", canvasSo.Transform);
        view.Stretch(40, 200, 40, 200);
        view.SceneObject.AddComponent<Image>().Color = new Color(0.9f, 0.92f, 0.95f);
        view.SceneObject.AddComponent<RectMask2D>();
        var scroll = view.SceneObject.AddComponent<ScrollRect>();
        scroll.Horizontal = false;
        var content = Child("Content", view);
        content.Set(new Vector2(0, 1), new Vector2(1, 1), new Vector2(0.5f, 1), Vector2.Zero, new Vector2(0, 0));
        var group = content.SceneObject.AddComponent<VerticalLayoutGroup>();
        group.Spacing = 8;
        group.Padding = new RectOffset(12, 12, 12, 12);
        group.ChildForceExpandHeight = false;
        content.SceneObject.AddComponent<ContentSizeFitter>().VerticalFit = ContentSizeFitter.FitMode.PreferredSize;
        scroll.Content = content;
        for (var i = 0; i < Rows; i++) Row(content, i, panel);
        return host;
    }

    private static RectTransform Child(string name, Transform parent)
    {
        var so = new SceneObject(name, new RectTransform());
        var rt = (RectTransform)so.Transform;
        rt.SetParent(parent, false);
        return rt;
    }

    private static void Row(RectTransform content, int i, Sprite panel)
    {
        var row = Child("Row " + i, content);
        var bg = row.SceneObject.AddComponent<Image>();
        bg.Sprite = panel;
        bg.Type = ImageType.Sliced;
        row.SceneObject.AddComponent<Button>();
        row.SceneObject.AddComponent<LayoutElement>().PreferredHeight = 120;
        var icon = Child("Icon", row);
        icon.Set(new Vector2(0, 0.5f), new Vector2(0, 0.5f), new Vector2(0, 0.5f), new Vector2(16, 0), new Vector2(88, 88));
        icon.SceneObject.AddComponent<Image>().Color = Color.FromHex(0xF6C85F);
        var title = Child("Title", row);
        title.Set(new Vector2(0, 0.5f), new Vector2(1, 1), new Vector2(0, 1), new Vector2(120, -10), new Vector2(-140, -10));
        var t = title.SceneObject.AddComponent<Text>();
        t.Value = "Hero number " + i;
        t.FontSize = 36;
        t.Color = Color.FromHex(0x2F3A4A);
        var detail = Child("Detail", row);
        detail.Set(new Vector2(0, 0), new Vector2(1, 0.5f), new Vector2(0, 0), new Vector2(120, 8), new Vector2(-140, -10));
        var d = detail.SceneObject.AddComponent<Text>();
        d.Value = "<color=#3B7DD8>Level " + (i * 7 % 300) + "</color>  damage <b>" + (i * 1234 % 99999) + "</b>";
        d.FontSize = 28;
        d.Color = Color.FromHex(0x55606E);
    }

    private static Sprite MakePanelSprite()
    {
        var tex = new Texture(48, 48, "panel");
        for (var y = 0; y < 48; y++)
            for (var x = 0; x < 48; x++)
            {
                var edge = x < 3 || y < 3 || x > 44 || y > 44;
                tex.Pixels[y * 48 + x] = edge ? new Color32(180, 170, 150, 255) : new Color32(250, 246, 236, 255);
            }
        return Sprite.Create(tex, "panel", 100f, new Vector4(16, 16, 16, 16));
    }

    /// <summary>First frames: layout, glyphs rasterised, buffers sized; then the pointer goes down.</summary>
    public static void Warm(HeadlessHost host)
    {
        host.StepFrames(3);
        host.Runtime.Input.ReportPointerDown(270, 480);
        host.Step();
        for (var i = 0; i < 400; i++) StepScrolling(host, i);
    }

    /// <summary>Moves the held pointer 6 pixels a frame, up for 60 frames and back down, within the list.</summary>
    public static void StepScrolling(HeadlessHost host, int frame)
    {
        var phase = frame % 120;
        var y = 480f + (phase < 60 ? phase : 120 - phase) * 6f - 180f;
        host.Runtime.Input.ReportPointerMove(270, y);
        host.Step();
    }

    /// <summary>Bytes and milliseconds per steady frame, measured without the benchmark harness.</summary>
    public static (double bytesPerFrame, double msPerFrame) Measure(int frames = 2000)
    {
        using var host = Build();
        Warm(host);
        var sw = new System.Diagnostics.Stopwatch();
        var before = GC.GetAllocatedBytesForCurrentThread();
        sw.Start();
        for (var i = 0; i < frames; i++) StepScrolling(host, i);
        sw.Stop();
        var bytes = GC.GetAllocatedBytesForCurrentThread() - before;
        return (bytes / (double)frames, sw.Elapsed.TotalMilliseconds / frames);
    }
}
