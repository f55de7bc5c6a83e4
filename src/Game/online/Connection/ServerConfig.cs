namespace Product.Online;

/// <summary>
/// The server addresses. The game-server client speaks to FIREBASE_FUNCTIONS_URL; both game-server
/// addresses default to BLOBTAP_SERVER_URL, and the executable sets them to its embedded server otherwise.
/// </summary>
public static class ServerConfig
{
    public static string FIREBASE_DATABASE_URL = Environment.GetEnvironmentVariable("BLOBTAP_SERVER_URL") ?? "";
    public static string FIREBASE_FUNCTIONS_URL = Environment.GetEnvironmentVariable("BLOBTAP_SERVER_URL") ?? "";
    public static string GARDEN_CONFIG_URL = Environment.GetEnvironmentVariable("BLOBTAP_GARDEN_CONFIG_URL") ?? "";
    public static string TOURNAMENT_CONFIG_URL = Environment.GetEnvironmentVariable("BLOBTAP_TOURNAMENT_CONFIG_URL") ?? "";

    /// <summary>The definitions host of the tournament documents; the executable sets it to its embedded server otherwise.</summary>
    public static string DEFINITIONS_URL = Environment.GetEnvironmentVariable("BLOBTAP_DEFINITIONS_URL") ?? "";

    /// <summary>Points both game-server addresses at one server (the embedded one, or one given outside).</summary>
    public static void UseGameServer(string url)
    {
        FIREBASE_DATABASE_URL = url;
        FIREBASE_FUNCTIONS_URL = url;
    }
}
