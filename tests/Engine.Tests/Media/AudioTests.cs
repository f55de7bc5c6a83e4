/*
 * Tests audio sources, the mixer, WAV and Ogg reading and the synthesiser without a sound device.
 * Source puts a clip on a new scene object, the host is stepped by hand, and a test then reads
 * either the source's playback time or the samples CaptureOutput got from the mixer. Playback time
 * advances with no output set; to hear the mix, the output has to be in the runtime's AudioSystem
 * before the host is stepped. Mixer tests use constant levels or ramps, so expected samples follow
 * from plain arithmetic.
 */
namespace Blobtap.Engine.Tests.Media;

/// <summary>An output that keeps what it is given, as a sound device would play it.</summary>
internal sealed class CaptureOutput(int rate = 8000) : IAudioOutput
{
    /// <summary>
    /// Left and right samples alternate, so the count is twice the number of frames and the last
    /// two entries are the newest frame.
    /// </summary>
    public readonly List<float> Frames = new();

    public int SampleRate => rate;

    public void Submit(ReadOnlySpan<float> stereoFrames)
    {
        // The samples are copied out because a span cannot be kept beyond the call.
        foreach (var f in stereoFrames) Frames.Add(f);
    }

    public void Dispose() { }
}

[Collection("Runtime")]
public sealed class AudioTests
{
    /// <summary>
    /// With a flat signal a mixed sample is the value times the gains, wherever playback stands.
    /// The sample count is cut to a whole number: 0.5 s at 8000 Hz gives 4000.
    /// </summary>
    private static AudioClip Constant(float value, float seconds, int rate = 8000)
    {
        var data = new float[(int)(seconds * rate)];
        Array.Fill(data, value);
        return AudioClip.FromPcm("dc", data, 1, rate);
    }

    private static AudioSource Source(AudioClip clip, bool loop = false, bool play = true)
    {
        var so = new SceneObject("audio");
        var s = so.AddComponent<AudioSource>();
        // Clearing this after AddComponent is early enough, as play on awake does not start inside
        // that call; from here the play argument decides.
        s.PlayOnAwake = false;
        s.Clip = clip;
        s.Loop = loop;
        if (play) s.Play();
        return s;
    }

    [Fact]
    public void Playback_time_follows_real_time_even_when_the_game_is_slowed()
    {
        using var host = new HeadlessHost();
        var s = Source(Constant(0f, 3f));
        host.StepSeconds(1);
        Assert.Equal(1f, s.Time, 2);
        Time.TimeScale = 0f;
        host.StepSeconds(0.5);
        Assert.Equal(1.5f, s.Time, 2);
        Time.TimeScale = 1f;
        // Pitch multiplies the pace: 1.5 s plus 0.5 s at double speed gives 2.5, still inside the
        // 3 s clip.
        s.Pitch = 2f;
        host.StepSeconds(0.5);
        Assert.Equal(2.5f, s.Time, 2);
        Assert.True(s.IsPlaying);
    }

    [Fact]
    public void A_loop_wraps_around_and_a_clip_that_does_not_loop_ends()
    {
        using var host = new HeadlessHost();
        var looped = Source(Constant(0f, 0.5f), loop: true);
        var once = Source(Constant(0f, 0.5f));
        host.StepSeconds(1.2);
        Assert.True(looped.IsPlaying);
        // 1.2 s is two passes of 0.5 s and 0.2 s more. The clip that does not loop ended at 0.5 s
        // and went back to 0, ready for another Play.
        Assert.Equal(0.2f, looped.Time, 2);
        Assert.False(once.IsPlaying);
        Assert.Equal(0f, once.Time);
        once.Play();
        Assert.True(once.IsPlaying);
    }

    [Fact]
    public void Pause_keeps_the_place_and_stop_rewinds()
    {
        using var host = new HeadlessHost();
        var s = Source(Constant(0f, 3f));
        host.StepSeconds(0.5);
        s.Pause();
        Assert.False(s.IsPlaying);
        Assert.True(s.IsPaused);
        host.StepSeconds(1);
        // The second spent in pause is not made up later: playback resumes from 0.5.
        Assert.Equal(0.5f, s.Time, 2);
        s.UnPause();
        host.StepSeconds(0.5);
        Assert.Equal(1f, s.Time, 2);
        s.Stop();
        Assert.Equal(0f, s.Time);
        Assert.False(s.IsPlaying);
        // A time set while stopped is where the next play starts.
        s.Time = 2f;
        s.Play();
        host.StepSeconds(0.25);
        Assert.Equal(2.25f, s.Time, 2);
        // A disabled source falls silent.
        s.SceneObject.SetActive(false);
        Assert.False(s.IsPlaying);
    }

