using System.Globalization;

namespace Blobtap.Engine;

/// <summary>
/// Music written as tracks of notes at a tempo and rendered to one clip. A track is a voice and a line
/// such as "C4 E4 G4:2 -:1 [C4 E4 G4]:4": a note, or a chord in brackets, optionally followed by its
/// length in beats (1 by default); "-" is a rest. A looping sequence wraps the tails of its last notes
/// to its start, so the loop joins without a gap.
/// </summary>
public sealed class SynthSequence
{
    private readonly List<(Voice voice, string line, int transpose)> tracks = new();

    public SynthSequence(float beatsPerMinute)
    {
        if (!(beatsPerMinute > 0f)) throw new ArgumentOutOfRangeException(nameof(beatsPerMinute));
        BeatsPerMinute = beatsPerMinute;
    }

    public float BeatsPerMinute { get; }

    public float SecondsPerBeat => 60f / BeatsPerMinute;

    /// <summary>Length in beats; by default the longest track.</summary>
    public float? LengthBeats { get; set; }

    public SynthSequence Track(Voice voice, string line, int transposeSemitones = 0)
    {
        ArgumentNullException.ThrowIfNull(voice);
        Parse(line, (_, _, _) => { });
        tracks.Add((voice, line, transposeSemitones));
        return this;
    }

    public float Beats
    {
        get
        {
            if (LengthBeats is { } l) return l;
            var max = 0f;
            foreach (var t in tracks)
            {
                var end = 0f;
                Parse(t.line, (_, b, len) => end = Math.Max(end, b + len));
                max = Math.Max(max, end);
            }
            return max;
        }
    }

    public AudioClip Render(string name, bool loop)
    {
        var spb = SecondsPerBeat;
        var seconds = Beats * spb;
        var frames = Math.Max(1, (int)MathF.Ceiling(seconds * Synth.SampleRate));
        var tail = 0;
        if (!loop)
            foreach (var t in tracks) tail = Math.Max(tail, (int)MathF.Ceiling(t.voice.Envelope.Release * Synth.SampleRate));
        var length = frames + tail;
        // A worker makes the samples (a loop of music is a tenth of a second's work): the start goes on meanwhile,
        // and a run that plays nothing aloud never waits for them.
        var lines = tracks.ToArray();
        return AudioClip.Making(name, length, 1, Synth.SampleRate, () =>
        {
            var data = new float[length];
            var seed = 1;
            foreach (var (voice, line, transpose) in lines)
                Parse(line, (midi, beat, len) =>
                {
                    var f = Synth.MidiFrequency(midi + transpose);
                    Synth.Render(data, (int)(beat * spb * Synth.SampleRate), voice, f, f, len * spb * 0.95f, seed++, loop);
                });
            Synth.Normalize(data, 0.9f);
            return data;
        });
    }

    private static void Parse(string line, Action<int, float, float> note)
    {
        ArgumentNullException.ThrowIfNull(line);
        var beat = 0f;
        var tokens = new List<string>();
        var i = 0;
        while (i < line.Length)
        {
            if (char.IsWhiteSpace(line[i])) { i++; continue; }
            var start = i;
            if (line[i] == '[')
            {
                var close = line.IndexOf(']', i);
                if (close < 0) throw new FormatException($"Unclosed chord in \"{line}\".");
                i = close + 1;
            }
            while (i < line.Length && !char.IsWhiteSpace(line[i])) i++;
            tokens.Add(line[start..i]);
        }
        foreach (var tok in tokens)
        {
            var body = tok;
            var len = 1f;
            var colon = tok.LastIndexOf(':');
            if (colon >= 0 && colon > tok.LastIndexOf(']'))
            {
                if (!float.TryParse(tok.AsSpan(colon + 1), NumberStyles.Float, CultureInfo.InvariantCulture, out len) || !(len > 0f))
                    throw new FormatException($"Bad length in \"{tok}\".");
                body = tok[..colon];
            }
            if (body != "-")
            {
                var names = body.StartsWith('[') ? body.Trim('[', ']').Split(' ', StringSplitOptions.RemoveEmptyEntries) : [body];
                foreach (var n in names)
                {
                    if (!Synth.TryParseNote(n, out var midi)) throw new FormatException($"'{n}' is not a note name.");
                    note(midi, beat, len);
                }
            }
            beat += len;
        }
    }
}
