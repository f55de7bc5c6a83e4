namespace Blobtap.Engine;

/// <summary>
/// Sound as interleaved float samples in [-1, 1] at a sample rate: made in code (the synthesiser), from
/// PCM, or read from WAV or Ogg Vorbis. Shared by every source that plays it.
/// </summary>
public sealed class AudioClip
{
    private float[]? data;
    // Samples still being made on a worker, and how many sample frames they will be.
    private Task<float[]>? making;
    private readonly int madeFrames;

    private AudioClip(string name, float[] data, int channels, int frequency)
    {
        Name = name ?? "";
        this.data = data;
        Channels = channels;
        Frequency = frequency;
    }

    private AudioClip(string name, Task<float[]> making, int frames, int channels, int frequency)
    {
        Name = name ?? "";
        this.making = making;
        madeFrames = frames;
        Channels = channels;
        Frequency = frequency;
    }

    /// <summary>The samples, interleaved; a clip still being made is waited for.</summary>
    internal float[] Data
    {
        get
        {
            if (data is null)
            {
                data = making!.GetAwaiter().GetResult();
                making = null;
            }
            return data;
        }
    }

    /// <summary>
    /// A clip whose samples a worker makes while the game goes on: its length is known at once, its samples are
    /// waited for only when first read (mixed for a sound device, or copied out). Where nothing plays them
    /// (no sound device) they are never waited for.
    /// </summary>
    internal static AudioClip Making(string name, int frames, int channels, int frequency, Func<float[]> make)
    {
        Check(channels, frequency);
        ArgumentOutOfRangeException.ThrowIfNegative(frames);
        ArgumentNullException.ThrowIfNull(make);
        var task = Task.Run(() =>
        {
            var made = make();
            if (made.Length != (long)frames * channels) throw new InvalidOperationException($"'{name}' was made with {made.Length} samples, not {frames * channels}.");
            Clamp(made);
            return made;
        });
        return new AudioClip(name, task, frames, channels, frequency);
    }

    private static void Clamp(float[] data)
    {
        // Out-of-range input would wrap when converted for output; clamp it once here.
        for (var i = 0; i < data.Length; i++)
        {
            var v = data[i];
            data[i] = float.IsNaN(v) ? 0f : Math.Clamp(v, -1f, 1f);
        }
    }

    /// <summary>About 25 minutes of stereo at 44.1 kHz: a limit on what a stream may make us hold.</summary>
    public const int MaxDecodedSamples = 1 << 27;

    public string Name { get; }

    public int Channels { get; }

    /// <summary>Sample frames per second.</summary>
    public int Frequency { get; }

    /// <summary>Length in sample frames (one sample per channel).</summary>
    public int Samples => data is { } d ? d.Length / Channels : madeFrames;

    /// <summary>Length in seconds.</summary>
    public float Length => (float)Samples / Frequency;

    /// <summary>A silent clip to fill with <see cref="SetData"/>.</summary>
    public static AudioClip Create(string name, int lengthSamples, int channels, int frequency)
    {
        Check(channels, frequency);
        ArgumentOutOfRangeException.ThrowIfNegative(lengthSamples);
        return new AudioClip(name, new float[(long)lengthSamples * channels], channels, frequency);
    }

    public static AudioClip FromPcm(string name, ReadOnlySpan<float> interleaved, int channels, int frequency)
    {
        Check(channels, frequency);
        if (interleaved.Length % channels != 0) throw new ArgumentException("The sample count is not a multiple of the channel count.", nameof(interleaved));
        var data = interleaved.ToArray();
        Clamp(data);
        return new AudioClip(name, data, channels, frequency);
    }

    public static AudioClip FromPcm16(string name, ReadOnlySpan<short> interleaved, int channels, int frequency)
    {
        Check(channels, frequency);
        if (interleaved.Length % channels != 0) throw new ArgumentException("The sample count is not a multiple of the channel count.", nameof(interleaved));
        var data = new float[interleaved.Length];
        for (var i = 0; i < data.Length; i++) data[i] = interleaved[i] / 32768f;
        return new AudioClip(name, data, channels, frequency);
    }

