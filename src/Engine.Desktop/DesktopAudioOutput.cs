using Microsoft.Xna.Framework.Audio;

namespace Blobtap.Engine.Desktop;

/// <summary>
/// The runtime's mix to the sound device: each frame's float frames become one 16-bit stereo buffer
/// queued on a streaming voice. A small cushion of queued sound absorbs uneven frames; after a stall the
/// cushion is rebuilt with silence, and when the queue runs long a frame's sound is dropped rather than
/// letting the delay grow. A device that fails is closed once, with one log line, and the game goes on silent.
/// </summary>
public sealed class DesktopAudioOutput : IAudioOutput
{
    public const int Rate = 44100;

    // About 90 ms at 60 frames a second: enough for a hitch, little enough that a tap and its sound stay together.
    private const int MaxQueuedBuffers = 6;
    private const int CushionFrames = Rate / 20;

    private readonly LogStream log;
    private DynamicSoundEffectInstance? voice;
    private byte[] bytes = new byte[16384];

    private DesktopAudioOutput(DynamicSoundEffectInstance voice, LogStream log)
    {
        this.voice = voice;
        this.log = log;
    }

    /// <summary>The output, or null (with one log line) when no device can be opened.</summary>
    public static DesktopAudioOutput? TryCreate(LogStream log)
    {
        try
        {
            return new DesktopAudioOutput(new DynamicSoundEffectInstance(Rate, AudioChannels.Stereo), log);
        }
        catch (Exception ex)
        {
            log.Warning($"No sound output ({ex.GetType().Name}: {ex.Message}); the game runs silent.");
            return null;
        }
    }

    public int SampleRate => Rate;

    public bool IsOpen => voice is not null;

    public void Submit(ReadOnlySpan<float> stereoFrames)
    {
        var v = voice;
        if (v is null || stereoFrames.Length < 2) return;
        try
        {
            var pending = v.PendingBufferCount;
            if (pending >= MaxQueuedBuffers) return;
            if (pending == 0) SubmitSilence(v, CushionFrames);
            var n = stereoFrames.Length & ~1;
            if (bytes.Length < n * 2) bytes = new byte[n * 2];
            for (var i = 0; i < n; i++)
            {
                var s = WavFile.ToPcm16(stereoFrames[i]);
                bytes[i * 2] = (byte)s;
                bytes[i * 2 + 1] = (byte)(s >> 8);
            }
            v.SubmitBuffer(bytes, 0, n * 2);
            if (v.State != SoundState.Playing) v.Play();
        }
        catch (Exception ex)
        {
            log.Warning($"The sound output failed ({ex.GetType().Name}: {ex.Message}); the game goes on silent.");
            Close();
        }
    }

    private void SubmitSilence(DynamicSoundEffectInstance v, int frames)
    {
        var n = frames * 4;
        if (bytes.Length < n) bytes = new byte[n];
        Array.Clear(bytes, 0, n);
        v.SubmitBuffer(bytes, 0, n);
    }

    private void Close()
    {
        var v = voice;
        voice = null;
        try { v?.Dispose(); }
        catch (Exception) { }
    }

    public void Dispose() => Close();
}
