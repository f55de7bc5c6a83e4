namespace Tarvi;

/// <summary>Owns the stored form of the game state.</summary>
public static class GameStateManager
{
    /// <summary>
    /// Makes a state current. No state file is read yet: every start begins a new player's state.
    /// </summary>
    public static void Load()
    {
        var state = new GameState
        {
            Version = CurrentBundleVersion.version,
            Visits = 1,
            IsSoundEnabled = true,
            IsMusicEnabled = true,
            ShopEngagement = GameState.ShopEngagementType.Stranger,
        };
        GameState.MakeCurrent(state);
    }
}
