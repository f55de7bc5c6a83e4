/*
 * Checks which clip each event of play sounds, that the sound and music switches silence their
 * channels, and that the switches and hired heroes survive a restart. Each test builds a
 * BattleFixture over the instance's temporary folder, and a second fixture over the same folder
 * stands for the restart. Event pairs a clip with an action; the main test calls Quiet, runs the
 * action and reads Sounding, so that sounds left from earlier steps do not count. The audio
 * manager and the settings are reached through static instances, so a fixture must exist before
 * the helpers are used.
 */
using System.Numerics;
using Blobtap.Engine;
using Blobtap.Game.Tests.Battle;
using Product;
using Product.Content;
using Product.Gameplay;
using Product.Settings;
using Tarvi;
using Tarvi.Audio;
using Tarvi.Audio.UI;
using Tarvi.UI;
using Spell = Tarvi.GameState.Spell;

namespace Blobtap.Game.Tests.Media;

/// <summary>The shipped game scene's sounds: what each event of play sounds like, and the settings' switches.</summary>
[Collection("Runtime")]
public sealed class GameSoundsTests : IDisposable
{
    /// <summary>
    /// World point shared by the taps and the placed coin, which is what makes the touch in CoinTap
    /// land on its coin.
    /// </summary>
    private static readonly Vector2 Spot = new(-1.8f, 2.5f);

    /// <summary>
    /// xUnit builds a new instance for each test case, so cases never share a folder, while two
    /// fixtures within one test do.
    /// </summary>
    private readonly string dataDir = Directory.CreateTempSubdirectory("blobtap-sounds").FullName;

    // A file the run's workers still write while the folder goes is left to the system's temporary folder.
    public void Dispose()
    {
        try { Directory.Delete(dataDir, true); }
        catch (IOException) { }
    }

    /// <summary>
    /// Looked up at each use, so a test that builds a second fixture does not keep the manager it
    /// saw in the first.
    /// </summary>
    private static AudioManager Audio => AudioManager.Instance!;

    /// <summary>
    /// Call this right before an action: whatever Sounding returns afterwards was then started by
    /// that action or later.
    /// </summary>
    private static void Quiet()
    {
        foreach (var channel in Audio.SoundSources) channel.Stop();
    }

    /// <summary>
    /// A muted channel counts as silent even while it plays, which is how the sound switch is
    /// judged.
    /// </summary>
    private static AudioClip[] Sounding() => Audio.SoundSources.Where(c => c.IsPlaying && !c.Mute).Select(c => c.Clip!).ToArray();

    /// <summary>
    /// Each name needs an arm in Event; one without it ends in ArgumentOutOfRangeException.
    /// </summary>
    public static TheoryData<string> Events => new() { "tap", "critical", "kill", "coin", "hire", "spell", "click" };

    /// <summary>The clip an event must sound, and a way to make it happen as play does.</summary>
    private static (AudioClip clip, Action act) Event(BattleFixture b, string name) => name switch
    {
        "tap" => (GameSounds.Tap, () => b.Master.Touch(b.ScreenOf(Spot))),
        "critical" => (GameSounds.Critical, () => CriticalTap(b)),
        "kill" => (GameSounds.Kill, b.KillCurrent),
        "coin" => (GameSounds.Coin, () => CoinTap(b)),
        "hire" => (GameSounds.Hire, () => Hire(b)),
        "spell" => (GameSounds.Spell, CastAnySpell),
        "click" => (GameSounds.Click, () => PauseAndResume(b)),
        _ => throw new ArgumentOutOfRangeException(nameof(name)),
    };

    private static void CriticalTap(BattleFixture b)
    {
        // A chance of 1 takes the luck out of the tap, so the critical clip can be asserted on a
        // single touch.
        MasterHeroSettings.Instance!.criticalChance.SetValue(1f);
        b.Host.StepSeconds(0.1);
        b.Master.Touch(b.ScreenOf(Spot));
    }

    private static void CoinTap(BattleFixture b)
    {
        b.PlaceCoin(Spot, 1);
        b.Master.Touch(b.ScreenOf(Spot));
    }

