using Blobtap.Engine;
using Tarvi.Audio;

namespace Product.Content;

/// <summary>
/// The game's sounds and music, made by the synthesiser: short and soft effects, calm loops. Each clip is
/// made once on first use and shared, as a clip asset would be.
/// </summary>
public static class GameSounds
{
    private static readonly Lazy<AudioClip> click = new(() =>
        Synth.Tone("click", new Voice(Waveform.Triangle, Envelope.Pluck(0.05f), 0.45f), 1180f, 0.035f, 760f));

    private static readonly Lazy<AudioClip> coin = new(() =>
        Synth.Concat("coin", 0f,
            Synth.Tone("coin-a", new Voice(Waveform.Square, Envelope.Pluck(0.07f), 0.25f) { Duty = 0.25f }, Synth.NoteFrequency("B5"), 0.06f),
            Synth.Tone("coin-b", new Voice(Waveform.Square, Envelope.Pluck(0.22f), 0.25f) { Duty = 0.25f }, Synth.NoteFrequency("E6"), 0.2f)));

    private static readonly Lazy<AudioClip> levelUp = new(() =>
        new SynthSequence(400f)
            .Track(new Voice(Waveform.Triangle, Envelope.Pluck(0.2f), 0.5f), "C5 E5 G5 C6:3")
            .Track(new Voice(Waveform.Sine, Envelope.Pad(0.01f, 0.25f), 0.25f), "-:3 [C5 G5]:3")
            .Render("levelup", false));

    // A soft thump under a short slap: the master hero's hit on a tap.
    private static readonly Lazy<AudioClip> tap = new(() =>
        new SynthSequence(1200f)
            .Track(new Voice(Waveform.Sine, Envelope.Pluck(0.08f), 0.6f), "G3")
            .Track(new Voice(Waveform.Noise, Envelope.Pluck(0.03f), 0.25f) { Dullness = 0.6f }, "C4")
            .Render("tap", false));

    // The same hit, brighter and longer, with a falling sting on top.
    private static readonly Lazy<AudioClip> critical = new(() =>
        Synth.Tone("critical", new Voice(Waveform.Sawtooth, Envelope.Pluck(0.14f), 0.4f), 880f, 0.12f, 330f));

    // A round pop that sinks: a monster bursting.
    private static readonly Lazy<AudioClip> kill = new(() =>
        Synth.Tone("kill", new Voice(Waveform.Triangle, Envelope.Pluck(0.2f), 0.5f), 520f, 0.18f, 140f));

    // A low horn of two notes, the second held: a boss comes.
    private static readonly Lazy<AudioClip> boss = new(() =>
        new SynthSequence(160f)
            .Track(new Voice(Waveform.Sawtooth, Envelope.Pad(0.04f, 0.25f), 0.35f) { VibratoDepth = 0.15f, VibratoRate = 5f }, "D3 A3:3")
            .Track(new Voice(Waveform.Sine, Envelope.Pad(0.04f, 0.25f), 0.4f), "D2 A2:3")
            .Render("boss", false));

    // A quick rising pair: a new hero joins.
    private static readonly Lazy<AudioClip> hire = new(() =>
        new SynthSequence(600f)
            .Track(new Voice(Waveform.Square, Envelope.Pluck(0.12f), 0.25f) { Duty = 0.3f }, "G4 D5 G5:2")
            .Render("hire", false));

    // A shimmer of fast high notes over a sine swell: a spell is cast.
    private static readonly Lazy<AudioClip> spell = new(() =>
        new SynthSequence(900f)
            .Track(new Voice(Waveform.Sine, Envelope.Pluck(0.15f), 0.35f) { VibratoDepth = 0.3f, VibratoRate = 9f }, "E6 B5 G#6 E6 B6:3")
            .Track(new Voice(Waveform.Sine, Envelope.Pad(0.08f, 0.3f), 0.2f), "E4:7")
            .Render("spell", false));

    // A bright upward sweep with a sparkle: a boost from a video begins.
    private static readonly Lazy<AudioClip> powerUp = new(() =>
        Synth.Concat("powerup", 0f,
            Synth.Tone("powerup-a", new Voice(Waveform.Square, Envelope.Pluck(0.2f), 0.25f) { Duty = 0.2f }, 300f, 0.2f, 900f),
            Synth.Tone("powerup-b", new Voice(Waveform.Sine, Envelope.Pluck(0.25f), 0.3f), Synth.NoteFrequency("A6"), 0.15f)));

