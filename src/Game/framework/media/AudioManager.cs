/*
 * Awake gathers the channels, the music clips and the map from message types to clips; Start
 * applies the player's switches and subscribes to the hub; Update moves fades and pitches on. The
 * static methods that touch channels reach them through Instance and do nothing when no manager is
 * alive. A sound gets its channel from GetAvailableSoundChannelIndex and is set up and started by
 * _PlayClip. Music runs on a fixed set of channels addressed by index, each with its fade at the
 * same index in musicVolumeLerps. Without a game state both switches count as on.
 */
using System.Globalization;
using System.Numerics;
using Blobtap.Engine;
using Tarvi.Math;
using Tarvi.Utils;

namespace Tarvi.Audio;

/// <summary>
/// Plays the game's sounds on a pool of channels that grows on demand, its music on looping channels with
/// real-time fades, and the clip mapped to a message type whenever such a message is dispatched on the
/// global hub. The player's sound and music switches live in the game state.
/// </summary>
public class AudioManager : Behaviour, IMessageHandler
{
    [Serializable]
    public class MusicClipEntry
    {
        public Music musicType;
        public AudioClip? clip;
    }

    [Serializable]
    public struct MessageAndAudioPair
    {
        /// <summary>
        /// Awake asks it for its message type and nothing more; it is not tested when a message
        /// arrives.
        /// </summary>
        public IMessagePredicate? message;
        public AudioClip? clip;
    }

    private static AudioManager? instance;
    /// <summary>
    /// Static, so the clips outlive the manager that entered them; a later manager adds its own and
    /// replaces those of the same type.
    /// </summary>
    private static readonly Dictionary<Music, AudioClip> _musicClips = new();

    /// <summary>
    /// Static fields survive the manager, so a reset has to empty them here.
    /// </summary>
    static AudioManager() => GameStatics.OnReset(() =>
    {
        instance = null;
        _musicClips.Clear();
    });

    public float musicVolume = 1f;
    public float masterSoundVolume = 1f;
    public AudioEvent? click;
    public MessageAndAudioPair[] _messageAndAudioPairs = [];
    public MusicClipEntry[] musicClips = [];
    public int soundSourcesToAddWhenNeeded = 5;
    /// <summary>
    /// Limits growth only: a pool configured with 25 channels and a limit of 20 keeps its 25.
    /// </summary>
    public int maxSoundSources = 20;
    public SceneObject? _soundsSources;
    public SceneObject? _musicSources;
    /// <summary>
    /// The channel handed out last, and the place where the next search begins.
    /// </summary>
    public int soundSourceIndex;
    /// <summary>
    /// The share of the remaining gap closed on each Update: 1 jumps to the target at once, 0 never
    /// moves.
    /// </summary>
    public float musicPitchLerpAmount = 0.1f;
    public float soundPitchLerpAmount = 0.1f;
    public float currentMusicPitch = 1f;
    public float currentSoundPitch = 1f;
    public float desiredMusicPitch = 1f;
    public float desiredSoundPitch = 1f;

    /// <summary>
    /// A type may map to null; it is still subscribed to, but its messages play nothing.
    /// </summary>
    private readonly Dictionary<Type, AudioClip?> messageAndAudioPairs = new();
    private readonly List<AudioSource> soundsSources = new();
    private AudioSource[] musicSources = [];
    private Lerp[] musicVolumeLerps = [];

    /// <summary>
    /// A destroyed manager counts as none, so callers need no test beyond null.
    /// </summary>
    public static AudioManager? Instance => EngineObject.IsAlive(instance) ? instance : null;

    public static AudioSource[] MusicSources => Instance?.musicSources ?? [];

    /// <summary>The sound pool, in channel order.</summary>
    public IReadOnlyList<AudioSource> SoundSources => soundsSources;

    public static IReadOnlyDictionary<Music, AudioClip> MusicClips => _musicClips;

    private static bool IsSoundEnabled => GameState.Instance?.IsSoundEnabled ?? true;

