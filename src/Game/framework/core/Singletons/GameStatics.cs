namespace Tarvi;

/// <summary>
/// The framework keeps process-wide instances (singletons, the hub, the live state). Each holder
/// registers how to forget its value, so that a fresh run (a test) starts from nothing.
/// </summary>
internal static class GameStatics
{
    private static readonly List<Action> resets = new();
    private static readonly object gate = new();

    public static void OnReset(Action reset)
    {
        lock (gate)
        {
            if (!resets.Contains(reset)) resets.Add(reset);
        }
    }

    /// <summary>Forgets every process-wide value of the game.</summary>
    public static void ResetStatics()
    {
        Action[] all;
        lock (gate) all = resets.ToArray();
        foreach (var reset in all) reset();
        GlobalMessagesHub.ResetStatics();
        ResourceUtils.ResetStatics();
        SingletonsContainer.ResetStatics();
        ServiceLocator.ResetStatics();
        GameController.ResetStatics();
        ScreenConfig.ResetStatics();
        InternetConnectionChecker.ResetStatics();
        GameState.ResetStatics();
        Product.BigInt.ResetStatics();
        BI.ResetStatics();
    }
}
