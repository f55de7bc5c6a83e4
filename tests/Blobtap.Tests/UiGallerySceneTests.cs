/*
 * Runs the gallery page inside the test process and checks how it answers the mouse and keyboard.
 * Each test gets its own host from Open and disposes it, then acts in canvas units, which W turns
 * into window pixels. Most outcomes are read from the one Status text that the page's controls
 * write to, so an unchanged text also proves that nothing was clicked.
 */
using Blobtap.Engine;
using Blobtap.Engine.UI;
using Blobtap.Scenes;

namespace Blobtap.Blobtap.Tests;

/// <summary>The gallery driven headless by the mouse: rows, cells, the list's drag, the field and the nested cards.</summary>
[Collection("Runtime")]
public sealed class UiGallerySceneTests
{
    // Canvas units to window pixels (origin top left) on the 540 x 960 window.
    private static (float x, float y) W(float cx, float cy) => (cx / 2f, (1920f - cy) / 2f);

    /// <summary>
    /// The caller owns the returned host and must dispose it. The three frames let the page build
    /// and lay itself out before the first tap.
    /// </summary>
    private static HeadlessHost Open()
    {
        var host = new HeadlessHost(540, 960);
        DevSceneCatalog.Discover(typeof(IDevScene).Assembly).RegisterAll(host.Runtime.Scenes);
        host.Runtime.Scenes.Load(UiGalleryScene.SceneName);
        host.StepFrames(3);
        return host;
    }

    private static string Status() => SceneObject.Find("Status")!.GetComponent<Text>()!.Value;

    private static void Tap(HeadlessHost host, float cx, float cy)
    {
        var (x, y) = W(cx, cy);
        host.Tap(x, y);
    }

    /// <summary>The object that would take a click at a canvas point (screen pixels are half the canvas units).</summary>
    private static string? ClickTargetAt(float cx, float cy)
    {
        // The raycast counts y from the bottom, so the point is only halved, without the flip that
        // W makes for pointer input.
        var hit = CanvasSystem.Existing!.Raycast(new System.Numerics.Vector2(cx / 2f, cy / 2f));
        // The name is that of the object handling the click, which need not be the one hit. It is
        // null if nothing is hit or nothing there handles clicks.
        return hit is null ? null : EventSystem.FindHandler<IPointerClickHandler>(hit.SceneObject)?.Name;
    }

    [Fact]
    public void Rows_cells_and_the_nested_cards_answer_clicks()
    {
        using var host = Open();
        var list = UiGalleryScene.ListRect;
        // The second row: 10 padding, 110 a row and 8 between.
        Tap(host, list.Center.X, list.YMax - 10 - 110 - 8 - 55);
        Assert.Equal("Row 1 clicked.", Status());

        // The tap goes one step of 165 by 120 plus half a cell of 75 by 50 from the grid's top
        // left corner: second column, second row.
        var g = UiGalleryScene.GridRect;
        Tap(host, g.X + 165 + 75, g.YMax - 120 - 50);
        Assert.Equal("Cell 5 clicked.", Status());

        var back = SceneObject.Find("Back Card")!.GetComponent<Canvas>()!;
        var front = UiGalleryScene.FrontCardRect;
        // Halfway between the front card's left edge and the back card's right edge, and likewise
        // in height, so the point lies on both cards.
        var overlap = (UiGalleryScene.FrontCardRect.X + UiGalleryScene.BackCardRect.XMax) / 2;
        var overlapY = (front.Y + UiGalleryScene.BackCardRect.YMax) / 2;
        Assert.Equal("Back Card", ClickTargetAt(overlap, overlapY));
        Tap(host, overlap, overlapY);
        // The back card took the click only through its own sorting. The click turns that off, and
        // the same point then belongs to the front card.
        Assert.False(back.OverrideSorting);
        Assert.Equal("Front Card", ClickTargetAt(overlap, overlapY));
    }

    [Fact]
    public void Dragging_the_list_scrolls_it_without_clicking_a_row()
    {
        using var host = Open();
        var content = (RectTransform)SceneObject.Find("Content")!.Transform;
        // 200 rows of 110 make 22,000 units before gaps and padding, so the content must be taller
        // than that.
        Assert.True(content.Size.Y > 200 * 110);
        var list = UiGalleryScene.ListRect;
        var (x, y) = W(list.Center.X, list.Y + 100);
        host.Runtime.Input.ReportPointerDown(x, y);
        host.Step();
        // Ten moves of 25 pixels upwards make 250 pixels, or 500 canvas units. Each gets its own
        // frame, as a real drag would.
        for (var i = 1; i <= 10; i++)
        {
            host.Runtime.Input.ReportPointerMove(x, y - i * 25);
            host.Step();
        }
        host.Runtime.Input.ReportPointerUp(x, y - 250);
        host.Step();
        Assert.Equal("Tap a row, a cell or a button.", Status());
        // 400 of the 500 units are asked for, which leaves room for a start of the drag that does
        // not scroll.
        Assert.True(content.AnchoredPosition.Y > 400, $"The content moved only to {content.AnchoredPosition.Y}.");
    }

    [Fact]
    public void The_field_greets_by_the_name_typed_into_it()
    {
        using var host = Open();
        var f = UiGalleryScene.FieldRect;
        Tap(host, f.Center.X, f.Center.Y);
        // The tap before this gives the field the focus, without which the typed letters would not
        // reach it; Enter then submits the name.
        foreach (var c in "Blob") host.Runtime.Input.ReportText(c);
        host.Step();
        host.PressKey(Key.Enter);
        Assert.Equal("Hello, Blob!", Status());
    }

    [Fact]
    public void The_slider_knob_follows_a_press_on_its_track()
    {
        using var host = Open();
        var s = UiGalleryScene.SliderRect;
        // Three quarters along the track's width must read as 75 %, whatever the track's position
        // and length.
        Tap(host, s.X + s.Width * 0.75f, s.Center.Y);
        Assert.Equal("Slider at 75 %.", Status());
    }
}
