/*
 * Starts the game server from the command line and keeps the process alive until it stops.
 * Defaults and the environment's database setting come first, then the arguments overwrite options
 * from left to right. The thread pool is raised and GameServer started only after the whole line
 * has been read, so a bad argument opens nothing. The exit code is 0 after a normal stop or
 * --help, 1 when starting failed and 2 for a bad command line.
 */
using System.Globalization;
using Blobtap.Server;
using Microsoft.Extensions.Logging;

// The connection string comes only from BLOBTAP_SERVER_DB, as no option sets it. Log categories
// that begin with "Microsoft" are held to warnings; the rest log from Information up.
var options = new GameServerOptions
{
    Url = "http://127.0.0.1:5080",
    PostgresConnectionString = Environment.GetEnvironmentVariable("BLOBTAP_SERVER_DB") ?? "",
    ConfigureLogging = logging => logging.AddSimpleConsole(c => c.SingleLine = true).SetMinimumLevel(Microsoft.Extensions.Logging.LogLevel.Information)
        .AddFilter("Microsoft", Microsoft.Extensions.Logging.LogLevel.Warning),
};
// Value shares this index and moves it onto the option's value, so the loop's own step then lands
// on the next option. An option given twice keeps its last value.
for (var i = 0; i < args.Length; i++)
{
    // Takes the next argument whatever it looks like: "--db --help" names a database file
    // "--help". When nothing follows, the index has not moved, so the message still names the
    // option.
    string Value() => i + 1 < args.Length ? args[++i] : throw new ArgumentException(args[i] + " needs a value");
    // Both ends of the range are allowed. Text that is no number, or does not fit a long, throws
    // in Parse and ends in the same catch as a number out of range.
    long Ranged(long least, long most)
    {
        // Read before Value moves the index; afterwards args[i] is the number and no longer the
        // option's name.
        var name = args[i];
        var n = long.Parse(Value(), CultureInfo.InvariantCulture);
        return n >= least && n <= most ? n : throw new ArgumentException(name + " takes " + least.ToString(CultureInfo.InvariantCulture) + " to " + most.ToString(CultureInfo.InvariantCulture));
    }
    try
    {
        // Names must match exactly, and a value must be an argument of its own: "--db=x.db" falls
        // through to the unknown options.
        switch (args[i])
        {
            case "--help" or "-h":
                Console.WriteLine("""
                    Blobtap game server

                      --url URL                 address to listen on (default http://127.0.0.1:5080; port 0 takes a free one)
                      --db FILE                 SQLite database file (default blobtap-server.db)
                      --max-body BYTES          largest request body taken (default 262144)
                      --maintenance-until UNIX  answer every call ServerDown until this unix time
                      --maintenance-for SECONDS the same, counted from now
                      --min-version VERSION     answer VersionTooLow to older games
                      --simulated-clans N       clans the server makes in an empty database (default 60)
                      --max-clan-members N      members at which a clan is full (default 50)
                      --simulated-action-seconds N   simulated clan members act once in N seconds (default 45)
                      --dev-key KEY             enables the developer routes (/dev/events, /dev/gift) for this key; the
                                                process list shows it to every user of the machine, so set
                                                BLOBTAP_SERVER_DEV_KEY instead wherever others log in
                      --garden-config FILE      the garden configuration to decide patches by and serve (default: the shipped one)
                      --tournament-config FILE  the tournament configuration to serve (default: the shipped one)
                      --tournament-rivals N     simulated rivals in each bracket's weekly screenplay (default 120)
                      --daily-quests N          daily quests a period holds, as the game draws them (default 3)
                      --rate-per-minute N       requests one account may make a minute (default 600)
                      --address-rate-per-minute N    requests one remote address may make a minute (default 6000)
                      --signins-per-hour N      sign-ins one remote address may make an hour (default 120)
                      --wrong-secrets-per-hour N     wrong secrets one address, or one account, may send an hour (default 30)
                      --max-inventory CHARS     the largest JSON text one inventory kind may hold (default 65536)
                      --chat-rate LINES:SECONDS chat lines one member may send within that many seconds (default 3:10 and 10:120)
                      --gift-price GEMS         what a gift to the clan costs (default 500)
                      --gift-cooldown SECONDS   the wait between two clan gifts of one sender (default 3600)
                      --help                    this text

                    BLOBTAP_SERVER_DB holds a PostgreSQL connection string; unset, SQLite is used.
                    BLOBTAP_SERVER_DEV_KEY is the developer key (the way to give it).
                    BLOBTAP_SERVER_LINK_KEY signs account-link credentials; processes on one database share it.
                    """);
                return 0;
            case "--url": options.Url = Value(); break;
            case "--db": options.DatabasePath = Value(); break;
            // Each cast to int in this switch follows a range whose top fits an int, so it cannot
            // wrap; here the top is 67108864.
            case "--max-body": options.MaxBodyBytes = (int)Ranged(1024, 64L * 1024 * 1024); break;
            case "--maintenance-until": options.MaintenanceUntil = Ranged(0, uint.MaxValue); break;
            // Writes the same setting as --maintenance-until, so the later of the two wins. The
            // end is fixed when the argument is read: 600 at unix time 1000000 gives 1000600.
            case "--maintenance-for": options.MaintenanceUntil = DateTimeOffset.UtcNow.ToUnixTimeSeconds() + Ranged(0, 365L * 86400); break;
            case "--min-version": options.MinimumVersion = Value(); break;
            case "--simulated-clans": options.SimulatedClans = (int)Ranged(0, 100_000); break;
            case "--max-clan-members": options.MaxMembersPerClan = (int)Ranged(1, 1000); break;
            case "--simulated-action-seconds": options.SimulatedActionSeconds = Ranged(1, 86400); break;
            case "--dev-key": options.DeveloperKey = Value(); break;
            case "--garden-config": options.GardenConfigPath = Value(); break;
            case "--tournament-config": options.TournamentConfigPath = Value(); break;
            case "--tournament-rivals": options.TournamentRivals = (int)Ranged(1, 10_000); break;
            case "--daily-quests": options.DailyQuestsPerPeriod = (int)Ranged(1, 100); break;
            case "--rate-per-minute": options.RequestsPerMinute = (int)Ranged(1, 1_000_000_000); break;
            case "--address-rate-per-minute": options.AddressRequestsPerMinute = (int)Ranged(1, 1_000_000_000); break;
            case "--wrong-secrets-per-hour": options.WrongSecretsPerHour = (int)Ranged(1, 1_000_000_000); break;
            case "--signins-per-hour": options.SignInsPerHour = (int)Ranged(1, 1_000_000_000); break;
            case "--max-inventory": options.MaxInventoryBytes = (int)Ranged(1024, 16L * 1024 * 1024); break;
            case "--chat-rate":
            {
                var name = args[i];
                var parts = Value().Split(':');
                // NumberStyles.None takes digits only, so "3:-10", "3: 10" and a number too large
                // for its type fail here without a parse exception.
                if (parts.Length != 2 || !int.TryParse(parts[0], NumberStyles.None, CultureInfo.InvariantCulture, out var lines) || lines < 1
                    || !long.TryParse(parts[1], NumberStyles.None, CultureInfo.InvariantCulture, out var seconds) || seconds < 1 || seconds > 86400)
                    throw new ArgumentException(name + " takes LINES:SECONDS, both from 1");
                // One pair replaces the whole list: "5:20" leaves 5 lines in 20 seconds as the
                // only rate, and a second --chat-rate replaces the first.
                options.ChatRates = new[] { (lines, seconds) };
                break;
            }
            case "--gift-price": options.SendGiftPrice = (int)Ranged(0, int.MaxValue); break;
            case "--gift-cooldown": options.GiftCooldownSeconds = Ranged(0, 7L * 86400); break;
            default:
                Console.Error.WriteLine("Unknown option " + args[i] + " (see --help)");
                return 2;
        }
    }
    catch (Exception e) when (e is FormatException or OverflowException or ArgumentException)
    {
        Console.Error.WriteLine(e.Message);
        return 2;
    }
}

