/*
 * Calls Play on the configured effects in array order within one activation; an empty array does
 * nothing.
 */
using Tarvi.Actions;

namespace Tarvi.Effects;

/// <summary>Plays its effects in order.</summary>
public class PlayEffectAction : TarviAction
{
    public Effect[] effects = Array.Empty<Effect>();

    protected override void _ActivateAction()
    {
        foreach (var e in effects) e.Play();
    }
}
