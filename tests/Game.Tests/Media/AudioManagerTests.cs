/*
 * Tests the audio manager and the components and events that play through it. The first class
 * covers how a sound channel is chosen, music playback and fades, the sound and music switches,
 * and clips tied to messages. The second covers the click sound, the sound player, positioned
 * sounds and an empty sequence. The manager is reached partly through static methods, so a test
 * creates its own through the fixture before using them, even where it ignores the returned
 * object.
 */
using Blobtap.Engine;
using Tarvi;
using Tarvi.Audio;

namespace Blobtap.Game.Tests.Media;

/// <summary>
/// Keeps these tests from running in parallel with others of the collection, which share the static
/// audio manager, message hub and game state.
/// </summary>
[Collection("Runtime")]
public sealed class AudioManagerTests : IDisposable
{
    private readonly GameRun run = new();

    public void Dispose() => run.Dispose();

    /// <summary>
    /// The search begins with the current channel itself. From 2 with 0 and 4 free it passes 2 and
    /// 3 and takes 4; from 3 with only 1 free it runs to the end, wraps round and takes 1.
    /// </summary>
    [Theory]
    // current position, channels left free, expected channel
    [InlineData(2, "0,2,4", 2)]
    [InlineData(2, "0,4", 4)]
    [InlineData(3, "1", 1)]
    [InlineData(4, "4", 4)]
    public void A_free_channel_is_found_from_the_current_one_on_and_then_from_the_start(int current, string free, int expected)
    {
        var m = AudioFixture.Manager(run, 5);
        var freeSet = free.Split(',').Select(int.Parse).ToHashSet();
        AudioFixture.Busy(m, _ => 0.1f);
        foreach (var i in freeSet) m.SoundSources[i].Stop();
        m.soundSourceIndex = current;
        Assert.Equal(expected, m.GetAvailableSoundChannelIndex());
        Assert.Equal(expected, m.soundSourceIndex);
        // The limit is the default of 20, so the pool could have grown; a free channel must be
        // used before that happens.
        Assert.Equal(5, m.SoundSources.Count);
    }

    /// <summary>
    /// The number added is the smaller of five and the room left: 19 of 20 leaves 1, 17 of 20
    /// leaves 3, and 5 of 20 leaves 15, so 5 are added. The index returned is that of the first new
    /// channel.
    /// </summary>
    [Theory]
    [InlineData(19, 20, 1, "Source20")]
    [InlineData(5, 20, 5, "Source10")]
    [InlineData(17, 20, 3, "Source20")]
    public void A_busy_pool_grows_by_at_most_five_up_to_its_limit(int channels, int limit, int added, string lastName)
    {
        var m = AudioFixture.Manager(run, channels, limit);
        AudioFixture.Busy(m, _ => 0.5f);
        Assert.Equal(channels, m.GetAvailableSoundChannelIndex());
        Assert.Equal(channels + added, m.SoundSources.Count);
        var last = m.SoundSources[^1];
        Assert.Equal(lastName, last.SceneObject.Name);
        Assert.Same(m.SoundSources[0].Transform.Parent, last.Transform.Parent);
        Assert.False(last.IsPlaying);
        Assert.False(last.Loop);
        run.Host.Step();
        Assert.False(last.IsPlaying, "a new channel does not start on its own");
    }

