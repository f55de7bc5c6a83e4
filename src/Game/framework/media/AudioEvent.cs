using System.Runtime.CompilerServices;
using Blobtap.Engine;
using Tarvi.Utils;

namespace Tarvi.Audio;

/// <summary>A sound event: one of its clips, played on a free sound source when the player has sound on.</summary>
public class AudioEvent : ConfigAsset
{
    public List<AudioClip> clips = new();
    public float volume = 1f;
    public float pitch = 1f;

    // The sources of a run, reused once they fall silent.
    private sealed class Sources
    {
        public readonly List<AudioSource> All = new();
    }

    private static readonly ConditionalWeakTable<Runtime, Sources> table = new();

    public virtual void Play()
    {
        if (clips.Count == 0) return;
        if (GameState.IsInitialized && !GameState.Instance!.IsSoundEnabled) return;
        var source = FreeSource();
        source.Clip = RandomUtils.ChooseRandom(clips);
        source.Volume = volume;
        source.Pitch = pitch;
        source.Play();
    }

    private static AudioSource FreeSource()
    {
        var sources = table.GetValue(Runtime.Current, static _ => new Sources()).All;
        sources.RemoveAll(s => !EngineObject.IsAlive(s));
        foreach (var s in sources)
            if (!s.IsPlaying) return s;
        var obj = new SceneObject("AudioEvent");
        EngineObject.DontDestroyOnLoad(obj);
        var made = obj.AddComponent<AudioSource>();
        made.PlayOnAwake = false;
        sources.Add(made);
        return made;
    }
}
