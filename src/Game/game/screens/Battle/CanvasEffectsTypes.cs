namespace Product;

/// <summary>The full-screen effects of the battle display.</summary>
public enum CanvasEffectsTypes
{
    Boss = 0,
    GiftMonster = 1,
    CriticalHit = 2,
    JoinedTournament = 3,
    NewMaxStage = 4,
}
