namespace Blobtap.Engine;

/// <summary>
/// Where the runtime's mixed sound goes: a host's sound device. The runtime keeps all playback state
/// itself and, once a frame, hands over the frames that real time has moved on by, as interleaved
/// stereo floats in [-1, 1] at <see cref="SampleRate"/>. Called on the main thread.
/// </summary>
public interface IAudioOutput : IDisposable
{
    int SampleRate { get; }

    void Submit(ReadOnlySpan<float> stereoFrames);
}
