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
        var placed = new (int Page, RectInt Rect)[sizes.Count];
        var size = Pack(sizes, maxSize, padding, new int[sizes.Count], placed);
        var rects = new RectInt[sizes.Count];
        for (var i = 0; i < rects.Length; i++) rects[i] = placed[i].Rect;
        return (size, rects);
    }

    /// <summary>
    /// The same packing into the caller's buffers (at least as long as the sizes): the positions go to
    /// <paramref name="placed"/> by input index; answers the page's size.
    /// </summary>
    public static int Pack(IReadOnlyList<(int Width, int Height)> sizes, int maxSize, int padding, Span<int> order, Span<(int Page, RectInt Rect)> placed)
    {
        ArgumentNullException.ThrowIfNull(sizes);
        ArgumentOutOfRangeException.ThrowIfNegative(padding);
        ArgumentOutOfRangeException.ThrowIfLessThan(maxSize, 1);
        var count = sizes.Count;
        if (order.Length < count || placed.Length < count) throw new ArgumentException("The buffers are shorter than the sizes.");
        order = order[..count];
        placed = placed[..count];
        long area = 0;
        for (var i = 0; i < count; i++)
        {
            var (w, h) = sizes[i];
            if (w <= 0 || h <= 0) throw new ArgumentException("Every rectangle needs a positive size.", nameof(sizes));
            if (w + 2 * padding > maxSize || h + 2 * padding > maxSize)
                throw new InvalidOperationException($"A {w}x{h} region does not fit an atlas of at most {maxSize} px with {padding} px padding.");
            area += (long)(w + padding) * (h + padding);
        }
        ShelfPacker.TallestFirst(sizes, order);
        var size = 16;
        while (size < maxSize && (long)size * size < area) size *= 2;
        size = Math.Min(size, maxSize);
        while (true)
        {
            if (ShelfPacker.Place(sizes, order, size, size, padding, false, placed, null)) return size;
            if (size >= maxSize)
                throw new InvalidOperationException($"{sizes.Count} regions do not fit an atlas of at most {maxSize} px with {padding} px padding.");
            size = Math.Min(size * 2, maxSize);
        }
    }
}
