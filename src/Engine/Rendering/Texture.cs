namespace Blobtap.Engine;

/// <summary>
/// A texture made in code or read from a PNG: RGBA pixels, not premultiplied, rows from the top.
/// Hosts upload it and upload again when <see cref="Version"/> changes.
/// </summary>
public sealed class Texture
{
    private static int nextId;

    public Texture(int width, int height, string name = "")
    {
        if (width <= 0 || height <= 0) throw new ArgumentOutOfRangeException(nameof(width), "A texture needs a positive size.");
        Width = width;
        Height = height;
        Name = name;
        Pixels = new Color32[width * height];
        Id = Interlocked.Increment(ref nextId);
    }

    public int Id { get; }

    public string Name { get; set; }

    public int Width { get; }

    public int Height { get; }

    public Color32[] Pixels { get; }

    /// <summary>Grows with every <see cref="Apply"/>.</summary>
    public int Version { get; private set; } = 1;

    /// <summary>Smooth (linear) filtering; false draws pixels sharp.</summary>
    public bool Smooth { get; set; } = true;

    /// <summary>Coordinates beyond 0..1 repeat the texture (for tiled meshes); false holds the edge.</summary>
    public bool Repeat { get; set; }

    public Color32 GetPixel(int x, int y) => Pixels[y * Width + x];

    public void SetPixel(int x, int y, Color32 c) => Pixels[y * Width + x] = c;

    /// <summary>Marks the pixels as changed so hosts upload them again.</summary>
    public void Apply() => Version++;

    public void Fill(Color32 c)
    {
        Array.Fill(Pixels, c);
        Apply();
    }

    private static Texture? white;

    /// <summary>A 1×1 white texture, for plain coloured shapes.</summary>
    public static Texture White
    {
        get
        {
            if (white is null)
            {
                var t = new Texture(1, 1, "white");
                t.Pixels[0] = Color32.White;
                white = t;
            }
            return white;
        }
    }

    /// <summary>Reads a PNG (or other image StbImage knows) into a texture.</summary>
    public static Texture FromImageBytes(byte[] data, string name = "")
    {
        var img = StbImageSharp.ImageResult.FromMemory(data, StbImageSharp.ColorComponents.RedGreenBlueAlpha);
        var t = new Texture(img.Width, img.Height, name);
        var d = img.Data;
        for (var i = 0; i < t.Pixels.Length; i++)
            t.Pixels[i] = new Color32(d[i * 4], d[i * 4 + 1], d[i * 4 + 2], d[i * 4 + 3]);
        return t;
    }

    /// <summary>Encodes the texture as PNG.</summary>
    public byte[] EncodePng()
    {
        var bytes = new byte[Pixels.Length * 4];
        for (var i = 0; i < Pixels.Length; i++)
        {
            var p = Pixels[i];
            bytes[i * 4] = p.R; bytes[i * 4 + 1] = p.G; bytes[i * 4 + 2] = p.B; bytes[i * 4 + 3] = p.A;
        }
        return PngWriter.Encode(bytes, Width, Height);
    }
}

/// <summary>PNG encoding of RGBA rows.</summary>
public static class PngWriter
{
    public static byte[] Encode(byte[] rgba, int width, int height)
    {
        using var ms = new MemoryStream();
        new StbImageWriteSharp.ImageWriter().WritePng(rgba, width, height, StbImageWriteSharp.ColorComponents.RedGreenBlueAlpha, ms);
        return ms.ToArray();
    }
}