    /// <summary>Reads a RIFF WAVE file (PCM 8, 16, 24 or 32 bits, or 32-bit float).</summary>
    public static AudioClip FromWav(string name, ReadOnlySpan<byte> file)
    {
        var (data, channels, rate) = WavFile.Read(file);
        return new AudioClip(name, data, channels, rate);
    }

    /// <summary>Decodes a whole Ogg Vorbis stream.</summary>
    public static AudioClip FromOggVorbis(string name, Stream stream)
    {
        ArgumentNullException.ThrowIfNull(stream);
        try
        {
            using var reader = new NVorbis.VorbisReader(stream, false);
            var channels = reader.Channels;
            Check(channels, reader.SampleRate);
            var total = reader.TotalSamples;
            // The stated length may be wrong (or made up): trust it only so far, and grow as the samples come.
            var data = new float[Math.Clamp(total * channels, 4096, 1 << 24)];
            var used = 0;
            int n;
            while ((n = reader.ReadSamples(data, used, Math.Min(data.Length - used, 65536))) > 0)
            {
                used += n;
                if (used == data.Length)
                {
                    if (data.Length >= MaxDecodedSamples) throw new InvalidDataException($"'{name}' is longer than a clip may be.");
                    Array.Resize(ref data, data.Length * 2);
                }
            }
            used -= used % channels;
            Array.Resize(ref data, used);
            for (var i = 0; i < data.Length; i++) data[i] = float.IsNaN(data[i]) ? 0f : Math.Clamp(data[i], -1f, 1f);
            return new AudioClip(name, data, channels, reader.SampleRate);
        }
        catch (Exception ex) when (ex is not InvalidDataException and not OutOfMemoryException)
        {
            throw new InvalidDataException($"'{name}' is not a readable Ogg Vorbis stream: {ex.Message}", ex);
        }
    }

    /// <summary>Reads a WAV or Ogg Vorbis file, chosen by its content.</summary>
    public static AudioClip Load(string path)
    {
        var bytes = File.ReadAllBytes(path);
        var name = Path.GetFileNameWithoutExtension(path);
        if (bytes.Length >= 4 && bytes[0] == 'O' && bytes[1] == 'g' && bytes[2] == 'g' && bytes[3] == 'S')
            return FromOggVorbis(name, new MemoryStream(bytes, false));
        return FromWav(name, bytes);
    }

    /// <summary>Copies samples from the given frame on into <paramref name="data"/> (interleaved).</summary>
    public bool GetData(Span<float> data, int offsetSamples)
    {
        var start = (long)offsetSamples * Channels;
        if (offsetSamples < 0 || start > Data.Length) return false;
        var n = (int)Math.Min(data.Length, Data.Length - start);
        Data.AsSpan((int)start, n).CopyTo(data);
        return true;
    }

    /// <summary>Writes samples from the given frame on (clamped to [-1, 1]); false when they do not fit.</summary>
    public bool SetData(ReadOnlySpan<float> data, int offsetSamples)
    {
        var start = (long)offsetSamples * Channels;
        if (offsetSamples < 0 || start + data.Length > Data.Length) return false;
        for (var i = 0; i < data.Length; i++)
        {
            var v = data[i];
            Data[start + i] = float.IsNaN(v) ? 0f : Math.Clamp(v, -1f, 1f);
        }
        return true;
    }

    /// <summary>The clip as a 16-bit PCM WAV file.</summary>
    public byte[] EncodeWav() => WavFile.Write(Data, Channels, Frequency);

    private static void Check(int channels, int frequency)
    {
        if (channels is < 1 or > 8) throw new ArgumentOutOfRangeException(nameof(channels), "A clip has 1 to 8 channels.");
        if (frequency is < 1000 or > 384000) throw new ArgumentOutOfRangeException(nameof(frequency), "A clip's rate is 1000 to 384000 samples a second.");
    }
}
