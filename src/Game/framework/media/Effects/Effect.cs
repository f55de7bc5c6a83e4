namespace Tarvi.Effects;

/// <summary>One visible or audible thing that a scene object does when told to play.</summary>
public abstract class Effect : TarviBehaviour
{
    public abstract void Play();
}
