namespace Product.Online;

/// <summary>The more-games link; its value is a setting.</summary>
public static class MoreGamesButton
{
    public static string URL = Environment.GetEnvironmentVariable("BLOBTAP_MORE_GAMES_URL") is { Length: > 0 } url ? url : "https://example.invalid/more-games";
}