    private static bool IsMusicEnabled => GameState.Instance?.IsMusicEnabled ?? true;

    protected override void Awake()
    {
        // Set first, because the static setters at the end of this method reach this object
        // through Instance.
        instance = this;
        soundsSources.Clear();
        if (_soundsSources is not null) CollectChannels(_soundsSources, soundsSources);
        musicSources = _musicSources?.GetComponents<AudioSource>() ?? [];
        soundSourceIndex = 0;
        // The fades must exist before SetMusicVolume below, which stops the one of each channel.
        musicVolumeLerps = new Lerp[musicSources.Length];
        for (var i = 0; i < musicVolumeLerps.Length; i++) musicVolumeLerps[i] = new Lerp();
        foreach (var entry in musicClips)
            if (entry.clip is not null) _musicClips[entry.musicType] = entry.clip;
        messageAndAudioPairs.Clear();
        // Of two pairs with the same message type the later one wins.
        foreach (var pair in _messageAndAudioPairs)
            if (pair.message?.GetMessageType() is { } type) messageAndAudioPairs[type] = pair.clip;
        foreach (var m in musicSources)
        {
            // Keeps the music apart from the listener's volume, which serves as the master volume
            // of the sounds.
            m.IgnoreListenerVolume = true;
            m.Loop = true;
            m.PlayOnAwake = false;
        }
        foreach (var s in soundsSources)
        {
            s.Loop = false;
            s.PlayOnAwake = false;
        }
        SetMusicVolume(1f, 0f);
        AudioListener.Volume = masterSoundVolume;
        // True sets the target pitch as well, so Update has no gap to close afterwards.
        SetMusicPitch(1f, true);
        SetSoundPitch(1f, true);
    }

    /// <summary>
    /// The channels of the object and of its active children. The hierarchy may still be waking up, so
    /// the children's own flags decide, not their state in the hierarchy.
    /// </summary>
    private static void CollectChannels(SceneObject so, List<AudioSource> into)
    {
        into.AddRange(so.GetComponents<AudioSource>());
        foreach (var child in so.Transform.Children)
            if (child.SceneObject.ActiveSelf) CollectChannels(child.SceneObject, into);
    }

    protected override void Start()
    {
        // The switch is written back unchanged; the point is to bring the channels' mute flags in
        // line with it.
        SetSoundState(IsSoundEnabled);
        SetMusicState(IsMusicEnabled);
        foreach (var type in messageAndAudioPairs.Keys) GlobalMessagesHub.Instance.Subscribe(type, this);
    }

    protected override void OnDestroy()
    {
        foreach (var type in messageAndAudioPairs.Keys) GlobalMessagesHub.Instance.Unsubscribe(type, this);
        // A newer manager may have taken the place already, and it must not be cleared by the
        // older one's end.
        if (ReferenceEquals(instance, this)) instance = null;
    }

    /// <summary>Only the exact type configured plays: a derived message does not match its base's entry.</summary>
    public void OnMessage<T>(T message)
    {
        if (message is null) return;
        if (messageAndAudioPairs.TryGetValue(message.GetType(), out var clip) && clip is not null) PlayClip(clip, 1f, 0f);
    }

    protected override void Update()
    {
        for (var i = 0; i < musicSources.Length; i++)
        {
            var lerp = musicVolumeLerps[i];
            // A finished fade writes nothing, so a volume set directly on the channel stays.
            if (!lerp.hasReachedTarget && musicSources[i] is { } m && EngineObject.IsAlive(m)) m.Volume = lerp.Update();
        }
        // From 1 towards 2 with an amount of 0.1 the pitch goes 1.1, 1.19, 1.271 and so on until
        // the two are nearly equal. False matters here: true would make each step the new target
        // and end the glide.
        if (!MathsUtils.NearlyEqual(currentMusicPitch, desiredMusicPitch))
            SetMusicPitch(currentMusicPitch + (desiredMusicPitch - currentMusicPitch) * musicPitchLerpAmount, false);
        if (!MathsUtils.NearlyEqual(currentSoundPitch, desiredSoundPitch))
            SetSoundPitch(currentSoundPitch + (desiredSoundPitch - currentSoundPitch) * soundPitchLerpAmount, false);
    }

