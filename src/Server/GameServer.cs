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
    public const string UserHeader = "X-Blobtap-User";
    public const string VersionHeader = "X-Blobtap-Version";

    private static readonly HashSet<string> Implemented = new(Operations.Implemented.Concat(Clans.ClanRules.Operations), StringComparer.Ordinal);
    private static readonly HashSet<string> NotYet = new(Operations.NotYet, StringComparer.Ordinal);

    /// <summary>Where the definitions host serves the garden configuration document.</summary>
    public const string GardenConfigPath = "/definitions/garden.json";

    private readonly WebApplication app;
    private readonly IGameStore store;
    private readonly Clans.ClanRules clans;
    private readonly Garden.GardenRules garden;
    private readonly Tournaments.TournamentDefinitions tournaments;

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

    public static async Task<GameServer> StartAsync(GameServerOptions options, IGameStore? store = null)
    {
        store ??= StoreFactory.Create(options);
        var builder = WebApplication.CreateSlimBuilder();
        builder.Logging.ClearProviders();
        builder.WebHost.UseUrls(options.Url);
        builder.WebHost.ConfigureKestrel(k => k.Limits.MaxRequestBodySize = options.MaxBodyBytes + DrainLimit);
        var app = builder.Build();
        var server = new GameServer(options, store, app);
        app.MapPost("/v1/{operation}", server.HandleAsync);
        app.MapGet(GardenConfigPath, server.ServeGardenConfig);
        app.MapGet(Tournaments.TournamentDefinitions.ConfigPath, server.ServeTournamentConfig);
        app.MapGet(Tournaments.TournamentDefinitions.ScreenplayPrefix + "{file}", server.ServeTournamentFile);
        app.MapPost("/dev/{route}", server.HandleDeveloperAsync);
        app.MapFallback(ctx => Write(ctx, HttpStatusCode.NotFound, Error(ServerError.GeneralError, "Unknown route " + ctx.Request.Method + " " + ctx.Request.Path)));
        await app.StartAsync().ConfigureAwait(false);
        var addresses = app.Services.GetRequiredService<IServer>().Features.Get<IServerAddressesFeature>();
        server.Url = addresses?.Addresses.FirstOrDefault()?.TrimEnd('/') ?? options.Url;
        return server;
    }

    public async ValueTask DisposeAsync()
    {
        await app.StopAsync().ConfigureAwait(false);
        await app.DisposeAsync().ConfigureAwait(false);
        store.Dispose();
    }

    private long requests;
    private readonly System.Collections.Concurrent.ConcurrentDictionary<string, long> requestsByOperation = new(StringComparer.Ordinal);

    /// <summary>How many operation requests reached the server.</summary>
    public long Requests => Interlocked.Read(ref requests);

    /// <summary>How many requests of one operation reached the server.</summary>
    public long RequestsOf(string operation) => requestsByOperation.TryGetValue(operation, out var n) ? n : 0;

    private async Task HandleAsync(HttpContext ctx, string operation)
    {
        Interlocked.Increment(ref requests);
        // The game corrects its clock from this header: it tells the server's own time, which tests move.
        ctx.Response.Headers.Date = DateTimeOffset.FromUnixTimeSeconds(Options.Clock()).ToString("R", CultureInfo.InvariantCulture);
        if (Implemented.Contains(operation) || NotYet.Contains(operation)) requestsByOperation.AddOrUpdate(operation, 1, (_, n) => n + 1);
        if (!Implemented.Contains(operation) && !NotYet.Contains(operation))
        {
            await Write(ctx, HttpStatusCode.NotFound, Error(ServerError.GeneralError, "Unknown operation " + operation)).ConfigureAwait(false);
            return;
        }
        var body = await ReadBodyAsync(ctx).ConfigureAwait(false);
        if (body is null)
        {
            await Write(ctx, HttpStatusCode.RequestEntityTooLarge,
                Error(ServerError.InvalidParameter, $"Request body larger than {Options.MaxBodyBytes} bytes")).ConfigureAwait(false);
            return;
        }
        JsonObject args;
        try
        {
            args = body.Length == 0 ? new JsonObject() : JsonNode.Parse(body) as JsonObject ?? throw new JsonException("not an object");
        }
        catch (JsonException)
        {
            await Write(ctx, HttpStatusCode.BadRequest, Error(ServerError.InvalidParameter, "Request body is not a JSON object")).ConfigureAwait(false);
            return;
        }

        var now = Options.Clock();
        if (Options.MaintenanceUntil > now)
        {
            var down = Error(ServerError.ServerDown, "Server under maintenance");
            down["serverBackTime"] = Options.MaintenanceUntil;
            await Write(ctx, HttpStatusCode.OK, down).ConfigureAwait(false);
            return;
        }
        if (Options.MinimumVersion.Length > 0 && VersionText.Compare(ctx.Request.Headers[VersionHeader].ToString(), Options.MinimumVersion) < 0)
        {
            await Write(ctx, HttpStatusCode.OK, Error(ServerError.VersionTooLow, "Game version below " + Options.MinimumVersion)).ConfigureAwait(false);
            return;
        }

        JsonObject answer;
        var status = HttpStatusCode.OK;
        if (operation == "SignIn")
        {
            answer = SignIn(args, now);
        }
        else if (operation == "SignInWithCredential")
        {
            answer = SignInWithCredential(args, now);
        }
        else if (Authenticate(ctx) is not { } account)
        {
            status = HttpStatusCode.Unauthorized;
            answer = Error(ServerError.NotSignedIn, "Missing or wrong account credentials");
        }
        else if (operation == "WaitClanMessages")
        {
            // A feed waits until a line comes, the client goes or the server stops.
            using var gone = CancellationTokenSource.CreateLinkedTokenSource(ctx.RequestAborted, Stopping);
            answer = await clans.WaitMessagesAsync(account.Id, args, gone.Token).ConfigureAwait(false);
        }
        else
        {
            answer = operation switch
            {
                "GetUserInfo" => GetUserInfo(account, args),
                "SetUserInfo" => SetUserInfo(account, args, now),
                "SaveInventory" => SaveInventory(account, args, now),
                "GetInventory" => GetInventory(account),
                "DeletePlayer" => DeletePlayer(account, args, now),
                _ when Implemented.Contains(operation) && Clans.ClanRules.Operations.Contains(operation) => clans.Handle(operation, account.Id, args, now),
                "UnlockPatch" => garden.UnlockPatch(account.Id, args, now),
                "AssignGoopToPatch" => garden.AssignGoopToPatch(account.Id, args, now),
                "ClaimPatchReward" => garden.ClaimPatchReward(account.Id, args, now),
                "SpeedUpHarvest" => garden.SpeedUpHarvest(account.Id, args, now),
                "ClaimDailyGift" => ClaimDailyGift(account, args, now),
                "ClaimGift" => ClaimGift(account, args, now),
                "GetEventsDetails" => GetEventsDetails(now),
                "NewDailyQuests" => NewDailyQuests(account, now),
                "ClaimDailyQuest" => ClaimDailyQuest(account, now),
                "ClaimQuestline" => ClaimQuestline(account, args, now),
                _ when AccountOperations.Contains(operation) => AccountOperation(operation, account, args, now),
                _ => Error(ServerError.GeneralError, operation + " is not available on this server yet"),
            };
        }
        await Write(ctx, status, answer).ConfigureAwait(false);
    }

    /// <summary>The garden configuration, revalidated by its ETag: a matching "If-None-Match" answers 304.</summary>
    private Task ServeGardenConfig(HttpContext ctx)
    {
        var document = garden.Document;
        ctx.Response.Headers.ETag = document.ETag;
        ctx.Response.Headers.CacheControl = "no-cache";
        if (ctx.Request.Headers.IfNoneMatch.ToString() == document.ETag)
        {
            ctx.Response.StatusCode = (int)HttpStatusCode.NotModified;
            return Task.CompletedTask;
        }
        ctx.Response.StatusCode = (int)HttpStatusCode.OK;
        ctx.Response.ContentType = "application/json";
        return ctx.Response.WriteAsync(document.Text, Encoding.UTF8);
    }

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
    private Task ServeTournamentFile(HttpContext ctx, string file)
    {
        ctx.Response.Headers.CacheControl = "no-cache";
        if (file == "refresh.html")
        {
            ctx.Response.ContentType = "text/plain";
            return ctx.Response.WriteAsync("OK", Encoding.UTF8);
        }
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

    private async Task<byte[]?> ReadBodyAsync(HttpContext ctx)
    {
        using var ms = new MemoryStream();
        var buffer = new byte[16 * 1024];
        var total = 0L;
        try
        {
            if (ctx.Request.ContentLength > Options.MaxBodyBytes + DrainLimit) return null;
            int n;
            while ((n = await ctx.Request.Body.ReadAsync(buffer).ConfigureAwait(false)) > 0)
            {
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

    private static Task Write(HttpContext ctx, HttpStatusCode status, JsonObject body)
    {
        ctx.Response.StatusCode = (int)status;
        ctx.Response.ContentType = "application/json";
        return ctx.Response.WriteAsync(body.ToJsonString(), Encoding.UTF8);
    }

    private static JsonObject Error(ServerError code, string message) => new()
    {
        ["serverError"] = (int)code,
        ["errorMessage"] = message,
    };

    private static JsonObject Ok(ServerError code = ServerError.Success) => new() { ["serverError"] = (int)code, ["errorMessage"] = "" };

    internal static byte[] HashSecret(string secret) => SHA256.HashData(Encoding.UTF8.GetBytes(secret));

    private static bool SecretMatches(AccountRow row, string secret) =>
        CryptographicOperations.FixedTimeEquals(row.SecretHash, HashSecret(secret));

    private AccountRow? Authenticate(HttpContext ctx)
    {
        var auth = ctx.Request.Headers.Authorization.ToString();
        if (!auth.StartsWith("Bearer ", StringComparison.Ordinal)) return null;
        var secret = auth[7..].Trim();
        if (secret.Length == 0) return null;
        if (!long.TryParse(ctx.Request.Headers[UserHeader].ToString(), NumberStyles.None, CultureInfo.InvariantCulture, out var id)) return null;
        var row = store.FindAccount(id);
        return row is not null && (SecretMatches(row, secret) || SessionMatches(row, secret, Options.Clock())) ? row : null;
    }

    private static string? Str(JsonObject args, string key) =>
        args[key] is JsonValue v && v.TryGetValue<string>(out var s) ? s : null;

    private static long? Num(JsonObject args, string key) =>
        args[key] is JsonValue v && v.TryGetValue<long>(out var l) ? l
        : args[key] is JsonValue d && d.TryGetValue<double>(out var f) && double.IsFinite(f) ? (long)f : null;

    private JsonObject SignIn(JsonObject args, long now)
    {
        var udid = Str(args, "udid");
        if (string.IsNullOrEmpty(udid) || udid.Length > 200) return Error(ServerError.InvalidParameter, "SignIn needs a device id");
        var secret = Str(args, "secret");
        if (!string.IsNullOrEmpty(secret))
        {
            foreach (var row in store.FindAccountsByUdid(udid))
                if (SecretMatches(row, secret))
                {
                    var ok = Ok();
                    ok["isNew"] = false;
                    ok["userId"] = row.Id.ToString(CultureInfo.InvariantCulture);
                    return ok;
                }
            return Error(ServerError.VerificationError, "Wrong secret for this device id");
        }
        // No secret: a new account, whose secret only this answer ever carries.
        var issued = Convert.ToBase64String(RandomNumberGenerator.GetBytes(32));
        var record = new JsonObject { ["userName"] = "", ["udid"] = udid };
        var id = store.CreateAccount(udid, HashSecret(issued), record.ToJsonString(), now);
        var created = Ok();
        created["isNew"] = true;
        created["userId"] = id.ToString(CultureInfo.InvariantCulture);
        created["secret"] = issued;
        return created;
    }

    private JsonObject GetUserInfo(AccountRow account, JsonObject args)
    {
        var udid = Str(args, "udid");
        if (!string.IsNullOrEmpty(udid) && udid != account.Udid) return Error(ServerError.UdidDoesntMatch, "The device id is not this account's");
        if (store.GetUserRecord(account.Id) is null) return Error(ServerError.NotSignedIn, "No such account");
        CountVisitDay(account, Options.Clock());
        if (store.GetUserRecord(account.Id) is not { } rec) return Error(ServerError.NotSignedIn, "No such account");
        var user = JsonNode.Parse(rec.json) as JsonObject ?? new JsonObject();
        user["tarviId"] = account.Id;
        user["lastModified"] = rec.lastModified;
        user["udid"] = account.Udid;
        var since = Num(args, "lastModified") ?? 0;
        var notModified = since != 0 && rec.lastModified <= since;
        var answer = Ok(notModified ? ServerError.SuccessNotModified : ServerError.Success);
        answer["dailyQuestsTimeout"] = user["dailyQuestsTimeout"]?.DeepClone() ?? 0;
        answer["claimedQuestlines"] = user["claimedQuestlines"]?.DeepClone() ?? new JsonArray();
        answer["dailyGift"] = user["dailyGift"]?.DeepClone() ?? new JsonObject();
        if (!notModified) answer["userInfo"] = user;
        return answer;
    }

    // The fields a client may write of its own record; the rest are the server's.
    private static readonly string[] WritableUserKeys =
    {
        "maxStage", "userName", "countryCode", "language", "test", "campaign", "bi_id", "afid", "adid", "dailyVisits", "prestiges", "gameVersion",
    };

    private JsonObject SetUserInfo(AccountRow account, JsonObject args, long now)
    {
        var udid = Str(args, "udid");
        if (!string.IsNullOrEmpty(udid) && udid != account.Udid) return Error(ServerError.UdidDoesntMatch, "The device id is not this account's");
        foreach (var key in WritableUserKeys)
            if (args[key] is JsonValue v && v.GetValueKind() is not (JsonValueKind.String or JsonValueKind.Number or JsonValueKind.Null))
                return Error(ServerError.InvalidParameter, "SetUserInfo: \"" + key + "\" must be a text or a number");
        // The player id is the account's own (the server answers it): a record never claims another account's.
        if (Num(args, "tarviId") is { } claimedId && claimedId != 0 && claimedId != account.Id && store.FindAccount(claimedId) is not null)
            return Error(ServerError.InvalidParameter, "SetUserInfo: the player id " + claimedId.ToString(CultureInfo.InvariantCulture) + " belongs to another account");
        store.SaveUserRecord(account.Id, json =>
        {
            var user = JsonNode.Parse(json) as JsonObject ?? new JsonObject();
            foreach (var key in WritableUserKeys)
                if (args.ContainsKey(key)) user[key] = args[key]?.DeepClone();
            return user.ToJsonString();
        }, now);
        return Ok();
    }

    private JsonObject SaveInventory(AccountRow account, JsonObject args, long now)
    {
        var kindNumber = Num(args, "inventoryType");
        var key = kindNumber is { } k and >= 0 and <= 8 ? Operations.InventoryKey((int)k) : null;
        if (key is null) return Error(ServerError.InvalidParameter, "SaveInventory: unknown inventory type");
        if (kindNumber is 7 or 8) return Error(ServerError.InvalidParameter, "SaveInventory: the garden's flowers and patches are the server's");
        var stamp = Num(args, "lastModified");
        if (stamp is not { } clientStamp || clientStamp < 0 || clientStamp > uint.MaxValue)
            return Error(ServerError.InvalidParameter, "SaveInventory: \"lastModified\" must be unix seconds");
        if (ParseObject(Str(args, "data")) is not { } data)
            return Error(ServerError.InvalidParameter, "SaveInventory: \"data\" must be the JSON text of an object");

        if (clientStamp > now + Options.FutureStampAllowance)
        {
            var stored = store.GetInventory(account.Id).FirstOrDefault(r => r.Kind == key)?.LastModified ?? 0;
            var future = Error(ServerError.FutureLastModified, "The stamp lies ahead of the server's clock");
            future["lastModified"] = stored;
            return future;
        }
        var downloadForm = ToDownloadForm((int)kindNumber!, data).ToJsonString();
        var (result, saved) = store.SaveInventory(account.Id, key, _ => downloadForm, clientStamp, now);
        var answer = Ok(result == InventoryWrite.Stored ? ServerError.Success : ServerError.SuccessNotModified);
        answer["lastModified"] = saved;
        return answer;
    }

    private static JsonObject? ParseObject(string? text)
    {
        if (text is null) return null;
        try
        {
            return JsonNode.Parse(text, documentOptions: new JsonDocumentOptions { MaxDepth = 16 }) as JsonObject;
        }
        catch (JsonException)
        {
            return null;
        }
    }

    /// <summary>Equipment arrives as a list and is kept keyed by item; currency arrives with the game's keys.</summary>
    private static JsonObject ToDownloadForm(int kind, JsonObject data)
    {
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
        var udid = Str(args, "udid");
        if (!string.IsNullOrEmpty(udid) && udid != account.Udid) return Error(ServerError.UdidDoesntMatch, "The device id is not this account's");
        clans.ForgetAccount(account.Id, now);
        return store.DeleteAccount(account.Id) ? Ok() : Error(ServerError.NotSignedIn, "No such account");
    }
}
