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

/// <summary>
/// PNG encoding of RGBA rows: each row filtered by its left neighbour, the whole deflated by the system's
/// zlib at its fastest level. A screenshot of the window is taken before a window closes, so its speed
/// is part of the time a shot takes.
/// </summary>
public static class PngWriter
{
    private static readonly uint[] crcTable = MakeCrcTable();

    public static byte[] Encode(byte[] rgba, int width, int height)
    {
        ArgumentNullException.ThrowIfNull(rgba);
        if (width <= 0 || height <= 0 || rgba.Length < (long)width * height * 4) throw new ArgumentException("The pixels do not fill the size.", nameof(rgba));
        var stride = width * 4;
        using var deflated = new MemoryStream();
        using (var z = new System.IO.Compression.ZLibStream(deflated, System.IO.Compression.CompressionLevel.Fastest, true))
        {
            var row = new byte[stride + 1];
            row[0] = 1; // "Sub": each byte less the one four before it
            for (var y = 0; y < height; y++)
            {
                var at = y * stride;
                for (var i = 0; i < 4; i++) row[1 + i] = rgba[at + i];
                for (var i = 4; i < stride; i++) row[1 + i] = (byte)(rgba[at + i] - rgba[at + i - 4]);
                z.Write(row, 0, row.Length);
            }
        }
        using var png = new MemoryStream((int)deflated.Length + 64);
        png.Write([0x89, (byte)'P', (byte)'N', (byte)'G', 0x0D, 0x0A, 0x1A, 0x0A]);
        var header = new byte[13];
        System.Buffers.Binary.BinaryPrimitives.WriteInt32BigEndian(header, width);
        System.Buffers.Binary.BinaryPrimitives.WriteInt32BigEndian(header.AsSpan(4), height);
        header[8] = 8; // bits a channel
        header[9] = 6; // red, green, blue and alpha
        Chunk(png, "IHDR", header);
        Chunk(png, "IDAT", deflated.GetBuffer().AsSpan(0, (int)deflated.Length));
        Chunk(png, "IEND", ReadOnlySpan<byte>.Empty);
        return png.ToArray();
    }

    private static void Chunk(Stream to, string type, ReadOnlySpan<byte> data)
    {
        Span<byte> word = stackalloc byte[4];
        System.Buffers.Binary.BinaryPrimitives.WriteInt32BigEndian(word, data.Length);
        to.Write(word);
        Span<byte> name = stackalloc byte[4];
        for (var i = 0; i < 4; i++) name[i] = (byte)type[i];
        to.Write(name);
        to.Write(data);
        var crc = Crc(Crc(0xFFFFFFFFu, name), data) ^ 0xFFFFFFFFu;
        System.Buffers.Binary.BinaryPrimitives.WriteUInt32BigEndian(word, crc);
        to.Write(word);
    }

    private static uint Crc(uint crc, ReadOnlySpan<byte> data)
    {
        foreach (var b in data) crc = crcTable[(crc ^ b) & 0xFF] ^ (crc >> 8);
        return crc;
    }

    private static uint[] MakeCrcTable()
    {
        var table = new uint[256];
        for (uint n = 0; n < 256; n++)
        {
            var c = n;
            for (var k = 0; k < 8; k++) c = (c & 1) != 0 ? 0xEDB88320u ^ (c >> 1) : c >> 1;
            table[n] = c;
        }
        return table;
    }
}
