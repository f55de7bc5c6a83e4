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

    private GameServer? server;
    private Task<GameServer>? starting;
    private readonly Func<string, GameServerOptions>? optionsFor;

    private readonly ServerConfig servers;

    private EmbeddedServer(ServerConfig servers, GameServer? server)
    {
        this.servers = servers;
        this.server = server;
    }

    private EmbeddedServer(ServerConfig servers, Task<GameServer> starting, Func<string, GameServerOptions> optionsFor)
    {
        this.servers = servers;
        this.starting = starting;
        this.optionsFor = optionsFor;
    }

    public string Url => server?.Url ?? servers.FIREBASE_FUNCTIONS_URL;

    public static EmbeddedServer Start(string dataDir, ServerConfig servers, Func<string, string?>? resolveSocialToken = null, Func<string, string?>? resolveGamesServicesCode = null)
    {
        var embedded = Begin(dataDir, servers, resolveSocialToken, resolveGamesServicesCode);
        embedded.WaitReady();
        return embedded;
    }

    /// <summary>
    /// Points the run's addresses at the server at once and starts it on a worker, on a free port named now, so that it
    /// comes up while the first scene is built; <see cref="WaitReady"/> before the first frame.
    /// </summary>
    public static EmbeddedServer Begin(string dataDir, ServerConfig servers, Func<string, string?>? resolveSocialToken = null, Func<string, string?>? resolveGamesServicesCode = null)
    {
        var outside = Environment.GetEnvironmentVariable("BLOBTAP_SERVER_URL");
        if (!string.IsNullOrEmpty(outside))
        {
            servers.UseGameServer(outside);
            UseGardenConfigOf(servers, outside, null);
            return new EmbeddedServer(servers, null);
        }
        GameServerOptions OptionsFor(string url) => new()
        {
            Url = url,
            DatabasePath = Path.Combine(dataDir, DatabaseFile),
            // The server vouches for an outside identity only as far as its own service does.
            ResolveSocialToken = resolveSocialToken,
            ResolveGamesServicesCode = resolveGamesServicesCode,
            // The server refuses claims past the quests the game draws for a period.
            DailyQuestsPerPeriod = Product.Content.QuestsContent.DailyQuestsPerPeriod,
        };
        var url = "http://127.0.0.1:" + FreePort().ToString(System.Globalization.CultureInfo.InvariantCulture);
        servers.UseGameServer(url);
        UseGardenConfigOf(servers, url, null);
        return new EmbeddedServer(servers, Task.Run(() => GameServer.StartAsync(OptionsFor(url))), OptionsFor);
    }

    /// <summary>Waits for a server begun by <see cref="Begin"/>; throws what its start threw.</summary>
    public void WaitReady()
    {
        if (starting is not { } task) return;
        starting = null;
        var named = servers.FIREBASE_FUNCTIONS_URL;
        try { server = task.GetAwaiter().GetResult(); }
        catch (Exception ex) when (ex is IOException or InvalidOperationException)
        {
            // Another program took the port between its naming and the start: any free one will do.
            server = GameServer.StartAsync(optionsFor!("http://127.0.0.1:0")).GetAwaiter().GetResult();
            servers.UseGameServer(server.Url);
            UseGardenConfigOf(servers, server.Url, named);
        }
    }

    private static int FreePort()
    {
        var probe = new System.Net.Sockets.TcpListener(System.Net.IPAddress.Loopback, 0);
        probe.Start();
        try { return ((System.Net.IPEndPoint)probe.LocalEndpoint).Port; }
        finally { probe.Stop(); }
    }

    // The game server is also the definitions host, unless BLOBTAP_GARDEN_CONFIG_URL names another; a
    // server that moved takes along the addresses that named its old one.
    private static void UseGardenConfigOf(ServerConfig servers, string serverUrl, string? movedFrom)
    {
        var old = movedFrom?.TrimEnd('/');
        if (string.IsNullOrEmpty(servers.GARDEN_CONFIG_URL) || (old is not null && servers.GARDEN_CONFIG_URL == old + GameServer.GardenConfigPath))
            servers.GARDEN_CONFIG_URL = serverUrl.TrimEnd('/') + GameServer.GardenConfigPath;
        if (string.IsNullOrEmpty(servers.DEFINITIONS_URL) || (old is not null && servers.DEFINITIONS_URL == old))
            servers.DEFINITIONS_URL = serverUrl.TrimEnd('/');
    }

    public void Dispose()
    {
        if (starting is { } task)
        {
            starting = null;
            try { server = task.GetAwaiter().GetResult(); }
            catch (Exception ex) when (ex is IOException or InvalidOperationException) { }
        }
        server?.DisposeAsync().AsTask().GetAwaiter().GetResult();
    }
}
