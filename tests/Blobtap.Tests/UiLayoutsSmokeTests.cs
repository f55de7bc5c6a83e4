using Blobtap.Engine;
using Blobtap.Scenes;
using S = Blobtap.Scenes.UiLayoutsScene;

namespace Blobtap.Blobtap.Tests;

[Collection("Executable")]
public sealed class UiLayoutsSmokeTests
{
    // 1080 × 1920 canvas units on a 540 × 960 window: half a pixel a unit, counted from the top.
    private static int W(float units) => (int)(units / 2f);

    [ScreenFact]
    public void The_layouts_open_on_the_grid_page_with_its_mark_its_cells_and_the_downloaded_picture()
    {
        var shot = Screenshot.Take(S.SceneName, 120);
        shot.AssertCleanRun();

        // Four marks of 30 with 30 between them, centred under the pages; the second is the current one.
        var marksY = W(S.PagesTop + S.PagesHeight + 10 + S.MarksHeight / 2);
        var first = 540 - (4 * S.MarkSize + 3 * S.MarkSpacing) / 2 + S.MarkSize / 2;
        shot.AssertPixel(W(first), marksY, S.Unmarked, "the first page's mark", 10);
        shot.AssertPixel(W(first + S.MarkSize + S.MarkSpacing), marksY, S.Accent, "the grid page's mark, current", 10);

        // The first cell at the grid's upper left, five columns at this width.
        var panelTop = S.PagesTop + S.PageInset;
        var cellTop = panelTop + S.GridTop;
        shot.AssertPixel(W(S.PageInset + S.GridPadding + 20), W(cellTop + 20), S.CellFills[0], "the first grid cell", 10);
        shot.AssertPixel(W(1080 - S.PageInset - S.GridPadding - 20), W(cellTop + 20), S.CellFills[4], "the fifth cell, ending the first row", 10);

        // The picture stands at the panel's bottom, left of its caption.
        var panelBottom = panelTop + S.PagesHeight - 2 * S.PageInset;
        var pictureTop = panelBottom - S.ImageBottom - S.ImageSize;
        var x0 = W(540 - 160 - S.ImageSize / 2);
        var y0 = W(pictureTop);
        var blob = shot.Count(x0, y0, x0 + W(S.ImageSize), y0 + W(S.ImageSize), c => Screenshot.Near(c, UiLayoutsImageServer.BlobFill, 12));
        Assert.True(blob > 1500, $"The downloaded blob covers only {blob} pixels of its place.");
    }
}