    [Fact]
    public void Play_on_awake_starts_with_the_clip_set_after_the_source_was_added()
    {
        using var host = new HeadlessHost();
        var s = new SceneObject("a").AddComponent<AudioSource>();
        s.Clip = Constant(0f, 1f);
        var quiet = new SceneObject("b").AddComponent<AudioSource>();
        quiet.Clip = s.Clip;
        quiet.PlayOnAwake = false;
        host.Step();
        Assert.True(s.IsPlaying);
        Assert.False(quiet.IsPlaying);
    }

    [Fact]
    public void Two_music_sources_loop_side_by_side_for_a_crossfade()
    {
        using var host = new HeadlessHost();
        var a = Source(Constant(0f, 2f), loop: true);
        host.StepSeconds(0.5);
        var b = Source(Constant(0f, 0.75f), loop: true);
        // Sixty frames make one second: a goes from 0.5 to 1.5, while b wraps once at 0.75 and
        // ends at 0.25. The last pass has i = 59, which leaves a at volume 1/60.
        for (var i = 0; i < 60; i++)
        {
            a.Volume = 1f - i / 60f;
            b.Volume = i / 60f;
            host.Step();
        }
        Assert.True(a.IsPlaying && b.IsPlaying);
        Assert.Equal(1.5f, a.Time, 2);
        Assert.Equal(0.25f, b.Time, 2);
        Assert.Equal(1f / 60f, a.Volume, 3);
    }

    [Fact]
    public void The_mix_applies_volume_pan_mute_and_the_listener_and_keeps_pace_with_real_time()
    {
        using var host = new HeadlessHost();
        var output = new CaptureOutput();
        AudioSystem.For(host.Runtime).Output = output;
        var left = Source(Constant(0.5f, 5f), loop: true);
        left.Volume = 0.5f;
        left.PanStereo = -1f;
        var music = Source(Constant(0.2f, 5f), loop: true);
        music.IgnoreListenerVolume = true;
        AudioListener.Volume = 0.5f;
        host.StepSeconds(1);
        // One second at 8000 Hz is 8000 frames; the slack of 10 leaves room for rounding where
        // steps are cut into frames.
        Assert.InRange(output.Frames.Count / 2, 7990, 8010);
        var l = output.Frames[^2];
        var r = output.Frames[^1];
        // The panned source gives 0.5 sample * 0.5 volume * 0.5 listener = 0.125 on the left and
        // nothing on the right. The music skips the listener volume and, unpanned, keeps its full
        // 0.2 on both sides.
        Assert.Equal(0.5f * 0.5f * 0.5f + 0.2f, l, 4);
        Assert.Equal(0.2f, r, 4);

        music.Mute = true;
        host.Step();
        Assert.Equal(0f, output.Frames[^1], 5);
        Assert.Equal(0.125f, output.Frames[^2], 4);
    }

    /// <summary>
    /// The step is how many clip frames pass per output frame: pitch * clip rate / 8000, so a 16000
    /// Hz clip at pitch 0.5 gives 1.
    /// </summary>
    [Theory]
    [InlineData(8000, 1f, 1.0)]
    [InlineData(8000, 2f, 2.0)]
    [InlineData(4000, 1f, 0.5)]
    [InlineData(16000, 0.5f, 1.0)]
    public void Pitch_and_clip_rate_set_how_fast_the_mix_walks_the_clip(int clipRate, float pitch, double step)
    {
        using var host = new HeadlessHost();
        var output = new CaptureOutput(8000);
        AudioSystem.For(host.Runtime).Output = output;
        // A stereo ramp: left rises through the clip, right falls.
        const int n = 40000;
        var data = new float[n * 2];
        for (var i = 0; i < n; i++)
        {
            data[i * 2] = i / (float)n;
            data[i * 2 + 1] = -i / (float)n;
        }
        var s = Source(AudioClip.FromPcm("ramp", data, 2, clipRate));
        s.Pitch = pitch;
        host.Step(0.2);
        var frames = output.Frames.Count / 2;
        Assert.InRange(frames, 1599, 1601);
        // Probes five frames spread over the 1600. Neighbouring ramp values differ by 1/40000, so
        // the tolerance of 1e-4 equals four clip frames. The opposite signs would show swapped
        // channels.
        for (var f = 1; f < frames; f += 397)
        {
            Assert.Equal(f * step / n, output.Frames[f * 2], 1e-4);
            Assert.Equal(-f * step / n, output.Frames[f * 2 + 1], 1e-4);
        }
        Assert.Equal(frames * step / clipRate, s.Time, 1e-3);

        // After a stall the device hears a quarter of a second; playback still moves the whole time.
        host.Step(1.0);
        Assert.InRange(output.Frames.Count / 2 - frames, 1999, 2001);
        // Here step * 8000 / clipRate comes back to the pitch, so the source has moved 0.2 + 1.0 s
        // at that pace, although just 2000 frames of the last second were mixed.
        Assert.Equal(1.2 * step * 8000 / clipRate, s.Time, 1e-2);
    }

