namespace Blobtap.Engine;

/// <summary>
/// Moves every playing source on by the real time of the frame (wrapping loops, ending the rest) and,
/// when the host has a sound device, mixes them into its output. Without one the state moves the same.
/// </summary>
public sealed class AudioSystem : IRuntimeSystem
{
    /// <summary>The rate state moves at when there is no output.</summary>
    public const int DefaultSampleRate = 44100;

    private readonly List<AudioSource> sources = new();
    private IAudioOutput? output;
    private float[] mix = new float[8192];
    private double lastRealtime = double.NaN;
    private double frameRemainder;
    private float listenerVolume = 1f;

    public AudioSystem()
    {
        // Time that passes from here on counts, so a sound started before the first frame moves with it.
        if (Runtime.HasCurrent) lastRealtime = Time.RealtimeSinceStartupAsDouble;
    }

    public int Order => 300;

    public static AudioSystem For(Runtime r) => r.GetOrAddSystem(static () => new AudioSystem());

    /// <summary>The host's sound device, or null (silence).</summary>
    public IAudioOutput? Output
    {
        get => output;
        set => output = value;
    }

    public float ListenerVolume
    {
        get => listenerVolume;
        set => listenerVolume = float.IsNaN(value) ? 0f : Math.Clamp(value, 0f, 1f);
    }

    public int SourceCount => sources.Count;

    /// <summary>Longest stretch mixed in one frame; after a longer stall the state jumps and the device hears only this much.</summary>
    public double MaxMixSeconds { get; set; } = 0.25;

    internal void Add(AudioSource s)
    {
        if (ReferenceEquals(s.mixedBy, this)) return;
        s.mixedBy = this;
        sources.Add(s);
    }

    internal void Remove(AudioSource s)
    {
        if (!ReferenceEquals(s.mixedBy, this)) return;
        s.mixedBy = null;
        for (var i = sources.Count - 1; i >= 0; i--)
        {
            if (!ReferenceEquals(sources[i], s)) continue;
            sources.RemoveAt(i);
            return;
        }
    }

    public void AfterLateUpdate()
    {
        for (var i = sources.Count - 1; i >= 0; i--)
        {
            var s = sources[i];
            if (!s.playOnAwakePending) continue;
            s.playOnAwakePending = false;
            if (s.PlayOnAwake && !s.playing) s.Play();
        }
        var now = Time.RealtimeSinceStartupAsDouble;
        if (double.IsNaN(lastRealtime)) lastRealtime = now;
        var elapsed = Math.Max(0, now - lastRealtime);
        lastRealtime = now;
        Advance(elapsed);
    }

    /// <summary>Moves playback on by the given real seconds and sends the mix to the output.</summary>
    public void Advance(double seconds)
    {
        var rate = output?.SampleRate ?? DefaultSampleRate;
        frameRemainder += seconds * rate;
        var frames = (long)frameRemainder;
        frameRemainder -= frames;
        if (frames <= 0) return;
        var mixFrames = output is null ? 0 : (int)Math.Min(frames, (long)(MaxMixSeconds * rate));
        if (mixFrames > 0)
        {
            if (mix.Length < mixFrames * 2) mix = new float[mixFrames * 2];
            Array.Clear(mix, 0, mixFrames * 2);
        }
        var buffer = mix.AsSpan(0, mixFrames * 2);
        for (var i = sources.Count - 1; i >= 0; i--)
        {
            var s = sources[i];
            if (!s.IsPlaying || s.Clip is null) continue;
            if (mixFrames > 0) MixInto(s, buffer, mixFrames, rate);
            var unmixed = frames - mixFrames;
            if (unmixed > 0 && s.playing) Skip(s, unmixed * (double)s.Pitch * s.Clip.Frequency / rate);
        }
        if (output is not null && mixFrames > 0)
        {
            for (var i = 0; i < buffer.Length; i++) buffer[i] = Math.Clamp(buffer[i], -1f, 1f);
            output.Submit(buffer);
        }
    }

    private static void Skip(AudioSource s, double clipFrames)
    {
        var len = s.Clip!.Samples;
        var p = s.position + clipFrames;
        if (p >= len)
        {
            if (s.Loop && len > 0) p %= len;
            else { s.Stop(); return; }
        }
        s.position = p;
    }

    private void MixInto(AudioSource s, Span<float> buffer, int frames, int rate)
    {
        var clip = s.Clip!;
        var data = clip.Data;
        var ch = clip.Channels;
        var len = clip.Samples;
        var step = (double)s.Pitch * clip.Frequency / rate;
        if (len == 0 || step <= 0) return;
        var gain = s.Mute ? 0f : s.Volume * (s.IgnoreListenerVolume ? 1f : listenerVolume);
        var pan = s.PanStereo;
        var gl = gain * (pan > 0f ? 1f - pan : 1f);
        var gr = gain * (pan < 0f ? 1f + pan : 1f);
        var p = s.position;
        var loop = s.Loop;
        for (var f = 0; f < frames; f++)
        {
            if (p >= len)
            {
                if (!loop) { s.Stop(); return; }
                p %= len;
            }
            var i0 = (int)p;
            var frac = (float)(p - i0);
            var i1 = i0 + 1;
            if (i1 >= len) i1 = loop ? 0 : i0;
            float l, r;
            if (ch == 1)
            {
                l = data[i0] + (data[i1] - data[i0]) * frac;
                r = l;
            }
            else
            {
                var a = i0 * ch;
                var b = i1 * ch;
                l = data[a] + (data[b] - data[a]) * frac;
                r = data[a + 1] + (data[b + 1] - data[a + 1]) * frac;
            }
            buffer[f * 2] += l * gl;
            buffer[f * 2 + 1] += r * gr;
            p += step;
        }
        if (p >= len)
        {
            if (!loop) { s.Stop(); return; }
            p %= len;
        }
        s.position = p;
    }
}
