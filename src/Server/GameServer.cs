/*
 * Hosts the HTTP server and carries a call from route to answer. StartAsync builds the host,
 * registers limits and routes and returns the running server. HandleAsync reads and parses the
 * body, AnswerAsync checks maintenance, version and credentials and dispatches to the account,
 * record, garden, clan, gift and quest methods, and Failure turns an exception into an answer.
 * Handlers return a JSON object whose serverError tells the outcome, often with HTTP status 200.
 * The store is the shared state behind them, and DisposeAsync closes it after the host.
 */
using System.Globalization;
using System.Net;
using System.Security.Cryptography;
using System.Text;
using System.Text.Json;
using System.Text.Json.Nodes;
using Blobtap.Server.Storage;
using Microsoft.AspNetCore.Builder;
using Microsoft.AspNetCore.Hosting;
using Microsoft.AspNetCore.Hosting.Server;
using Microsoft.AspNetCore.Hosting.Server.Features;
using Microsoft.AspNetCore.Http;
using Microsoft.Extensions.DependencyInjection;
using Microsoft.Extensions.Logging;

namespace Blobtap.Server;

/// <summary>
/// The game server: one POST route per operation ("/v1/{operation}"), JSON bodies in and out. Every answer
/// carries "serverError"; a call other than the sign-in must name its account ("X-Blobtap-User") and carry
/// the secret issued at the account's creation ("Authorization: Bearer ...").
/// </summary>
public sealed partial class GameServer : IAsyncDisposable
{
    public const string UserHeader = ServerHeaders.User;
    public const string VersionHeader = ServerHeaders.Version;

    /// <summary>
    /// Operation names are matched by exact case. Names in NotYet are known to the server too: they
    /// pass the same checks, sign-in included, and are answered as not available unless AnswerAsync
    /// has an arm for them.
    /// </summary>
    private static readonly HashSet<string> Implemented = new(Operations.Implemented.Concat(Clans.ClanRules.Operations), StringComparer.Ordinal);
    private static readonly HashSet<string> NotYet = new(Operations.NotYet, StringComparer.Ordinal);

    /// <summary>Where the definitions host serves the garden configuration document.</summary>
    public const string GardenConfigPath = "/definitions/garden.json";

    private readonly WebApplication app;
    /// <summary>
    /// Owned by this server even when the caller passed it to StartAsync: DisposeAsync disposes it.
    /// </summary>
    private readonly IGameStore store;
    private readonly Clans.ClanRules clans;
    private readonly Garden.GardenRules garden;
    private readonly Tournaments.TournamentDefinitions tournaments;

    /// <summary>
    /// Private because the object is of use only with a built host; StartAsync is the way to get
    /// one. The garden file is read here, so one that cannot be opened fails the start before any
    /// port is bound.
    /// </summary>
    private GameServer(GameServerOptions options, IGameStore store, WebApplication app)
    {
        Options = options;
        this.store = store;
        this.app = app;
        clans = new Clans.ClanRules(store, options);
        var document = string.IsNullOrEmpty(options.GardenConfigPath)
            ? Garden.GardenDocument.Default()
            : Garden.GardenDocument.Parse(File.ReadAllText(options.GardenConfigPath));
        garden = new Garden.GardenRules(store, document, options.GardenPetCount);
        tournaments = Tournaments.TournamentDefinitions.Load(store, options.TournamentConfigPath, options.TournamentRivals);
    }

    public GameServerOptions Options { get; }

    /// <summary>Fires when the host is asked to stop (Ctrl+C, SIGTERM).</summary>
    public CancellationToken Stopping => app.Lifetime.ApplicationStopping;

    /// <summary>The address the server listens on, known once started.</summary>
    public string Url { get; private set; } = "";

    /// <summary>
    /// Order matters: services are registered before Build, the limiter stands before the routes,
    /// and the address is read after the host has started. The returned server is listening
    /// already.
    /// </summary>
    public static async Task<GameServer> StartAsync(GameServerOptions options, IGameStore? store = null)
    {
        store ??= StoreFactory.Create(options);
        // No settings file is read, so none is watched: a watcher on the working directory costs every start.
        var builder = WebApplication.CreateSlimBuilder(new WebApplicationOptions { Args = ["--hostBuilder:reloadConfigOnChange=false"] });
        builder.Logging.ClearProviders();
        options.ConfigureLogging?.Invoke(builder.Logging);
        builder.WebHost.UseUrls(options.Url);
        // A server inside another program leaves Ctrl+C and SIGTERM to that program.
        if (!options.HandleProcessSignals) builder.Services.AddSingleton<Microsoft.Extensions.Hosting.IHostLifetime, QuietLifetime>();
        // Kestrel's own limit lies DrainLimit above the server's, so that a body a little too
        // large still reaches ReadBodyAsync and can be answered with JSON.
        builder.WebHost.ConfigureKestrel(k => k.Limits.MaxRequestBodySize = options.MaxBodyBytes + DrainLimit);
        builder.Services.AddRateLimiter(r =>
        {
            r.GlobalLimiter = Limits(options);
            r.RejectionStatusCode = StatusCodes.Status429TooManyRequests;
            r.OnRejected = (context, cancel) =>
            {
                // Rounded up so the client is not told to come back too early: 0.2 s left gives 1.
                // A lease without that metadata falls back to a minute.
                var wait = context.Lease.TryGetMetadata(System.Threading.RateLimiting.MetadataName.RetryAfter, out var after) ? (long)Math.Ceiling(after.TotalSeconds) : 60;
                return new ValueTask(TooMany(context.HttpContext, options, wait));
            };
        });
        var app = builder.Build();
        app.UseRateLimiter();
        var server = new GameServer(options, store, app);
        // The logger comes from the built host's services, so it can only be set after
        // construction; until then log is a null logger.
        server.log = app.Services.GetRequiredService<ILoggerFactory>().CreateLogger("Blobtap.Server");
        app.MapPost("/v1/{operation}", server.HandleAsync);
        app.MapGet(GardenConfigPath, server.ServeGardenConfig);
        app.MapGet(Tournaments.TournamentDefinitions.ConfigPath, server.ServeTournamentConfig);
        app.MapGet(Tournaments.TournamentDefinitions.ScreenplayPrefix + "{file}", server.ServeTournamentFile);
        app.MapPost("/dev/{route}", server.HandleDeveloperAsync);
        app.MapFallback(ctx => Write(ctx, HttpStatusCode.NotFound, Error(ServerErrorEnum.GeneralError, "Unknown route " + ctx.Request.Method + " " + ctx.Request.Path)));
        await app.StartAsync().ConfigureAwait(false);
        // Read after the start because the bound address may differ from the one asked for: port 0
        // lets the system pick a free port.
        var addresses = app.Services.GetRequiredService<IServer>().Features.Get<IServerAddressesFeature>();
        server.Url = addresses?.Addresses.FirstOrDefault()?.TrimEnd('/') ?? options.Url;
        return server;
    }