    /// <summary>
    /// Channels are compared from the one after the current, wrapping at 20. From 3 the window is 4
    /// to 8, where 5 and 7 tie at 0.5 and the earlier wins. From 18 it is 19, 0, 1, 2, 3, and
    /// channel 1 leads with 0.9. When the whole window is at zero, the current channel is kept. The
    /// clip of no length is chosen over one at 0.9.
    /// </summary>
    [Theory]
    // current position; the shares of the five channels after it (z: a clip of no length); the channel cut off
    [InlineData(3, "0.1,0.5,0.3,0.5,0.2", 5)]
    [InlineData(18, "0.1,0.2,0.9,0.3,0.4", 1)]
    [InlineData(7, "0,0,0,0,0", 7)]
    [InlineData(0, "0.4,z,0.9,0,0", 2)]
    [InlineData(15, "0,0,0,0,0.05", 0)]
    public void A_full_pool_cuts_off_the_sound_furthest_through_its_clip_among_the_next_five(int current, string window, int expected)
    {
        var m = AudioFixture.Manager(run, 20);
        var shares = new float[20];
        var cells = window.Split(',');
        var empty = AudioClip.Create("empty", 0, 1, 44100);
        var zeroAt = -1;
        for (var k = 0; k < 5; k++)
        {
            // Turns a place in the window into a channel number: from 15, the fifth cell is (15 +
            // 1 + 4) % 20 = 0.
            var i = (current + 1 + k) % 20;
            if (cells[k] == "z") zeroAt = i;
            else shares[i] = float.Parse(cells[k], System.Globalization.CultureInfo.InvariantCulture);
        }
        // Outside the window a channel further through its clip does not count.
        for (var i = 0; i < 20; i++)
            if ((i - current + 20) % 20 is 0 or > 5) shares[i] = 0.99f;
        AudioFixture.Busy(m, i => shares[i], i => i == zeroAt ? empty : AudioFixture.Clip("c" + i, 10f));
        m.soundSourceIndex = current;
        Assert.Equal(expected, m.GetAvailableSoundChannelIndex());
        Assert.Equal(20, m.SoundSources.Count);
    }

    /// <summary>
    /// From position 0 the window covers channels 1 to 5, and channel 2 is furthest through its
    /// clip. The new clip must start at its beginning and not at the 8 s the old one had reached.
    /// </summary>
    [Fact]
    public void A_clip_played_on_a_full_pool_takes_the_cut_off_channel()
    {
        var m = AudioFixture.Manager(run, 20);
        AudioFixture.Busy(m, i => i == 2 ? 0.8f : 0.1f);
        var coin = AudioFixture.Clip("coin", 0.3f);
        m.soundSourceIndex = 0;
        AudioManager.PlayClip(coin, 0.5f, -0.25f);
        var ch = m.SoundSources[2];
        Assert.Same(coin, ch.Clip);
        Assert.Equal((0.5f, -0.25f, 1f, 0f, true), (ch.Volume, ch.PanStereo, ch.Pitch, ch.SpatialBlend, ch.IsPlaying));
        Assert.True(ch.Time < 0.01f);
    }

    /// <summary>
    /// The clip is 5 s long, so it cannot wrap during the test, and a time below the earlier
    /// reading could only mean a restart.
    /// </summary>
    [Fact]
    public void The_same_music_clip_is_not_restarted()
    {
        AudioFixture.Manager(run, 1);
        var clip = AudioFixture.Clip("loop", 5f);
        AudioManager.PlayMusic(clip, 0);
        run.Host.StepSeconds(0.5);
        var channel = AudioManager.MusicSources[0];
        var t = channel.Time;
        Assert.InRange(t, 0.4f, 0.6f);
        AudioManager.SetMusicVolume(0, 0.3f, 0f);
        AudioManager.PlayMusic(clip, 0);
        Assert.True(channel.Time >= t);
        Assert.True(channel.IsPlaying);
        Assert.True(channel.Loop);
        Assert.True(channel.IgnoreListenerVolume);
    }

    /// <summary>
    /// The new clip is assigned to its channel but held paused at zero. Unpausing alone does not
    /// start it while the switch is off; only enabling music does, and then from the first moment
    /// of the clip.
    /// </summary>
    [Fact]
    public void With_music_off_a_new_clip_waits_paused_and_switching_music_on_plays_it_from_its_start()
    {
        AudioFixture.Manager(run, 1);
        AudioManager.DisableMusic();
        Assert.False(GameState.Instance!.IsMusicEnabled);
        var clip = AudioFixture.Clip("menu", 5f);
        AudioManager.PlayMusic(clip, 1);
        var channel = AudioManager.MusicSources[1];
        run.Host.StepSeconds(0.5);
        Assert.True(channel.IsPaused);
        Assert.Equal(0f, channel.Time);
        AudioManager.UnpauseMusic();
        Assert.True(channel.IsPaused, "unpausing respects the switch");
        AudioManager.EnableMusic();
        Assert.True(GameState.Instance!.IsMusicEnabled);
        Assert.True(channel.IsPlaying);
        Assert.False(channel.Mute);
        Assert.Equal(0f, channel.Time);
        run.Host.StepSeconds(0.25);
        Assert.InRange(channel.Time, 0.2f, 0.3f);
    }

