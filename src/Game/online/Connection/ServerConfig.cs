namespace Product.Online;

/// <summary>
/// The server addresses of one run, made at its composition and handed to the game with its services.
/// The game-server client speaks to FIREBASE_FUNCTIONS_URL; both game-server addresses default to
/// BLOBTAP_SERVER_URL, and the executable points them at its embedded server otherwise.
/// </summary>
public sealed class ServerConfig
{
    public string FIREBASE_DATABASE_URL { get; set; } = "";
    public string FIREBASE_FUNCTIONS_URL { get; set; } = "";
    public string GARDEN_CONFIG_URL { get; set; } = "";
    public string TOURNAMENT_CONFIG_URL { get; set; } = "";

    /// <summary>The definitions host of the tournament and garden documents.</summary>
    public string DEFINITIONS_URL { get; set; } = "";

    /// <summary>The addresses the process's settings name (empty where none is set).</summary>
    public static ServerConfig FromEnvironment() => new()
    {
        FIREBASE_DATABASE_URL = Setting("BLOBTAP_SERVER_URL"),
        FIREBASE_FUNCTIONS_URL = Setting("BLOBTAP_SERVER_URL"),
        GARDEN_CONFIG_URL = Setting("BLOBTAP_GARDEN_CONFIG_URL"),
        TOURNAMENT_CONFIG_URL = Setting("BLOBTAP_TOURNAMENT_CONFIG_URL"),
        DEFINITIONS_URL = Setting("BLOBTAP_DEFINITIONS_URL"),
    };

    /// <summary>The addresses handed to the running game; a run composed without any has none, and plays offline.</summary>
    public static ServerConfig Current => Tarvi.ServiceLocator.Find<ServerConfig>() ?? new ServerConfig();

    /// <summary>Points both game-server addresses at one server (the embedded one, or one given outside).</summary>
    public ServerConfig UseGameServer(string url)
    {
        FIREBASE_DATABASE_URL = url;
        FIREBASE_FUNCTIONS_URL = url;
        return this;
    }

    private static string Setting(string name) => Environment.GetEnvironmentVariable(name) ?? "";
}