    /// <summary>
    /// The limits every request passes: per account (the account it names) and per remote address, and for
    /// sign-ins per address; each a window on the server's clock.
    /// </summary>
    private static System.Threading.RateLimiting.PartitionedRateLimiter<HttpContext> Limits(GameServerOptions options)
    {
        static string Address(HttpContext ctx) => ctx.Connection.RemoteIpAddress?.ToString() ?? "";
        static bool Operation(HttpContext ctx) => ctx.Request.Path.StartsWithSegments("/v1") || ctx.Request.Path.StartsWithSegments("/dev");
        // Twenty characters are enough for any 64-bit id, which has at most 19 digits. Requests
        // outside /v1 and /dev, such as the configuration downloads, take no permit.
        var perAccount = System.Threading.RateLimiting.PartitionedRateLimiter.Create<HttpContext, string>(ctx =>
            Operation(ctx) && ctx.Request.Headers[UserHeader].ToString() is { Length: > 0 and <= 20 } user
                ? System.Threading.RateLimiting.RateLimitPartition.Get("a" + user, _ => new Rules.ClockWindowLimiter(options.RequestsPerMinute, 60, options.Clock))
                : System.Threading.RateLimiting.RateLimitPartition.GetNoLimiter(""));
        var perAddress = System.Threading.RateLimiting.PartitionedRateLimiter.Create<HttpContext, string>(ctx =>
            Operation(ctx)
                ? System.Threading.RateLimiting.RateLimitPartition.Get("r" + Address(ctx), _ => new Rules.ClockWindowLimiter(options.AddressRequestsPerMinute, 60, options.Clock))
                : System.Threading.RateLimiting.RateLimitPartition.GetNoLimiter(""));
        // Sign-ins need a permit from this hourly window on top of the address window, since the
        // chain below lets a request through only when all three agree.
        var signIns = System.Threading.RateLimiting.PartitionedRateLimiter.Create<HttpContext, string>(ctx =>
            ctx.Request.Path.Value is "/v1/SignIn" or "/v1/SignInWithCredential"
                ? System.Threading.RateLimiting.RateLimitPartition.Get("s" + Address(ctx), _ => new Rules.ClockWindowLimiter(options.SignInsPerHour, 3600, options.Clock))
                : System.Threading.RateLimiting.RateLimitPartition.GetNoLimiter(""));
        return System.Threading.RateLimiting.PartitionedRateLimiter.CreateChained(perAccount, perAddress, signIns);
    }

    /// <summary>The answer to a request over a limit: GeneralError, with the seconds to wait in the body and in Retry-After.</summary>
    private static Task TooMany(HttpContext ctx, GameServerOptions options, long wait)
    {
        ctx.Response.Headers.RetryAfter = wait.ToString(CultureInfo.InvariantCulture);
        // A refused request does not reach HandleAsync, so the server's own time is set here as
        // well.
        ctx.Response.Headers.Date = DateTimeOffset.FromUnixTimeSeconds(options.Clock()).ToString("R", CultureInfo.InvariantCulture);
        var answer = Error(ServerErrorEnum.GeneralError, "Too many requests; try again in " + wait.ToString(CultureInfo.InvariantCulture) + " s");
        answer["retryAfter"] = wait;
        return Write(ctx, HttpStatusCode.TooManyRequests, answer);
    }

    /// <summary>
    /// Keyed by "r" plus the address or "a" plus the account named; the prefix keeps the two kinds
    /// apart in one dictionary.
    /// </summary>
    private readonly System.Collections.Concurrent.ConcurrentDictionary<string, Rules.ClockWindowLimiter> wrongSecrets = new(StringComparer.Ordinal);

    /// <summary>Wrong secrets are counted per address and per account named; once either is spent, no secret is checked.</summary>
    private Rules.ClockWindowLimiter WrongSecrets(string key)
    {
        // An attacker naming ever new accounts cannot grow this without bound: the oldest windows go.
        if (wrongSecrets.Count > 100_000) wrongSecrets.Clear();
        return wrongSecrets.GetOrAdd(key, _ => new Rules.ClockWindowLimiter(Options.WrongSecretsPerHour, 3600, Options.Clock));
    }

    /// <summary>
    /// Lazy: a caller that stops at the first spent window does not create the next. Callers first
    /// look whether a window is spent, and take a permit from each only after a failed check, so
    /// right secrets cost nothing.
    /// </summary>
    private IEnumerable<Rules.ClockWindowLimiter> WrongSecretWindows(HttpContext ctx)
    {
        yield return WrongSecrets("r" + (ctx.Connection.RemoteIpAddress?.ToString() ?? ""));
        if (ctx.Request.Headers[UserHeader].ToString() is { Length: > 0 and <= 20 } user) yield return WrongSecrets("a" + user);
    }

    /// <summary>
    /// Does nothing on either call, so no signal handler is installed and the host runs until
    /// DisposeAsync stops it.
    /// </summary>
    private sealed class QuietLifetime : Microsoft.Extensions.Hosting.IHostLifetime
    {
        public Task WaitForStartAsync(CancellationToken cancellationToken) => Task.CompletedTask;

        public Task StopAsync(CancellationToken cancellationToken) => Task.CompletedTask;
    }

    /// <summary>
    /// StopAsync cancels the waiting clan feeds through Stopping and gives running requests time to
    /// finish; the store goes last because they still use it.
    /// </summary>
    public async ValueTask DisposeAsync()
    {
        await app.StopAsync().ConfigureAwait(false);
        await app.DisposeAsync().ConfigureAwait(false);
        store.Dispose();
    }