    /// <summary>
    /// The requested volume is multiplied by the manager's music volume of 0.5, so asking for 2
    /// ends at 1. Halfway through the fade from 0.5 the channel is near 0.75. The time scale is
    /// zero, which shows that the fade does not follow game time.
    /// </summary>
    [Fact]
    public void A_fade_runs_on_real_time_and_a_fade_without_duration_cancels_it()
    {
        AudioFixture.Manager(run, 1, configure: m => m.musicVolume = 0.5f);
        var channel = AudioManager.MusicSources[0];
        Assert.Equal(0.5f, channel.Volume);
        Time.TimeScale = 0f;
        AudioManager.SetMusicVolume(0, 2f, 1f);
        run.Host.StepSeconds(0.5);
        Assert.InRange(channel.Volume, 0.7f, 0.8f);
        run.Host.StepSeconds(0.6);
        Assert.Equal(1f, channel.Volume);

        AudioManager.SetMusicVolume(0, 0f, 1f);
        run.Host.StepSeconds(0.25);
        // Takes effect at once at 0.4 * 0.5 = 0.2. The second that follows shows that the
        // unfinished fade to zero no longer pulls the volume down.
        AudioManager.SetMusicVolume(0, 0.4f, 0f);
        Assert.Equal(0.2f, channel.Volume);
        run.Host.StepSeconds(1);
        Assert.Equal(0.2f, channel.Volume);
    }

    private sealed class Names(Type type) : IMessagePredicate
    {
        public Type GetMessageType() => type;
    }

    private class Coin;

    /// <summary>
    /// Derives from Coin so the test can show that a pair registered for the base type does not
    /// react to a derived message.
    /// </summary>
    private sealed class BigCoin : Coin;

    /// <summary>
    /// Both pairs name the same message type, and the later one replaces the earlier instead of
    /// playing beside it, so exactly one channel is busy.
    /// </summary>
    [Fact]
    public void A_message_plays_the_clip_of_its_exact_type_and_a_later_pair_wins()
    {
        var first = AudioFixture.Clip("first", 1f);
        var second = AudioFixture.Clip("second", 1f);
        var m = AudioFixture.Manager(run, 3, configure: m => m._messageAndAudioPairs =
        [
            new AudioManager.MessageAndAudioPair { message = new Names(typeof(Coin)), clip = first },
            new AudioManager.MessageAndAudioPair { message = new Names(typeof(Coin)), clip = second },
        ]);
        GlobalMessagesHub.Instance.Dispatch(new BigCoin());
        Assert.All(m.SoundSources, s => Assert.False(s.IsPlaying));
        GlobalMessagesHub.Instance.Dispatch(new Coin());
        var playing = Assert.Single(m.SoundSources, s => s.IsPlaying);
        Assert.Same(second, playing.Clip);
        Assert.Equal(1f, playing.Volume);
    }

    /// <summary>
    /// The position in the sequence belongs to the event, not to the player. Two players taking
    /// turns therefore hear 1, 2, 3 and then 1 again, not a sequence of their own.
    /// </summary>
    [Fact]
    public void A_sequence_event_is_shared_by_every_one_that_plays_it()
    {
        var m = AudioFixture.Manager(run, 5);
        var clips = new[] { AudioFixture.Clip("1", 1f), AudioFixture.Clip("2", 1f), AudioFixture.Clip("3", 1f) };
        var sequence = new SoundsSequenceAudioEvent { clips = clips };
        var users = new[] { new SceneObject("a").AddComponent<Tarvi.Audio.UI.AudioEventsPlayer>(), new SceneObject("b").AddComponent<Tarvi.Audio.UI.AudioEventsPlayer>() };
        foreach (var u in users) u.sounds = [sequence];
        var played = new List<string>();
        for (var i = 0; i < 4; i++)
        {
            users[i % 2].PlaySound(0);
            // After a play, soundSourceIndex points at the channel just used. No frames run in
            // between, so earlier clips keep their channels busy.
            played.Add(m.SoundSources[m.soundSourceIndex].Clip!.Name);
        }
        Assert.Equal(new[] { "1", "2", "3", "1" }, played);
    }

