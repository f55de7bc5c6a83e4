using Blobtap.Engine;

namespace Tarvi.Audio;

/// <summary>
/// The game's audio. For now it keeps the music sources and the pause of the music with the game; the
/// rest of the manager (clips, crossfades, effects) grows here.
/// </summary>
public class AudioManager : Behaviour
{
    private static readonly List<AudioSource> musicSources = new();

    static AudioManager() => GameStatics.OnReset(musicSources.Clear);

    /// <summary>Music sources are registered by the music players that own them.</summary>
    public static void RegisterMusicSource(AudioSource source)
    {
        if (!musicSources.Contains(source)) musicSources.Add(source);
    }

    public static void UnregisterMusicSource(AudioSource source) => musicSources.Remove(source);

    public static IReadOnlyList<AudioSource> MusicSources => musicSources;

    /// <summary>Pauses and mutes every music source.</summary>
    public static void PauseMusic()
    {
        musicSources.RemoveAll(s => s == null);
        foreach (var s in musicSources)
        {
            s.Pause();
            s.Mute = true;
        }
    }

    /// <summary>Resumes the music when the player has it on; otherwise leaves it paused.</summary>
    public static void UnpauseMusic()
    {
        if (!GameState.IsInitialized || !GameState.Instance!.IsMusicEnabled) return;
        musicSources.RemoveAll(s => s == null);
        foreach (var s in musicSources)
        {
            s.UnPause();
            s.Mute = false;
        }
    }
}