    /// <summary>
    /// Raised with Interlocked since requests run side by side. Counts the calls that get to
    /// HandleAsync, unknown operations included, but not those the limiter turned away.
    /// </summary>
    private long requests;
    private readonly System.Collections.Concurrent.ConcurrentDictionary<string, long> requestsByOperation = new(StringComparer.Ordinal);

    /// <summary>How many operation requests reached the server.</summary>
    public long Requests => Interlocked.Read(ref requests);

    /// <summary>How many requests of one operation reached the server.</summary>
    public long RequestsOf(string operation) => requestsByOperation.TryGetValue(operation, out var n) ? n : 0;

    /// <summary>
    /// Checks run from cheap to costly: the operation's name before the body is read, the body's
    /// size before it is parsed, and the account only in AnswerAsync.
    /// </summary>
    private async Task HandleAsync(HttpContext ctx, string operation)
    {
        Interlocked.Increment(ref requests);
        // The game corrects its clock from this header: it tells the server's own time, which tests move.
        ctx.Response.Headers.Date = DateTimeOffset.FromUnixTimeSeconds(Options.Clock()).ToString("R", CultureInfo.InvariantCulture);
        // Only known names get an entry, so made-up ones in the URL cannot grow the dictionary.
        if (Implemented.Contains(operation) || NotYet.Contains(operation)) requestsByOperation.AddOrUpdate(operation, 1, (_, n) => n + 1);
        if (!Implemented.Contains(operation) && !NotYet.Contains(operation))
        {
            await Write(ctx, HttpStatusCode.NotFound, Error(ServerErrorEnum.GeneralError, "Unknown operation " + operation)).ConfigureAwait(false);
            return;
        }
        var body = await ReadBodyAsync(ctx).ConfigureAwait(false);
        if (body is null)
        {
            await Write(ctx, HttpStatusCode.RequestEntityTooLarge,
                Error(ServerErrorEnum.InvalidParameter, $"Request body larger than {Options.MaxBodyBytes} bytes")).ConfigureAwait(false);
            return;
        }
        var why = "";
        // An empty body counts as an empty object, so operations without arguments need not send
        // one.
        var args = body.Length == 0 ? new JsonObject() : Rules.JsonInput.ParseObject(body, out why);
        if (args is null)
        {
            await Write(ctx, HttpStatusCode.BadRequest, Error(ServerErrorEnum.InvalidParameter, "The request body " + why)).ConfigureAwait(false);
            return;
        }
        JsonObject answer;
        var status = HttpStatusCode.OK;
        // A cancellation that comes with the client going away is let through, as there is nobody
        // left to answer; other exceptions become an answer through Failure.
        try
        {
            (status, answer) = await AnswerAsync(ctx, operation, args).ConfigureAwait(false);
        }
        catch (Exception e) when (!ctx.RequestAborted.IsCancellationRequested || e is not OperationCanceledException)
        {
            (status, answer) = Failure(operation, e);
        }
        await Write(ctx, status, answer).ConfigureAwait(false);
    }

    private ILogger log = Microsoft.Extensions.Logging.Abstractions.NullLogger.Instance;

    /// <summary>How long a client is told to wait after the database failed, in seconds.</summary>
    public const long OutageRetrySeconds = 30;

    /// <summary>
    /// The answer to a request that failed on its way: the database down answers ServerDown with a time to come
    /// back, an account deleted under its own request NotSignedIn, anything else GeneralError. Each is logged
    /// once with its cause; no body, header or secret goes into the log.
    /// </summary>
    private (HttpStatusCode, JsonObject) Failure(string operation, Exception e)
    {
        // KeyNotFoundException is taken to mean a missing account, so code called from a handler
        // must not let one escape for another reason, such as a dictionary miss.
        if (e is KeyNotFoundException)
        {
            log.LogInformation("{Operation}: the account went while its request ran", operation);
            return (HttpStatusCode.OK, Error(ServerErrorEnum.NotSignedIn, "No such account"));
        }
        if (IsOutage(e))
        {
            log.LogWarning("{Operation}: the database failed: {Cause}", operation, e.GetType().Name + ": " + e.Message);
            store.ResetConnections();
            var down = Error(ServerErrorEnum.ServerDown, "The server's database does not answer; try again shortly");
            down["serverBackTime"] = Options.Clock() + OutageRetrySeconds;
            return (HttpStatusCode.ServiceUnavailable, down);
        }
        log.LogError(e, "{Operation} failed", operation);
        return (HttpStatusCode.InternalServerError, Error(ServerErrorEnum.GeneralError, operation + " failed on the server"));
    }

    /// <summary>
    /// PostgresException derives from NpgsqlException, so its arm stands first and a plain SQL
    /// error, such as a broken constraint, is not taken for an outage. Its SQLSTATE decides:
    /// connection failures (08), server shutdown (57P), exhausted resources (53) and a missing
    /// database (3D000). For SQLite the codes are busy, locked, I/O error, disk full and cannot
    /// open. Other exceptions are judged by their inner one, down the chain.
    /// </summary>
    internal static bool IsOutage(Exception e) => e switch
    {
        Npgsql.PostgresException p => p.SqlState.StartsWith("08", StringComparison.Ordinal) || p.SqlState.StartsWith("57P", StringComparison.Ordinal)
            || p.SqlState.StartsWith("53", StringComparison.Ordinal) || p.SqlState == "3D000",
        Npgsql.NpgsqlException => true,
        Microsoft.Data.Sqlite.SqliteException s => s.SqliteErrorCode is 5 or 6 or 10 or 13 or 14,
        TimeoutException or System.Net.Sockets.SocketException => true,
        _ => e.InnerException is { } inner && IsOutage(inner),
    };

