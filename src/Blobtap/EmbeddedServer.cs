using Blobtap.Server;
using Product.Online;

namespace Blobtap;

/// <summary>
/// The game server the executable runs in-process, on a free loopback port with its database in the data
/// directory, unless BLOBTAP_SERVER_URL points the game at a server of its own.
/// </summary>
public sealed class EmbeddedServer : IDisposable
{
    public const string DatabaseFile = "game-server.db";

    private readonly GameServer? server;

    private EmbeddedServer(GameServer? server) => this.server = server;

    public string Url => server?.Url ?? ServerConfig.FIREBASE_FUNCTIONS_URL;

    public static EmbeddedServer Start(string dataDir, Func<string, string?>? resolveSocialToken = null, Func<string, string?>? resolveGamesServicesCode = null)
    {
        var outside = Environment.GetEnvironmentVariable("BLOBTAP_SERVER_URL");
        if (!string.IsNullOrEmpty(outside))
        {
            ServerConfig.UseGameServer(outside);
            UseGardenConfigOf(outside);
            return new EmbeddedServer(null);
        }
        var server = GameServer.StartAsync(new GameServerOptions
        {
            Url = "http://127.0.0.1:0",
            DatabasePath = Path.Combine(dataDir, DatabaseFile),
            // The server vouches for an outside identity only as far as its own service does.
            ResolveSocialToken = resolveSocialToken,
            ResolveGamesServicesCode = resolveGamesServicesCode,
            // The server refuses claims past the quests the game draws for a period.
            DailyQuestsPerPeriod = Product.Content.QuestsContent.DailyQuestsPerPeriod,
        }).GetAwaiter().GetResult();
        ServerConfig.UseGameServer(server.Url);
        UseGardenConfigOf(server.Url);
        return new EmbeddedServer(server);
    }

    // The game server is also the definitions host, unless BLOBTAP_GARDEN_CONFIG_URL names another.
    private static void UseGardenConfigOf(string serverUrl)
    {
        if (string.IsNullOrEmpty(ServerConfig.GARDEN_CONFIG_URL)) ServerConfig.GARDEN_CONFIG_URL = serverUrl.TrimEnd('/') + GameServer.GardenConfigPath;
        if (string.IsNullOrEmpty(ServerConfig.DEFINITIONS_URL)) ServerConfig.DEFINITIONS_URL = serverUrl.TrimEnd('/');
    }

    public void Dispose() => server?.DisposeAsync().AsTask().GetAwaiter().GetResult();
}