    private static void Hire(BattleFixture b)
    {
        // The cost is read at the moment of the call, so a repeated run earns the price then in
        // force and the request can be paid again.
        GameCurrencyManager.EarnBigIntAmount(Currency.Coins, HeroSettings.GetHero(1)!.Cost);
        GlobalMessagesHub.Instance.Dispatch(new RequestUpgradeHeroMessage(1));
        b.Host.StepFrames(2);
    }

    /// <summary>Paused and resumed, so that the game screen's button is there again for the next click.</summary>
    private static void PauseAndResume(BattleFixture b)
    {
        b.TapElement(PauseButton("PauseButton"));
        // The Resume button is looked up only after these frames, because PauseButton throws when
        // it finds no match.
        b.Host.StepFrames(30);
        b.TapElement(PauseButton("Resume"));
        b.Host.StepFrames(2);
    }

    /// <summary>Learns and casts the first of two spells that is neither running nor cooling down.</summary>
    private static void CastAnySpell()
    {
        // The theory casts twice in one battle. The spell of the first cast may still be running
        // or cooling down, so the second call moves on to the other one; with both busy, First
        // would throw.
        var spell = new[] { Spell.HeroesBoost, Spell.GoldBoost }.First(s => !SpellsActivator.IsSpellActive(s) && !SpellsActivator.IsSkillInCooldown(s));
        // Only a spell at level 0 is upgraded, so casting again leaves a learned spell's level
        // alone.
        if (SpellsSettings.Instance!.GetSpellLevel(spell) == 0) Assert.True(SpellsSettings.Instance.UpgradeSpell(spell));
        ServiceLocator.Find<ManaModel>()!.Mana = 500f;
        Assert.True(SpellsActivator.ActivateSkill(spell, -1f), "The spell was not cast.");
    }

    /// <summary>
    /// Single demands exactly one match: no button or two buttons of that name make the test fail
    /// here instead of tapping a wrong one.
    /// </summary>
    private static Component PauseButton(string name) =>
        SceneObject.FindObjectsOfType<Tarvi.Gameplay.PauseButton>(false).Single(p => p.SceneObject.Name == name);

    /// <summary>
    /// Opens the settings popup, gives it 30 frames and returns its toggle of type T. The popup
    /// stays open, so a caller that wants to play on must hide it.
    /// </summary>
    private static T Switch<T>(BattleFixture b) where T : ToggleButton
    {
        UIManager.Instance!.ShowPopup(nameof(Menu.SettingsPopup), null, false, false);
        b.Host.StepFrames(30);
        return UIManager.Instance.GetMenu(nameof(Menu.SettingsPopup), false)!.SceneObject.GetComponentInChildren<T>()!;
    }

    [Theory]
    [MemberData(nameof(Events))]
    public void An_event_of_play_sounds_its_own_clip_and_is_silent_once_the_sound_switch_is_off(string name)
    {
        using var b = new BattleFixture(dataDir);
        // Nothing happens yet: the action runs at each act() call, once with the sound on and once
        // with it off, so it must be repeatable in the same battle.
        var (clip, act) = Event(b, name);
        Quiet();
        act();
        Assert.Contains(clip, Sounding());

        var sound = Switch<ToggleSoundButton>(b);
        b.TapElement(sound);
        b.Host.StepFrames(2);
        Assert.False(b.State.IsSoundEnabled, "The switch did not turn the sound off.");
        // The popup is closed before the second act, so that the taps go to the battle again and
        // not to the settings.
        UIManager.Instance!.HidePopup(nameof(Menu.SettingsPopup));
        b.Host.StepFrames(30);
        // The first act may have killed the monster, as "kill" does, and the second needs a living
        // one to hit.
        b.Host.StepUntil(() => b.World?.CurrentMonster is { IsAlive: true }, 120);
        Quiet();
        act();
        Assert.Empty(Sounding());
    }

    [Fact]
    public void A_boss_comes_with_its_horn()
    {
        using var b = new BattleFixture(dataDir);
        b.KillUntilBoss();
        // Looks at the clip a channel holds, not at whether it still plays, so the horn counts
        // even if it has ended by the time KillUntilBoss returns.
        Assert.Contains(GameSounds.Boss, Audio.SoundSources.Where(c => c.Clip is not null).Select(c => c.Clip!));
    }

