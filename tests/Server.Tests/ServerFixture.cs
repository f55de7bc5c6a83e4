/*
 * Runs a game server inside the test process on a fresh store and gives tests a client for it.
 * StartAsync builds the options, starts the server and returns the fixture. NewAccountAsync signs
 * in to get an Account, whose id and secret PostAsync then sends as headers; CallAsync keeps only
 * the JSON body of that answer. Server time stands still unless a test sets Now. DisposeAsync
 * stops the server before its store is removed.
 */
using System.Net;
using System.Net.Http.Headers;
using System.Text;
using System.Text.Json.Nodes;

namespace Blobtap.Server.Tests;

/// <summary>A server on 127.0.0.1 over a fresh SQLite file, and a plain HTTP client to it.</summary>
public sealed class ServerFixture : IAsyncDisposable
{
    private readonly string dir;
    /// <summary>
    /// Removes the store when disposed: it drops a PostgreSQL database, and does nothing for
    /// SQLite, whose file goes with the folder.
    /// </summary>
    private readonly IDisposable database;

    private ServerFixture(GameServer server, string dir, IDisposable database)
    {
        Server = server;
        this.dir = dir;
        this.database = database;
    }

    public GameServer Server { get; }

    public HttpClient Http { get; } = new();

    public long Now { get; set; } = 1_800_000_000;

    public static Task<ServerFixture> StartAsync(Action<GameServerOptions>? configure = null) => StartAsync(TestStores.Sqlite, configure);

    /// <summary>A server on a fresh store of the named kind (<see cref="TestStores"/>).</summary>
    public static async Task<ServerFixture> StartAsync(string store, Action<GameServerOptions>? configure = null)
    {
        var dir = Path.Combine(Path.GetTempPath(), "blobtap-server-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(dir);
        ServerFixture? fixture = null;
        // The clock reads the fixture, which is set only after the server has started, so nothing
        // may ask for the time during start-up.
        var options = new GameServerOptions { DatabasePath = Path.Combine(dir, "server.db"), Clock = () => fixture!.Now };
        var database = TestStores.Configure(store, options);
        // Runs after the store is chosen, so a test's own settings win.
        configure?.Invoke(options);
        try
        {
            fixture = new ServerFixture(await GameServer.StartAsync(options), dir, database);
        }
        catch
        {
            // After a failed start there is no fixture for the caller to dispose, so the database
            // is dropped here.
            database.Dispose();
            throw;
        }
        return fixture;
    }

    public async Task<(HttpStatusCode status, JsonObject body)> PostAsync(string operation, string body, Account? account = null)
    {
        using var msg = new HttpRequestMessage(HttpMethod.Post, Server.Url + "/v1/" + operation)
        {
            Content = new StringContent(body, Encoding.UTF8, "application/json"),
        };
        if (account is not null)
        {
            msg.Headers.Add(GameServer.UserHeader, account.UserId);
            msg.Headers.Authorization = new AuthenticationHeaderValue("Bearer", account.Secret);
        }
        using var resp = await Http.SendAsync(msg);
        var text = await resp.Content.ReadAsStringAsync();
        return (resp.StatusCode, JsonNode.Parse(text)!.AsObject());
    }

    public async Task<JsonObject> CallAsync(string operation, JsonObject args, Account account) =>
        (await PostAsync(operation, args.ToJsonString(), account)).body;

    /// <summary>
    /// Fails the test unless the server reports a new account, so give each account its own udid.
    /// </summary>
    public async Task<Account> NewAccountAsync(string udid)
    {
        var (_, body) = await PostAsync("SignIn", new JsonObject { ["udid"] = udid }.ToJsonString());
        Assert.Equal(0, (int)body["serverError"]!);
        Assert.True((bool)body["isNew"]!);
        return new Account(udid, (string)body["userId"]!, (string)body["secret"]!);
    }

    public async ValueTask DisposeAsync()
    {
        Http.Dispose();
        await Server.DisposeAsync();
        database.Dispose();
        try
        {
            Directory.Delete(dir, true);
        }
        catch (IOException)
        {
        }
    }
}

public sealed record Account(string Udid, string UserId, string Secret);