    /// <summary>
    /// The order is part of the contract. Maintenance and version are answered to anyone, sign-ins
    /// have no account yet, and a spent window stops a call before Authenticate, so no secret is
    /// compared. The branches after that can rely on account being set.
    /// </summary>
    private async Task<(HttpStatusCode, JsonObject)> AnswerAsync(HttpContext ctx, string operation, JsonObject args)
    {

        var now = Options.Clock();
        // The end moment itself is already open: with MaintenanceUntil 1000, second 999 is refused
        // and 1000 is served.
        if (Options.MaintenanceUntil > now)
        {
            var down = Error(ServerErrorEnum.ServerDown, "Server under maintenance");
            down["serverBackTime"] = Options.MaintenanceUntil;
            return (HttpStatusCode.OK, down);
        }
        if (Options.MinimumVersion.Length > 0 && VersionText.Compare(ctx.Request.Headers[VersionHeader].ToString(), Options.MinimumVersion) < 0)
            return (HttpStatusCode.OK, Error(ServerErrorEnum.VersionTooLow, "Game version below " + Options.MinimumVersion));

        JsonObject answer;
        var status = HttpStatusCode.OK;
        if (operation == ServerOperations.SignIn)
        {
            // SignIn checks the secret and charges the windows itself, unlike the branch for other
            // calls below. A spent window answers with HTTP 200 here and with 429 there.
            answer = WrongSecretWindows(ctx).Any(w => w.Spent) ? Error(ServerErrorEnum.VerificationError, "Too many wrong secrets from this address; try again later") : SignIn(ctx, args, now);
        }
        else if (operation == ServerOperations.SignInWithCredential)
        {
            answer = SignInWithCredential(args, now);
        }
        else if (WrongSecretWindows(ctx).FirstOrDefault(w => w.Spent) is { } spent)
        {
            status = HttpStatusCode.TooManyRequests;
            answer = Error(ServerErrorEnum.GeneralError, "Too many wrong secrets; try again in " + spent.SecondsToNextWindow.ToString(CultureInfo.InvariantCulture) + " s");
            answer["retryAfter"] = spent.SecondsToNextWindow;
            ctx.Response.Headers.RetryAfter = spent.SecondsToNextWindow.ToString(CultureInfo.InvariantCulture);
        }
        else if (Authenticate(ctx) is not { } account)
        {
            // Missing headers are charged like a wrong secret: one permit from the address window
            // and, where an account was named, one from its window.
            foreach (var w in WrongSecretWindows(ctx)) w.AttemptAcquire();
            status = HttpStatusCode.Unauthorized;
            answer = Error(ServerErrorEnum.NotSignedIn, "Missing or wrong account credentials");
        }
        else if (operation == ServerOperations.WaitClanMessages)
        {
            // A feed waits until a line comes, the client goes or the server stops.
            using var gone = CancellationTokenSource.CreateLinkedTokenSource(ctx.RequestAborted, Stopping);
            answer = await clans.WaitMessagesAsync(account.Id, args, gone.Token).ConfigureAwait(false);
        }
        else
        {
            // Arms are tried from the top. The guarded clan arm covers the operations that
            // ClanRules lists, so adding one there needs no arm here, provided it is not one of
            // the five above it.
            answer = operation switch
            {
                ServerOperations.GetUserInfo => GetUserInfo(account, args),
                ServerOperations.SetUserInfo => SetUserInfo(account, args, now),
                ServerOperations.SaveInventory => SaveInventory(account, args, now),
                ServerOperations.GetInventory => GetInventory(account),
                ServerOperations.DeletePlayer => DeletePlayer(account, args, now),
                _ when Implemented.Contains(operation) && Clans.ClanRules.Operations.Contains(operation) => clans.Handle(operation, account.Id, args, now),
                ServerOperations.UnlockPatch => garden.UnlockPatch(account.Id, args, now),
                ServerOperations.AssignGoopToPatch => garden.AssignGoopToPatch(account.Id, args, now),
                ServerOperations.ClaimPatchReward => garden.ClaimPatchReward(account.Id, args, now),
                ServerOperations.SpeedUpHarvest => garden.SpeedUpHarvest(account.Id, args, now),
                ServerOperations.ClaimDailyGift => ClaimDailyGift(account, args, now),
                ServerOperations.ClaimGift => ClaimGift(account, args, now),
                ServerOperations.GetEventsDetails => GetEventsDetails(now),
                ServerOperations.NewDailyQuests => NewDailyQuests(account, now),
                ServerOperations.ClaimDailyQuest => ClaimDailyQuest(account, now),
                ServerOperations.ClaimQuestline => ClaimQuestline(account, args, now),
                _ when AccountOperations.Contains(operation) => AccountOperation(operation, account, args, now),
                _ => Error(ServerErrorEnum.GeneralError, operation + " is not available on this server yet"),
            };
        }
        return (status, answer);
    }

    /// <summary>The garden configuration, revalidated by its ETag: a matching "If-None-Match" answers 304.</summary>
    private Task ServeGardenConfig(HttpContext ctx)
    {
        var document = garden.Document;
        ctx.Response.Headers.ETag = document.ETag;
        ctx.Response.Headers.CacheControl = "no-cache";
        // An exact comparison: a header with several tags gets the full document. The no-cache
        // above lets a client keep its copy but makes it ask before each use.
        if (ctx.Request.Headers.IfNoneMatch.ToString() == document.ETag)
        {
            ctx.Response.StatusCode = (int)HttpStatusCode.NotModified;
            return Task.CompletedTask;
        }
        ctx.Response.StatusCode = (int)HttpStatusCode.OK;
        ctx.Response.ContentType = "application/json";
        return ctx.Response.WriteAsync(document.Text, Encoding.UTF8);
    }

    /// <summary>
    /// Works like ServeGardenConfig and adds the Date header from the server's clock, the same
    /// clock that ServeTournamentFileOrThrow passes on to find the rivals.
    /// </summary>
    private Task ServeTournamentConfig(HttpContext ctx)
    {
        ctx.Response.Headers.ETag = tournaments.ETag;
        ctx.Response.Headers.CacheControl = "no-cache";
        ctx.Response.Headers.Date = DateTimeOffset.FromUnixTimeSeconds(Options.Clock()).ToString("R", CultureInfo.InvariantCulture);
        if (ctx.Request.Headers.IfNoneMatch.ToString() == tournaments.ETag)
        {
            ctx.Response.StatusCode = (int)HttpStatusCode.NotModified;
            return Task.CompletedTask;
        }
        ctx.Response.StatusCode = (int)HttpStatusCode.OK;
        ctx.Response.ContentType = "application/json";
        return ctx.Response.WriteAsync(tournaments.Text, Encoding.UTF8);
    }

