/*
 * Checks how pictures from several pages are packed onto one, from the bare rectangles of
 * AtlasPacker through Skin.GetRepackedSkin to SkinRepack, which writes earlier results again. The
 * skin tests compare pixels between the source region and the packed region, so a picture in the
 * wrong place or overwritten by another is noticed. AssertPadded checks the layout of a page and
 * AssertDrawsAsSource checks a whole skin against its source. Much of the care goes to writing
 * pages again: a page or skin still being read as a source must not be written over.
 */
using Blobtap.Engine.Skeletal;

namespace Blobtap.Engine.Tests.Skeletal;

public sealed class RepackTests
{
    /// <summary>
    /// Padding counts at the page's edges too: 10 + 2 + 2 = 14 needs a page of 16, and 1020 + 2 + 2
    /// just fills 1024. Two pictures 30 wide would need 2 + 30 + 2 + 30 + 2 = 66 side by side, so a
    /// page of 64 holds them only one above the other.
    /// </summary>
    public static TheoryData<int[], int, int> PackCases => new()
    {
        // widths and heights (pairs), padding, expected page size
        { new[] { 10, 10 }, 2, 16 },
        { new[] { 30, 20, 30, 20, 8, 16 }, 2, 64 },
        { new[] { 30, 20, 30, 20, 8, 50 }, 2, 128 },
        { new[] { 200, 100, 100, 200, 60, 60, 60, 60, 1, 1 }, 2, 512 },
        { new[] { 1020, 4 }, 2, 1024 },
    };

    [Theory]
    [MemberData(nameof(PackCases))]
    public void Packing_keeps_every_rectangle_inside_with_its_padding(int[] dims, int padding, int expectedSize)
    {
        var sizes = Enumerable.Range(0, dims.Length / 2).Select(i => (dims[i * 2], dims[i * 2 + 1])).ToArray();
        var (size, rects) = AtlasPacker.Pack(sizes, 1024, padding);
        Assert.Equal(expectedSize, size);
        AssertPadded(rects, size, padding);
        // The rectangles come back in the order of the input and unturned; callers match them to
        // their pictures by index.
        for (var i = 0; i < sizes.Length; i++) Assert.Equal(sizes[i], (rects[i].Width, rects[i].Height));
    }

    [Fact]
    public void Pictures_too_big_for_the_largest_page_fail_clearly()
    {
        // The picture alone would fit, but 1022 + 2 + 2 = 1026 does not.
        var ex = Assert.Throws<InvalidOperationException>(() => AtlasPacker.Pack([(1022, 10)], 1024, 2));
        Assert.Contains("1024", ex.Message);
        // Each of these would fit alone. Twelve of 300 × 300 cover 1,080,000 pixels, more than the
        // 1,048,576 of the largest page, so no layout can hold them.
        Assert.Throws<InvalidOperationException>(() => AtlasPacker.Pack(Enumerable.Repeat((300, 300), 12).ToArray(), 1024, 2));
    }

    [Fact]
    public void A_repacked_skin_draws_every_attachment_from_one_page_with_its_own_pixels()
    {
        var pageA = Rigs.Page(64, 64);
        var pageB = new Texture(40, 40, "b");
        // Neighbouring pixels differ as the cast wraps round every 256, so a copy shifted by a
        // pixel or a row does not match.
        for (var i = 0; i < pageB.Pixels.Length; i++) pageB.Pixels[i] = new Color32(200, (byte)i, 10, 255);
        var skin = new Skin("mix");
        var r1 = new AtlasRegion("r1", pageA, new RectInt(3, 5, 20, 10));
        var r2 = new AtlasRegion("r2", pageB, new RectInt(0, 0, 40, 40));
        var r3 = new AtlasRegion("r3", pageA, new RectInt(30, 30, 7, 9));
        skin.SetAttachment(0, "one", new RegionAttachment("one", r1) { X = 3 });
        skin.SetAttachment(1, "two", new RegionAttachment("two", r2));
        // Shares r1 with "one", which makes four attachments of only three pictures.
        skin.SetAttachment(2, "again", new RegionAttachment("again", r1));
        skin.SetAttachment(3, "mesh", new MeshAttachment("mesh", r3, [0, 0, 1, 0, 0, 1], [0, 0, 1, 0, 0, 1], [0, 1, 2]));

        var packed = skin.GetRepackedSkin("_repacked_", out var texture, out var atlas, 1024, 2);
        Assert.Equal("_repacked_", packed.Name);
        Assert.Equal(4, packed.Count);
        Assert.True(texture.Width <= 1024 && texture.Height <= 1024);
        Assert.Equal(3, atlas.Regions.Count);
        AssertPadded(atlas.Regions.Select(r => r.Rect).ToArray(), texture.Width, 2);
        foreach (var e in packed.Entries)
        {
            // Pairs each packed region with the source region found under the same slot and name.
            // An attachment of another kind ends the test with an exception instead of being
            // passed over.
            var (region, original) = e.Attachment switch
            {
                RegionAttachment r => (r.Region, ((RegionAttachment)skin.GetAttachment(e.SlotIndex, e.Name)!).Region),
                MeshAttachment m => (m.Region, ((MeshAttachment)skin.GetAttachment(e.SlotIndex, e.Name)!).Region),
                _ => throw new InvalidOperationException(),
            };
            Assert.Same(texture, region.Texture);
            for (var y = 0; y < original.Rect.Height; y++)
                for (var x = 0; x < original.Rect.Width; x++)
                    Assert.Equal(original.Texture.GetPixel(original.Rect.X + x, original.Rect.Y + y), texture.GetPixel(region.Rect.X + x, region.Rect.Y + y));
        }
        // Placement is kept; the two attachments of one picture share one packed region.
        Assert.Equal(3f, ((RegionAttachment)packed.GetAttachment(0, "one")!).X);
        Assert.Same(((RegionAttachment)packed.GetAttachment(0, "one")!).Region, ((RegionAttachment)packed.GetAttachment(2, "again")!).Region);
        var mesh = (MeshAttachment)packed.GetAttachment(3, "mesh")!;
        // The copied mesh keeps a link to the mesh it was made from, although it is a different
        // object with another region.
        Assert.Same(skin.GetAttachment(3, "mesh"), mesh.TimelineAttachment);
        // The source skin is untouched.
        Assert.Same(pageA, ((RegionAttachment)skin.GetAttachment(0, "one")!).Region.Texture);
    }

