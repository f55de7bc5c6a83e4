/*
 * Checks that dragging a masked list of 60 laid-out rows allocates no managed memory on the
 * frame's thread once it has warmed up. The test builds the list, presses the pointer and never
 * releases it, runs 200 frames to warm up and then measures 300 more.
 */
using System.Numerics;
using Blobtap.Engine.UI;

namespace Blobtap.Engine.Tests.UI;

[Collection("Runtime")]
public sealed class SteadyFrameTests
{
    [Fact]
    public void Scrolling_a_list_of_rows_by_dragging_allocates_nothing_once_warm()
    {
        using var host = new HeadlessHost(540, 960);
        var canvas = UiTestKit.MakeCanvas();
        var view = UiTestKit.At("view", canvas.Transform, 270, 480, 500, 800);
        view.With<Image>();
        view.With<RectMask2D>();
        var scroll = view.With<ScrollRect>();
        scroll.Horizontal = false;
        var content = UiTestKit.Rect("content", view, new(0, 1), new(1, 1), new(0.5f, 1), Vector2.Zero, Vector2.Zero);
        content.With<VerticalLayoutGroup>().ChildForceExpandHeight = false;
        content.With<ContentSizeFitter>().VerticalFit = ContentSizeFitter.FitMode.PreferredSize;
        scroll.Content = content;
        for (var i = 0; i < 60; i++)
        {
            var row = UiTestKit.At("row", content, 0, 0, 10, 10);
            row.With<Image>();
            row.With<Button>();
            row.With<LayoutElement>().PreferredHeight = 60;
            var label = UiTestKit.At("label", row, 100, 30, 200, 40).With<Text>();
            label.Value = "<b>Row</b> " + i;
        }
        // Sweeps the pointer 8 pixels a frame from 700 to 460 and back over 60 frames. It is
        // called directly and not through a delegate, so the helper itself allocates nothing.
        void Frame(int f)
        {
            var phase = f % 60;
            host.Runtime.Input.ReportPointerMove(270, 700 - (phase < 30 ? phase : 60 - phase) * 8);
            host.Step();
        }
        host.StepFrames(2);
        host.Runtime.Input.ReportPointerDown(270, 700);
        host.Step();
        for (var f = 0; f < 200; f++) Frame(f);
        // The warm-up ends at phase 19, 152 pixels from the press, so a working drag is well past
        // 50. Without this check a list that stood still would pass.
        Assert.True(content.AnchoredPosition.Y > 50, "The list must really scroll.");

        var before = GC.GetAllocatedBytesForCurrentThread();
        for (var f = 0; f < 300; f++) Frame(f);
        // The difference is worked out before Assert.Equal runs, so the assertion's own
        // allocations are not counted.
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
    }
}
