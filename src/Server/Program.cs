using System.Globalization;
using Blobtap.Server;

var options = new GameServerOptions
{
    Url = "http://127.0.0.1:5080",
    PostgresConnectionString = Environment.GetEnvironmentVariable("BLOBTAP_SERVER_DB") ?? "",
};
for (var i = 0; i < args.Length; i++)
{
    string Value() => i + 1 < args.Length ? args[++i] : throw new ArgumentException(args[i] + " needs a value");
    try
    {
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
                      --dev-key KEY             enables the developer routes (/dev/events, /dev/gift) for this key
                      --garden-config FILE      the garden configuration to decide patches by and serve (default: the shipped one)
                      --tournament-config FILE  the tournament configuration to serve (default: the shipped one)
                      --tournament-rivals N     simulated rivals in each bracket's weekly screenplay (default 120)
                      --daily-quests N          daily quests a period holds, as the game draws them (default 3)
                      --help                    this text

                    BLOBTAP_SERVER_DB holds a PostgreSQL connection string; unset, SQLite is used.
                    BLOBTAP_SERVER_DEV_KEY is the default of --dev-key.
                    """);
                return 0;
            case "--url": options.Url = Value(); break;
            case "--db": options.DatabasePath = Value(); break;
            case "--max-body": options.MaxBodyBytes = int.Parse(Value(), CultureInfo.InvariantCulture); break;
            case "--maintenance-until": options.MaintenanceUntil = long.Parse(Value(), CultureInfo.InvariantCulture); break;
            case "--maintenance-for": options.MaintenanceUntil = DateTimeOffset.UtcNow.ToUnixTimeSeconds() + long.Parse(Value(), CultureInfo.InvariantCulture); break;
            case "--min-version": options.MinimumVersion = Value(); break;
            case "--simulated-clans": options.SimulatedClans = int.Parse(Value(), CultureInfo.InvariantCulture); break;
            case "--max-clan-members": options.MaxMembersPerClan = int.Parse(Value(), CultureInfo.InvariantCulture); break;
            case "--simulated-action-seconds": options.SimulatedActionSeconds = Math.Max(1, long.Parse(Value(), CultureInfo.InvariantCulture)); break;
            case "--dev-key": options.DeveloperKey = Value(); break;
            case "--garden-config": options.GardenConfigPath = Value(); break;
            case "--tournament-config": options.TournamentConfigPath = Value(); break;
            case "--tournament-rivals": options.TournamentRivals = Math.Max(1, int.Parse(Value(), CultureInfo.InvariantCulture)); break;
            case "--daily-quests": options.DailyQuestsPerPeriod = Math.Max(1, int.Parse(Value(), CultureInfo.InvariantCulture)); break;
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

try
{
    await using var server = await GameServer.StartAsync(options);
    // The connection string may hold a password: only the kind of store is printed.
    Console.WriteLine("Blobtap game server listening on " + server.Url + (options.PostgresConnectionString.Length > 0 ? " (PostgreSQL)" : " (SQLite " + options.DatabasePath + ")"));
    var stop = new TaskCompletionSource();
    server.Stopping.Register(() => stop.TrySetResult());
    await stop.Task;
    return 0;
}
catch (Exception e) when (e is IOException or NotSupportedException or ArgumentException or FormatException or InvalidOperationException or Microsoft.Data.Sqlite.SqliteException or Npgsql.NpgsqlException)
{
    Console.Error.WriteLine("The server could not start: " + e.Message);
    return 1;
}
