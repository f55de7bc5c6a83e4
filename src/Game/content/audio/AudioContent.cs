/*
 * Builds the object tree that plays the game's sounds and music, and returns its manager ready for
 * use. The sound sources hang under one child and the music sources under another, and the manager
 * is given those two containers rather than the sources themselves. The clips come from
 * GameSounds, so building the tree also synthesises the click and the three music loops if they
 * have not been made yet.
 */
using Blobtap.Engine;
using Tarvi.Audio;

namespace Product.Content;

/// <summary>The scene's audio manager: five sound channels to start, two music channels for crossfades, the click and the music.</summary>
public static class AudioContent
{
    public const int InitialSoundChannels = 5;

    /// <param name="pairs">Message types that play a clip when dispatched on the global hub.</param>
    public static AudioManager Build(Transform? parent = null, params AudioManager.MessageAndAudioPair[] pairs)
    {
        var root = new SceneObject("Audio");
        if (parent is not null) root.Transform.SetParent(parent, false);
        // Kept inactive until the last step, so the manager does not go live before its sources,
        // clips and message pairs are assigned.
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
        // Both music sources sit on the same object, unlike the sound sources, which get an object
        // each.
        music.AddComponent<AudioSource>().PlayOnAwake = false;
        music.AddComponent<AudioSource>().PlayOnAwake = false;

        var manager = root.AddComponent<AudioManager>();
        manager._soundsSources = sounds;
        manager._musicSources = music;
        manager.musicVolume = 0.6f;
        manager.musicPitchLerpAmount = 0.1f;
        manager.soundPitchLerpAmount = 0.1f;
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