    /// <summary>
    /// The stored switch and the mute state are separate. With the switch off, unmuting has no
    /// effect, no channel is handed out and new clips are dropped. With it on, MuteSound silences
    /// the channels but leaves the switch alone, so UnMuteSound can undo it.
    /// </summary>
    [Fact]
    public void Muting_and_unmuting_follow_the_sound_switch()
    {
        var m = AudioFixture.Manager(run, 3);
        AudioManager.PlayClip(AudioFixture.Clip("tap", 2f), 1f, 0f);
        var channel = m.SoundSources[0];
        Assert.True(channel.IsPlaying);

        AudioManager.ToggleSound();
        Assert.False(GameState.Instance!.IsSoundEnabled);
        Assert.True(channel.Mute);
        AudioManager.UnMuteSound();
        Assert.True(channel.Mute);
        Assert.Null(AudioManager.GetAvailableSoundChannel());
        AudioManager.PlayClip(AudioFixture.Clip("silent", 1f), 1f, 0f);
        Assert.Equal("tap", channel.Clip!.Name);
        Assert.False(m.SoundSources[1].IsPlaying);

        AudioManager.ToggleSound();
        Assert.False(channel.Mute);
        AudioManager.MuteSound();
        Assert.True(GameState.Instance!.IsSoundEnabled);
        Assert.All(m.SoundSources, s => Assert.True(s.Mute));
        AudioManager.UnMuteSound();
        Assert.All(m.SoundSources, s => Assert.False(s.Mute));
    }

    [Fact]
    public void The_stored_switches_are_applied_at_start()
    {
        // Set before the manager exists, because the test is about what it reads when it starts.
        GameState.Instance!.IsSoundEnabled = false;
        GameState.Instance!.IsMusicEnabled = false;
        var m = AudioFixture.Manager(run, 2);
        Assert.All(m.SoundSources, s => Assert.True(s.Mute));
        Assert.All(AudioManager.MusicSources, s => Assert.True(s.Mute));
    }

    /// <summary>
    /// With a share of 0.5 and a target of 2, the pitch goes from 1 to 1.5 and then to 1.75.
    /// </summary>
    [Fact]
    public void Pitch_approaches_its_target_by_a_share_each_frame()
    {
        var m = AudioFixture.Manager(run, 2, configure: m => m.musicPitchLerpAmount = 0.5f);
        AudioManager.SetMusicTargetPitch(2f);
        run.Host.Step();
        Assert.Equal(1.5f, AudioManager.MusicSources[0].Pitch);
        run.Host.Step();
        Assert.Equal(1.75f, m.currentMusicPitch);
        // Sets the pitch directly and must move the target as well. If the target stayed at 2, the
        // next frame would bring the pitch to 1.25.
        AudioManager.SetMusicPitch(0.5f, true);
        run.Host.Step();
        Assert.Equal(0.5f, AudioManager.MusicSources[1].Pitch);
    }

    /// <summary>
    /// Music is looked up by type among the configured entries, and a type without one throws
    /// instead of staying silent.
    /// </summary>
    [Fact]
    public void An_unconfigured_track_is_an_error_and_a_configured_one_plays()
    {
        var clip = AudioFixture.Clip("garden", 3f);
        AudioFixture.Manager(run, 1, configure: m => m.musicClips = [new AudioManager.MusicClipEntry { musicType = Music.Garden, clip = clip }]);
        AudioManager.PlayMusic(Music.Garden, 0);
        Assert.Same(clip, AudioManager.MusicSources[0].Clip);
        Assert.Throws<KeyNotFoundException>(() => AudioManager.PlayMusic(Music.Menu, 0));
    }

