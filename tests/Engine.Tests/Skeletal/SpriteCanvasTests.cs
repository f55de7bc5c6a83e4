/*
 * Paints shapes on small canvases and reads single pixels back, at points that lie well inside, on
 * or well outside an edge. The second test hands such canvases to the atlas builder and finds them
 * again by name in one shared texture.
 */
using System.Numerics;
using Blobtap.Engine.Skeletal;

namespace Blobtap.Engine.Tests.Skeletal;

public sealed class SpriteCanvasTests
{
    [Fact]
    public void Shapes_are_solid_inside_soft_at_the_edge_and_blend_over()
    {
        var c = new SpriteCanvas(40, 40);
        c.FillCircle(20, 20, 9.5f, Color.Red);
        Assert.Equal(Color.Red, c.GetPixel(20, 20));
        Assert.Equal(0f, c.GetPixel(2, 2).A);
        // The circle reaches x = 29.5, so it covers about half of pixel 29; the wide range leaves
        // the exact smoothing open.
        var edge = c.GetPixel(29, 20).A;
        Assert.True(edge > 0.2f && edge < 0.8f, $"The edge pixel has alpha {edge}.");
        c.FillRoundedRect(15, 15, 10, 10, 3, Color.Blue.WithAlpha(0.5f));
        var mixed = c.GetPixel(20, 20);
        // Half of the blue over opaque red gives 0.5 of each, and the alpha stays 0.5 + 1 × 0.5 =
        // 1.
        Assert.Equal((0.5f, 0f, 0.5f, 1f), (mixed.R, mixed.G, mixed.B, mixed.A));
        c.FillTriangle(new Vector2(0, 39), new Vector2(10, 30), new Vector2(0, 30), Color.Green);
        Assert.Equal(1f, c.GetPixel(2, 33).A);
        Assert.Equal(0f, c.GetPixel(9, 38).A);
        c.FillCapsule(30, 2, 38, 2, 1.5f, Color.White);
        Assert.Equal(1f, c.GetPixel(34, 2).A);
        Assert.Equal(0f, c.GetPixel(34, 6).A);
    }

    [Fact]
    public void The_atlas_builder_packs_pictures_under_their_names()
    {
        var a = new SpriteCanvas(10, 6);
        a.FillRoundedRect(0, 0, 10, 6, 0, Color.Red);
        var b = new SpriteCanvas(4, 12);
        b.FillRoundedRect(0, 0, 4, 12, 0, Color.Blue);
        var atlas = new AtlasBuilder().Add("a", a).Add("b", b).Build("test");
        var ra = atlas.FindRegion("a")!;
        var rb = atlas.FindRegion("b")!;
        Assert.Same(ra.Texture, rb.Texture);
        Assert.Equal((10, 6, 4, 12), (ra.Width, ra.Height, rb.Width, rb.Height));
        // The last column and row are read, so a picture cut short by one pixel would fail.
        Assert.Equal(Color.Red.ToColor32(), ra.Texture.GetPixel(ra.Rect.X + 9, ra.Rect.Y + 5));
        Assert.Equal(Color.Blue.ToColor32(), rb.Texture.GetPixel(rb.Rect.X, rb.Rect.Y + 11));
        Assert.Throws<ArgumentException>(() => new AtlasBuilder().Add("a", a).Add("a", b));
    }
}
