using System.Globalization;

namespace Blobtap.Engine;

public enum Waveform
{
    Sine,
    Square,
    Triangle,
    Sawtooth,
    Noise,
}

/// <summary>A sound of the synthesiser: a waveform from one pitch to another under an envelope.</summary>
public sealed record Voice(Waveform Wave, Envelope Envelope, float Volume = 0.5f)
{
    /// <summary>Pulse width of the square wave, 0 to 1.</summary>
    public float Duty { get; init; } = 0.5f;

    /// <summary>Vibrato depth in semitones and rate in hertz.</summary>
    public float VibratoDepth { get; init; }

    public float VibratoRate { get; init; } = 5f;

    /// <summary>For noise: 0 is white, towards 1 duller (a one-pole low-pass).</summary>
    public float Dullness { get; init; }
}

/// <summary>
/// Makes clips in code: tones, noise, sweeps and envelopes, and note sequences for music (see
/// <see cref="SynthSequence"/>). The game ships no recorded sound; its sounds and music come from here.
/// Everything is deterministic: the same call gives the same samples.
/// </summary>
public static class Synth
{
    public const int SampleRate = 44100;

    /// <summary>One note: <paramref name="frequency"/> sliding to <paramref name="endFrequency"/> over the held time.</summary>
    public static AudioClip Tone(string name, Voice voice, float frequency, float held, float? endFrequency = null, int seed = 1)
    {
        ArgumentNullException.ThrowIfNull(voice);
        var len = voice.Envelope.Duration(held);
        var data = new float[Math.Max(1, (int)MathF.Ceiling(len * SampleRate))];
        Render(data, 0, voice, frequency, endFrequency ?? frequency, held, seed);
        Normalize(data, 1f);
        return AudioClip.FromPcm(name, data, 1, SampleRate);
    }

    public static AudioClip Tone(string name, Waveform wave, float frequency, float held, float volume = 0.5f, Envelope? envelope = null, float? endFrequency = null) =>
        Tone(name, new Voice(wave, envelope ?? Envelope.Pluck(held), volume), frequency, held, endFrequency);

    public static AudioClip Noise(string name, float held, float volume = 0.5f, Envelope? envelope = null, float dullness = 0f, int seed = 1) =>
        Tone(name, new Voice(Waveform.Noise, envelope ?? Envelope.Pluck(held), volume) { Dullness = dullness }, 0f, held, null, seed);

    /// <summary>Clips played one after the other (with the given gap in seconds) as one clip.</summary>
    public static AudioClip Concat(string name, float gap, params AudioClip[] parts)
    {
        var gapFrames = (int)(gap * SampleRate);
        var total = 0;
        foreach (var p in parts) total += Resampled(p).Length + gapFrames;
        var data = new float[Math.Max(1, total)];
        var at = 0;
        foreach (var p in parts)
        {
            var m = Resampled(p);
            m.CopyTo(data, at);
            at += m.Length + gapFrames;
        }
        return AudioClip.FromPcm(name, data, 1, SampleRate);
    }

    /// <summary>Adds a note into <paramref name="buffer"/> (mono, <see cref="SampleRate"/>) from frame <paramref name="start"/>; past the end it wraps.</summary>
    public static void Render(float[] buffer, int start, Voice voice, float frequency, float endFrequency, float held, int seed = 1, bool wrap = false)
    {
        var total = (int)MathF.Ceiling(voice.Envelope.Duration(held) * SampleRate);
        var phase = 0.0;
        var noise = new RandomSource(seed);
        var lp = 0f;
        var dull = Math.Clamp(voice.Dullness, 0f, 0.99f);
        for (var i = 0; i < total; i++)
        {
            var idx = start + i;
            if (idx >= buffer.Length)
            {
                if (!wrap || buffer.Length == 0) break;
                idx %= buffer.Length;
            }
            var t = (float)i / SampleRate;
            var env = voice.Envelope.Evaluate(t, held);
            if (env <= 0f && t > held) break;
            var p = held > 0f ? Math.Min(1f, t / held) : 1f;
            // Exponential slide: pitch moves evenly in musical steps.
            var f = frequency > 0f && endFrequency > 0f ? frequency * MathF.Pow(endFrequency / frequency, p) : frequency;
            if (voice.VibratoDepth != 0f) f *= MathF.Pow(2f, voice.VibratoDepth / 12f * MathF.Sin(2f * MathF.PI * voice.VibratoRate * t));
            phase += f / SampleRate;
            phase -= Math.Floor(phase);
            var x = (float)phase;
            float v;
            switch (voice.Wave)
            {
                case Waveform.Sine: v = MathF.Sin(2f * MathF.PI * x); break;
                case Waveform.Square: v = x < voice.Duty ? 1f : -1f; break;
                case Waveform.Triangle: v = x < 0.5f ? 4f * x - 1f : 3f - 4f * x; break;
                case Waveform.Sawtooth: v = 2f * x - 1f; break;
                default:
                    var w = noise.Value * 2f - 1f;
                    lp = lp * dull + w * (1f - dull);
                    v = dull > 0f ? lp / (1f - dull * 0.7f) : w;
                    break;
            }
            buffer[idx] += v * env * voice.Volume;
        }
    }

    /// <summary>Scales samples down so that the loudest is at most <paramref name="peak"/>.</summary>
    public static void Normalize(Span<float> data, float peak)
    {
        var max = 0f;
        foreach (var v in data) max = Math.Max(max, MathF.Abs(v));
        if (max <= peak || max == 0f) return;
        var k = peak / max;
        for (var i = 0; i < data.Length; i++) data[i] *= k;
    }

    /// <summary>The frequency of a note name such as "A4" (440 Hz), "C#5" or "Eb3".</summary>
    public static float NoteFrequency(string note)
    {
        if (!TryParseNote(note, out var midi)) throw new FormatException($"'{note}' is not a note name.");
        return MidiFrequency(midi);
    }

    public static float MidiFrequency(int midi) => 440f * MathF.Pow(2f, (midi - 69) / 12f);

    public static bool TryParseNote(string text, out int midi)
    {
        midi = 0;
        if (string.IsNullOrEmpty(text)) return false;
        var s = text.AsSpan().Trim();
        if (s.Length < 2) return false;
        var step = char.ToUpperInvariant(s[0]) switch { 'C' => 0, 'D' => 2, 'E' => 4, 'F' => 5, 'G' => 7, 'A' => 9, 'B' => 11, _ => -1 };
        if (step < 0) return false;
        var i = 1;
        if (s[i] == '#') { step++; i++; }
        else if (s[i] == 'b') { step--; i++; }
        if (!int.TryParse(s[i..], NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out var octave) || octave is < -1 or > 9) return false;
        midi = (octave + 1) * 12 + step;
        return true;
    }

    private static float[] Resampled(AudioClip c)
    {
        var frames = c.Samples;
        var outFrames = (int)((long)frames * SampleRate / c.Frequency);
        var r = new float[outFrames];
        for (var i = 0; i < outFrames; i++)
        {
            var src = Math.Min(frames - 1, (int)((long)i * c.Frequency / SampleRate));
            var sum = 0f;
            for (var ch = 0; ch < c.Channels; ch++) sum += c.Data[src * c.Channels + ch];
            r[i] = sum / c.Channels;
        }
        return r;
    }
}