    [Fact]
    public void Wav_files_read_back_and_broken_ones_are_refused()
    {
        var clip = Synth.Tone("beep", Waveform.Sine, 440f, 0.1f);
        var back = AudioClip.FromWav("beep", clip.EncodeWav());
        Assert.Equal(clip.Samples, back.Samples);
        Assert.Equal(clip.Frequency, back.Frequency);
        var a = new float[clip.Samples];
        var b = new float[clip.Samples];
        clip.GetData(a, 0);
        back.GetData(b, 0);
        // The round trip may cost at most one step of a 16-bit sample.
        for (var i = 0; i < a.Length; i++) Assert.True(MathF.Abs(a[i] - b[i]) <= 1f / 32767f, $"sample {i}");

        // 8-bit, 24-bit and float forms.
        Assert.Equal(-1f, AudioClip.FromWav("8", Wav(1, 8, [0x00, 0x80])).Data[0]);
        // 24-bit samples are little-endian: 00 00 40 is 0x400000, half of 2^23. 8-bit samples, as
        // above, are unsigned around 128, so byte 0 is -1.
        Assert.Equal(0.5f, AudioClip.FromWav("24", Wav(1, 24, [0x00, 0x00, 0x40])).Data[0], 5);
        Assert.Equal(-0.25f, AudioClip.FromWav("f", Wav(3, 32, BitConverter.GetBytes(-0.25f))).Data[0]);

        var good = clip.EncodeWav();
        // Files cut short have to fail as bad data, not with a range error from reading past the
        // end.
        Assert.Throws<InvalidDataException>(() => AudioClip.FromWav("x", good.AsSpan(0, 30)));
        Assert.Throws<InvalidDataException>(() => AudioClip.FromWav("x", good.AsSpan(0, 40)));
        Assert.Throws<InvalidDataException>(() => AudioClip.FromWav("x", "RIFX0000WAVE"u8));
        Assert.Throws<InvalidDataException>(() => AudioClip.FromWav("x", Wav(1, 12, [0, 0])));
    }

    /// <summary>
    /// Builds a mono 8000 Hz file around chosen sample bytes. BinaryWriter puts numbers out
    /// little-endian, as the format wants, and the u8 tags as plain bytes, without the length
    /// prefix it writes before a string.
    /// </summary>
    private static byte[] Wav(int format, int bits, byte[] data)
    {
        using var ms = new MemoryStream();
        using var w = new BinaryWriter(ms);
        w.Write("RIFF"u8);
        // The size counts what follows this field: 4 bytes for WAVE, 24 for the fmt chunk, 8 for
        // the data header, then the data.
        w.Write(36 + data.Length);
        w.Write("WAVEfmt "u8);
        w.Write(16);
        w.Write((short)format);
        w.Write((short)1);
        w.Write(8000);
        w.Write(8000 * bits / 8);
        w.Write((short)(bits / 8));
        w.Write((short)bits);
        w.Write("data"u8);
        w.Write(data.Length);
        w.Write(data);
        return ms.ToArray();
    }

    /// <summary>
    /// Estimates frequency by counting upward zero crossings in the first channel, one per cycle
    /// for simple waves, and dividing by the window's length in seconds. The bounds are frames
    /// inside the clip, with the second above the first. A miscount of one shifts the result by
    /// about 2.5 Hz for 9000 frames at 22050 Hz.
    /// </summary>
    private static float Pitch(AudioClip clip, int from, int to)
    {
        var d = new float[clip.Samples * clip.Channels];
        clip.GetData(d, 0);
        var crossings = 0;
        for (var i = from + 1; i < to; i++)
            if (d[(i - 1) * clip.Channels] < 0f && d[i * clip.Channels] >= 0f) crossings++;
        return crossings / ((to - from) / (float)clip.Frequency);
    }

    [Fact]
    public void Ogg_vorbis_decodes_to_its_length_and_pitch()
    {
        // The fixture is read from beside the test assembly, so the build has to copy it there.
        using var f = File.OpenRead(Path.Combine(AppContext.BaseDirectory, "Media", "Fixtures", "tone440.ogg"));
        var clip = AudioClip.FromOggVorbis("tone", f);
        Assert.Equal(22050, clip.Frequency);
        Assert.Equal(1, clip.Channels);
        Assert.Equal(0.5f, clip.Length, 2);
        Assert.InRange(Pitch(clip, 1000, 10000), 430f, 450f);
        Assert.Throws<InvalidDataException>(() => AudioClip.FromOggVorbis("junk", new MemoryStream(new byte[500])));
    }

