/*
 * Checks what clients see, what is logged and how the server recovers when its database fails or
 * an account vanishes in mid-request. The first two tests start GameServer with FlakyStore in
 * front of a real store, so they build their options by hand instead of using ServerFixture.
 * FlakyStore passes calls to Inner unless Down is set, and LogLines collects the log for the
 * asserts. The third test uses no proxy: it ends a PostgreSQL database's real connections and
 * expects the server to replace them.
 */
using System.Collections.Concurrent;
using System.Net;
using System.Reflection;
using System.Text.Json.Nodes;
using Blobtap.Server.Storage;
using Microsoft.Extensions.Logging;
using Npgsql;

namespace Blobtap.Server.Tests;

/// <summary>A database that fails under a request: the answer is the contract's JSON, the failure is logged once, and the server recovers.</summary>
public sealed class OutageTests
{
    /// <summary>A store in front of a real one that fails every call while it is down, as its database would.</summary>
    public class FlakyStore : DispatchProxy
    {
        /// <summary>
        /// DispatchProxy.Create builds the object through a parameterless constructor, so this is
        /// assigned afterwards, and must be before the server makes its first call.
        /// </summary>
        public IGameStore Inner { get; set; } = null!;

        /// <summary>
        /// The test switches this while request threads read it; volatile makes the change visible
        /// to them without a lock.
        /// </summary>
        public volatile bool Down;

        /// <summary>
        /// A factory, so each failing call throws a new exception instead of sharing one instance
        /// between threads.
        /// </summary>
        public Func<Exception> Failure { get; set; } = () => new TimeoutException();

        /// <summary>Runs before the next record save: the account is deleted under its own request.</summary>
        public Action? BeforeNextSave;

        protected override object? Invoke(MethodInfo? method, object?[]? args)
        {
            // ResetConnections and Dispose still get through while down, so the server can drop
            // its connections and shut down during an outage. This check comes first, so a call
            // that fails here does not use up BeforeNextSave.
            if (Down && method!.Name != nameof(IGameStore.ResetConnections) && method.Name != nameof(IDisposable.Dispose)) throw Failure();
            // Exchange takes the action and clears it in one step, so it runs once even if two
            // saves arrive together.
            if (method!.Name == nameof(IGameStore.SaveUserRecord) && Interlocked.Exchange(ref BeforeNextSave, null) is { } before) before();
            try
            {
                return method.Invoke(Inner, args);
            }
            catch (TargetInvocationException e) when (e.InnerException is not null)
            {
                // Reflection wraps whatever the store throws. Rethrowing the inner exception with
                // its stack trace lets the server meet the same SqliteException or NpgsqlException
                // as without the proxy. The throw after it is not reached, but the compiler needs
                // it to see that this path returns nothing.
                System.Runtime.ExceptionServices.ExceptionDispatchInfo.Throw(e.InnerException);
                throw;
            }
        }
    }

    public sealed class LogLines : ILoggerProvider
    {
        public ConcurrentQueue<(LogLevel level, string text)> Lines { get; } = new();

        /// <summary>
        /// All categories write to one queue, so the asserts can search the whole log in one place.
        /// </summary>
        public ILogger CreateLogger(string categoryName) => new Logger(Lines);

        public void Dispose()
        {
        }

        private sealed class Logger(ConcurrentQueue<(LogLevel, string)> lines) : ILogger
        {
            public IDisposable? BeginScope<TState>(TState state) where TState : notnull => null;

            public bool IsEnabled(LogLevel logLevel) => true;

            /// <summary>
            /// The exception is appended in full because a formatter's text usually leaves it out,
            /// and the outage test looks for the database's message in the line.
            /// </summary>
            public void Log<TState>(LogLevel logLevel, EventId eventId, TState state, Exception? exception, Func<TState, Exception?, string> formatter) =>
                lines.Enqueue((logLevel, formatter(state, exception) + (exception is null ? "" : " " + exception)));
        }
    }

    private static int Code(JsonObject body) => (int)body["serverError"]!;