    // ------------------------------------------------------------------ switches

    public static void SetSoundState(bool isEnabled)
    {
        // The switch is stored even when no manager is alive, and the next one applies it in
        // Start.
        if (GameState.Instance is { } state) state.IsSoundEnabled = isEnabled;
        if (Instance is not { } m) return;
        // Sounds under way are muted rather than stopped, so switching back on during a long sound
        // lets its rest be heard.
        foreach (var s in m.soundsSources) s.Mute = !isEnabled;
    }

    public static void EnableSound() => SetSoundState(true);

    public static void DisableSound() => SetSoundState(false);

    public static void ToggleSound() => SetSoundState(!IsSoundEnabled);

    /// <summary>Silences the sounds for a while (an advertisement) without touching the switch.</summary>
    public static void MuteSound()
    {
        if (Instance is not { } m) return;
        foreach (var s in m.soundsSources) s.Mute = true;
    }

    public static void UnMuteSound()
    {
        if (Instance is not { } m) return;
        // Goes back to what the switch says, so sounds stay muted if the player has them off.
        var mute = !IsSoundEnabled;
        foreach (var s in m.soundsSources) s.Mute = mute;
    }

    public static void SetMusicState(bool isEnabled)
    {
        if (isEnabled) EnableMusic();
        else DisableMusic();
    }

    public static void EnableMusic()
    {
        // Has to come before UnpauseMusic, which reads this switch and returns while it is off.
        if (GameState.Instance is { } state) state.IsMusicEnabled = true;
        UnpauseMusic();
    }

    public static void DisableMusic()
    {
        if (GameState.Instance is { } state) state.IsMusicEnabled = false;
        PauseMusic();
    }

    public static void ToggleMusic() => SetMusicState(!IsMusicEnabled);

    /// <summary>Resumes the music when the player has it on; otherwise leaves it paused.</summary>
    public static void UnpauseMusic()
    {
        if (!IsMusicEnabled || Instance is not { } m) return;
        foreach (var s in m.musicSources)
        {
            if (!EngineObject.IsAlive(s)) continue;
            s.UnPause();
            s.Mute = false;
        }
    }

    public static void PauseMusic()
    {
        if (Instance is not { } m) return;
        foreach (var s in m.musicSources)
        {
            if (!EngineObject.IsAlive(s)) continue;
            // Pausing keeps the place in the clip, from which UnpauseMusic goes on.
            s.Pause();
            s.Mute = true;
        }
    }

    // ------------------------------------------------------------------ sounds

    public static void PlayClick()
    {
        // An AudioEvent plays on sources of its own, so the click takes no channel from this pool.
        if (Instance is { click: { } c }) c.Play();
    }

    public static void PlayClip(AdjustableAudioClip clip)
    {
        if (IsSoundEnabled && clip.clip is not null) PlayClip(clip.clip, clip.volume, clip.stereoPan);
    }

    public static void PlayClip(AudioClip? clip, float volume, float stereoPan)
    {
        // An empty pool plays nothing: it cannot grow either, since new channels are copied from
        // the first one.
        if (!IsSoundEnabled || Instance is not { } m || m.soundsSources.Count == 0) return;
        var channel = m.soundsSources[m.GetAvailableSoundChannelIndex()];
        // The channel may have played a placed sound before; 0 makes it flat again.
        channel.SpatialBlend = 0f;
        m._PlayClip(clip, volume, channel, stereoPan);
    }

    /// <summary>A channel to play on, or none while sound is off.</summary>
    public static AudioSource? GetAvailableSoundChannel()
    {
        if (!IsSoundEnabled || Instance is not { } m || m.soundsSources.Count == 0) return null;
        // Only the blend is reset below; volume, pan and pitch are as the last use left them. The
        // channel is not reserved: until the caller plays on it, the next request can return it
        // again.
        var channel = m.soundsSources[m.GetAvailableSoundChannelIndex()];
        channel.SpatialBlend = 0f;
        return channel;
    }

