/*
 * Checks how a ScrollRect moves its content under a dragged pointer: the limits of clamped
 * movement, the overshoot and return of elastic movement, and the inertia after release. Build
 * makes the same vertical list for each test and Drag plays a press, evenly spaced moves and a
 * release through the host. Build needs a live HeadlessHost, as it reaches the event system
 * through Runtime.Current.
 */
using System.Numerics;
using Blobtap.Engine.UI;

namespace Blobtap.Engine.Tests.UI;

[Collection("Runtime")]
public sealed class ScrollRectTests
{
    // A 200 x 300 view at the screen's centre with content 1000 units tall, its top at the view's top.
    private static (ScrollRect scroll, RectTransform content) Build(ScrollRect.MovementType movement)
    {
        var canvas = UiTestKit.MakeCanvas();
        var view = UiTestKit.At("view", canvas.Transform, 400, 300, 200, 300);
        view.With<Image>();
        view.With<RectMask2D>();
        // The content hangs from the view's top by its own top edge, so AnchoredPosition.Y is the
        // distance scrolled: 0 at the top, 1000 - 300 = 700 at the bottom.
        var content = UiTestKit.Rect("content", view, new(0, 1), new(1, 1), new(0.5f, 1), Vector2.Zero, new(0, 1000));
        var scroll = view.With<ScrollRect>();
        scroll.Content = content;
        scroll.Horizontal = false;
        scroll.Movement = movement;
        EventSystem.For(Runtime.Current).PixelDragThreshold = 5;
        return (scroll, content);
    }

    /// <summary>
    /// The last move lands exactly on toY, so the release adds no movement of its own.
    /// </summary>
    private static void Drag(HeadlessHost host, float fromY, float toY, int steps)
    {
        UiTestKit.Press(host, 400, fromY);
        for (var i = 1; i <= steps; i++) UiTestKit.MoveTo(host, 400, fromY + (toY - fromY) * i / steps);
        UiTestKit.Release(host, 400, toY);
    }

    [Fact]
    public void Clamped_content_never_leaves_its_range()
    {
        using var host = new HeadlessHost(800, 600);
        var (scroll, content) = Build(ScrollRect.MovementType.Clamped);
        host.Step();
        // Dragging down at the top must leave the content at 0.
        Drag(host, 300, 200, 4);
        Assert.Equal(0, content.AnchoredPosition.Y, 3);
        Drag(host, 200, 420, 4);
        // These frames let inertia run out against the limit; the small excess in the range below
        // allows for rounding.
        host.StepFrames(120);
        Assert.InRange(content.AnchoredPosition.Y, 0, 700.001f);
        // Three drags of 299 units, starting and ending inside the view (150 to 450), cover more
        // than the whole 700.
        Drag(host, 150, 449, 2);
        Drag(host, 150, 449, 2);
        Drag(host, 150, 449, 2);
        host.StepFrames(60);
        Assert.Equal(700, content.AnchoredPosition.Y, 3);
        Assert.Equal(0, scroll.VerticalNormalizedPosition, 3);
    }

    [Fact]
    public void Elastic_content_overshoots_while_dragged_and_springs_back_after_release()
    {
        using var host = new HeadlessHost(800, 600);
        var (scroll, content) = Build(ScrollRect.MovementType.Elastic);
        host.Step();
        UiTestKit.Press(host, 400, 300);
        UiTestKit.MoveTo(host, 400, 250);
        UiTestKit.MoveTo(host, 400, 200);
        // Pulled down past the top: it follows less than the pointer.
        Assert.InRange(content.AnchoredPosition.Y, -90f, -1f);
        UiTestKit.Release(host, 400, 200);
        // Gives the spring a second to bring the content back; a normalized position of 1 is the
        // top.
        host.StepSeconds(1.0);
        Assert.Equal(0, content.AnchoredPosition.Y, 1);
        Assert.Equal(1, scroll.VerticalNormalizedPosition, 3);
    }

    [Fact]
    public void Inertia_keeps_the_content_moving_after_release_and_decelerates()
    {
        using var host = new HeadlessHost(800, 600);
        var (scroll, content) = Build(ScrollRect.MovementType.Elastic);
        host.Step();
        Drag(host, 200, 320, 4);
        var atRelease = content.AnchoredPosition.Y;
        // Read before the next frame, as inertia slows the content from then on.
        var v0 = scroll.Velocity.Y;
        Assert.True(v0 > 100, $"velocity {v0}");
        host.StepFrames(10);
        Assert.True(content.AnchoredPosition.Y > atRelease);
        Assert.True(scroll.Velocity.Y < v0);
        host.StepSeconds(5);
        Assert.Equal(0, scroll.Velocity.Y, 3);

        scroll.NormalizedPosition = new Vector2(0, 0.25f);
        Assert.Equal(0.25f, scroll.VerticalNormalizedPosition, 3);
        // The normalized position counts from the bottom, so 0.25 means three quarters of the 700
        // units are scrolled: 525.
        Assert.Equal(700 * 0.75f, content.AnchoredPosition.Y, 2);
    }
}