    /// <summary>
    /// An empty random event and an empty pool throw when played, each with its own message. The
    /// pool event with no setup returns quietly, and the last line passes simply by not throwing.
    /// </summary>
    [Fact]
    public void A_random_event_without_entries_and_a_sound_pool_without_clips_are_errors()
    {
        AudioFixture.Manager(run, 1);
        var random = new RandomWithChancesAudioEvent();
        var ex = Assert.Throws<InvalidOperationException>(() => random.Play());
        Assert.Equal("ChooseRandom with chances got empty array", ex.Message);
        var pool = new SoundPool();
        Assert.Equal("ChooseRandom got empty array", Assert.Throws<InvalidOperationException>(pool.Play).Message);
        new SoundPoolAudioEvent().Play();
    }
}

[Collection("Runtime")]
public sealed class AudioComponentsTests : IDisposable
{
    private readonly GameRun run = new();

    public void Dispose() => run.Dispose();

    /// <summary>
    /// Without a clip of its own the button falls back to the manager's click event. Once one is
    /// set, the next press plays it with its own volume and pan.
    /// </summary>
    [Fact]
    public void A_click_sound_plays_its_clip_or_the_standard_click_and_a_sound_player_plays_when_enabled()
    {
        var m = AudioFixture.Manager(run, 4, configure: m => m.click = new SimpleAudioEvent { clip = AudioFixture.Clip("click", 0.3f) });
        var so = new SceneObject("Buy", new Blobtap.Engine.UI.RectTransform());
        var button = so.AddComponent<Blobtap.Engine.UI.Button>();
        var sound = so.AddComponent<Tarvi.Audio.UI.ClickSound>();
        button.Press();
        Assert.Equal("click", m.SoundSources[0].Clip!.Name);
        sound.sound = new AdjustableAudioClip(AudioFixture.Clip("coin", 0.3f), 0.4f, 0.5f);
        button.Press();
        var coin = Assert.Single(m.SoundSources, s => s.Clip?.Name == "coin");
        Assert.Equal((0.4f, 0.5f), (coin.Volume, coin.PanStereo));

        var playerObject = new SceneObject("Fanfare");
        // Inactive until the clip and playOnEnable are set, since activation is what triggers the
        // sound.
        playerObject.SetActive(false);
        var player = playerObject.AddComponent<Tarvi.Audio.UI.SoundPlayer>();
        player.sound = new AdjustableAudioClip(AudioFixture.Clip("fanfare", 0.3f));
        player.playOnEnable = true;
        playerObject.SetActive(true);
        Assert.Single(m.SoundSources, s => s.Clip?.Name == "fanfare" && s.IsPlaying);
    }

    /// <summary>
    /// A positioned sound uses full spatial blend and ignores the clip's own pan of 0.9. Channels
    /// are reused, so a later flat sound must put the blend back to 0.
    /// </summary>
    [Fact]
    public void A_sound_at_a_point_plays_positioned_and_a_later_flat_sound_resets_the_blend()
    {
        var m = AudioFixture.Manager(run, 1);
        AudioManager.PlayClipAtPoint(new AdjustableAudioClip(AudioFixture.Clip("boom", 1f), 0.8f, 0.9f), new System.Numerics.Vector3(3, 4, 0));
        var ch = m.SoundSources[0];
        Assert.Equal((1f, 0f, 0.8f), (ch.SpatialBlend, ch.PanStereo, ch.Volume));
        Assert.Equal(new System.Numerics.Vector3(3, 4, 0), ch.Transform.Position);
        // Frees the only channel. If it were still busy, the pool would grow and the next clip
        // would go to a new channel, leaving the reset unchecked.
        ch.Stop();
        AudioManager.PlayClip(AudioFixture.Clip("tap", 1f), 1f, 0f);
        Assert.Equal(0f, ch.SpatialBlend);
        AudioManager.PlayClipAtPoint(null, System.Numerics.Vector3.Zero, 1f);
        Assert.Equal("tap", ch.Clip!.Name);
    }

    /// <summary>
    /// An empty sequence is accepted quietly, unlike the empty random event and pool, which throw.
    /// </summary>
    [Fact]
    public void A_sequence_without_clips_plays_nothing()
    {
        var m = AudioFixture.Manager(run, 1);
        new SoundsSequenceAudioEvent().Play();
        Assert.False(m.SoundSources[0].IsPlaying);
    }
}
