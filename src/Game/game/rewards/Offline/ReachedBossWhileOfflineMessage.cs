namespace Product;

/// <summary>The heroes reached the stage's boss while the player was away.</summary>
public sealed class ReachedBossWhileOfflineMessage
{
    public static readonly ReachedBossWhileOfflineMessage instance = new();
}
