/*
 * Checks the drawing and sprite-packing half of the engine by reading pixels and rectangles back.
 * A shape is filled, stroked or cast as a shadow on an ArtCanvas, and the tests compare the alpha
 * or colour at chosen pixels with values worked out from the geometry. The later tests follow the
 * path from drawn sprites through SpritePacker to a built atlas, checking sizes, gaps, pivots and
 * borders. Pixel (x, y) has its centre at (x + 0.5, y + 0.5), which matters wherever a distance is
 * close to a limit.
 */
using System.Numerics;

namespace Blobtap.Engine.Tests.World;

public sealed class ArtKitTests
{
    /// <summary>
    /// Measures covered area: a full pixel adds 1 and a rim pixel adds its alpha, so an opaque
    /// shape sums to its area in square pixels.
    /// </summary>
    private static float AlphaSum(ArtCanvas c)
    {
        var s = 0f;
        for (var y = 0; y < c.Height; y++)
            for (var x = 0; x < c.Width; x++) s += c.GetPixel(x, y).A;
        return s;
    }

    [Fact]
    public void A_filled_circle_covers_its_area_with_soft_edges_only_at_the_rim()
    {
        var c = new ArtCanvas(64, 64).Fill(ArtShape.Circle(new Vector2(32f, 32f), 20f), Color.Red);
        // The area is π·20² ≈ 1256.6, and the tolerance of 400·0.02 allows 8 pixels either way.
        Assert.Equal(MathF.PI * 400f, AlphaSum(c), 400f * 0.02f);
        Assert.Equal(Color.Red, c.GetPixel(32, 32));
        Assert.Equal(0f, c.GetPixel(5, 5).A);
        var partial = 0;
        for (var y = 0; y < 64; y++)
            for (var x = 0; x < 64; x++)
            {
                var a = c.GetPixel(x, y).A;
                // Pixels that are almost empty or almost full are skipped, so rounding noise far
                // from the rim cannot fail the distance check below.
                if (a is > 0.02f and < 0.98f)
                {
                    partial++;
                    var d = Vector2.Distance(new Vector2(x + 0.5f, y + 0.5f), new Vector2(32f));
                    Assert.InRange(d, 19f, 21f);
                }
            }
        // The rim is 2π·20 ≈ 126 pixels long, so 60 asks for soft pixels along about half of it
        // and still fails for a hard-edged fill.
        Assert.True(partial > 60, "The rim should be anti-aliased.");
    }

    /// <summary>
    /// The shape names must match the cases of the switch in the test: an unmatched name draws
    /// nothing, so its "inside" rows would fail while its "outside" rows passed.
    /// </summary>
    public static TheoryData<string, float, float, bool> ShapeCases() => new()
    {
        // shape, x, y, inside
        { "ellipse", 50f, 32f, true },
        { "ellipse", 32f, 50f, false },
        { "rounded", 3f, 3f, false },
        { "rounded", 12f, 12f, true },
        { "rounded", 3f, 32f, true },
        { "star", 32f, 5f, true },
        { "star", 32f, 58f, false },
        { "star", 32f, 32f, true },
        { "concave", 32f, 10f, false },
        { "concave", 10f, 10f, true },
        { "ring", 32f, 32f, false },
        { "ring", 52f, 32f, true },
    };

