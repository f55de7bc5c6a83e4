/*
 * Checks how anchors, pivot, anchored position and size delta resolve to rectangles, and how a
 * canvas scaler turns screen size into canvas size. Each test opens a HeadlessHost, builds
 * rectangles under a fresh canvas through UiTestKit, changes them and reads back corners, sizes or
 * positions. Rectangle changes are read back at once, while a screen resize or a scaler setting is
 * followed by host.Step() before its effect is read.
 */
using System.Numerics;
using Blobtap.Engine.UI;

namespace Blobtap.Engine.Tests.UI;

/// <summary>
/// Tests of one xUnit collection do not run in parallel with each other, so the hosts of these
/// classes do not overlap.
/// </summary>
[Collection("Runtime")]
public sealed class RectTransformTests
{
    // Parent: 400 x 300 with its lower left corner at (100, 200) on the screen.
    public static TheoryData<string, Vector2, Vector2, Vector2, Vector2, Vector2, RectF> Cases => new()
    {
        // name, anchorMin, anchorMax, pivot, anchoredPosition, sizeDelta, expected screen rect (x, y, w, h)
        { "centred", new(0.5f, 0.5f), new(0.5f, 0.5f), new(0.5f, 0.5f), Vector2.Zero, new(100, 50), new(250, 325, 100, 50) },
        { "bottom left pivot at centre anchor", new(0.5f, 0.5f), new(0.5f, 0.5f), Vector2.Zero, Vector2.Zero, new(100, 50), new(300, 350, 100, 50) },
        { "top right corner", Vector2.One, Vector2.One, Vector2.One, new(-10, -20), new(40, 30), new(450, 450, 40, 30) },
        { "stretched with offsets", Vector2.Zero, Vector2.One, new(0.5f, 0.5f), new(5, 0), new(-20, -40), new(115, 220, 380, 260) },
        { "stretched horizontally, top strip", new(0, 1), new(1, 1), new(0.5f, 1), Vector2.Zero, new(0, 60), new(100, 440, 400, 60) },
        { "anchored left third", new(0, 0), new(1 / 3f, 1), new(0, 0), new(10, 10), new(-20, -20), new(110, 210, 113.3333f, 280) },
    };

    /// <summary>
    /// The size is the anchor span times the parent's size plus sizeDelta, and the pivot sits at
    /// the anchor point plus the anchored position. For "stretched with offsets" that is 400 - 20 =
    /// 380 by 300 - 40 = 260, centred at (300 + 5, 350), so the lower left corner is (305 - 190,
    /// 350 - 130) = (115, 220).
    /// </summary>
    [Theory]
    [MemberData(nameof(Cases))]
    public void Anchors_pivot_position_and_size_resolve_to_the_expected_rectangle(string name, Vector2 aMin, Vector2 aMax, Vector2 pivot, Vector2 pos, Vector2 size, RectF expected)
    {
        using var host = new HeadlessHost(800, 600);
        var canvas = UiTestKit.MakeCanvas();
        var parent = UiTestKit.Rect("parent", canvas.Transform, Vector2.Zero, Vector2.Zero, Vector2.Zero, new(100, 200), new(400, 300));
        var child = UiTestKit.Rect(name, parent, aMin, aMax, pivot, pos, size);

        Span<Vector3> corners = stackalloc Vector3[4];
        child.GetWorldCorners(corners);
        // Corner 0 is the lower left and corner 2 the upper right, so these two fix the whole
        // unrotated rectangle.
        Assert.Equal(expected.X, corners[0].X, 3);
        Assert.Equal(expected.Y, corners[0].Y, 3);
        Assert.Equal(expected.XMax, corners[2].X, 3);
        Assert.Equal(expected.YMax, corners[2].Y, 3);
        Assert.Equal(expected.Width, child.Rect.Width, 3);
        Assert.Equal(expected.Height, child.Rect.Height, 3);
    }

    /// <summary>
    /// The parent starts at the canvas origin, so corners read as parent coordinates. The uneven
    /// pivot (0.3, 0.7) shows that editing an offset moves the pivot's position as needed and does
    /// not shift the opposite corner.
    /// </summary>
    [Fact]
    public void Offsets_edit_the_corners_and_keep_the_other_corner()
    {
        using var host = new HeadlessHost(800, 600);
        var canvas = UiTestKit.MakeCanvas();
        var parent = UiTestKit.Rect("parent", canvas.Transform, Vector2.Zero, Vector2.Zero, Vector2.Zero, Vector2.Zero, new(400, 300));
        var child = UiTestKit.Rect("child", parent, Vector2.Zero, Vector2.One, new(0.3f, 0.7f), Vector2.Zero, Vector2.Zero);

        child.OffsetMin = new Vector2(10, 20);
        child.OffsetMax = new Vector2(-30, -40);

        Assert.Equal(new Vector2(10, 20), child.OffsetMin);
        Assert.Equal(new Vector2(-30, -40), child.OffsetMax);
        // 400 - 10 - 30 = 360 wide and 300 - 20 - 40 = 240 tall, which puts the upper right corner
        // at (370, 260).
        Assert.Equal(new Vector2(360, 240), child.Size);
        Span<Vector3> c = stackalloc Vector3[4];
        child.GetWorldCorners(c);
        Assert.Equal(new Vector3(10, 20, 0), c[0]);
        Assert.Equal(new Vector3(370, 260, 0), c[2]);
    }