    /// <summary>"{bracket}.json": the bracket's rivals of this week; "refresh.html": "OK" while the host answers.</summary>
    private async Task ServeTournamentFile(HttpContext ctx, string file)
    {
        Task serving;
        try
        {
            // The callee is not async, so it finds the document before it returns a task, and a
            // failure there is caught while the response is still unsent. The write itself is
            // awaited outside the try: once it has begun, a second answer could not replace it.
            serving = ServeTournamentFileOrThrow(ctx, file);
        }
        catch (Exception e)
        {
            // The week's rivals are kept in the database: a failure there answers as every other does.
            var (status, answer) = Failure("tournament " + file, e);
            await Write(ctx, status, answer).ConfigureAwait(false);
            return;
        }
        await serving.ConfigureAwait(false);
    }

    private Task ServeTournamentFileOrThrow(HttpContext ctx, string file)
    {
        ctx.Response.Headers.CacheControl = "no-cache";
        if (file == "refresh.html")
        {
            ctx.Response.ContentType = "text/plain";
            return ctx.Response.WriteAsync("OK", Encoding.UTF8);
        }
        // "7.json" leaves "7". NumberStyles.None takes digits only, so "-1.json", "+7.json" and
        // ".json" go on to the 404, as does a bracket for which Screenplay gives null.
        if (file.EndsWith(".json", StringComparison.Ordinal)
            && int.TryParse(file.AsSpan(0, file.Length - 5), NumberStyles.None, CultureInfo.InvariantCulture, out var bracket)
            && tournaments.Screenplay(bracket, Options.Clock()) is { } screenplay)
        {
            ctx.Response.ContentType = "application/json";
            return ctx.Response.WriteAsync(screenplay, Encoding.UTF8);
        }
        ctx.Response.StatusCode = (int)HttpStatusCode.NotFound;
        return ctx.Response.WriteAsync("No such tournament document", Encoding.UTF8);
    }

    // A body somewhat over the limit is read and dropped, so the client hears the 413 instead of a reset.
    private const long DrainLimit = 1024 * 1024;

    /// <summary>
    /// Returns null for a body over the limit or one Kestrel refuses, and an empty array for no
    /// body; HandleAsync answers the two differently.
    /// </summary>
    private async Task<byte[]?> ReadBodyAsync(HttpContext ctx)
    {
        using var ms = new MemoryStream();
        var buffer = new byte[16 * 1024];
        var total = 0L;
        try
        {
            // Without a declared length the comparison with null is false, and the loop does the
            // counting.
            if (ctx.Request.ContentLength > Options.MaxBodyBytes + DrainLimit) return null;
            int n;
            while ((n = await ctx.Request.Body.ReadAsync(buffer).ConfigureAwait(false)) > 0)
            {
                // Counting goes on after the limit while the bytes are dropped, so the kept part
                // does not grow past MaxBodyBytes. A body of exactly the limit is kept.
                total += n;
                if (total <= Options.MaxBodyBytes) ms.Write(buffer, 0, n);
            }
            if (total > Options.MaxBodyBytes) return null;
        }
        catch (BadHttpRequestException)
        {
            return null;
        }
        return ms.ToArray();
    }

    /// <summary>
    /// Status and type are set before the first byte goes out, after which they could not change,
    /// so a response takes one call of this.
    /// </summary>
    private static Task Write(HttpContext ctx, HttpStatusCode status, JsonObject body)
    {
        ctx.Response.StatusCode = (int)status;
        ctx.Response.ContentType = "application/json";
        return ctx.Response.WriteAsync(body.ToJsonString(), Encoding.UTF8);
    }

    /// <summary>
    /// The outcome travels in serverError; the HTTP status is chosen by the caller. Ok has the same
    /// two fields, with an empty message.
    /// </summary>
    private static JsonObject Error(ServerErrorEnum code, string message) => new()
    {
        ["serverError"] = (int)code,
        ["errorMessage"] = message,
    };

    private static JsonObject Ok(ServerErrorEnum code = ServerErrorEnum.Success) => new() { ["serverError"] = (int)code, ["errorMessage"] = "" };

    internal static byte[] HashSecret(string secret) => SHA256.HashData(Encoding.UTF8.GetBytes(secret));

    private static bool SecretMatches(AccountRow row, string secret) =>
        CryptographicOperations.FixedTimeEquals(row.SecretHash, HashSecret(secret));

    /// <summary>
    /// PreviousUntil is the last second at which the replaced secret still works; an account
    /// without a previous hash fails at once.
    /// </summary>
    private static bool PreviousSecretMatches(AccountRow row, string secret, long now) =>
        row.PreviousHash is { } previous && row.PreviousUntil >= now && CryptographicOperations.FixedTimeEquals(previous, HashSecret(secret));

    /// <summary>
    /// Null stands for any failure: no Bearer header, an id that is not plain digits, no such
    /// account, or a secret that fits none of the three forms. The client gets one answer for them
    /// all. The forms are the current secret, the one before it in its grace period, and a session
    /// from SignInWithCredential.
    /// </summary>
    private AccountRow? Authenticate(HttpContext ctx)
    {
        var auth = ctx.Request.Headers.Authorization.ToString();
        if (!auth.StartsWith("Bearer ", StringComparison.Ordinal)) return null;
        var secret = auth[7..].Trim();
        if (secret.Length == 0) return null;
        if (!long.TryParse(ctx.Request.Headers[UserHeader].ToString(), NumberStyles.None, CultureInfo.InvariantCulture, out var id)) return null;
        var row = store.FindAccount(id);
        var now = Options.Clock();
        return row is not null && (SecretMatches(row, secret) || PreviousSecretMatches(row, secret, now) || SessionMatches(row, secret, now)) ? row : null;
    }

    /// <summary>
    /// Null covers a missing key and a value of another kind alike; where the difference matters,
    /// as for "udid" and "secret", the caller looks at the node itself.
    /// </summary>
    private static string? Str(JsonObject args, string key) =>
        args[key] is JsonValue v && v.TryGetValue<string>(out var s) ? s : null;

    /// <summary>A whole number; a fraction, a text, an object or a number past 64 bits is none.</summary>
    internal static long? Num(JsonObject args, string key) => Whole(args[key]);

    /// <summary>
    /// A long is taken as it is. 12.0 or 1e3 fail that and go through double, where Floor(f) == f
    /// lets whole values pass and stops 1.5. Below 9e15, which is under 2^53, a double holds whole
    /// numbers exactly, so the cast changes nothing; 1e16 in that form gives null.
    /// </summary>
    internal static long? Whole(JsonNode? node) =>
        node is JsonValue v && v.GetValueKind() == JsonValueKind.Number
            ? v.TryGetValue<long>(out var l) ? l
            : v.TryGetValue<double>(out var f) && double.IsFinite(f) && Math.Floor(f) == f && Math.Abs(f) < 9e15 ? (long)f : null
            : null;

