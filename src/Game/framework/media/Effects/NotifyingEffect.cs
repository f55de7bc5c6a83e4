namespace Tarvi.Effects;

/// <summary>An effect that knows its own end and reports it.</summary>
public abstract class NotifyingEffect : Effect
{
    public event Action<NotifyingEffect>? OnEffectOver;

    public void NotifyEffectOver() => OnEffectOver?.Invoke(this);
}