    [Theory]
    [MemberData(nameof(TestStores.Names), MemberType = typeof(TestStores))]
    public async Task Every_request_while_the_database_is_down_answers_server_down_and_the_next_after_it_works(string store)
    {
        var dir = Path.Combine(Path.GetTempPath(), "blobtap-outage-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(dir);
        // Using declarations are disposed in reverse order, so the folder declared first is
        // deleted last, after the server and database have let go of it.
        using var cleanup = new TempDirectory(dir);
        // A fixed clock lets the test check serverBackTime as an exact sum.
        var now = 1_800_000_000L;
        var options = new GameServerOptions { DatabasePath = Path.Combine(dir, "server.db"), Clock = () => now, SimulatedClans = 0 };
        // Must run before StoreFactory.Create, which builds the real store from these options.
        using var database = TestStores.Configure(store, options);
        var log = new LogLines();
        options.ConfigureLogging = b => b.AddProvider(log);
        var flaky = DispatchProxy.Create<IGameStore, FlakyStore>();
        var proxy = (FlakyStore)(object)flaky;
        proxy.Inner = StoreFactory.Create(options);
        // Each store fails with its own driver's exception type, so the server has to recognise
        // both as an outage.
        proxy.Failure = store == TestStores.Sqlite
            ? () => new Microsoft.Data.Sqlite.SqliteException("unable to open database file", 14)
            : () => new NpgsqlException("Failed to connect", new System.Net.Sockets.SocketException(111));
        await using var server = await GameServer.StartAsync(options, flaky);
        using var http = new HttpClient();
        // Parses each answer as a JSON object, so an error page or empty body fails the test even
        // when the status is right.
        async Task<(HttpStatusCode, JsonObject)> Post(string op, JsonObject args, Account? a = null)
        {
            using var msg = new HttpRequestMessage(HttpMethod.Post, server.Url + "/v1/" + op) { Content = new StringContent(args.ToJsonString()) };
            if (a is not null)
            {
                msg.Headers.Add(GameServer.UserHeader, a.UserId);
                msg.Headers.Authorization = new System.Net.Http.Headers.AuthenticationHeaderValue("Bearer", a.Secret);
            }
            using var resp = await http.SendAsync(msg);
            return (resp.StatusCode, JsonNode.Parse(await resp.Content.ReadAsStringAsync())!.AsObject());
        }

        // Signing in before the outage gives a valid account, so the failures below cannot be put
        // down to bad credentials.
        var (_, signed) = await Post("SignIn", new JsonObject { ["udid"] = "d" });
        var account = new Account("d", (string)signed["userId"]!, (string)signed["secret"]!);
        proxy.Down = true;
        foreach (var op in new[] { "SignIn", "GetUserInfo", "SaveInventory", "GetClanMessages", "SearchClans", "UnlockPatch", "ClaimDailyGift" })
        {
            // One argument object serves all seven operations, so it holds the fields of several
            // at once.
            var (status, answer) = await Post(op, new JsonObject { ["udid"] = "d", ["clanId"] = "c", ["patch"] = 1, ["price"] = 0, ["claimDay"] = 1 }, account);
            Assert.Equal(HttpStatusCode.ServiceUnavailable, status);
            Assert.Equal(16, Code(answer));
            Assert.Equal(now + GameServer.OutageRetrySeconds, (long)answer["serverBackTime"]!);
        }
        // One line a failure, with its cause, and never the secret.
        var warnings = log.Lines.Where(l => l.level == LogLevel.Warning).Select(l => l.text).ToList();
        // Seven operations failed, so exactly seven warnings are expected; a retry that logged
        // again, or a failure logged twice, would raise the count.
        Assert.Equal(7, warnings.Count);
        Assert.All(warnings, w => Assert.Contains(store == TestStores.Sqlite ? "unable to open" : "Failed to connect", w));
        // Searches lines of every level, not just the warnings.
        Assert.DoesNotContain(log.Lines, l => l.text.Contains(account.Secret, StringComparison.Ordinal));

        // The server is not restarted, and the very first request after the outage has to succeed
        // with the same account.
        proxy.Down = false;
        var (back, info) = await Post("GetUserInfo", new JsonObject(), account);
        Assert.Equal((HttpStatusCode.OK, 0), (back, Code(info)));
    }

    [Theory]
    [MemberData(nameof(TestStores.Names), MemberType = typeof(TestStores))]
    public async Task A_request_racing_its_own_accounts_deletion_answers_not_signed_in(string store)
    {
        var dir = Path.Combine(Path.GetTempPath(), "blobtap-outage-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(dir);
        using var cleanup = new TempDirectory(dir);
        var options = new GameServerOptions { DatabasePath = Path.Combine(dir, "server.db"), Clock = () => 1_800_000_000L, SimulatedClans = 0 };
        using var database = TestStores.Configure(store, options);
        var flaky = DispatchProxy.Create<IGameStore, FlakyStore>();
        var proxy = (FlakyStore)(object)flaky;
        proxy.Inner = StoreFactory.Create(options);
        await using var server = await GameServer.StartAsync(options, flaky);
        using var http = new HttpClient();
        using var sign = await http.PostAsync(server.Url + "/v1/SignIn", new StringContent("""{"udid":"gone"}"""));
        var signed = JsonNode.Parse(await sign.Content.ReadAsStringAsync())!.AsObject();
        var id = long.Parse((string)signed["userId"]!, System.Globalization.CultureInfo.InvariantCulture);
        // Deletes the account inside the SetUserInfo request, at the moment it saves, which
        // reproduces the race without relying on timing. It is set only after the sign-in, so a
        // save made there cannot consume it, and it goes to Inner directly.
        proxy.BeforeNextSave = () => proxy.Inner.DeleteAccount(id);
        using var msg = new HttpRequestMessage(HttpMethod.Post, server.Url + "/v1/SetUserInfo") { Content = new StringContent("""{"userName":"late"}""") };
        msg.Headers.Add(GameServer.UserHeader, (string)signed["userId"]!);
        msg.Headers.Authorization = new System.Net.Http.Headers.AuthenticationHeaderValue("Bearer", (string)signed["secret"]!);
        using var resp = await http.SendAsync(msg);
        // Saving to an account that has just gone must answer 1, the same as missing credentials,
        // and not the outage code 16.
        Assert.Equal(1, Code(JsonNode.Parse(await resp.Content.ReadAsStringAsync())!.AsObject()));
    }

    [Fact]
    public async Task Connections_a_restarted_database_dropped_are_replaced_after_one_server_down()
    {
        // Where no PostgreSQL is available the test ends here and counts as passed.
        if (!TestStores.PostgresAvailable) return;
        await using var f = await ServerFixture.StartAsync(TestStores.Postgres);
        var a = await f.NewAccountAsync("restart");
        // This call leaves the server with a used connection in its pool, so there is something to
        // break.
        Assert.Equal(0, Code(await f.CallAsync("GetUserInfo", new JsonObject(), a)));
        // What a database restart does to the pool: every connection of the server is ended.
        var db = new NpgsqlConnectionStringBuilder(f.Server.Options.PostgresConnectionString).Database!;
        // The admin connection goes through the maintenance connection string, and the query
        // spares its own backend while ending those of the fixture's database.
        await using (var admin = new NpgsqlConnection(TestStores.MaintenanceConnectionString))
        {
            await admin.OpenAsync();
            await using var kill = new NpgsqlCommand("SELECT pg_terminate_backend(pid) FROM pg_stat_activity WHERE datname = @d AND pid <> pg_backend_pid();", admin);
            kill.Parameters.AddWithValue("d", db);
            await kill.ExecuteNonQueryAsync();
        }
        var codes = new List<int>();
        for (var i = 0; i < 3; i++) codes.Add(Code(await f.CallAsync("GetUserInfo", new JsonObject(), a)));
        // At most the first request meets a dropped connection; the server recovers by itself.
        Assert.All(codes, c => Assert.Contains(c, new[] { 0, 16 }));
        Assert.Equal(0, codes[^1]);
        // The sequences 0,0,0 and 16,0,0 pass. 16,16,0 fails here, and 0,0,16 already failed on
        // the last code above; the message lists the codes seen.
        Assert.True(codes.Count(c => c == 16) <= 1, string.Join(",", codes));
    }
}