    /// <summary>
    /// The device id a call names must be the account's: a text that differs answers UdidDoesntMatch, and any
    /// other kind of value is refused rather than read as no device id.
    /// </summary>
    private static JsonObject? DeviceRefusal(AccountRow account, JsonObject args, string operation)
    {
        // A missing, null or empty device id is accepted, so clients need not send one; only a
        // text that differs is a mismatch.
        if (!args.TryGetPropertyValue("udid", out var node) || node is null) return null;
        if (node is not JsonValue v || !v.TryGetValue<string>(out var udid)) return Error(ServerErrorEnum.InvalidParameter, operation + ": \"udid\" must be a text");
        return udid.Length > 0 && udid != account.Udid ? Error(ServerErrorEnum.UdidDoesntMatch, "The device id is not this account's") : null;
    }

    /// <summary>
    /// With a secret this signs in to the account under this device id whose secret fits; without
    /// one it makes a new account. One device id may hold several accounts, so they are tried in
    /// turn. A wrong secret never falls through to creation.
    /// </summary>
    private JsonObject SignIn(HttpContext ctx, JsonObject args, long now)
    {
        var udid = Str(args, "udid");
        if (string.IsNullOrEmpty(udid) || Rules.TextRules.Refusal(udid, 200) is not null) return Error(ServerErrorEnum.InvalidParameter, "SignIn needs a device id of at most 200 characters");
        // Without this a number sent as the secret would read as none and silently make a new
        // account.
        if (args.TryGetPropertyValue("secret", out var secretNode) && secretNode is not null && (secretNode is not JsonValue sv || !sv.TryGetValue<string>(out _)))
            return Error(ServerErrorEnum.InvalidParameter, "SignIn: \"secret\" must be a text");
        var secret = Str(args, "secret");
        var accounts = store.FindAccountsByUdid(udid);
        if (!string.IsNullOrEmpty(secret))
        {
            foreach (var row in accounts)
                if (SecretMatches(row, secret) || PreviousSecretMatches(row, secret, now))
                {
                    // Each sign-in replaces the secret; the one it replaced stays good for a grace period, so a
                    // secret that leaked dies at the owner's next sign-in.
                    var rotated = Convert.ToBase64String(RandomNumberGenerator.GetBytes(32));
                    // Signing in with the current secret makes that one the previous, with a new
                    // grace period. Signing in with the previous one keeps it and its old end, so
                    // repeated use cannot stretch its life. The current secret is up for
                    // replacement in both cases.
                    var kept = SecretMatches(row, secret) ? row.SecretHash : row.PreviousHash;
                    var ok = Ok();
                    ok["isNew"] = false;
                    ok["userId"] = row.Id.ToString(CultureInfo.InvariantCulture);
                    var keptUntil = SecretMatches(row, secret) ? now + Options.SecretGraceSeconds : row.PreviousUntil;
                    // The hash read at the start is passed along, and the new secret is handed out
                    // only when the store reports the change. Otherwise the answer is a success
                    // without a new secret.
                    if (store.RotateSecret(row.Id, row.SecretHash, HashSecret(rotated), kept, keptUntil)) ok["secret"] = rotated;
                    return ok;
                }
            foreach (var w in WrongSecretWindows(ctx)) w.AttemptAcquire();
            return Error(ServerErrorEnum.VerificationError, "Wrong secret for this device id");
        }
        // Reached only without a secret, so a full device id can still sign in to the accounts it
        // has.
        if (accounts.Count >= Options.MaxAccountsPerDevice)
            return Error(ServerErrorEnum.InvalidParameter, "This device id holds " + accounts.Count.ToString(CultureInfo.InvariantCulture) + " accounts already; sign in with one's secret");
        // No secret: a new account, whose secret only this answer ever carries.
        var issued = Convert.ToBase64String(RandomNumberGenerator.GetBytes(32));
        // createdTime is used later: SetUserInfo measures the first stage rise from it, and
        // SaveInventory the account's age for the pet check.
        var record = new JsonObject { ["userName"] = "", ["udid"] = udid, ["createdTime"] = now };
        var id = store.CreateAccount(udid, HashSecret(issued), record.ToJsonString(), now);
        var created = Ok();
        created["isNew"] = true;
        created["userId"] = id.ToString(CultureInfo.InvariantCulture);
        created["secret"] = issued;
        return created;
    }

    private JsonObject GetUserInfo(AccountRow account, JsonObject args)
    {
        if (DeviceRefusal(account, args, ServerOperations.GetUserInfo) is { } refused) return refused;
        if (store.GetUserRecord(account.Id) is null) return Error(ServerErrorEnum.NotSignedIn, "No such account");
        // Counting the visit can change the record, so it is read again afterwards and the answer
        // holds the new day. The read before only tells whether there is a record.
        CountVisitDay(account, Options.Clock());
        if (store.GetUserRecord(account.Id) is not { } rec) return Error(ServerErrorEnum.NotSignedIn, "No such account");
        var user = JsonNode.Parse(rec.json) as JsonObject ?? new JsonObject();
        // These three come from the account and the store's row and replace whatever the record's
        // text holds under the same names.
        user["tarviId"] = account.Id;
        user["lastModified"] = rec.lastModified;
        user["udid"] = account.Udid;
        var since = Num(args, "lastModified") ?? 0;
        // lastModified 0 or none asks for the full record. With a record of 500, a client at 500
        // or later gets SuccessNotModified without userInfo, but still the quest, questline and
        // gift fields.
        var notModified = since != 0 && rec.lastModified <= since;
        var answer = Ok(notModified ? ServerErrorEnum.SuccessNotModified : ServerErrorEnum.Success);
        // A JsonNode has one parent at a time, so parts of user are cloned before they go into the
        // answer.
        answer["dailyQuestsTimeout"] = user["dailyQuestsTimeout"]?.DeepClone() ?? 0;
        answer["claimedQuestlines"] = user["claimedQuestlines"]?.DeepClone() ?? new JsonArray();
        answer["dailyGift"] = user["dailyGift"]?.DeepClone() ?? new JsonObject();
        if (!notModified) answer["userInfo"] = user;
        return answer;
    }

