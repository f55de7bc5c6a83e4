using System.Text;

namespace Product.Online;

/// <summary>
/// The server addresses of one run, made at its composition and handed to the game with its services.
/// The game-server client speaks to FIREBASE_FUNCTIONS_URL; both game-server addresses default to
/// BLOBTAP_SERVER_URL, and the executable points them at its embedded server otherwise. The analytics
/// client posts to IRON_URL, signed with IRON_KEY; the clock's probe asks TIME_PROBE_URL for its "Date".
/// </summary>
public sealed class ServerConfig
{
    public string FIREBASE_DATABASE_URL { get; set; } = "";
    public string FIREBASE_FUNCTIONS_URL { get; set; } = "";
    public string GARDEN_CONFIG_URL { get; set; } = "";
    public string TOURNAMENT_CONFIG_URL { get; set; } = "";

    /// <summary>The definitions host of the tournament and garden documents.</summary>
    public string DEFINITIONS_URL { get; set; } = "";

    /// <summary>The analytics reports endpoint (BLOBTAP_REPORTS_URL); the local one unless set.</summary>
    public string IRON_URL { get; set; } = DefaultReportsUrl;

    /// <summary>The key that signs every analytics record (BLOBTAP_REPORTS_KEY), 30 ASCII characters.</summary>
    public byte[] IRON_KEY { get; set; } = Encoding.ASCII.GetBytes(DefaultReportsKey);

    /// <summary>Any outside address whose answers carry a "Date" header (BLOBTAP_TIME_PROBE_URL).</summary>
    public string TIME_PROBE_URL { get; set; } = DefaultTimeProbeUrl;

    private const string DefaultTimeProbeUrl = "https://example.com/";
    private const string DefaultReportsUrl = "http://127.0.0.1:8765/reports";
    private const string DefaultReportsKey = "blobtap-local-reports-key-2026";

    /// <summary>The addresses the process's settings name (empty where none is set).</summary>
    public static ServerConfig FromEnvironment() => new()
    {
        FIREBASE_DATABASE_URL = Setting("BLOBTAP_SERVER_URL"),
        FIREBASE_FUNCTIONS_URL = Setting("BLOBTAP_SERVER_URL"),
        GARDEN_CONFIG_URL = Setting("BLOBTAP_GARDEN_CONFIG_URL"),
        TOURNAMENT_CONFIG_URL = Setting("BLOBTAP_TOURNAMENT_CONFIG_URL"),
        DEFINITIONS_URL = Setting("BLOBTAP_DEFINITIONS_URL"),
        IRON_URL = Setting("BLOBTAP_REPORTS_URL") is { Length: > 0 } reports ? reports : DefaultReportsUrl,
        IRON_KEY = Encoding.ASCII.GetBytes(Setting("BLOBTAP_REPORTS_KEY") is { Length: > 0 } key ? key : DefaultReportsKey),
        TIME_PROBE_URL = Setting("BLOBTAP_TIME_PROBE_URL") is { Length: > 0 } probe ? probe : DefaultTimeProbeUrl,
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
