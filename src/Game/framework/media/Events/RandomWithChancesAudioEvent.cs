using Blobtap.Engine;

namespace Tarvi.Audio;

/// <summary>One of other audio events, drawn by weight.</summary>
public class RandomWithChancesAudioEvent : AudioEvent
{
    [Serializable]
    public class CompositeEntry
    {
        public AudioEvent? value;
        public float chance;
    }

    public CompositeEntry[] entries = [];

    public override void Play(AudioSource channel) => Choose().value?.Play(channel);

    /// <summary>The last entry takes a draw that no weight took (all weights 0).</summary>
    public CompositeEntry Choose()
    {
        if (entries.Length == 0) throw new InvalidOperationException("ChooseRandom with chances got empty array");
        var total = 0f;
        foreach (var e in entries) total += MathF.Max(0f, e.chance);
        var draw = Rng.Value * total;
        for (var i = 0; i < entries.Length; i++)
        {
            var c = MathF.Max(0f, entries[i].chance);
            if (c > 0f && draw < c) return entries[i];
            draw -= c;
        }
        return entries[^1];
    }
}
