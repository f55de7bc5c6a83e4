/*
 * Sets up a working audio manager with a chosen number of sound and music channels, and can occupy
 * its sound channels to force the choice of one. The manager is wired while its root object is
 * inactive, then activated and stepped one frame, so callers receive it already started.
 */
using Blobtap.Engine;
using Tarvi.Audio;

namespace Blobtap.Game.Tests.Media;

/// <summary>An audio manager on real channels, with clips of known length.</summary>
internal static class AudioFixture
{
    public static AudioClip Clip(string name, float seconds) =>
        AudioClip.Create(name, (int)(seconds * 44100), 1, 44100);

    public static AudioManager Manager(GameRun run, int soundChannels, int maxSoundSources = 20, int musicChannels = 2, Action<AudioManager>? configure = null)
    {
        var root = new SceneObject("Audio");
        // The manager must not wake before its channel parents, limit and the caller's settings
        // are assigned.
        root.SetActive(false);
        var sounds = new SceneObject("Sounds");
        sounds.Transform.SetParent(root.Transform, false);
        for (var i = 1; i <= soundChannels; i++)
        {
            var s = new SceneObject("Source" + i);
            s.Transform.SetParent(sounds.Transform, false);
            s.AddComponent<AudioSource>();
        }
        var music = new SceneObject("Music");
        music.Transform.SetParent(root.Transform, false);
        for (var i = 0; i < musicChannels; i++) music.AddComponent<AudioSource>();
        var manager = root.AddComponent<AudioManager>();
        manager._soundsSources = sounds;
        manager._musicSources = music;
        manager.maxSoundSources = maxSoundSources;
        configure?.Invoke(manager);
        root.SetActive(true);
        run.Host.Step();
        return manager;
    }

    /// <summary>Every channel busy with a clip, at the given played share.</summary>
    public static void Busy(AudioManager manager, Func<int, float> share, Func<int, AudioClip>? clip = null)
    {
        for (var i = 0; i < manager.SoundSources.Count; i++)
        {
            var ch = manager.SoundSources[i];
            ch.Clip = clip?.Invoke(i) ?? Clip("busy" + i, 10f);
            ch.Play();
            // The position is a share of the clip's length: 0.5 of a 10 s clip gives 5 s. It is
            // set after Play, when the clip is already on the channel.
            ch.Time = share(i) * ch.Clip!.Length;
        }
    }
}
