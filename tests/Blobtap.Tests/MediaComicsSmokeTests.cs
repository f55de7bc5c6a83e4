using Blobtap.Scenes;
using Product.Content;

namespace Blobtap.Blobtap.Tests;

[Collection("Executable")]
public sealed class MediaComicsSmokeTests
{
    [ScreenFact]
    public void The_comics_plays_its_pictures_where_the_document_puts_them()
    {
        // Playback starts at 1.5 s, so frame 360 is 4.5 s into the story: all four panels, the bubble and the star.
        var shot = Screenshot.Take(MediaComicsScene.SceneName, frames: 360);
        shot.AssertCleanRun();
        // Canvas units are two to a pixel; the panels stand 235 units off the area's centre.
        var centre = ComicsDemo.AreaCentre;
        (float x, float y)[] panels = [(-235, 235), (235, 235), (-235, -235), (235, -235)];
        for (var i = 0; i < panels.Length; i++)
        {
            var px = (int)((centre.X + panels[i].x) / 2);
            var py = (int)(960 - (centre.Y + panels[i].y) / 2);
            // The band along the panel's top edge shows its own background.
            var n = shot.Count(px - 90, py - 100, px + 90, py - 85, p => Screenshot.Near(p, ComicsArt.PanelBackgrounds[i], 10));
            Assert.True(n > 1000, $"Panel {i} shows only {n} pixels of its background near ({px}, {py}).");
        }
        var burst = shot.Count(150, 620, 390, 800, p => p.R > 230 && p.G > 170 && p.B < 170);
        Assert.True(burst > 300, $"The paused burst shows only {burst} pixels.");
    }
}
