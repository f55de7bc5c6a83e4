namespace Blobtap.Engine;

/// <summary>
/// Attack, decay, sustain, release: the loudness of a note over its time, in seconds (sustain a level
/// from 0 to 1). The release follows the note's held length.
/// </summary>
public readonly record struct Envelope(float Attack, float Decay, float Sustain, float Release)
{
    /// <summary>A plucked or struck sound: quick attack, then a fall to silence over <paramref name="decay"/>.</summary>
    public static Envelope Pluck(float decay = 0.25f) => new(0.003f, decay, 0f, 0.02f);

    /// <summary>An organ-like held note.</summary>
    public static Envelope Pad(float attack = 0.05f, float release = 0.2f) => new(attack, 0.1f, 0.8f, release);

    /// <summary>Level at <paramref name="t"/> seconds of a note held for <paramref name="held"/> seconds.</summary>
    public float Evaluate(float t, float held)
    {
        if (t < 0f) return 0f;
        var level = Level(Math.Min(t, held));
        if (t <= held) return level;
        var r = t - held;
        return r >= Release ? 0f : level * (1f - r / Release);
    }

    private float Level(float t)
    {
        // A few milliseconds of attack at least, so notes never click.
        var a = Math.Max(Attack, 0.002f);
        if (t < a) return t / a;
        t -= a;
        if (t < Decay) return 1f + (Sustain - 1f) * (t / Decay);
        return Sustain;
    }

    /// <summary>Seconds the note sounds when held for <paramref name="held"/>.</summary>
    public float Duration(float held) => held + Release;
}
