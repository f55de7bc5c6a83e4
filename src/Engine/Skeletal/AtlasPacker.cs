namespace Blobtap.Engine.Skeletal;

/// <summary>
/// Places rectangles on a square power-of-two page in shelves, tallest first, with padding around
/// each one (and at the page's edges) so that filtering never mixes neighbours.
/// </summary>
public static class AtlasPacker
{
    /// <summary>
    /// Positions for rectangles of the given sizes on the smallest page that holds them; fails when even a
    /// page of <paramref name="maxSize"/> does not.
    /// </summary>
    public static (int Size, RectInt[] Rects) Pack(IReadOnlyList<(int Width, int Height)> sizes, int maxSize = 1024, int padding = 2)
    {
        ArgumentNullException.ThrowIfNull(sizes);
        ArgumentOutOfRangeException.ThrowIfNegative(padding);
        ArgumentOutOfRangeException.ThrowIfLessThan(maxSize, 1);
        long area = 0;
        foreach (var (w, h) in sizes)
        {
            if (w <= 0 || h <= 0) throw new ArgumentException("Every rectangle needs a positive size.", nameof(sizes));
            if (w + 2 * padding > maxSize || h + 2 * padding > maxSize)
                throw new InvalidOperationException($"A {w}x{h} region does not fit an atlas of at most {maxSize} px with {padding} px padding.");
            area += (long)(w + padding) * (h + padding);
        }
        var order = ShelfPacker.TallestFirst(sizes);
        var size = 16;
        while (size < maxSize && (long)size * size < area) size *= 2;
        size = Math.Min(size, maxSize);
        while (true)
        {
            var rects = TryPack(sizes, order, size, padding);
            if (rects is not null) return (size, rects);
            if (size >= maxSize)
                throw new InvalidOperationException($"{sizes.Count} regions do not fit an atlas of at most {maxSize} px with {padding} px padding.");
            size = Math.Min(size * 2, maxSize);
        }
    }

    private static RectInt[]? TryPack(IReadOnlyList<(int Width, int Height)> sizes, int[] order, int size, int padding)
    {
        var placed = new (int Page, RectInt Rect)[sizes.Count];
        if (ShelfPacker.Place(sizes, order, size, size, padding, false, placed) is null) return null;
        var rects = new RectInt[sizes.Count];
        for (var i = 0; i < rects.Length; i++) rects[i] = placed[i].Rect;
        return rects;
    }
}
