/*
 * Turns WAVE bytes into interleaved float samples in [-1, 1], and such floats back into 16-bit
 * bytes. Read walks the chunks in file order, keeps the fields of the format chunk in locals and
 * hands the first data chunk to Decode, so the format has to come before the data. Write parses
 * nothing: it lays down a 44-byte header and then passes each value through ToPcm16. No state is
 * kept between calls.
 */
using System.Buffers.Binary;

namespace Blobtap.Engine;

/// <summary>RIFF WAVE reading and writing, checked: a broken file is an <see cref="InvalidDataException"/>.</summary>
public static class WavFile
{
    public static (float[] data, int channels, int rate) Read(ReadOnlySpan<byte> f)
    {
        if (f.Length < 12 || !f[..4].SequenceEqual("RIFF"u8) || !f.Slice(8, 4).SequenceEqual("WAVE"u8))
            throw new InvalidDataException("Not a RIFF WAVE file.");
        int channels = 0, rate = 0, bits = 0, format = 0, blockAlign = 0;
        var pos = 12;
        // A chunk header takes 8 bytes; fewer left over at the end are ignored.
        while (pos + 8 <= f.Length)
        {
            var id = f.Slice(pos, 4);
            var size = BinaryPrimitives.ReadUInt32LittleEndian(f.Slice(pos + 4, 4));
            var body = pos + 8;
            // Compared unsigned, so a huge size cannot turn negative; past this check it fits the
            // int casts below.
            if (size > (uint)(f.Length - body)) throw new InvalidDataException("A WAVE chunk runs past the end of the file.");
            var chunk = f.Slice(body, (int)size);
            if (id.SequenceEqual("fmt "u8))
            {
                if (chunk.Length < 16) throw new InvalidDataException("The WAVE format chunk is too short.");
                format = BinaryPrimitives.ReadUInt16LittleEndian(chunk);
                channels = BinaryPrimitives.ReadUInt16LittleEndian(chunk[2..]);
                rate = BinaryPrimitives.ReadInt32LittleEndian(chunk[4..]);
                blockAlign = BinaryPrimitives.ReadUInt16LittleEndian(chunk[12..]);
                bits = BinaryPrimitives.ReadUInt16LittleEndian(chunk[14..]);
                // The extensible format names the real one in its sub-format.
                if (format == 0xFFFE && chunk.Length >= 26) format = BinaryPrimitives.ReadUInt16LittleEndian(chunk[24..]);
            }
            else if (id.SequenceEqual("data"u8))
            {
                // Channels and rate are still 0 when no format chunk came first, so this also
                // rejects data that precedes it.
                if (channels is < 1 or > 8 || rate is < 1000 or > 384000) throw new InvalidDataException("The WAVE format is missing or unsupported.");
                return (Decode(chunk, format, bits, channels, blockAlign), channels, rate);
            }
            // Chunks are padded to an even length: a size of 5 moves on by 6.
            pos = body + (int)size + (int)(size & 1);
        }
        throw new InvalidDataException("The WAVE file has no data chunk.");
    }

    private static float[] Decode(ReadOnlySpan<byte> d, int format, int bits, int channels, int blockAlign)
    {
        var bytes = bits / 8;
        // 16-bit stereo needs a block of 4 bytes. Zero bits with a zero block would pass here, so
        // the format check must stay ahead of the division by blockAlign.
        if (bits % 8 != 0 || blockAlign != bytes * channels) throw new InvalidDataException("The WAVE block alignment does not match its sample size.");
        var ok = format == 1 && bits is 8 or 16 or 24 or 32 || format == 3 && bits == 32;
        if (!ok) throw new InvalidDataException($"WAVE format {format} with {bits} bits is not supported.");
        // A partial last frame is dropped: 10 bytes of 16-bit stereo give 2 frames, 4 floats.
        var frames = d.Length / blockAlign;
        var data = new float[frames * channels];
        for (var i = 0; i < data.Length; i++)
        {
            var s = d.Slice(i * bytes, bytes);
            // 8-bit samples are unsigned around 128. The 24-bit shifts up and back down copy the
            // sign bit, so FF FF FF becomes -1, not 16777215.
            var v = bits switch
            {
                8 => (s[0] - 128) / 128f,
                16 => BinaryPrimitives.ReadInt16LittleEndian(s) / 32768f,
                24 => ((s[0] | s[1] << 8 | s[2] << 16) << 8 >> 8) / 8388608f,
                _ when format == 3 => BinaryPrimitives.ReadSingleLittleEndian(s),
                _ => BinaryPrimitives.ReadInt32LittleEndian(s) / 2147483648f,
            };
            data[i] = float.IsNaN(v) ? 0f : Math.Clamp(v, -1f, 1f);
        }
        return data;
    }

    /// <summary>16-bit PCM.</summary>
    public static byte[] Write(ReadOnlySpan<float> data, int channels, int rate)
    {
        var bytes = new byte[44 + data.Length * 2];
        var b = bytes.AsSpan();
        "RIFF"u8.CopyTo(b);
        // The RIFF size leaves out its own first 8 bytes, hence 36 and not 44.
        BinaryPrimitives.WriteInt32LittleEndian(b[4..], 36 + data.Length * 2);
        "WAVEfmt "u8.CopyTo(b[8..]);
        BinaryPrimitives.WriteInt32LittleEndian(b[16..], 16);
        BinaryPrimitives.WriteInt16LittleEndian(b[20..], 1);
        BinaryPrimitives.WriteInt16LittleEndian(b[22..], (short)channels);
        BinaryPrimitives.WriteInt32LittleEndian(b[24..], rate);
        BinaryPrimitives.WriteInt32LittleEndian(b[28..], rate * channels * 2);
        BinaryPrimitives.WriteInt16LittleEndian(b[32..], (short)(channels * 2));
        BinaryPrimitives.WriteInt16LittleEndian(b[34..], 16);
        "data"u8.CopyTo(b[36..]);
        BinaryPrimitives.WriteInt32LittleEndian(b[40..], data.Length * 2);
        // Scaling here is by 32767 but Read divides by 32768, so 1 comes back as about 0.99997.
        for (var i = 0; i < data.Length; i++) BinaryPrimitives.WriteInt16LittleEndian(b[(44 + i * 2)..], ToPcm16(data[i]));
        return bytes;
    }

    /// <summary>A float sample as 16 bits, clamped and rounded half to even.</summary>
    public static short ToPcm16(float v) => (short)Math.Clamp(MathF.Round(v * 32767f, MidpointRounding.ToEven), -32768f, 32767f);
}
