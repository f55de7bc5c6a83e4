namespace Blobtap.Engine;

/// <summary>
/// Places rectangles on pages by shelves (<see cref="ShelfPacker"/>), tallest first: every rectangle sits at least
/// <c>padding</c> pixels from its neighbours and from the page's edge.
/// </summary>
public static class SpritePacker
{
    /// <summary>
    /// Answers the page and position of each size, in input order, and the size of each page
    /// (a power of two wide and high, at most <paramref name="maxPageSize"/>).
    /// </summary>
    public static (int page, RectInt rect)[] Pack(IReadOnlyList<(int width, int height)> sizes, int padding, int maxPageSize, out List<(int width, int height)> pages)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(padding);
        var result = new (int page, RectInt rect)[sizes.Count];
        pages = new List<(int, int)>();
        if (sizes.Count == 0) return result;
        long area = 0;
        var widest = 0;
        for (var i = 0; i < sizes.Count; i++)
        {
            var (w, h) = sizes[i];
            if (w <= 0 || h <= 0) throw new ArgumentException($"Item {i} has no size.", nameof(sizes));
            if (w + 2 * padding > maxPageSize || h + 2 * padding > maxPageSize)
                throw new ArgumentException($"Item {i} ({w}×{h}) does not fit a page of {maxPageSize} with padding {padding}.", nameof(sizes));
            area += (long)(w + padding) * (h + padding);
            widest = Math.Max(widest, w + 2 * padding);
        }
        // Page width: a power of two near the square root of the area, at least the widest item.
        var pageW = 64;
        while (pageW < maxPageSize && ((long)pageW * pageW < area * 1.15 || pageW < widest)) pageW *= 2;
        pageW = Math.Min(pageW, maxPageSize);

        var order = ShelfPacker.TallestFirst(sizes);
        // Every item fits the page's width and height, so the placement always succeeds.
        var used = ShelfPacker.Place(sizes, order, pageW, maxPageSize, padding, true, result)!;
        foreach (var h in used) pages.Add((pageW, PageHeight(h, maxPageSize)));
        return result;
    }

    private static int PageHeight(int used, int max)
    {
        var h = 64;
        while (h < used && h < max) h *= 2;
        return Math.Min(h, max);
    }
}
