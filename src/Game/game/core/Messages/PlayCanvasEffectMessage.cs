/*
 * Carries the chosen effect from sender to player, either built directly or through the generator,
 * which copies its own field into a new message.
 */
using Tarvi;

namespace Product;

/// <summary>Play a full-screen effect.</summary>
public sealed class PlayCanvasEffectMessage
{
    public readonly CanvasEffectsTypes canvasEffect;

    public PlayCanvasEffectMessage(CanvasEffectsTypes canvasEffect)
    {
        this.canvasEffect = canvasEffect;
    }

    public CanvasEffectsTypes CanvasEffect => canvasEffect;
}

public class PlayCanvasEffectMessageGenerator : MessageGeneratorPredicateBase<PlayCanvasEffectMessage>
{
    public CanvasEffectsTypes canvasEffect;

    /// <summary>
    /// A new message per call, so a later change to the field leaves earlier messages untouched.
    /// </summary>
    public override PlayCanvasEffectMessage New() => new(canvasEffect);
}
