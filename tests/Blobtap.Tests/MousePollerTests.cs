/*
 * Drives the UI gallery's list, and in the last test a bare host, through a MousePoller with
 * hand-made mouse samples. Each test gives the poller a starting sample, then Frame polls one
 * sample into the runtime's input and steps the host once. Results are read back from the scene's
 * Status text and the Content position, or from MouseHeld. Sample positions are window pixels with
 * y down, while the list's rectangle is in canvas units with y up, so W converts between them.
 */
using Blobtap.Engine;
using Blobtap.Engine.Desktop;
using Blobtap.Engine.UI;
using Blobtap.Scenes;

namespace Blobtap.Blobtap.Tests;

/// <summary>The gallery fed as the desktop host feeds it: one mouse sample polled before each frame.</summary>
[Collection("Runtime")]
public sealed class MousePollerTests
{
    private const int Width = 540, Height = 960;

    // Canvas units to window pixels (origin top left) on the 540 x 960 window.
    private static (int x, int y) W(float cx, float cy) => ((int)(cx / 2f), (int)((1920f - cy) / 2f));

    /// <summary>
    /// The caller owns the host and must dispose it. The scenes have to be registered before one
    /// can be loaded by name.
    /// </summary>
    private static HeadlessHost Open()
    {
        var host = new HeadlessHost(Width, Height);
        DevSceneCatalog.Discover(typeof(IDevScene).Assembly).RegisterAll(host.Runtime.Scenes);
        host.Runtime.Scenes.Load(UiGalleryScene.SceneName);
        host.StepFrames(3);
        return host;
    }

    /// <summary>
    /// The poll comes before the step so that the frame being run already sees this sample.
    /// </summary>
    private static void Frame(HeadlessHost host, MousePoller poller, MouseSample sample)
    {
        poller.Poll(sample, host.Runtime.Input, Width, Height);
        host.Step();
    }

    private static string Status() => SceneObject.Find("Status")!.GetComponent<Text>()!.Value;

    private static float ContentY() => ((RectTransform)SceneObject.Find("Content")!.Transform).AnchoredPosition.Y;

    [Theory]
    [InlineData(1)]
    [InlineData(4)]
    public void A_drag_polled_a_frame_at_a_time_moves_the_list_while_held_and_clicks_no_row(int framesPerStep)
    {
        using var host = Open();
        var list = UiGalleryScene.ListRect;
        var (x, y) = W(list.Center.X, list.Y + 100);
        var poller = new MousePoller();
        // The starting sample has the button up, 50 pixels below the row, so the next one brings
        // both a move and a press.
        poller.Start(new MouseSample(x, y + 50, false, 0));
        // The pointer comes to the row and is pressed in the same poll.
        Frame(host, poller, new MouseSample(x, y, true, 0));
        // Twenty steps of 10 pixels make 200 window pixels, or 400 canvas units. With four frames
        // a step, three of them repeat the position, and a held but still pointer must not break
        // the drag.
        for (var i = 1; i <= 20; i++)
            for (var f = 0; f < framesPerStep; f++) Frame(host, poller, new MouseSample(x, y - i * 10, true, 0));
        var held = ContentY();
        Assert.True(held > 300, $"While held the content moved only to {held}.");

        Frame(host, poller, new MouseSample(x, y - 200, false, 0));
        // These frames give the list time to move on after the release, so a fall back would show.
        host.StepFrames(30);
        Assert.True(ContentY() >= held, "The list fell back after the release.");
        Assert.Equal("Tap a row, a cell or a button.", Status());
    }

    [Fact]
    public void A_press_and_release_in_one_place_clicks_the_row_under_it()
    {
        using var host = Open();
        // The point is 183 units below the list's top, the middle of the second row, which reports
        // itself as 1 because rows count from zero.
        var list = UiGalleryScene.ListRect;
        // The second row: 10 padding, 110 a row and 8 between.
        var (x, y) = W(list.Center.X, list.YMax - 10 - 110 - 8 - 55);
        var poller = new MousePoller();
        poller.Start(new MouseSample(0, 0, false, 0));
        Frame(host, poller, new MouseSample(x, y, false, 0));
        Frame(host, poller, new MouseSample(x, y, true, 0));
        Frame(host, poller, new MouseSample(x, y, false, 0));
        Assert.Equal("Row 1 clicked.", Status());
    }

    [Fact]
    public void The_wheel_total_turns_into_notches_that_scroll_the_list()
    {
        using var host = Open();
        var list = UiGalleryScene.ListRect;
        var (x, y) = W(list.Center.X, list.Center.Y);
        var poller = new MousePoller();
        // The wheel value is a running total, so it starts at 1000 to show that only the change
        // from the start scrolls.
        poller.Start(new MouseSample(x, y, false, 1000));
        // Three notches toward the user show what is below.
        Frame(host, poller, new MouseSample(x, y, false, 1000 - 3 * MousePoller.WheelNotch));
        host.StepFrames(5);
        Assert.InRange(ContentY(), 3 * 40f - 1, 3 * 40f + 1);
    }

    /// <summary>
    /// In turn: a button already down at the start, a press left of the window, one at y = 960,
    /// just past the last row 959, and an ordinary press, the only one that counts.
    /// </summary>
    [Theory]
    [InlineData(true, 100, 100, false)]
    [InlineData(false, -5, 100, false)]
    [InlineData(false, 100, Height, false)]
    [InlineData(false, 100, 100, true)]
    public void Only_a_press_that_begins_inside_the_window_after_it_opened_is_a_press(bool heldAtStart, int x, int y, bool pressed)
    {
        using var host = new HeadlessHost(Width, Height);
        var poller = new MousePoller();
        poller.Start(new MouseSample(x, y, heldAtStart, 0));
        Frame(host, poller, new MouseSample(x, y, true, 0));
        Assert.Equal(pressed, host.Runtime.Input.MouseHeld);
        Frame(host, poller, new MouseSample(x, y, false, 0));
        Assert.False(host.Runtime.Input.MouseHeld);
    }
}