    [Fact]
    public void Heroes_standing_again_after_a_restart_are_not_hired_again()
    {
        using (var b = new BattleFixture(dataDir))
        {
            for (var order = 1; order <= 3; order++)
            {
                GameCurrencyManager.EarnBigIntAmount(Currency.Coins, HeroSettings.GetHero(order)!.Cost);
                GlobalMessagesHub.Instance.Dispatch(new RequestUpgradeHeroMessage(order));
                b.Host.StepFrames(2);
            }
            // Saved and flushed while the first fixture is alive, so that the second one finds the
            // three heroes in the folder.
            GameStateManager.Save();
            GameStateManager.FlushPendingSave();
        }
        // Clips that have already ended count too, so a hire sound played and finished during
        // loading would still be caught.
        using (var b = new BattleFixture(dataDir))
            Assert.DoesNotContain(GameSounds.Hire, Audio.SoundSources.Where(c => c.Clip is not null).Select(c => c.Clip!));
    }

    [Fact]
    public void The_sounds_of_the_game_are_distinct_clips()
    {
        var clips = new[]
        {
            GameSounds.Click, GameSounds.Tap, GameSounds.Critical, GameSounds.Kill, GameSounds.Coin, GameSounds.Boss, GameSounds.LevelUp,
            GameSounds.Hire, GameSounds.Spell, GameSounds.PowerUp, GameSounds.Prestige, GameSounds.Reward, GameSounds.Error,
        };
        Assert.Equal(clips.Length, clips.Select(c => c.Name).Distinct().Count());
        // Short: the longest, the prestige's chord, under three seconds.
        Assert.All(clips, c => Assert.InRange(c.Length, 0.02f, 3f));
        // Different samples, not only different names.
        var starts = clips.Select(c =>
        {
            // GetData fills one value per sample and channel, hence the product as the buffer's
            // length.
            var data = new float[c.Samples * c.Channels];
            c.GetData(data, 0);
            // A fingerprint of the clip's start: each 97th of the first 4000 values, at most 42 of
            // them (indices 0 to 3977), rounded to three decimals. Two clips with the same start
            // would give equal strings and lower the distinct count.
            return string.Join(',', data.Take(4000).Where((_, i) => i % 97 == 0).Select(v => MathF.Round(v, 3)));
        });
        Assert.Equal(clips.Length, starts.Distinct().Count());
    }

    [Fact]
    public void The_music_switch_pauses_the_music_and_both_switches_are_kept_across_a_restart()
    {
        using (var b = new BattleFixture(dataDir))
        {
            b.Host.StepFrames(10);
            Assert.Contains(AudioManager.MusicSources, m => m.IsPlaying);
            var music = Switch<ToggleMusicButton>(b);
            b.TapElement(music);
            b.Host.StepFrames(2);
            Assert.False(b.State.IsMusicEnabled);
            Assert.DoesNotContain(AudioManager.MusicSources, m => m.IsPlaying);
            // The popup is still open, so the sound toggle is reached from the music toggle: two
            // parents up, then down by the names "Sound" and "Toggle". A change to the popup's
            // layout breaks this path.
            b.TapElement(music.SceneObject.Transform.Parent!.Parent!.Find("Sound")!.Find("Toggle")!.SceneObject.GetComponent<ToggleSoundButton>()!);
            b.Host.StepFrames(2);
            Assert.False(b.State.IsSoundEnabled);
        }
        // This test never calls Save itself, so the switches must have reached the folder through
        // the taps or the end of the first fixture.
        using (var b = new BattleFixture(dataDir))
        {
            b.Host.StepFrames(10);
            Assert.False(b.State.IsSoundEnabled, "The sound switch was not kept.");
            Assert.False(b.State.IsMusicEnabled, "The music switch was not kept.");
            Assert.DoesNotContain(AudioManager.MusicSources, m => m.IsPlaying);
            // Sounding skips muted channels, so the mute itself is asserted here before the touch
            // is tried.
            Assert.All(Audio.SoundSources, c => Assert.True(c.Mute));
            Quiet();
            b.Master.Touch(b.ScreenOf(Spot));
            Assert.Empty(Sounding());
        }
    }
}
