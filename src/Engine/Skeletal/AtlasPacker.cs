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
        var order = Enumerable.Range(0, sizes.Count).OrderByDescending(i => sizes[i].Height).ThenByDescending(i => sizes[i].Width).ToArray();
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
        var rects = new RectInt[sizes.Count];
        int x = padding, y = padding, shelf = 0;
        foreach (var i in order)
        {
            var (w, h) = sizes[i];
            if (x + w + padding > size)
            {
                x = padding;
                y += shelf + padding;
                shelf = 0;
            }
            if (x + w + padding > size || y + h + padding > size) return null;
            rects[i] = new RectInt(x, y, w, h);
            x += w + padding;
            shelf = Math.Max(shelf, h);
        }
        return rects;
    }
}
