namespace Blobtap.Engine;

/// <summary>
/// Shelf placement, tallest first, that both the sprite sheets and the skeleton atlases use: each rectangle
/// sits <c>padding</c> pixels from its neighbours and from the page's edge.
/// </summary>
internal static class ShelfPacker
{
    /// <summary>The order of placement: taller first, then wider, then as given.</summary>
    public static int[] TallestFirst(IReadOnlyList<(int Width, int Height)> sizes) =>
        Enumerable.Range(0, sizes.Count).OrderByDescending(i => sizes[i].Height).ThenByDescending(i => sizes[i].Width).ThenBy(i => i).ToArray();

    /// <summary>
    /// Places the rectangles in <paramref name="order"/> on pages <paramref name="width"/> wide and at most
    /// <paramref name="height"/> high, into <paramref name="placed"/> by input index. A rectangle that does not
    /// fit below the last shelf starts a new page when <paramref name="morePages"/> allows, otherwise the
    /// placement fails. Answers the height each page uses (its padding below included), or null on failure.
    /// </summary>
    public static List<int>? Place(IReadOnlyList<(int Width, int Height)> sizes, int[] order, int width, int height, int padding, bool morePages, (int Page, RectInt Rect)[] placed)
    {
        var used = new List<int>();
        int page = 0, x = padding, y = padding, shelf = 0, usedH = 0;
        foreach (var i in order)
        {
            var (w, h) = sizes[i];
            if (x + w + padding > width)
            {
                x = padding;
                y += shelf + padding;
                shelf = 0;
            }
            if (y + h + padding > height)
            {
                if (!morePages) return null;
                used.Add(usedH);
                page++;
                x = y = padding;
                shelf = usedH = 0;
            }
            if (x + w + padding > width) return null;
            placed[i] = (page, new RectInt(x, y, w, h));
            x += w + padding;
            shelf = Math.Max(shelf, h);
            usedH = Math.Max(usedH, y + h + padding);
        }
        used.Add(usedH);
        return used;
    }
}