    public static void PlayClipAtPoint(AdjustableAudioClip clip, Vector3 position) => PlayClipAtPoint(clip.clip, position, clip.volume);

    public static void PlayClipAtPoint(AudioClip? clip, Vector3 position, float volume)
    {
        if (!IsSoundEnabled || clip is null || Instance is not { } m || m.soundsSources.Count == 0) return;
        var channel = m.soundsSources[m.GetAvailableSoundChannelIndex()];
        channel.Transform.Position = position;
        channel.SpatialBlend = 1f;
        m._PlayClip(clip, volume, channel, 0f);
    }

    public void _PlayClip(AudioClip? clip, float volume, AudioSource channel, float stereoPan)
    {
        if (!IsSoundEnabled) return;
        // Each setting is written every time, as the channel still carries those of its last
        // sound.
        channel.Clip = clip;
        channel.Volume = volume;
        channel.PanStereo = stereoPan;
        channel.Pitch = 1f;
        channel.Play();
    }

    /// <summary>
    /// A free channel from the current one on, wrapping; else the pool grows; else, when full, the sound
    /// furthest through its clip among the next five is cut off.
    /// </summary>
    public int GetAvailableSoundChannelIndex()
    {
        var count = soundsSources.Count;
        // The index is a public field and may lie outside the pool, so it is brought back to the
        // first channel.
        if (soundSourceIndex < 0 || soundSourceIndex >= count) soundSourceIndex = 0;
        // With 5 channels and the index at 3 the two loops look at 3, 4, 0, 1 and 2. The current
        // channel comes first, so one that has fallen silent is used again.
        for (var i = soundSourceIndex; i < count; i++)
            if (!soundsSources[i].IsPlaying) return soundSourceIndex = i;
        for (var i = 0; i < soundSourceIndex; i++)
            if (!soundsSources[i].IsPlaying) return soundSourceIndex = i;
        // With the default 5 and 20, a pool of 5 grows to 10, 15 and 20, while a pool of 18 gets
        // just 2 more. Zero or less means the pool is full.
        var n = System.Math.Min(soundSourcesToAddWhenNeeded, maxSoundSources - count);
        if (n > 0)
        {
            // The copies are appended from this index on, so the first of them is the channel
            // returned.
            soundSourceIndex = count;
            var original = soundsSources[0].SceneObject;
            var parent = original.Transform.Parent;
            for (var k = 1; k <= n; k++)
            {
                var copy = Instantiate(original, parent, false);
                // Names count from 1 and indexes from 0: in a pool of 5 the first copy is Source6
                // at index 5.
                copy.Name = "Source" + (count + k).ToString(CultureInfo.InvariantCulture);
                var channel = copy.GetComponent<AudioSource>()!;
                channel.PlayOnAwake = false;
                channel.Loop = false;
                // The first channel is busy whenever this point is reached, so the copy is stopped
                // in case it came along playing.
                channel.Stop();
                soundsSources.Add(channel);
            }
            return soundSourceIndex;
        }
        // Kept apart because soundSourceIndex changes inside the loop. With 20 channels and a
        // start of 18 the candidates are 19, 0, 1, 2 and 3; if they are 0.2, 0.9, 0.5, 0.1 and 0.3
        // through their clips, channel 0 is cut off.
        var start = soundSourceIndex;
        var best = 0f;
        for (var p = start + 1; p <= start + 5; p++)
        {
            var i = p % count;
            var channel = soundsSources[i];
            var clip = channel.Clip;
            // Such a channel has no share to compute and would divide by null or zero, so it is
            // taken at once.
            if (clip is null || clip.Length <= 0f) return soundSourceIndex = i;
            var share = channel.Time / clip.Length;
            // On a tie the earlier candidate stays, and if none has got past its beginning the
            // current channel is the one cut off.
            if (share > best)
            {
                best = share;
                soundSourceIndex = i;
            }
        }
        return soundSourceIndex;
    }

