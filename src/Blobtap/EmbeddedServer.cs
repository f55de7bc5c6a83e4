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
    private readonly Task ready;
    private readonly ServerConfig servers;

    private EmbeddedServer(ServerConfig servers, GameServer? server)
    {
        this.servers = servers;
        this.server = server;
        ready = Task.CompletedTask;
    }

    private EmbeddedServer(ServerConfig servers, string url, Func<string, GameServerOptions> optionsFor)
    {
        this.servers = servers;
        ready = Task.Run(() => StartAsync(url, optionsFor));
    }

    public string Url => server?.Url ?? servers.FIREBASE_FUNCTIONS_URL;

    /// <summary>Done once the server is up or could not start (then <see cref="Failure"/> says why); it never fails itself.</summary>
    public Task Ready => ready;

    /// <summary>Why the server could not start, once <see cref="Ready"/> is done; null when it runs.</summary>
    public Exception? Failure { get; private set; }

    public static EmbeddedServer Start(string dataDir, ServerConfig servers, Func<string, string?>? resolveSocialToken = null, Func<string, string?>? resolveGamesServicesCode = null)
    {
        var embedded = Begin(dataDir, servers, resolveSocialToken, resolveGamesServicesCode);
        embedded.WaitReady();
        return embedded;
    }

    /// <summary>
    /// Points the run's addresses at the server at once and starts it on a worker, on a free port named now, so that it
    /// comes up while the game starts; the game's requests wait for <see cref="Ready"/>.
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
        return new EmbeddedServer(servers, url, OptionsFor);
    }

    private async Task StartAsync(string url, Func<string, GameServerOptions> optionsFor)
    {
        try
        {
            try { server = await GameServer.StartAsync(optionsFor(url)).ConfigureAwait(false); }
            catch (Exception ex) when (ex is IOException or InvalidOperationException)
            {
                // Another program took the port between its naming and the start: any free one will do. What the
                // game made for the named one before this (its first requests) fails as a network error would.
                server = await GameServer.StartAsync(optionsFor("http://127.0.0.1:0")).ConfigureAwait(false);
                servers.UseGameServer(server.Url);
                UseGardenConfigOf(servers, server.Url, url);
            }
        }
        catch (Exception ex) when (ex is IOException or Microsoft.Data.Sqlite.SqliteException or InvalidOperationException)
        {
            Failure = ex;
        }
    }

    /// <summary>Waits for a server begun by <see cref="Begin"/>; throws what its start threw.</summary>
    public void WaitReady()
    {
        ready.GetAwaiter().GetResult();
        if (Failure is { } failure) System.Runtime.ExceptionServices.ExceptionDispatchInfo.Throw(failure);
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
        // A start still going is waited for, so that the server it makes is stopped with the game.
        ready.GetAwaiter().GetResult();
        server?.DisposeAsync().AsTask().GetAwaiter().GetResult();
    }
}
