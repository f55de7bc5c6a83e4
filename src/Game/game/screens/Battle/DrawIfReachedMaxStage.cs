using Tarvi;

namespace Product.Screens;

/// <summary>Drawn once the best stage reached, not the current one, comes to the target: a prestige does not take it back.</summary>
public class DrawIfReachedMaxStage : DrawIfAtStage
{
    protected override long StageIndex => GameState.EffectiveMaxStage;
}
