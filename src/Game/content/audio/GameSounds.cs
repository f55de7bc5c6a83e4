/*
 * Synthesises the sound effects and music loops in code and hands out the finished clips. Each
 * clip sits behind a Lazy, so nothing is rendered until its property or MusicFor first asks for
 * it, and later calls get the same instance. Loop gives the three music tracks the same three
 * voices; they differ in tempo and notes.
 */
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

    /// <summary>
    /// Both tracks last 6 beats: three single notes and one of 3, against a rest of 3 and a chord
    /// of 3. At 400 beats a minute that is 0.9 seconds.
    /// </summary>
    private static readonly Lazy<AudioClip> levelUp = new(() =>
        new SynthSequence(400f)
            .Track(new Voice(Waveform.Triangle, Envelope.Pluck(0.2f), 0.5f), "C5 E5 G5 C6:3")
            .Track(new Voice(Waveform.Sine, Envelope.Pad(0.01f, 0.25f), 0.25f), "-:3 [C5 G5]:3")
            .Render("levelup", false));

    /// <summary>
    /// Chords, melody and bass each add up to 16 beats, as in the other two loops, so the parts end
    /// together when the clip repeats. At 84 beats a minute this one lasts about 11.4 seconds. Keep
    /// the sums equal when changing notes.
    /// </summary>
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

    /// <summary>
    /// A value other than Menu or Garden gets the normal loop, so a new music type plays that until
    /// it has a case here.
    /// </summary>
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
