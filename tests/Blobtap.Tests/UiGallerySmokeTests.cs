using Blobtap.Engine;
using Blobtap.Scenes;

namespace Blobtap.Blobtap.Tests;

[Collection("Executable")]
public sealed class UiGallerySmokeTests
{
    // The gallery's canvas is 1080 x 1920 units on a 540 x 960 window: half a pixel a unit, y flipped.
    private static (int x, int y) W(float cx, float cy) => ((int)(cx / 2f), (int)((1920f - cy) / 2f));

    private static int Count(Screenshot shot, RectF canvasRect, Func<Color32, bool> match)
    {
        var (x0, y1) = W(canvasRect.X, canvasRect.Y);
        var (x1, y0) = W(canvasRect.XMax, canvasRect.YMax);
        return shot.Count(x0, y0, x1, y1, match);
    }

    [ScreenFact]
    public void The_gallery_shows_every_element_where_it_placed_it()
    {
        var shot = Screenshot.Take(UiGalleryScene.SceneName, frames: 40);
        shot.AssertCleanRun();

        void At(float cx, float cy, Color c, string what, int tolerance = 6)
        {
            var (x, y) = W(cx, cy);
            shot.AssertPixel(x, y, c, what, tolerance);
        }

        var (dominant, _) = shot.DominantColour();
        Assert.True(Screenshot.Near(dominant, UiGalleryScene.Back), $"The background should be the most common colour, not {dominant}.");
        Assert.True(Count(shot, UiGalleryScene.TitleRect, p => p.R < 90 && p.G < 100 && p.B < 110) > 400, "The title's letters are missing.");

        // The list: the first row's panel at the top of the view, and the view's own colour between rows.
        var list = UiGalleryScene.ListRect;
        At(list.XMax - 30, list.YMax - 60, UiGalleryScene.PanelFill, "the first row's panel");
        At(list.X + 4, list.YMax - 60, UiGalleryScene.ListBack, "the list's background beside the rows");

        // The grid's first cell (upper left) and last (lower right).
        var g = UiGalleryScene.GridRect;
        At(g.X + 20, g.YMax - 80, UiGalleryScene.Berry, "the grid's first cell");
        At(g.XMax - 20, g.YMax - 2 * 120 - 80, UiGalleryScene.CellColours[8], "the grid's last cell");

        // The horizontal fill covers 70 % of its bar; the rest shows the bar's back.
        var bar = UiGalleryScene.BarRect;
        At(bar.X + bar.Width * UiGalleryScene.BarFill * 0.5f, bar.Center.Y, UiGalleryScene.Leaf, "the filled part of the bar");
        At(bar.X + bar.Width * (UiGalleryScene.BarFill + 1f) * 0.5f, bar.Center.Y, UiGalleryScene.Slate, "the empty part of the bar");

        // The radial fill starts at the bottom and runs clockwise: the lower left is filled by now, the upper right not.
        var r = UiGalleryScene.RadialRect;
        At(r.Center.X - 30, r.Center.Y - 60, UiGalleryScene.Sunny, "the filled part of the ring");
        At(r.Center.X + 50, r.Center.Y + 50, UiGalleryScene.Slate, "the empty part of the ring");

        // Rich text in colour: some red letters.
        Assert.True(Count(shot, UiGalleryScene.RichRect, p => p.R > 190 && p.G < 120 && p.B < 120) > 15, "The red word of the rich text is missing.");
        Assert.True(Count(shot, UiGalleryScene.RtlRect, p => p.R < 120 && p.G < 130) > 40, "The right-to-left line is missing.");

        // The field shows its placeholder on white.
        var f = UiGalleryScene.FieldRect;
        // The virtual screen's pointer starts over the field, which may show it hovered (a shade off white).
        At(f.XMax - 30, f.Center.Y, Color.White, "the input field", 12);
        Assert.True(Count(shot, f, p => Screenshot.Near(p, UiGalleryScene.Slate, 40) && p.R < 200) > 100, "The placeholder is missing.");

        // The mask cuts the stripe at its edge: inside it shows, just outside it does not.
        var m = UiGalleryScene.MaskRect;
        var stripeY = UiGalleryScene.StripeRect.Center.Y;
        At(m.X + 20, stripeY, UiGalleryScene.Stripe, "the stripe inside the mask", 40);
        At(m.X - 10, stripeY, UiGalleryScene.Back, "the background where the mask cuts the stripe");

        // The nested canvas with its own order covers the later sibling where they overlap.
        var back = UiGalleryScene.BackCardRect;
        var front = UiGalleryScene.FrontCardRect;
        At((front.X + back.XMax) / 2, (front.Y + back.YMax) / 2, UiGalleryScene.Violet, "the violet card over the later sibling");
        At(front.XMax - 20, front.YMax - 60, UiGalleryScene.Gold, "the later sibling where it is not covered", 8);

        // Below the UI: the world and its gradient number (bright top, orange bottom).
        At(10, 10, UiGalleryScene.WorldBack, "the world below the UI");
        var number = Count(shot, new RectF(40, 20, 520, 220), p => p.R > 230 && p.G > 100 && p.B < 140);
        Assert.True(number > 500, $"The gradient number shows only {number} pixels.");
    }
}