// The stores answer on the request's thread and a burst of writers waits its turn there: enough threads from
// the start keep a burst from waiting on the pool's slow growth as well.
ThreadPool.GetMinThreads(out var workers, out var io);
// Only raises the worker minimum: a pool that already has 64 or more keeps its own, and the I/O
// minimum is passed back unchanged.
if (workers < 64) ThreadPool.SetMinThreads(64, io);

try
{
    // The server is disposed on the way out of this block, before the process ends with its exit
    // code.
    await using var server = await GameServer.StartAsync(options);
    // The connection string may hold a password: only the kind of store is printed.
    Console.WriteLine("Blobtap game server listening on " + server.Url + (options.PostgresConnectionString.Length > 0 ? " (PostgreSQL)" : " (SQLite " + options.DatabasePath + ")"));
    var stop = new TaskCompletionSource();
    // Turns the stop signal into a task, so waiting holds no thread. A signal given before this
    // line still counts, since registering on a cancelled token runs the callback at once.
    server.Stopping.Register(() => stop.TrySetResult());
    await stop.Task;
    return 0;
}
catch (Exception e) when (e is IOException or NotSupportedException or ArgumentException or FormatException or InvalidOperationException or Microsoft.Data.Sqlite.SqliteException or Npgsql.NpgsqlException)
{
    // Exceptions of the listed kinds end as one line and code 1; any other kind passes through
    // unhandled.
    Console.Error.WriteLine("The server could not start: " + e.Message);
    return 1;
}
