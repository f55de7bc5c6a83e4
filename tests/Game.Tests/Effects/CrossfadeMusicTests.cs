/*
 * Drives CrossfadeMusicManager with menu messages and stepped frames, and reads the outcome from
 * the two music channels of AudioManager. The constructor sets up the run and the three clips
 * first; each test then builds a manager with its own menu pairs, loads the game scene and shows
 * menus. A fade moves the music from one channel to the other, so the tests follow clip, volume
 * and playback time for both. The channels and the message hub are static, which is why the test
 * class sits in the shared "Runtime" collection and disposes its run.
 */
using Blobtap.Engine;
using Blobtap.Game.Tests.Media;
using Product;
using Tarvi;
using Tarvi.Audio;
using Tarvi.UI.Messages;

namespace Blobtap.Game.Tests.Effects;

[Collection("Runtime")]
public sealed class CrossfadeMusicTests : IDisposable
{
    private readonly GameRun run = new();
    private readonly AudioClip normal = AudioFixture.Clip("normal", 60f);
    private readonly AudioClip menu = AudioFixture.Clip("menu", 60f);
    private readonly AudioClip garden = AudioFixture.Clip("garden", 60f);

    public CrossfadeMusicTests()
    {
        // At 0.05 s a frame, a wait of 1.0 s is 20 frames and one of 2.5 s is 50.
        run.Host.FrameTime = 0.05;
        AudioFixture.Manager(run, 2, configure: m =>
        {
            m.musicVolume = 1f;
            m.musicClips =
            [
                new AudioManager.MusicClipEntry { musicType = Music.Normal, clip = normal },
                new AudioManager.MusicClipEntry { musicType = Music.Menu, clip = menu },
                new AudioManager.MusicClipEntry { musicType = Music.Garden, clip = garden },
            ];
        });
    }

    public void Dispose() => run.Dispose();

    /// <summary>
    /// Every fade lasts 2 s, so a wait of 2.5 s outlasts it and a wait of 1.0 s stops halfway. The
    /// manager is made with new, so its OnGameAwake has to be called by hand, after the pairs are
    /// set.
    /// </summary>
    private static CrossfadeMusicManager Manager(params (Music music, string menu, float volume)[] pairs)
    {
        var m = new CrossfadeMusicManager
        {
            crossfadeDuration = 2,
            menuAndMusicPairs = pairs.Select(p => new CrossfadeMusicManager.MenuMusicPair { musicType = p.music, menu = p.menu, maxVolume = p.volume }).ToArray(),
        };
        m.OnGameAwake();
        return m;
    }

    /// <summary>
    /// The message goes to the hub and not to a manager, so a menu has an effect only if the
    /// manager has subscribed by then.
    /// </summary>
    private static void Show(string menu) => GlobalMessagesHub.Instance.Dispatch(new RootUIShownMessage(menu));

    private AudioSource Channel(int i) => AudioManager.MusicSources[i];

    /// <summary>
    /// Rounding to three decimals lets the tests compare volumes exactly after a fade made of many
    /// small float steps.
    /// </summary>
    private (float, float) Volumes() => (MathF.Round(Channel(0).Volume, 3), MathF.Round(Channel(1).Volume, 3));