    [Fact]
    public void A_spare_page_of_the_packed_size_is_written_again_unless_a_picture_comes_from_it()
    {
        var page = Rigs.Page(64, 64);
        var skin = new Skin("gear");
        skin.SetAttachment(0, "one", new RegionAttachment("one", new AtlasRegion("r1", page, new RectInt(3, 5, 20, 10))));
        skin.SetAttachment(1, "two", new RegionAttachment("two", new AtlasRegion("r2", page, new RectInt(30, 30, 7, 9))));
        var packed = skin.GetRepackedSkin("_repacked_", out var freshPage, out _, 1024, 2);
        // A copy, because freshPage is itself offered as a spare further down and its pixels are
        // compared again there.
        var kept = (Color32[])freshPage.Pixels.Clone();

        // A spare of the size, full of an older picture: written again, nothing of the old picture left.
        var spare = new Texture(freshPage.Width, freshPage.Height, "spare");
        // Fills the gaps between the pictures as well, so the comparison of the whole page finds
        // any old pixel left in the padding.
        Array.Fill(spare.Pixels, new Color32(9, 9, 9, 255));
        var version = spare.Version;
        var again = skin.GetRepackedSkin("_repacked_", out var into, out _, 1024, 2, spare);
        Assert.Same(spare, into);
        // Writing into an existing texture has to raise its Version, since the object itself stays
        // the same.
        Assert.True(into.Version > version);
        Assert.Equal(kept, into.Pixels);
        Assert.Same(spare, ((RegionAttachment)again.GetAttachment(0, "one")!).Region.Texture);

        // The page the pictures come from, and a page of another size, are left as they are.
        packed.GetRepackedSkin("_repacked_", out var fromOwn, out _, 1024, 2, freshPage);
        Assert.NotSame(freshPage, fromOwn);
        Assert.Equal(kept, freshPage.Pixels);
        var small = new Texture(8, 8, "small");
        skin.GetRepackedSkin("_repacked_", out var notSmall, out _, 1024, 2, small);
        Assert.NotSame(small, notSmall);
    }