    // The fields a client may write of its own record, with the kind and bound of each; the rest are the server's.
    private static readonly (string key, bool number, long most)[] WritableUserKeys =
    {
        ("maxStage", true, 0), ("userName", false, Rules.TextRules.MaxUserNameLength), ("countryCode", false, 8), ("language", false, 32),
        ("test", false, 200), ("campaign", false, 2000), ("bi_id", false, 200), ("afid", false, 200), ("adid", false, 200),
        ("dailyVisits", true, 1_000_000), ("prestiges", true, 1_000_000), ("gameVersion", false, 64),
    };

    /// <summary>
    /// A record save. Each field must be of its kind and within its bound, or the whole save is refused (18).
    /// A save stamped older than the newest one taken ("lastModified", the game's clock when it made the save)
    /// changes nothing and answers SuccessNotModified; once a stamped save was taken, unstamped ones are old.
    /// The best stage rises at most as far as play can take it since it last rose (see <see cref="StageRiseAllowed"/>).
    /// </summary>
    private JsonObject SetUserInfo(AccountRow account, JsonObject args, long now)
    {
        if (DeviceRefusal(account, args, ServerOperations.SetUserInfo) is { } refused) return refused;
        var values = new List<(string key, JsonNode? value)>();
        // Values are checked and gathered first and written later in one callback, so a refusal
        // leaves no half-saved record. Absent and null fields are skipped, which keeps the stored
        // value.
        foreach (var (key, number, most) in WritableUserKeys)
        {
            if (!args.TryGetPropertyValue(key, out var node) || node is null) continue;
            if (number)
            {
                // The bound for maxStage comes from the options; the 0 in its table row is not
                // used.
                var limit = key == "maxStage" ? Options.MaxStage : most;
                if (Whole(node) is not { } n || n < 0 || n > limit)
                    return Error(ServerErrorEnum.InvalidParameter, "SetUserInfo: \"" + key + "\" must be a whole number from 0 to " + limit.ToString(CultureInfo.InvariantCulture));
                values.Add((key, n));
            }
            else
            {
                if (node is not JsonValue v || !v.TryGetValue<string>(out var text)) return Error(ServerErrorEnum.InvalidParameter, "SetUserInfo: \"" + key + "\" must be a text");
                if (Rules.TextRules.Refusal(text, (int)most) is { } why) return Error(ServerErrorEnum.InvalidParameter, "SetUserInfo: \"" + key + "\" " + why);
                values.Add((key, key == "userName" ? text.Trim() : text));
            }
        }
        long? stamp = null;
        if (args.TryGetPropertyValue("lastModified", out var stampNode) && stampNode is not null)
        {
            if (Whole(stampNode) is not { } st || st < 0 || st > uint.MaxValue) return Error(ServerErrorEnum.InvalidParameter, "SetUserInfo: \"lastModified\" must be unix seconds");
            if (st > now + Options.FutureStampAllowance) return Error(ServerErrorEnum.FutureLastModified, "SetUserInfo: the stamp lies ahead of the server's clock");
            stamp = st;
        }
        // The player id is the account's own (the server answers it): a record never claims another account's.
        if (args.TryGetPropertyValue("tarviId", out var idNode) && idNode is not null)
        {
            if (Whole(idNode) is not { } claimedId) return Error(ServerErrorEnum.InvalidParameter, "SetUserInfo: \"tarviId\" must be a whole number");
            // 0, the account's own id and an id no account has all pass; the value is only checked
            // and does not go into the record.
            if (claimedId != 0 && claimedId != account.Id && store.FindAccount(claimedId) is not null)
                return Error(ServerErrorEnum.InvalidParameter, "SetUserInfo: the player id " + claimedId.ToString(CultureInfo.InvariantCulture) + " belongs to another account");
        }
        var stale = false;
        long newest = 0;
        var saved = store.SaveUserRecord(account.Id, json =>
        {
            var user = JsonNode.Parse(json) as JsonObject ?? new JsonObject();
            newest = Get(user, "saveStamp");
            // With saveStamp 100, a save stamped 99 or not stamped is old; one stamped 100 is
            // taken again, so a repeated request succeeds.
            if (user.ContainsKey("saveStamp") && (stamp is null || stamp < newest))
            {
                stale = true;
                return json;
            }
            foreach (var (key, value) in values)
            {
                if (key == "maxStage")
                {
                    // The time since the last rise, or since the account's creation if there was
                    // none, sets the allowance. Held 100, sent 5000 and one hour gone: 100 + 500 +
                    // 1000 = 1600 is stored and the time starts anew. A stage lower than the held
                    // one changes nothing, so the best stage does not fall.
                    var held = Get(user, "maxStage");
                    var since = user.ContainsKey("maxStageTime") ? Get(user, "maxStageTime") : Get(user, "createdTime");
                    var reached = Math.Min((long)value!, held + StageRiseAllowed(now - since));
                    if (reached > held)
                    {
                        user["maxStage"] = reached;
                        user["maxStageTime"] = now;
                    }
                    continue;
                }
                // The clone leaves the gathered value without a parent, so the callback could run
                // again with the same list.
                user[key] = value?.DeepClone();
            }
            if (stamp is { } s) user["saveStamp"] = s;
            return user.ToJsonString();
        }, now);
        if (stale)
        {
            var old = Ok(ServerErrorEnum.SuccessNotModified);
            old["lastModified"] = newest;
            return old;
        }
        var answer = Ok();
        answer["lastModified"] = saved;
        return answer;
    }

    /// <summary>
    /// How far the best stage may rise in that many seconds since it last rose: <see cref="StageRiseBase"/> at
    /// once and <see cref="StageRisePerHour"/> more for each hour, pro rata. A save past it keeps the rest for later saves.
    /// </summary>
    public static long StageRiseAllowed(long seconds) => StageRiseBase + Math.Max(0, seconds) * StageRisePerHour / 3600;

    /// <summary>
    /// StageRiseAllowed adds this whatever the time: 3 s give 500 + 3000 / 3600 = 500, and 1800 s
    /// give 1000. Negative time counts as 0.
    /// </summary>
    public const long StageRiseBase = 500;
    public const long StageRisePerHour = 1000;

