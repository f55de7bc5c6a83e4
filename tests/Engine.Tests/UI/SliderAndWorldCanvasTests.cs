/*
 * Checks a slider driven by the pointer and by code, and a world space canvas drawn and hit
 * through a camera. The slider test presses, moves and releases through UiTestKit and compares the
 * value, the fill and handle rectangles and the notifications. PressLog goes on the handle in its
 * last part, to show when a press passes from the handle to the slider.
 */
using System.Numerics;
using Blobtap.Engine.UI;

namespace Blobtap.Engine.Tests.UI;

/// <summary>Records presses and releases only (no drag), as a slider's handle might.</summary>
public sealed class PressLog : UIBehaviour, IPointerDownHandler, IPointerUpHandler
{
    /// <summary>
    /// Holds the calls in the order they came, which is what the test compares.
    /// </summary>
    public readonly List<string> Events = new();

    public void OnPointerDown(PointerEventData e) => Events.Add("down");

    public void OnPointerUp(PointerEventData e) => Events.Add("up");
}

[Collection("Runtime")]
public sealed class SliderAndWorldCanvasTests
{
    /// <summary>
    /// The track runs from x = 200 to 600, so a press at 300 gives (300 - 200) / 400 = 0.25, a fill
    /// 100 wide and the handle at 300.
    /// </summary>
    [Fact]
    public void A_slider_follows_the_pointer_along_its_track_and_clamps_and_rounds()
    {
        using var host = new HeadlessHost(800, 600);
        var canvas = UiTestKit.MakeCanvas();
        var root = UiTestKit.At("slider", canvas.Transform, 400, 300, 400, 40);
        root.With<Image>();
        var slider = root.With<Slider>();
        var area = UiTestKit.Rect("fill area", root, Vector2.Zero, Vector2.One, new(0.5f, 0.5f), Vector2.Zero, Vector2.Zero);
        var fill = UiTestKit.Rect("fill", area, Vector2.Zero, new(0, 1), new(0.5f, 0.5f), Vector2.Zero, Vector2.Zero);
        fill.With<Image>();
        var handle = UiTestKit.Rect("handle", area, Vector2.Zero, new(0, 1), new(0.5f, 0.5f), Vector2.Zero, new(20, 0));
        handle.With<Image>();
        slider.FillRect = fill;
        slider.HandleRect = handle;
        var seen = new List<float>();
        slider.OnValueChanged.AddListener(seen.Add);
        host.Step();

        UiTestKit.Press(host, 300, 300);
        Assert.Equal(0.25f, slider.Value, 3);
        Assert.Equal(100, fill.Size.X, 2);
        Assert.Equal(300, handle.Position.X, 2);
        // 700 lies beyond the track's end at 600, so the value stops at 1.
        UiTestKit.MoveTo(host, 700, 300);
        Assert.Equal(1f, slider.Value, 3);
        UiTestKit.Release(host, 700, 300);

        slider.MaxValue = 10;
        slider.WholeNumbers = true;
        // 2.5 becomes 2, as halves round to the even number.
        slider.Value = 2.5f;
        Assert.Equal(2f, slider.Value);
        slider.SetValueWithoutNotify(7.6f);
        Assert.Equal(8f, slider.Value);
        // 8 is missing because SetValueWithoutNotify does not call the listener.
        Assert.Equal(new[] { 0.25f, 1f, 2f }, seen.Select(v => MathF.Round(v, 3)));

        // A handle that takes presses keeps its press while the pointer rests; dragging hands it to the slider.
        slider.MaxValue = 1;
        slider.WholeNumbers = false;
        slider.Value = 0.5f;
        var presses = handle.With<PressLog>();
        host.Step();
        UiTestKit.Press(host, 400, 300);
        host.StepFrames(5);
        Assert.Equal(new[] { "down" }, presses.Events);
        // The handle gets its "up" when the drag begins, before the pointer is released, and the
        // slider then reads (500 - 200) / 400 = 0.75.
        UiTestKit.MoveTo(host, 500, 300);
        Assert.Equal(new[] { "down", "up" }, presses.Events);
        Assert.Equal(0.75f, slider.Value, 3);
        UiTestKit.Release(host, 500, 300);
    }

    [Fact]
    public void A_world_space_canvas_draws_and_hits_through_the_camera()
    {
        using var host = new HeadlessHost(540, 960);
        var cam = new SceneObject("cam").AddComponent<Camera>();
        cam.Transform.LocalPosition = new Vector3(0, 0, -10);
        var canvas = UiTestKit.MakeCanvas("World");
        canvas.RenderMode = RenderMode.WorldSpace;
        var rt = (RectTransform)canvas.Transform;
        rt.Set(Vector2.Zero, Vector2.Zero, new(0.5f, 0.5f), new Vector2(1, 2), new Vector2(200, 100));
        // Scaling by 0.01 turns 200 x 100 canvas units into a board of 2 x 1 world units, reaching
        // from (0, 1.5) to (2, 2.5).
        rt.LocalScale = new Vector3(0.01f, 0.01f, 1);
        var img = canvas.SceneObject.AddComponent<Image>();
        host.Step();
        // 96 pixels a unit: the 2 x 1 unit board centred at (1, 2).
        var v = host.Runtime.DrawList.Vertices;
        Assert.Equal(4, v.Length);
        Assert.Equal(270 + 96 * 0, v[0].Position.X, 2);
        // The draw list counts y downwards, so the board's top is subtracted from the screen's
        // middle; the hit test below counts y upwards and adds it.
        Assert.Equal(480 - 96 * 2.5f, v[0].Position.Y, 2);
        var system = CanvasSystem.Existing!;
        // The first point is just inside the upper right corner, the second 0.1 units past the
        // right edge.
        Assert.Same(img, system.Raycast(new Vector2(270 + 96 * 1.9f, 480 + 96 * 2.4f)));
        Assert.Null(system.Raycast(new Vector2(270 + 96 * 2.1f, 480 + 96 * 2f)));
    }
}