    [Fact]
    public void The_synthesiser_makes_notes_noise_and_sequences()
    {
        Assert.Equal(440f, Synth.NoteFrequency("A4"), 3);
        Assert.Equal(261.626f, Synth.NoteFrequency("C4"), 2);
        Assert.Equal(Synth.NoteFrequency("A#3"), Synth.NoteFrequency("Bb3"));
        Assert.Throws<FormatException>(() => Synth.NoteFrequency("H2"));

        var voice = new Voice(Waveform.Square, new Envelope(0.01f, 0.05f, 0.6f, 0.1f), 0.4f);
        var tone = Synth.Tone("t", voice, 330f, 0.4f);
        // The note is held for 0.4 s and the envelope's 0.1 s release comes on top.
        Assert.Equal(0.5f, tone.Length, 2);
        Assert.InRange(Pitch(tone, 1000, 15000), 325f, 335f);
        // Its sweep ends an octave up.
        var sweep = Synth.Tone("s", new Voice(Waveform.Sine, new Envelope(0.01f, 0f, 1f, 0f)), 200f, 1f, 400f);
        Assert.InRange(Pitch(sweep, 40000, 44000), 380f, 405f);

        var n1 = Synth.Noise("n", 0.2f, seed: 3);
        var n2 = Synth.Noise("n", 0.2f, seed: 3);
        var d1 = new float[n1.Samples];
        var d2 = new float[n2.Samples];
        n1.GetData(d1, 0);
        n2.GetData(d2, 0);
        Assert.Equal(d1, d2);
        // Silence would pass the equality check too, so some sample has to be clearly above zero.
        Assert.Contains(d1, v => MathF.Abs(v) > 0.1f);

        var seq = new SynthSequence(120f).Track(voice, "C4 E4 G4:2 - [C4 E4 G4]:2");
        // A plain note or rest takes one beat, those marked :2 take two, and the chord counts
        // once: 1 + 1 + 2 + 1 + 2 = 7.
        Assert.Equal(7f, seq.Beats);
        var music = seq.Render("m", loop: true);
        // At 120 beats a minute, 7 beats last 3.5 s. The looped render keeps to that, with no room
        // added for the chord's 0.1 s release.
        Assert.Equal(3.5f, music.Length, 2);
        var data = new float[music.Samples];
        music.GetData(data, 0);
        // The rest (beat 4 to 5) is silent but for the last note's release; the chord sounds.
        Assert.True(data.Skip((int)(2.2 * Synth.SampleRate)).Take(Synth.SampleRate / 4).Max(MathF.Abs) < 0.01f);
        // Both windows are 0.25 s long. The one from 2.2 s starts after G4's release ended at 2.1;
        // this one lies within the chord, which begins at 2.5.
        Assert.True(data.Skip((int)(2.6 * Synth.SampleRate)).Take(Synth.SampleRate / 4).Max(MathF.Abs) > 0.1f);
        Assert.Throws<FormatException>(() => new SynthSequence(100f).Track(voice, "C4 X9"));
    }

    [Fact]
    public void A_clip_made_on_a_worker_knows_its_length_at_once_and_its_samples_are_those_made()
    {
        var voice = new Voice(Waveform.Triangle, Envelope.Pluck(0.2f), 0.5f);
        var seq = new SynthSequence(300f).Track(voice, "C4 E4 G4:2");
        var first = seq.Render("a", loop: false);
        // Read before GetData, so it is the length promised up front, compared below with the
        // length once the samples are in.
        var samples = first.Samples;
        var again = seq.Render("b", loop: false);
        var d1 = new float[first.Samples];
        var d2 = new float[again.Samples];
        first.GetData(d1, 0);
        again.GetData(d2, 0);
        Assert.Equal(samples, first.Samples);
        Assert.Equal(d1, d2);
        Assert.Contains(d1, v => MathF.Abs(v) > 0.1f);

        // What goes wrong on the worker comes out where the samples are read, and the length is as promised or refused.
        var broken = AudioClip.Making("broken", 4, 1, 8000, () => throw new InvalidDataException("no notes"));
        Assert.Equal(4, broken.Samples);
        // Making returned normally although its factory throws: the exception comes out of the
        // read with its type and message intact.
        Assert.Equal("no notes", Assert.Throws<InvalidDataException>(() => broken.GetData(new float[4], 0)).Message);
        var short1 = AudioClip.Making("short", 4, 1, 8000, () => new float[3]);
        Assert.Throws<InvalidOperationException>(() => short1.GetData(new float[4], 0));
        // A sample above 1 is clamped to 1 and NaN turns into 0 before GetData hands them out.
        var loud = AudioClip.Making("loud", 2, 1, 8000, () => [3f, float.NaN]);
        var l = new float[2];
        loud.GetData(l, 0);
        Assert.Equal([1f, 0f], l);
    }
}
