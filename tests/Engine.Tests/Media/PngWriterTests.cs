/*
 * Sends textures through the PNG encoder and back through the image reader to show that no pixel
 * changes, and checks that a buffer of the wrong length is refused.
 */
using Blobtap.Engine;

namespace Blobtap.Engine.Tests.Media;

public sealed class PngWriterTests
{
    [Theory]
    [InlineData(1, 1)]
    [InlineData(3, 2)]
    [InlineData(540, 960)]
    public void A_written_png_reads_back_pixel_for_pixel(int width, int height)
    {
        var t = new Texture(width, height);
        // Seeding from the size makes a failing case repeat with the same pixels.
        var random = new Random(width * 31 + height);
        // Every seventh pixel is random in all four channels, alpha included; the rest are opaque
        // and regular.
        for (var i = 0; i < t.Pixels.Length; i++)
            t.Pixels[i] = i % 7 == 0 ? new Color32((byte)random.Next(256), (byte)random.Next(256), (byte)random.Next(256), (byte)random.Next(256)) : new Color32((byte)(i % 251), 40, (byte)(i / width % 256), 255);
        var png = t.EncodePng();
        Assert.Equal(new byte[] { 0x89, (byte)'P', (byte)'N', (byte)'G' }, png[..4]);
        var back = Texture.FromImageBytes(png);
        Assert.Equal((width, height), (back.Width, back.Height));
        Assert.Equal(t.Pixels, back.Pixels);
    }

    [Fact]
    public void Pixels_that_do_not_fill_the_size_are_refused()
    {
        // 2 × 2 pixels at four bytes each need 16 bytes, so 15 is one short.
        Assert.Throws<ArgumentException>(() => PngWriter.Encode(new byte[15], 2, 2));
    }
}
