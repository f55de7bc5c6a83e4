using Blobtap.Engine;
using Product.Gameplay;
using Tarvi;
using Tarvi.Audio;
using Tarvi.Gameplay;
using Tarvi.InAppPurchase;

namespace Product.Content;

/// <summary>The scene's audio manager: five sound channels to start, two music channels for crossfades, the click and the music.</summary>
public static class AudioContent
{
    public const int InitialSoundChannels = 5;

    /// <summary>
    /// What the battle and the screens sound like: every event a player should hear, one message type a
    /// clip, so that the senders stay free of audio code. A critical hit sounds through its own effect, as
    /// it travels in no message of its own, and a hire with the puff its hero arrives in, as heroes also
    /// take their places again (without a puff) whenever the game loads.
    /// </summary>
    public static AudioManager.MessageAndAudioPair[] GamePairs() =>
    [
        Pair<TapMessage>(GameSounds.Tap),
        Pair<CoinCollectedMessage>(GameSounds.Coin),
        Pair<MonsterKilledMessage>(GameSounds.Kill),
        Pair<SpawnBossMessage>(GameSounds.Boss),
        Pair<BlobHeroUpgradedMessage>(GameSounds.LevelUp),
        Pair<MasterBlobLevelChangedMessage>(GameSounds.LevelUp),
        Pair<PowerUpActivatedMessage>(GameSounds.PowerUp),
        Pair<PrestigeStartedMessage>(GameSounds.Prestige),
        Pair<OfflineRewardCollectedMessage>(GameSounds.Reward),
        Pair<ClaimedDailyGiftMessage>(GameSounds.Reward),
        Pair<ClaimedDailyQuestMessage>(GameSounds.Reward),
        Pair<QuestlineClaimedMessage>(GameSounds.Reward),
        Pair<ClaimedTournamentRewardsMessage>(GameSounds.Reward),
        Pair<BossRVLootCollectedMessage>(GameSounds.Reward),
        Pair<RequestShowInsufficientFundsPopupMessage>(GameSounds.Error),
    ];

    /// <summary>One cast sound a spell, beside the battle: spells tell of their casts through events, not messages.</summary>
    public static void SpellSounds(Transform? parent = null)
    {
        var root = new SceneObject("SpellSounds");
        if (parent is not null) root.Transform.SetParent(parent, false);
        foreach (var spell in Enum.GetValues<GameState.Spell>())
        {
            if (spell == GameState.Spell.None) continue;
            var so = new SceneObject("SpellSound." + spell);
            so.Transform.SetParent(root.Transform, false);
            var sound = so.AddComponent<SpellSound>();
            sound.spell = spell;
            sound.sound = new AdjustableAudioClip { clip = GameSounds.Spell, volume = 0.8f };
        }
    }

    private static AudioManager.MessageAndAudioPair Pair<T>(AudioClip clip) =>
        new() { message = new MessagePredicateBase<T> { Name = typeof(T).Name }, clip = clip };

    /// <param name="pairs">Message types that play a clip when dispatched on the global hub.</param>
    public static AudioManager Build(Transform? parent = null, params AudioManager.MessageAndAudioPair[] pairs)
    {
        var root = new SceneObject("Audio");
        if (parent is not null) root.Transform.SetParent(parent, false);
        root.SetActive(false);
        var sounds = new SceneObject("Sounds");
        sounds.Transform.SetParent(root.Transform, false);
        for (var i = 1; i <= InitialSoundChannels; i++)
        {
            var source = new SceneObject("Source" + i.ToString(System.Globalization.CultureInfo.InvariantCulture));
            source.Transform.SetParent(sounds.Transform, false);
            source.AddComponent<AudioSource>().PlayOnAwake = false;
        }
        var music = new SceneObject("Music");
        music.Transform.SetParent(root.Transform, false);
        music.AddComponent<AudioSource>().PlayOnAwake = false;
        music.AddComponent<AudioSource>().PlayOnAwake = false;

        var manager = root.AddComponent<AudioManager>();
        manager._soundsSources = sounds;
        manager._musicSources = music;
        manager.musicVolume = 0.6f;
        manager.musicPitchLerpAmount = 0.1f;
        manager.soundPitchLerpAmount = 0.1f;
        // Sounds sit under the music: short and soft.
        manager.masterSoundVolume = 0.6f;
        manager._messageAndAudioPairs = pairs;
        manager.click = new SimpleAudioEvent { clip = GameSounds.Click, volume = 0.7f };
        manager.musicClips =
        [
            new AudioManager.MusicClipEntry { musicType = Music.Normal, clip = GameSounds.MusicFor(Music.Normal) },
            new AudioManager.MusicClipEntry { musicType = Music.Menu, clip = GameSounds.MusicFor(Music.Menu) },
            new AudioManager.MusicClipEntry { musicType = Music.Garden, clip = GameSounds.MusicFor(Music.Garden) },
        ];
        root.SetActive(true);
        return manager;
    }
}
