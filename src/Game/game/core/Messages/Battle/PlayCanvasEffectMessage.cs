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

    private static readonly PlayCanvasEffectMessage[] shared = Enum.GetValues<CanvasEffectsTypes>().Select(t => new PlayCanvasEffectMessage(t)).ToArray();

    /// <summary>One shared message an effect: a payload never changes, so a critical hit need not allocate one.</summary>
    public static PlayCanvasEffectMessage Of(CanvasEffectsTypes effect) => (int)effect >= 0 && (int)effect < shared.Length ? shared[(int)effect] : new PlayCanvasEffectMessage(effect);
}

public class PlayCanvasEffectMessageGenerator : MessageGeneratorPredicateBase<PlayCanvasEffectMessage>
{
    public CanvasEffectsTypes canvasEffect;

    public override PlayCanvasEffectMessage New() => new(canvasEffect);
}
