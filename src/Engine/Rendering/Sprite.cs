using System.Numerics;

namespace Blobtap.Engine;

/// <summary>A rectangle of a texture, with its pivot, its size in world units and nine-slice borders.</summary>
public sealed class Sprite
{
    public Sprite(Texture texture, RectInt rect, Vector2 pivot, float pixelsPerUnit = 100f, Vector4 border = default, string name = "")
    {
        Texture = texture;
        Rect = rect;
        Pivot = pivot;
        PixelsPerUnit = pixelsPerUnit;
        Border = border;
        Name = name;
    }

    public static Sprite Create(Texture texture, string name = "", float pixelsPerUnit = 100f, Vector4 border = default) =>
        new(texture, new RectInt(0, 0, texture.Width, texture.Height), new Vector2(0.5f, 0.5f), pixelsPerUnit, border, name);

    public string Name { get; set; }

    public Texture Texture { get; }

    /// <summary>The pixels of the texture, origin at the texture's top left.</summary>
    public RectInt Rect { get; }

    /// <summary>Normalised pivot, (0, 0) the bottom left.</summary>
    public Vector2 Pivot { get; }

    public float PixelsPerUnit { get; }

    /// <summary>Nine-slice borders in pixels: left, bottom, right, top.</summary>
    public Vector4 Border { get; }

    public Vector2 Size => new(Rect.Width, Rect.Height);

    /// <summary>Texture coordinates (u0, v0) top left and (u1, v1) bottom right.</summary>
    public (float u0, float v0, float u1, float v1) Uv =>
        ((float)Rect.X / Texture.Width, (float)Rect.Y / Texture.Height, (float)Rect.Right / Texture.Width, (float)Rect.Bottom / Texture.Height);
}

/// <summary>An integer rectangle; Y grows downwards in texture space.</summary>
public readonly record struct RectInt(int X, int Y, int Width, int Height)
{
    public int Right => X + Width;

    public int Bottom => Y + Height;

    public bool Contains(int px, int py) => px >= X && px < Right && py >= Y && py < Bottom;

    public bool Overlaps(RectInt o) => X < o.Right && o.X < Right && Y < o.Bottom && o.Y < Bottom;

    public static RectInt Intersect(RectInt a, RectInt b)
    {
        var x0 = Math.Max(a.X, b.X);
        var y0 = Math.Max(a.Y, b.Y);
        var x1 = Math.Min(a.Right, b.Right);
        var y1 = Math.Min(a.Bottom, b.Bottom);
        return new RectInt(x0, y0, Math.Max(0, x1 - x0), Math.Max(0, y1 - y0));
    }
}

/// <summary>A float rectangle: position of the minimum corner and size.</summary>
public record struct RectF(float X, float Y, float Width, float Height)
{
    public float XMax => X + Width;

    public float YMax => Y + Height;

    public Vector2 Min => new(X, Y);

    public Vector2 Max => new(X + Width, Y + Height);

    public Vector2 Center => new(X + Width / 2f, Y + Height / 2f);

    public Vector2 Size => new(Width, Height);

    public bool Contains(Vector2 p) => p.X >= X && p.X <= XMax && p.Y >= Y && p.Y <= YMax;

    public bool Overlaps(RectF o) => X < o.XMax && o.X < XMax && Y < o.YMax && o.Y < YMax;

    public static RectF MinMax(float xMin, float yMin, float xMax, float yMax) => new(xMin, yMin, xMax - xMin, yMax - yMin);
}
