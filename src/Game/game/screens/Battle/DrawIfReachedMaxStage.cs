using Tarvi;
namespace Product.Screens;

/// <summary>As the stage condition, against the best stage reached (or the current one, when higher).</summary>
public class DrawIfReachedMaxStage : DrawIfAtStage
{
    protected override long StageIndex => GameState.EffectiveMaxStage;
}
