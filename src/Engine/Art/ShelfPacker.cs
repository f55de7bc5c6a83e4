namespace Blobtap.Engine;

/// <summary>
/// Shelf placement, tallest first, that both the sprite sheets and the skeleton atlases use: each rectangle
/// sits <c>padding</c> pixels from its neighbours and from the page's edge.
/// </summary>
internal static class ShelfPacker
{
    /// <summary>The order of placement: taller first, then wider, then as given.</summary>
    public static int[] TallestFirst(IReadOnlyList<(int Width, int Height)> sizes)
    {
        var order = new int[sizes.Count];
        TallestFirst(sizes, order);
        return order;
    }

    /// <summary>The same order, written into <paramref name="order"/> (as long as the sizes).</summary>
    public static void TallestFirst(IReadOnlyList<(int Width, int Height)> sizes, Span<int> order)
    {
        // An insertion sort: a figure packs a few dozen pictures, and the order is total (the index breaks ties).
        for (var i = 0; i < order.Length; i++)
        {
            var k = i;
            while (k > 0 && Before(sizes, i, order[k - 1]))
            {
                order[k] = order[k - 1];
                k--;
            }
            order[k] = i;
        }
    }

    private static bool Before(IReadOnlyList<(int Width, int Height)> sizes, int a, int b)
    {
        var (wa, ha) = sizes[a];
        var (wb, hb) = sizes[b];
        if (ha != hb) return ha > hb;
        if (wa != wb) return wa > wb;
        return a < b;
    }

    /// <summary>
    /// Places the rectangles in <paramref name="order"/> on pages <paramref name="width"/> wide and at most
    /// <paramref name="height"/> high, into <paramref name="placed"/> by input index. A rectangle that does not
    /// fit below the last shelf starts a new page when <paramref name="morePages"/> allows, otherwise the
    /// placement fails. Answers the height each page uses (its padding below included), or null on failure.
    /// </summary>
    public static List<int>? Place(IReadOnlyList<(int Width, int Height)> sizes, int[] order, int width, int height, int padding, bool morePages, (int Page, RectInt Rect)[] placed)
    {
        var used = new List<int>();
        return Place(sizes, order, width, height, padding, morePages, placed, used) ? used : null;
    }

    /// <summary>The same placement into spans; the pages' heights go to <paramref name="used"/> when given.</summary>
    public static bool Place(IReadOnlyList<(int Width, int Height)> sizes, ReadOnlySpan<int> order, int width, int height, int padding, bool morePages, Span<(int Page, RectInt Rect)> placed, List<int>? used)
    {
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
                if (!morePages) return false;
                used?.Add(usedH);
                page++;
                x = y = padding;
                shelf = usedH = 0;
            }
            if (x + w + padding > width) return false;
            placed[i] = (page, new RectInt(x, y, w, h));
            x += w + padding;
            shelf = Math.Max(shelf, h);
            usedH = Math.Max(usedH, y + h + padding);
        }
        used?.Add(usedH);
        return true;
    }
}