    [Fact]
    public void Changing_anchors_and_pivot_at_run_time_moves_the_rectangle_and_children_follow_a_resized_parent()
    {
        using var host = new HeadlessHost(800, 600);
        var canvas = UiTestKit.MakeCanvas();
        var menu = UiTestKit.Rect("menu", canvas.Transform, Vector2.Zero, Vector2.One, new(0.5f, 0.5f), Vector2.Zero, Vector2.Zero);
        var bar = UiTestKit.Rect("bar", menu, new(0, 1), new(1, 1), new(0.5f, 1), Vector2.Zero, new(0, 100));

        // Slide the menu off to the right, as a transition does.
        menu.AnchorMin = new Vector2(1, 0);
        // With both anchors on the right edge the horizontal span is zero, so the width comes from
        // SizeDelta alone, and a pivot on the left edge puts the menu's left side at x = 800.
        menu.AnchorMax = new Vector2(1, 1);
        menu.Pivot = new Vector2(0, 0.5f);
        menu.SizeDelta = new Vector2(800, 0);
        Assert.Equal(800, menu.Transform.Position.X, 3);
        Span<Vector3> c = stackalloc Vector3[4];
        bar.GetWorldCorners(c);
        Assert.Equal(800, c[0].X, 3);
        // The bar is 100 tall and hangs from the menu's top at 600, so its lower edge is at 500.
        Assert.Equal(500, c[0].Y, 3);

        // The screen grows: the menu follows the right edge and the stretched bar its parent's height.
        host.Runtime.Screen.Resize(1000, 700);
        // The canvas takes the new screen size during a frame, so the step must come before the
        // sizes are read.
        host.Step();
        Assert.Equal(new Vector2(1000, 700), ((RectTransform)canvas.Transform).Size);
        bar.GetWorldCorners(c);
        // The menu is now 700 tall, so the bar's lower edge is at 700 - 100 = 600. Its width stays
        // 800, because the menu's width does not depend on the screen.
        Assert.Equal(600, c[0].Y, 3);
        Assert.Equal(1000, c[0].X, 3);
        Assert.Equal(800, bar.Size.X, 3);
    }

    [Fact]
    public void Setting_the_local_position_updates_the_anchored_position_and_reparenting_keeps_what_is_asked()
    {
        using var host = new HeadlessHost(800, 600);
        var canvas = UiTestKit.MakeCanvas();
        var a = UiTestKit.Rect("a", canvas.Transform, Vector2.Zero, Vector2.Zero, Vector2.Zero, new(100, 100), new(200, 200));
        var b = UiTestKit.Rect("b", canvas.Transform, Vector2.Zero, Vector2.Zero, Vector2.Zero, new(400, 300), new(200, 200));
        var child = UiTestKit.Rect("child", a, new(0.5f, 0.5f), new(0.5f, 0.5f), new(0.5f, 0.5f), new(10, 0), new(20, 20));

        // The local position counts from the parent's pivot, here its lower left corner, and the
        // anchored position from the anchor at (100, 100): 50 - 100 = -50 and 60 - 100 = -40.
        child.LocalPosition = new Vector3(50, 60, 0);
        Assert.Equal(new Vector2(-50, -40), child.AnchoredPosition);

        // Without keeping the world position the anchored position survives, so the child lands at
        // the same place inside b, at (450, 360).
        child.SetParent(b, worldPositionStays: false);
        Assert.Equal(new Vector2(-50, -40), child.AnchoredPosition);
        Assert.Equal(new Vector3(400 + 100 - 50, 300 + 100 - 40, 0), child.Position);

        var world = child.Position;
        // Keeping the world position makes the anchored position give way: 450 - 100 - 100 = 250
        // and 360 - 100 - 100 = 160.
        child.SetParent(a, worldPositionStays: true);
        Assert.Equal(world, child.Position);
        Assert.Equal(new Vector2(world.X - 100 - 100, world.Y - 100 - 100), child.AnchoredPosition);
    }

    /// <summary>
    /// The factor is the width ratio and the height ratio blended in log space by
    /// MatchWidthOrHeight, where 1 takes the height alone. At 540 x 960 that is 960 / 1920 = 0.5,
    /// and the canvas measures the screen divided by the factor.
    /// </summary>
    [Fact]
    public void The_canvas_scaler_matches_width_or_height_in_log_space()
    {
        using var host = new HeadlessHost(540, 960);
        var canvas = UiTestKit.MakeCanvas();
        var scaler = canvas.SceneObject.AddComponent<CanvasScaler>();
        scaler.UiScaleMode = ScaleMode.ScaleWithScreenSize;
        scaler.ReferenceResolution = new Vector2(1080, 1920);
        scaler.MatchWidthOrHeight = 1f;
        host.Step();
        Assert.Equal(0.5f, canvas.ScaleFactor, 4);
        Assert.Equal(new Vector2(1080, 1920), ((RectTransform)canvas.Transform).Size);

        host.Runtime.Screen.Resize(1536, 2048);
        // The ratios are now about 1.422 and 1.067; halfway in log space gives 1.2317, where a
        // plain average would give 1.2444, so four decimals tell them apart.
        scaler.MatchWidthOrHeight = 0.5f;
        host.Step();
        // sqrt(1536/1080 * 2048/1920)
        Assert.Equal(MathF.Sqrt(1536f / 1080f * (2048f / 1920f)), canvas.ScaleFactor, 4);
        scaler.MatchWidthOrHeight = 1f;
        host.Step();
        // By height alone the factor is 2048 / 1920, so the width is 1536 / 1.0667 = 1440.
        Assert.Equal(1440, ((RectTransform)canvas.Transform).Size.X, 2);
    }
}