    /// <summary>
    /// Unlike SetUserInfo this needs a stamp. The cheap checks on type, stamp and size come before
    /// parsing, and nothing is written until the content checks have passed.
    /// </summary>
    private JsonObject SaveInventory(AccountRow account, JsonObject args, long now)
    {
        var kindNumber = Num(args, "inventoryType");
        var key = kindNumber is { } k and >= 0 and <= 8 ? Operations.InventoryKey((int)k) : null;
        if (key is null) return Error(ServerErrorEnum.InvalidParameter, "SaveInventory: unknown inventory type");
        if (kindNumber is 7 or 8) return Error(ServerErrorEnum.InvalidParameter, "SaveInventory: the garden's flowers and patches are the server's");
        var stamp = Num(args, "lastModified");
        if (stamp is not { } clientStamp || clientStamp < 0 || clientStamp > uint.MaxValue)
            return Error(ServerErrorEnum.InvalidParameter, "SaveInventory: \"lastModified\" must be unix seconds");
        var text = Str(args, "data");
        if (text is null) return Error(ServerErrorEnum.InvalidParameter, "SaveInventory: \"data\" must be the JSON text of an object");
        if (text.Length > Options.MaxInventoryBytes)
            return Error(ServerErrorEnum.InvalidParameter, "SaveInventory: one kind holds at most " + Options.MaxInventoryBytes.ToString(CultureInfo.InvariantCulture) + " characters");
        if (Rules.JsonInput.ParseObject(text, out var why) is not { } data) return Error(ServerErrorEnum.InvalidParameter, "SaveInventory: \"data\" " + why);
        if (Rules.InventoryRules.Refusal((int)kindNumber!, data) is { } wrong) return Error(ServerErrorEnum.InvalidParameter, "SaveInventory: " + key + " " + wrong);

        if (clientStamp > now + Options.FutureStampAllowance)
        {
            // The stored stamp, or 0 when there is no row of this kind, tells the client where the
            // server stands.
            var stored = store.GetInventory(account.Id).FirstOrDefault(r => r.Kind == key)?.LastModified ?? 0;
            var future = Error(ServerErrorEnum.FutureLastModified, "The stamp lies ahead of the server's clock");
            future["lastModified"] = stored;
            return future;
        }
        if (kindNumber == (int)InventoryType.Goop)
        {
            // The account's age goes to the pet check; a record without a whole createdTime gives
            // null instead of an age.
            var created = store.GetUserRecord(account.Id) is { } rec && JsonNode.Parse(rec.json) is JsonObject user ? Whole(user["createdTime"]) : null;
            if (Rules.PetRules.Refusal(data, created is { } c ? now - c : null, Options.GardenPetCount) is { } unearned)
                return Error(ServerErrorEnum.InvalidParameter, "SaveInventory: " + key + " " + unearned);
        }
        // Computed once outside the store, so the callback just returns it and ignores its
        // argument: the new data is not merged with the old.
        var downloadForm = ToDownloadForm((int)kindNumber!, data).ToJsonString();
        var (result, saved) = store.SaveInventory(account.Id, key, _ => downloadForm, clientStamp, now);
        var answer = Ok(result == InventoryWrite.Stored ? ServerErrorEnum.Success : ServerErrorEnum.SuccessNotModified);
        answer["lastModified"] = saved;
        return answer;
    }

    /// <summary>Equipment arrives as a list and is kept keyed by item; currency arrives with the game's keys.</summary>
    private static JsonObject ToDownloadForm(int kind, JsonObject data)
    {
        // GetInventory puts the row's stamp into the object on reading, so the client's copy is
        // not kept.
        data.Remove("lastModified");
        switch (kind)
        {
            case 0:
            {
                var keyed = new JsonObject { ["capacity"] = data["capacity"]?.DeepClone() ?? 0 };
                var index = 0;
                foreach (var item in data["equipment"] as JsonArray ?? new JsonArray())
                {
                    if (item is not JsonObject o) continue;
                    // Items without a usable key are named by position: keys "a", none, none give
                    // a, item1 and item2. Entries that are not objects are skipped without using
                    // up a number, and a repeated key keeps the last item.
                    var name = o["key"] is JsonValue kv && kv.TryGetValue<string>(out var s) && s.Length > 0 ? s : "item" + index.ToString(CultureInfo.InvariantCulture);
                    index++;
                    var entry = new JsonObject();
                    foreach (var f in new[] { "id", "type", "order", "level", "locked" })
                        if (o[f] is { } v) entry[f] = v.DeepClone();
                    keyed[name] = entry;
                }
                return keyed;
            }
            case 5:
            {
                var c = new JsonObject();
                // A currency that was not sent is left out rather than stored as 0.
                foreach (var (from, to) in new[] { ("gems", "gems"), ("prestigePoints", "prestige_points"), ("skillPoints", "skill_points"), ("goopPoints", "goop_points") })
                    if (data[from] is { } v) c[to] = v.DeepClone();
                return c;
            }
            default:
                return (JsonObject)data.DeepClone();
        }
    }

    private JsonObject GetInventory(AccountRow account)
    {
        var inventory = new JsonObject();
        var garden = new JsonObject();
        foreach (var row in store.GetInventory(account.Id))
        {
            var obj = JsonNode.Parse(row.Data) as JsonObject ?? new JsonObject();
            obj["lastModified"] = row.LastModified;
            // "garden." is 7 characters, so a kind garden.x becomes x in its own object. That
            // object is sent even when empty.
            if (row.Kind.StartsWith("garden.", StringComparison.Ordinal)) garden[row.Kind[7..]] = obj;
            else inventory[row.Kind] = obj;
        }
        inventory["garden"] = garden;
        var answer = Ok();
        answer["inventoryData"] = inventory;
        return answer;
    }

    private JsonObject DeletePlayer(AccountRow account, JsonObject args, long now)
    {
        if (DeviceRefusal(account, args, ServerOperations.DeletePlayer) is { } refused) return refused;
        // The clan side goes first, while the account's row has not been deleted yet; a false from
        // DeleteAccount is answered as no such account.
        clans.ForgetAccount(account.Id, now);
        return store.DeleteAccount(account.Id) ? Ok() : Error(ServerErrorEnum.NotSignedIn, "No such account");
    }
}