    [Fact]
    public void Menus_a_b_a_crossfade_three_times_and_the_third_resumes_a_where_it_was()
    {
        var m = Manager((Music.Normal, "Battle", 1f), (Music.Menu, "A", 0.8f), (Music.Garden, "B", 0.5f));
        m.OnGameSceneLoaded();
        Assert.Equal((normal, 1f, 0f), (Channel(0).Clip, Channel(0).Volume, Channel(1).Volume));
        // The battle's own menu, shown first, keeps the music the scene started.
        Show("Battle");
        Assert.Equal((0, (AudioClip?)null), (m.currentlyPlayingIndex, Channel(1).Clip));

        Show("A");
        Assert.Same(menu, Channel(1).Clip);
        run.Host.StepSeconds(1.0);
        // Halfway through the fade an even change would give 0.5 going out and 0.8 / 2 = 0.4
        // coming in; the ranges allow 0.2 to either side.
        var (mid0, mid1) = Volumes();
        Assert.InRange(mid0, 0.3f, 0.7f);
        Assert.InRange(mid1, 0.2f, 0.6f);
        run.Host.StepSeconds(1.5);
        Assert.Equal((0f, 0.8f), Volumes());
        Assert.Equal(1, m.currentlyPlayingIndex);

        Show("B");
        run.Host.StepSeconds(2.5);
        Assert.Equal((garden, 0.5f, 0f), (Channel(0).Clip, Channel(0).Volume, Channel(1).Volume));
        // Menu A has been on channel 1 for 2.5 s at its own volume and 2.5 s of B's fade, about 5
        // s in all. The clip lasts 60 s, so the time cannot have wrapped round.
        var aTime = Channel(1).Time;
        Assert.True(aTime > 4f, $"A's channel went on while silent, at {aTime}.");

        Show("A");
        Assert.Same(menu, Channel(1).Clip);
        // Channel 1 still holds A's clip, so fading back to it must not reset its time. No frame
        // has been stepped since the message.
        Assert.True(Channel(1).Time >= aTime, "A resumes where it was instead of restarting.");
        run.Host.StepSeconds(2.5);
        Assert.Equal((0f, 0.8f), Volumes());
        Assert.Equal("A", m.lastCrossfadedMenuName);
    }

    [Fact]
    public void The_same_menu_twice_and_an_unlisted_menu_change_nothing()
    {
        var m = Manager((Music.Normal, "Battle", 1f), (Music.Menu, "A", 0.8f));
        m.OnGameSceneLoaded();
        Show("A");
        run.Host.StepSeconds(2.5);
        Show("A");
        Show("Shop");
        // The wait gives a fade wrongly started by either message time to finish, so it would show
        // in the volumes and the index.
        run.Host.StepSeconds(2.5);
        Assert.Equal((0f, 0.8f), Volumes());
        Assert.Equal(1, m.currentlyPlayingIndex);
    }

    [Fact]
    public void Without_a_normal_pair_the_first_menu_starts_its_music_on_channel_0_at_once()
    {
        var m = Manager((Music.Menu, "A", 0.7f), (Music.Garden, "B", 1f));
        m.OnGameSceneLoaded();
        // With no pair for the normal music the scene load starts nothing, and -1 stands for no
        // channel playing. The first menu then has nothing to fade from and gets its full 0.7
        // before any frame is stepped.
        Assert.Equal(-1, m.currentlyPlayingIndex);
        Show("A");
        Assert.Equal((menu, 0.7f, 0), (Channel(0).Clip, Channel(0).Volume, m.currentlyPlayingIndex));
        Assert.Null(Channel(1).Clip);
    }

    [Fact]
    public void Two_menus_with_one_music_crossfade_to_the_other_channel_starting_that_music_there()
    {
        var m = Manager((Music.Normal, "Battle", 1f), (Music.Menu, "A", 1f), (Music.Menu, "C", 0.5f));
        m.OnGameSceneLoaded();
        Show("A");
        run.Host.StepSeconds(2.5);
        // A and C differ in menu name and volume but share their music; the change of menu alone
        // is enough for a crossfade.
        Show("C");
        Assert.Same(menu, Channel(0).Clip);
        Assert.True(Channel(0).Time < 0.1f, "Channel 0 held another clip, so the menu music starts there from its start.");
        run.Host.StepSeconds(2.5);
        Assert.Equal((0.5f, 0f), Volumes());
    }

    [Fact]
    public void With_music_off_a_crossfade_still_moves_the_volumes_and_music_on_resumes_both_channels()
    {
        var m = Manager((Music.Normal, "Battle", 1f), (Music.Menu, "A", 0.8f));
        m.OnGameSceneLoaded();
        Show("A");
        // Music goes off before the first frame of the fade, so the whole fade runs on silent
        // channels.
        AudioManager.DisableMusic();
        run.Host.StepSeconds(2.5);
        Assert.Equal((0f, 0.8f), Volumes());
        Assert.False(Channel(0).IsPlaying || Channel(1).IsPlaying);
        AudioManager.EnableMusic();
        // The channel faded to zero must play again too, because a later return to its menu relies
        // on its time having gone on.
        Assert.True(Channel(0).IsPlaying && Channel(1).IsPlaying);
        Assert.Equal((0f, 0.8f), Volumes());
    }
}
