namespace Blobtap.Engine;

/// <summary>
/// Plays a clip: volume, pitch (a rate multiplier), stereo pan, loop, mute. Playback time follows real
/// time (the game's time scale does not slow sound), in the headless host as on the desktop.
/// </summary>
public sealed class AudioSource : Behaviour
{
    private AudioClip? clip;
    private float volume = 1f;
    private float pitch = 1f;
    private float pan;
    private float spatialBlend;
    internal double position;
    internal bool playing;
    internal bool paused;
    internal bool playOnAwakePending;
    // The system whose list holds this source, so that a play (at every tap's sound) needs no search of it.
    internal AudioSystem? mixedBy;

    public AudioClip? Clip
    {
        get => clip;
        set
        {
            if (ReferenceEquals(clip, value)) return;
            clip = value;
            position = 0;
            playing = paused = false;
        }
    }

    public float Volume
    {
        get => volume;
        set => volume = float.IsNaN(value) ? 0f : Math.Clamp(value, 0f, 1f);
    }

    /// <summary>Playback rate: 2 is an octave up and twice as fast.</summary>
    public float Pitch
    {
        get => pitch;
        set => pitch = float.IsNaN(value) ? 1f : Math.Clamp(value, 0f, 3f);
    }

    /// <summary>-1 left, 0 centre, 1 right.</summary>
    public float PanStereo
    {
        get => pan;
        set => pan = float.IsNaN(value) ? 0f : Math.Clamp(value, -1f, 1f);
    }

    /// <summary>Kept for callers that position sounds; everything plays flat.</summary>
    public float SpatialBlend
    {
        get => spatialBlend;
        set => spatialBlend = Math.Clamp(value, 0f, 1f);
    }

    public bool Loop { get; set; }

    public bool Mute { get; set; }

    public bool PlayOnAwake { get; set; } = true;

    /// <summary>True: the listener's master volume does not scale this source.</summary>
    public bool IgnoreListenerVolume { get; set; }

    /// <summary>Playing now (false while paused).</summary>
    public bool IsPlaying => playing && !paused;

    public bool IsPaused => playing && paused;

    /// <summary>Seconds into the clip.</summary>
    public float Time
    {
        get => clip is null ? 0f : (float)(position / clip.Frequency);
        set
        {
            if (clip is null) return;
            position = Math.Clamp((double)value * clip.Frequency, 0, Math.Max(0, clip.Samples - 1));
        }
    }

    /// <summary>Sample frames into the clip.</summary>
    public int TimeSamples
    {
        get => (int)position;
        set
        {
            if (clip is null) return;
            position = Math.Clamp(value, 0, Math.Max(0, clip.Samples - 1));
        }
    }

    /// <summary>Plays from the start, or from <see cref="Time"/> when it was set while stopped.</summary>
    public void Play()
    {
        playOnAwakePending = false;
        if (clip is null) return;
        if (playing) position = 0;
        playing = true;
        paused = false;
        if (owner is not null && IsActiveAndEnabled) AudioSystem.For(Runtime.Current).Add(this);
    }

    public void Pause()
    {
        if (playing) paused = true;
    }

    public void UnPause()
    {
        if (playing) paused = false;
    }

    public void Stop()
    {
        playOnAwakePending = false;
        playing = paused = false;
        position = 0;
    }

    protected internal override void OnEnable()
    {
        AudioSystem.For(Runtime.Current).Add(this);
        // Started by the next mix, so a clip set right after the component was added still plays.
        playOnAwakePending = PlayOnAwake;
    }

    protected internal override void OnDisable()
    {
        Stop();
        AudioSystem.For(Runtime.Current).Remove(this);
    }

    internal override void ResetRuntimeState()
    {
        base.ResetRuntimeState();
        position = 0;
        playing = paused = playOnAwakePending = false;
        mixedBy = null;
    }
}