    /// <summary>
    /// Music is not affected, as its channels ignore the listener's volume.
    /// </summary>
    public static void SetMasterSoundVolume(float volume) => AudioListener.Volume = volume;

    public static void SetSoundVolume(float volume)
    {
        if (Instance is not { } m) return;
        // Holds for a channel until its next sound, which brings its own volume.
        foreach (var s in m.soundsSources) s.Volume = volume;
    }

    public static void SetSoundPitch(float pitch, bool stopPitchLerp)
    {
        if (Instance is not { } m) return;
        foreach (var s in m.soundsSources) s.Pitch = pitch;
        m.currentSoundPitch = pitch;
        // Otherwise the old target stays, and Update glides from this pitch back towards it.
        if (stopPitchLerp) m.desiredSoundPitch = pitch;
    }

    public static void SetSoundTargetPitch(float pitch)
    {
        if (Instance is { } m) m.desiredSoundPitch = pitch;
    }

    // ------------------------------------------------------------------ music

    /// <summary>The configured clip of the track; an unconfigured track is an error of the caller.</summary>
    public static void PlayMusic(Music musicType, int index) => PlayMusic(_musicClips[musicType], index);

    /// <summary>
    /// The same clip already on the channel goes on where it is. With music off a new clip waits paused,
    /// so that switching music on plays it from its start.
    /// </summary>
    public static void PlayMusic(AudioClip? clip, int index)
    {
        if (Instance is not { } m || index < 0 || index >= m.musicSources.Length) return;
        var channel = m.musicSources[index];
        if (!EngineObject.IsAlive(channel) || ReferenceEquals(channel.Clip, clip)) return;
        channel.Clip = clip;
        channel.Play();
        // The channel is started first and then paused, so that UnPause later has a playback to
        // resume.
        if (!IsMusicEnabled) channel.Pause();
    }

    public static void PlayMusic(AdjustableAudioClip music, int index, float duration)
    {
        if (music.clip is null) return;
        // The volume comes before the clip, so without a duration the clip starts at its proper
        // volume. It is also applied when the same clip is already playing and PlayMusic returns
        // early.
        SetMusicVolume(index, music.volume, duration);
        PlayMusic(music.clip, index);
    }

    public static void SetMusicVolume(float volume, float duration)
    {
        if (Instance is not { } m) return;
        for (var i = 0; i < m.musicSources.Length; i++) SetMusicVolume(i, volume, duration);
    }

    /// <summary>A fade over real seconds from the present volume, or, without a duration, the volume at once.</summary>
    public static void SetMusicVolume(int index, float volume, float duration)
    {
        if (Instance is not { } m || index < 0 || index >= m.musicSources.Length) return;
        var channel = m.musicSources[index];
        // The given volume is a share of the general one: 0.8 with a musicVolume of 0.5 gives 0.4.
        var target = m.musicVolume * volume;
        if (duration > 0f)
        {
            if (EngineObject.IsAlive(channel)) m.musicVolumeLerps[index].Reset(channel.Volume, target, duration);
            return;
        }
        // A fade still running would overwrite the new volume on the next Update.
        m.musicVolumeLerps[index].Stop();
        if (EngineObject.IsAlive(channel)) channel.Volume = target;
    }

    public static void SetMusicPitch(float pitch, bool stopPitchLerp)
    {
        if (Instance is not { } m) return;
        foreach (var s in m.musicSources)
            if (EngineObject.IsAlive(s)) s.Pitch = pitch;
        m.currentMusicPitch = pitch;
        if (stopPitchLerp) m.desiredMusicPitch = pitch;
    }

    public static void SetMusicTargetPitch(float pitch)
    {
        // Sets just the goal; Update moves the channels towards it step by step.
        if (Instance is { } m) m.desiredMusicPitch = pitch;
    }
}