    [Theory]
    [MemberData(nameof(ShapeCases))]
    public void Shapes_cover_the_pixels_they_hold(string shape, float x, float y, bool inside)
    {
        var c = new ArtCanvas(64, 64);
        switch (shape)
        {
            // The half axes are 28 and 10, so a point 18 from the centre is inside along x and
            // outside along y.
            case "ellipse": c.Fill(ArtShape.Ellipse(new Vector2(32f), new Vector2(28f, 10f)), Color.White); break;
            // The corner arc is centred at (16, 16) with radius 14. Pixel (3, 3) lies about 17.7
            // from there and is cut off, (12, 12) about 4.9 and is kept.
            case "rounded": c.Fill(ArtShape.RoundedRect(2f, 2f, 60f, 60f, 14f), Color.White); break;
            // A tip points to small y, reaching y = 2. At y = 5 it is only about 1.04 wide on each
            // side of x = 32, just enough to fill the pixel from 32 to 33. At y = 58 the point
            // falls in the notch between two lower tips.
            case "star": c.Fill(ArtShape.Star(new Vector2(32f), 30f, 12f, 5), Color.White); break;
            // A "U": two posts joined at the bottom.
            case "concave": c.Fill(ArtShape.Polygon(new(2f, 2f), new(20f, 2f), new(20f, 40f), new(44f, 40f), new(44f, 2f), new(62f, 2f), new(62f, 62f), new(2f, 62f)), Color.White); break;
            // Pixel (52, 32) reaches from 20 to 21 away from the centre and must lie in the
            // stroked band, while the middle stays empty because only the outline is drawn.
            case "ring": c.Stroke(ArtShape.Circle(new Vector2(32f), 20f), 4f, Color.White); break;
        }
        var a = c.GetPixel((int)x, (int)y).A;
        Assert.True(inside ? a > 0.95f : a < 0.05f, $"{shape} at ({x}, {y}): alpha {a}");
    }

    [Fact]
    public void Gradients_blend_from_one_colour_to_the_other_and_shadows_fade_out()
    {
        // Colour is taken along x at pixel centres: pixel 0 gives 0.005, pixel 50 gives 0.505 (0.5
        // to one decimal) and pixel 99 gives 0.995.
        var c = new ArtCanvas(100, 10).Fill(ArtShape.RoundedRect(0f, 0f, 100f, 10f, 0f), Paint.Linear(new Vector2(0f, 0f), Color.Black, new Vector2(100f, 0f), Color.White));
        Assert.True(c.GetPixel(0, 5).R < 0.02f);
        Assert.Equal(0.5f, c.GetPixel(50, 5).R, 1);
        Assert.True(c.GetPixel(99, 5).R > 0.98f);

        var r = new ArtCanvas(64, 64).Fill(ArtShape.Circle(new Vector2(32f), 30f), Paint.Radial(new Vector2(32f), 30f, Color.White, Color.Blue));
        Assert.True(r.GetPixel(32, 32).R > 0.95f);
        // Pixel (32, 4) is about 27.5 from the centre, so a straight blend over radius 30 leaves
        // about 0.08 of the white's red.
        Assert.True(r.GetPixel(32, 4).R < 0.15f);

        // The offset moves the shadow's centre to (32, 36), so the readings below run down from y
        // = 36 to y = 61.
        var s = new ArtCanvas(64, 64).Shadow(ArtShape.Circle(new Vector2(32f), 12f), 8f, Color.Black.WithAlpha(0.5f), new Vector2(0f, 4f));
        var alphas = Enumerable.Range(36, 26).Select(y => s.GetPixel(32, y).A).ToArray();
        Assert.Equal(0.5f, s.GetPixel(32, 36).A, 2);
        // Neighbours are compared in pairs, and the slack of 1e-4 lets a flat stretch wobble by
        // rounding.
        Assert.True(alphas.Zip(alphas.Skip(1)).All(p => p.Second <= p.First + 1e-4f), "A shadow fades outward.");
        Assert.True(s.GetPixel(32, 36 + 13).A is > 0.05f and < 0.45f, "The edge of a soft shadow is in between.");
        // Row 62 is over 26 below the shadow's centre, beyond radius plus softness, 12 + 8 = 20,
        // so it must be exactly empty.
        Assert.Equal(0f, s.GetPixel(32, 62).A);
    }

    [Fact]
    public void Translucent_paint_blends_over_what_is_there()
    {
        var c = new ArtCanvas(4, 4);
        c.Clear(Color.Blue);
        c.Fill(ArtShape.RoundedRect(0f, 0f, 4f, 4f, 0f), Color.Red.WithAlpha(0.5f));
        var p = c.GetPixel(1, 1);
        // Half red over opaque blue keeps half of the blue, and the alpha is 0.5 + 0.5·1 = 1. In
        // bytes 0.5 becomes 127.5, which the texture below must hold as 128.
        Assert.Equal(new Color(0.5f, 0f, 0.5f, 1f), p);
        var t = c.ToTexture();
        Assert.Equal(new Color32(128, 0, 128, 255), t.GetPixel(1, 1));
    }