    // A slow rising chord: the run starts over, stronger.
    private static readonly Lazy<AudioClip> prestige = new(() =>
        new SynthSequence(220f)
            .Track(new Voice(Waveform.Triangle, Envelope.Pluck(0.35f), 0.45f), "C4 G4 C5 E5 G5:4")
            .Track(new Voice(Waveform.Sine, Envelope.Pad(0.1f, 0.5f), 0.25f), "-:4 [C4 E4 G4 C5]:4")
            .Render("prestige", false));

    // A bright arpeggio with a bell on top: a reward is claimed.
    private static readonly Lazy<AudioClip> reward = new(() =>
        new SynthSequence(520f)
            .Track(new Voice(Waveform.Triangle, Envelope.Pluck(0.18f), 0.45f), "A5 C#6 E6 A6:3")
            .Track(new Voice(Waveform.Sine, Envelope.Pluck(0.5f), 0.2f), "-:3 E7:3")
            .Render("reward", false));

    // Two low, dull notes falling: not now.
    private static readonly Lazy<AudioClip> error = new(() =>
        new SynthSequence(400f)
            .Track(new Voice(Waveform.Square, Envelope.Pluck(0.12f), 0.25f) { Duty = 0.5f }, "E3 C3:2")
            .Render("error", false));

    private static readonly Lazy<AudioClip> normal = new(() => Loop("music-normal", 84f,
        "[C4 E4 G4]:4 [A3 C4 E4]:4 [F3 A3 C4]:4 [G3 B3 D4]:4",
        "E5:2 G5:1 E5:1 C5:4 D5:2 E5:2 C5:4", "C3:4 A2:4 F2:4 G2:4"));

    private static readonly Lazy<AudioClip> menu = new(() => Loop("music-menu", 72f,
        "[D4 F4 A4]:4 [Bb3 D4 F4]:4 [C4 E4 G4]:4 [A3 C4 E4]:4",
        "A4:3 F4:1 D4:4 F4:2 E4:2 D4:4", "D3:4 Bb2:4 C3:4 A2:4"));

    private static readonly Lazy<AudioClip> garden = new(() => Loop("music-garden", 66f,
        "[G3 B3 D4]:4 [E3 G3 B3]:4 [C4 E4 G4]:4 [D4 F#4 A4]:4",
        "B4:2 D5:2 G5:4 E5:2 D5:2 B4:4", "G2:4 E2:4 C3:4 D3:4"));

    public static AudioClip Click => click.Value;

    public static AudioClip Coin => coin.Value;

    public static AudioClip LevelUp => levelUp.Value;

    public static AudioClip Tap => tap.Value;

    public static AudioClip Critical => critical.Value;

    public static AudioClip Kill => kill.Value;

    public static AudioClip Boss => boss.Value;

    public static AudioClip Hire => hire.Value;

    public static AudioClip Spell => spell.Value;

    public static AudioClip PowerUp => powerUp.Value;

    public static AudioClip Prestige => prestige.Value;

    public static AudioClip Reward => reward.Value;

    public static AudioClip Error => error.Value;

    public static AudioClip MusicFor(Music music) => music switch
    {
        Music.Menu => menu.Value,
        Music.Garden => garden.Value,
        _ => normal.Value,
    };

    /// <summary>Soft pads, a quiet melody and a round bass, looping without a gap.</summary>
    private static AudioClip Loop(string name, float bpm, string chords, string melody, string bass) =>
        new SynthSequence(bpm)
            .Track(new Voice(Waveform.Sine, Envelope.Pad(0.4f, 0.6f), 0.18f) { VibratoDepth = 0.05f, VibratoRate = 4f }, chords)
            .Track(new Voice(Waveform.Triangle, Envelope.Pluck(0.6f), 0.22f), melody)
            .Track(new Voice(Waveform.Sine, Envelope.Pad(0.05f, 0.3f), 0.25f), bass)
            .Render(name, true);
}