    [Fact]
    public void A_kept_repack_writes_its_side_of_two_repacks_ago_again_with_the_right_pictures()
    {
        var page = Rigs.Page(64, 64);
        var gear = new Texture(24, 24, "gear");
        for (var i = 0; i < gear.Pixels.Length; i++) gear.Pixels[i] = new Color32((byte)i, 50, 200, 255);
        var mesh = new MeshAttachment("mesh", new AtlasRegion("m", page, new RectInt(30, 30, 7, 9)), [0, 0, 1, 0, 0, 1], [0, 0, 1, 0, 0, 1], [0, 1, 2]);
        // Builds the skin to pack next. Without a worn skin it starts from the source mesh;
        // otherwise it takes over the entries of the last result, and the new helmet replaces the
        // old one under the same slot and name. The fixed X and Rotation show later whether the
        // placement came through.
        Skin Dressed(Skin? worn, AtlasRegion helmet)
        {
            var s = new Skin("dressed");
            if (worn is not null) s.AddSkin(worn);
            else s.SetAttachment(3, "mesh", mesh);
            s.SetAttachment(0, "helmet", new RegionAttachment("helmet", helmet) { X = 2, Rotation = 30 });
            return s;
        }

        var repack = new SkinRepack();
        var source1 = Dressed(null, new AtlasRegion("h1", page, new RectInt(3, 5, 20, 10)));
        var first = repack.Repack(source1, "_repacked_", out var page1, 1024, 2);
        // The next pieces of gear are packed from the last result, as a dressed figure does.
        var source2 = Dressed(first, new AtlasRegion("h2", gear, new RectInt(0, 0, 24, 24)));
        var second = repack.Repack(source2, "_repacked_", out var page2, 1024, 2);
        // Fetched before the third repack, so that the checks can tell the same objects written
        // again from new ones in their place.
        var firstHelmet = first.GetAttachment(0, "helmet");
        var firstMesh = first.GetAttachment(3, "mesh");
        var source3 = Dressed(second, new AtlasRegion("h3", gear, new RectInt(4, 4, 12, 8)));
        // page1 can be offered here because source3 takes its mesh from the second result, on
        // page2, and its helmet from gear.
        var third = repack.Repack(source3, "_repacked_", out var page3, 1024, 2, page1);

        // The third writes the first's side again, objects and page, and leaves the second as it was.
        Assert.Same(first, third);
        Assert.Same(page1, page3);
        Assert.Same(firstHelmet, third.GetAttachment(0, "helmet"));
        Assert.Same(firstMesh, third.GetAttachment(3, "mesh"));
        AssertDrawsAsSource(source2, second, page2);
        AssertDrawsAsSource(source3, third, page3);
        var helmet = (RegionAttachment)third.GetAttachment(0, "helmet")!;
        // The helmet object is the first one, but it now shows the region of the third source.
        Assert.Equal((2f, 30f, "h3"), (helmet.X, helmet.Rotation, helmet.Region.Name));
        // The mesh has been through three repacks, and its link still leads to the very first
        // mesh, not to the copy before it.
        Assert.Same(mesh, ((MeshAttachment)third.GetAttachment(3, "mesh")!).TimelineAttachment);

        // A skin of two repacks ago, read again, is not written over while it is read.
        var source4 = Dressed(third, new AtlasRegion("h4", gear, new RectInt(0, 0, 10, 10)));
        var kept = repack.Repack(source4, "_repacked_", out var page4, 1024, 2);
        // The result of two repacks ago is now third, which is also the source here. Writing it
        // again would change pictures while they are being copied, so another skin has to be used.
        var back = repack.Repack(third, "_repacked_", out var page5, 1024, 2);
        Assert.NotSame(third, back);
        AssertDrawsAsSource(source3, third, page3);
        AssertDrawsAsSource(source3, back, page5);
        AssertDrawsAsSource(source4, kept, page4);
    }

    // Every attachment of the packed skin shows its source's pixels from the packed page, placed as the source.
    private static void AssertDrawsAsSource(Skin source, Skin packed, Texture page)
    {
        // The loop walks the source's entries only, so a surplus entry in the packed skin shows up
        // just here.
        Assert.Equal(source.Count, packed.Count);
        foreach (var e in source.Entries)
        {
            var copy = packed.GetAttachment(e.SlotIndex, e.Name)!;
            var (from, to) = (e.Attachment, copy) switch
            {
                (RegionAttachment a, RegionAttachment b) => (a.Region, b.Region),
                (MeshAttachment a, MeshAttachment b) => (a.Region, b.Region),
                _ => throw new InvalidOperationException($"{e.Name} changed kind."),
            };
            Assert.Same(page, to.Texture);
            Assert.Equal((from.Rect.Width, from.Rect.Height, from.Name), (to.Rect.Width, to.Rect.Height, to.Name));
            for (var y = 0; y < from.Rect.Height; y++)
                for (var x = 0; x < from.Rect.Width; x++)
                    Assert.Equal(from.Texture.GetPixel(from.Rect.X + x, from.Rect.Y + y), page.GetPixel(to.Rect.X + x, to.Rect.Y + y));
            if (e.Attachment is RegionAttachment ra)
            {
                var rb = (RegionAttachment)copy;
                Assert.Equal((ra.X, ra.Y, ra.Rotation, ra.Width, ra.Height), (rb.X, rb.Y, rb.Rotation, rb.Width, rb.Height));
                // A probe built directly on the packed region has the texture coordinates the copy
                // should have. An object written again that kept those of its former region would
                // fail here.
                Assert.Equal(new RegionAttachment("probe", to) { X = ra.X, Y = ra.Y, Rotation = ra.Rotation, Width = ra.Width, Height = ra.Height }.UVs.ToArray(), rb.UVs.ToArray());
            }
        }
    }

    /// <summary>
    /// Takes a single size because the page is square. Each pair of rectangles is tested once, as
    /// being too close holds both ways.
    /// </summary>
    private static void AssertPadded(RectInt[] rects, int size, int padding)
    {
        for (var i = 0; i < rects.Length; i++)
        {
            var r = rects[i];
            Assert.True(r.X >= padding && r.Y >= padding && r.Right + padding <= size && r.Bottom + padding <= size, $"{r} is not {padding} px inside the {size} px page.");
            for (var j = i + 1; j < rects.Length; j++)
            {
                // Growing one of the two by the padding turns "too close" into a plain overlap. A
                // picture from 2 to 12 with padding 2 grows to 0 to 14, so the next one may start
                // at 14.
                var grown = new RectInt(r.X - padding, r.Y - padding, r.Width + 2 * padding, r.Height + 2 * padding);
                Assert.False(grown.Overlaps(rects[j]), $"{r} and {rects[j]} are closer than {padding} px.");
            }
        }
    }
}