    [Fact]
    public void Packing_keeps_every_sprite_inside_its_page_apart_by_the_padding()
    {
        // The fixed seed repeats the same sizes at each run, so a failure can be reproduced. Sides
        // run from 4 to 119, as the upper bound is exclusive.
        var rng = new Random(7);
        var sizes = Enumerable.Range(0, 150).Select(_ => (rng.Next(4, 120), rng.Next(4, 120))).ToList();
        const int padding = 3;
        var places = SpritePacker.Pack(sizes, padding, 512, out var pages);
        Assert.True(pages.Count > 1, "150 sprites of that size need more than one 512 page.");
        for (var i = 0; i < places.Length; i++)
        {
            var (page, r) = places[i];
            // Result i belongs to input i and keeps its width and height, so the packer may
            // neither reorder its answers nor turn a sprite.
            Assert.Equal(sizes[i], (r.Width, r.Height));
            var (pw, ph) = pages[page];
            Assert.True(r.X >= padding && r.Y >= padding && r.Right + padding <= pw && r.Bottom + padding <= ph, $"sprite {i} at {r} on a {pw}×{ph} page");
            // Starting at i + 1 compares each pair once; sprites on different pages cannot collide
            // and are skipped.
            for (var j = i + 1; j < places.Length; j++)
            {
                if (places[j].page != page) continue;
                var o = places[j].rect;
                // A gap along one axis is enough. With padding 3, a sprite ending at x = 50 allows
                // a neighbour from x = 53 at any height.
                var apart = r.Right + padding <= o.X || o.Right + padding <= r.X || r.Bottom + padding <= o.Y || o.Bottom + padding <= r.Y;
                Assert.True(apart, $"sprites {i} {r} and {j} {o} are closer than {padding} px");
            }
        }
        Assert.All(pages, p => Assert.True(p.width <= 512 && p.height <= 512));
        // A sprite wider than the page limit is refused, since no number of further pages could
        // hold it.
        Assert.Throws<ArgumentException>(() => SpritePacker.Pack([(600, 10)], 2, 512, out _));
    }

    [Fact]
    public void A_sprite_set_draws_packs_and_keeps_pivots_and_nine_slice_borders()
    {
        var set = new SpriteSet("test")
            .Add("red", 10, 20, c => c.Clear(Color.Red), pivot: new Vector2(0.5f, 0f))
            .Add("disc", 32, 32, c => c.FillAndStroke(ArtShape.Circle(c.Centre, 15f), Color.Yellow, 3f, Color.Black))
            .AddPanel("panel", Color.White, Color.Gray);
        Assert.Throws<ArgumentException>(() => set.Add("red", 4, 4, _ => { }));
        // Borders of 6 and 6 need 12 pixels of a sprite that is only 10 across, so Add refuses it.
        Assert.Throws<ArgumentException>(() => set.Add("tight", 10, 10, _ => { }, border: new Vector4(6, 0, 6, 0)));
        var atlas = set.Build(padding: 2);
        // Exactly three sprites also shows that the two refused calls left nothing behind in the
        // set.
        Assert.Equal(3, atlas.Count);
        var red = atlas["red"];
        Assert.Equal(new Vector2(0.5f, 0f), red.Pivot);
        Assert.Equal((10, 20), (red.Rect.Width, red.Rect.Height));
        Assert.Equal(new Color32(255, 0, 0, 255), red.Texture.GetPixel(red.Rect.X + 4, red.Rect.Y + 10));
        // The padding repeats the edge (one pixel out of two), then stays empty up to the neighbour.
        Assert.Equal(new Color32(255, 0, 0, 255), red.Texture.GetPixel(red.Rect.X - 1, red.Rect.Y + 10));
        var panel = atlas["panel"];
        Assert.Equal(new Vector4(19f, 19f, 19f, 19f), panel.Border);
        // The two lookups differ on an unknown name: Get answers null, the indexer throws.
        Assert.Null(atlas.Get("missing"));
        Assert.Throws<KeyNotFoundException>(() => atlas["missing"]);
        Assert.True(red.Texture.Version > 1, "The pages are applied, so hosts upload them.");
    }
}
