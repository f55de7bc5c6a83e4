namespace Blobtap.Engine.Skeletal;

/// <summary>
/// A named rectangle of an atlas texture. Trimmed regions keep their untrimmed size and the offset of
/// the kept pixels (from the bottom left of the untrimmed area), so attachments keep their placement.
/// </summary>
public sealed class AtlasRegion
{
    public AtlasRegion(string name, Texture texture, RectInt rect, bool rotate = false)
    {
        Name = name;
        Texture = texture;
        Place(name, texture, rect, rotate);
    }

    /// <summary>
    /// Makes this region another picture's (a kept repack writes its regions again rather than make new ones);
    /// the trim is reset to none.
    /// </summary>
    internal void Place(string name, Texture texture, RectInt rect, bool rotate)
    {
        if (string.IsNullOrEmpty(name)) throw new ArgumentException("A region needs a name.", nameof(name));
        Name = name;
        Texture = texture ?? throw new ArgumentNullException(nameof(texture));
        if (rect.X < 0 || rect.Y < 0 || rect.Width <= 0 || rect.Height <= 0 || rect.Right > texture.Width || rect.Bottom > texture.Height)
            throw new ArgumentOutOfRangeException(nameof(rect), $"Region '{name}' {rect} lies outside its {texture.Width}x{texture.Height} texture.");
        Rect = rect;
        Rotate = rotate;
        // Stored rotated by 90 degrees clockwise: the region's width runs down the texture.
        Width = rotate ? rect.Height : rect.Width;
        Height = rotate ? rect.Width : rect.Height;
        OriginalWidth = Width;
        OriginalHeight = Height;
        OffsetX = OffsetY = 0f;
    }

    /// <summary>The repack that keeps this region to write again, if any.</summary>
    internal object? Keeper { get; set; }

    public string Name { get; private set; }

    public Texture Texture { get; private set; }

    /// <summary>Pixels of the texture, origin at its top left.</summary>
    public RectInt Rect { get; private set; }

    public bool Rotate { get; private set; }

    public float U => (float)Rect.X / Texture.Width;

    public float V => (float)Rect.Y / Texture.Height;

    public float U2 => (float)Rect.Right / Texture.Width;

    public float V2 => (float)Rect.Bottom / Texture.Height;

    /// <summary>Width of the kept pixels, unrotated.</summary>
    public int Width { get; private set; }

    public int Height { get; private set; }

    public int OriginalWidth { get; set; }

    public int OriginalHeight { get; set; }

    public float OffsetX { get; set; }

    public float OffsetY { get; set; }

    /// <summary>A region covering a sprite's rectangle.</summary>
    public static AtlasRegion FromSprite(Sprite sprite, string? name = null) =>
        new(name ?? (string.IsNullOrEmpty(sprite.Name) ? "sprite" : sprite.Name), sprite.Texture, sprite.Rect);

    public override string ToString() => Name;
}
