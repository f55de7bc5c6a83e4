namespace Blobtap.Engine;

/// <summary>The ear of the scene: its master volume scales every source that does not ignore it.</summary>
public sealed class AudioListener : Behaviour
{
    /// <summary>Master volume of the current runtime, 0 to 1.</summary>
    public static float Volume
    {
        get => AudioSystem.For(Runtime.Current).ListenerVolume;
        set => AudioSystem.For(Runtime.Current).ListenerVolume = value;
    }
}
