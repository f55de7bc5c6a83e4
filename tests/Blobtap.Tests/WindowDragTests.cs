using System.Globalization;
using Blobtap.Scenes;

namespace Blobtap.Blobtap.Tests;

/// <summary>The mouse through the real window: an X pointer driven by xdotool, polled by the desktop host.</summary>
[Collection("Executable")]
public sealed class WindowDragTests
{
    private const int Frames = 240;

    // The gallery's canvas is 1080 x 1920 units on a 540 x 960 window: half a pixel a unit, y flipped.
    private static (int x, int y) W(float cx, float cy) => ((int)(cx / 2f), (int)((1920f - cy) / 2f));

    /// <summary>
    /// Presses on a row of the list, moves 200 px up in 20 steps, says it is done (the screenshot waits for
    /// that, whatever the machine's speed) and holds the button until the run ends. Each step waits for the
    /// window to draw three frames after it (the count the run keeps in its frames file): the window reads
    /// the pointer once a frame, and a starved game that drew no frame between the press and the moves saw a
    /// press at the end and no drag.
    /// </summary>
    private static string DragAndHold(int x, int y, string done, string frames) =>
        string.Create(CultureInfo.InvariantCulture, $$"""
        set -e
        win=$(timeout 600 xdotool search --sync --onlyvisible --name '^Blobtap$' | head -n 1)
        eval "$(xdotool getwindowgeometry --shell "$win")"
        x=$((X + {{x}})); y=$((Y + {{y}}))
        drawn() { cat '{{frames}}' 2>/dev/null || echo 0; }
        after_frames() {
          from=$(drawn)
          while [ "$(drawn)" -lt $((from + 3)) ]; do
            kill -0 "$APP" 2>/dev/null || exit 1
            sleep 0.01
          done
        }
        xdotool mousemove "$x" "$y"
        after_frames
        xdotool mousedown 1
        after_frames
        i=1
        while [ $i -le 20 ]; do xdotool mousemove "$x" $((y - i * 10)); after_frames; i=$((i + 1)); done
        touch '{{done}}'
        while kill -0 "$APP" 2>/dev/null; do sleep 0.1; done
        """);

    [XdotoolFact]
    public void Dragging_the_list_in_the_window_moves_it_with_the_pointer_and_clicks_no_row()
    {
        var list = UiGalleryScene.ListRect;
        var (x0, y0) = W(list.X, list.YMax);
        var (x1, y1) = W(list.XMax, list.Y);
        var status = UiGalleryScene.StatusRect;
        var (sx0, sy0) = W(status.X, status.YMax);
        var (sx1, sy1) = W(status.XMax, status.Y);

        var still = Screenshot.Take(UiGalleryScene.SceneName, frames: Frames);
        var (px, py) = W(list.Center.X, list.Y + 100);
        var done = Path.Combine(Path.GetTempPath(), "blobtap-drag-" + Guid.NewGuid().ToString("N"));
        var frames = done + ".frames";
        Screenshot dragged;
        try { dragged = Screenshot.Take(UiGalleryScene.SceneName, frames: Frames, driver: DragAndHold(px, py, done, frames), extraArgs: ["--screenshot-after", done, "--frames-file", frames]); }
        finally
        {
            File.Delete(done);
            File.Delete(frames);
        }
        dragged.AssertCleanRun();

        var changed = dragged.CountDifferent(still, x0, y0, x1, y1);
        var area = (x1 - x0) * (y1 - y0);
        Assert.True(changed > area / 3, $"Only {changed} of the list's {area} pixels changed: the rows did not follow the pointer.");
        Assert.Equal(0, dragged.CountDifferent(still, sx0, sy0, sx1, sy1));
    }
}
