namespace Blobtap.Server;

/// <summary>How one server process runs; every value can be given on the command line.</summary>
public sealed class GameServerOptions
{
    /// <summary>Whether Ctrl+C and SIGTERM stop this server (<see cref="GameServer.Stopping"/>); off, they are the hosting program's.</summary>
    public bool HandleProcessSignals { get; set; } = true;

    /// <summary>The address to listen on; port 0 takes a free one.</summary>
    public string Url { get; set; } = "http://127.0.0.1:0";

    /// <summary>The SQLite file used when no PostgreSQL connection string is given.</summary>
    public string DatabasePath { get; set; } = "blobtap-server.db";

    /// <summary>A PostgreSQL connection string (BLOBTAP_SERVER_DB); empty keeps SQLite.</summary>
    public string PostgresConnectionString { get; set; } = "";

    /// <summary>Requests one account may make in a minute; reads, writes and chat count alike.</summary>
    public int RequestsPerMinute { get; set; } = 600;

    /// <summary>Requests one remote address may make in a minute (players behind one router share it).</summary>
    public int AddressRequestsPerMinute { get; set; } = 6000;

    /// <summary>Sign-ins one remote address may make in an hour.</summary>
    public int SignInsPerHour { get; set; } = 120;

    /// <summary>Wrong secrets one remote address, and one account, may send in an hour; past it no secret is checked.</summary>
    public int WrongSecretsPerHour { get; set; } = 30;

    /// <summary>How long the secret a sign-in replaced stays good, in seconds.</summary>
    public long SecretGraceSeconds { get; set; } = 600;

    /// <summary>Accounts one device id may hold.</summary>
    public int MaxAccountsPerDevice { get; set; } = 20;

    /// <summary>The largest JSON text one inventory kind may hold, in characters.</summary>
    public int MaxInventoryBytes { get; set; } = 64 * 1024;

    /// <summary>The largest request body taken, in bytes.</summary>
    public int MaxBodyBytes { get; set; } = 256 * 1024;

    /// <summary>The world's last stage: no best stage lies past it.</summary>
    public int MaxStage { get; set; } = 10_000;

    /// <summary>How far ahead of the server's clock an inventory stamp may lie, in seconds.</summary>
    public int FutureStampAllowance { get; set; } = 600;

    /// <summary>While set and in the future, every call answers ServerDown with this back time (unix seconds).</summary>
    public long MaintenanceUntil { get; set; }

    /// <summary>Clients that report an older game version are told VersionTooLow; empty accepts all.</summary>
    public string MinimumVersion { get; set; } = "";

    /// <summary>Members at which a clan is full.</summary>
    public int MaxMembersPerClan { get; set; } = 50;

    /// <summary>Simulated clans made in an empty store, so that clans are there to find when playing alone.</summary>
    public int SimulatedClans { get; set; } = 60;

    /// <summary>The seed of the simulated clans: the same seed makes the same clans.</summary>
    public int SimulatedClansSeed { get; set; } = 43;

    /// <summary>How long a live chat feed request waits for a line before it answers none, in seconds.</summary>
    public int FeedWaitSeconds { get; set; } = 20;

    /// <summary>How long a clan challenge runs, and the pause before the next one starts, in seconds.</summary>
    public long ChallengeSeconds { get; set; } = 24 * 3600;

    public long ChallengeGapSeconds { get; set; } = 4 * 3600;

    /// <summary>The wait between two free challenge plays of a member, in seconds.</summary>
    public long ContributeCooldownSeconds { get; set; } = 3600;

    /// <summary>Gems a paid challenge play costs: the first at a challenge level, and each further one at that level.</summary>
    public int PayToPlayOncePrice { get; set; } = 20;

    public int PayToPlayAgainPrice { get; set; } = 50;

    /// <summary>Gems a gift to the clan's members costs, and the wait between two gifts of one sender, in seconds.</summary>
    public int SendGiftPrice { get; set; } = 500;

    public long GiftCooldownSeconds { get; set; } = 3600;

    /// <summary>A member sends at most this many chat lines within that many seconds, for each pair.</summary>
    public (int lines, long seconds)[] ChatRates { get; set; } = Clans.ClanRules.DefaultChatRates;

    /// <summary>Simulated clan members act once in this many seconds.</summary>
    public long SimulatedActionSeconds { get; set; } = 45;

    /// <summary>The social user a social-network access token stands for, null for a token the network does not vouch for.</summary>
    public Func<string, string?>? ResolveSocialToken { get; set; }

    /// <summary>The games-service player a server auth code stands for, null for a code the service did not issue.</summary>
    public Func<string, string?>? ResolveGamesServicesCode { get; set; }

    /// <summary>
    /// The key that signs the credentials and sessions of account links (BLOBTAP_SERVER_LINK_KEY); processes
    /// that share a database must share it. Empty: a random key for this process.
    /// </summary>
    public string LinkSigningKey { get; set; } = Environment.GetEnvironmentVariable("BLOBTAP_SERVER_LINK_KEY") ?? "";

    /// <summary>
    /// The key a developer sends ("X-Blobtap-Dev-Key") to change the event schedule or hand out gifts
    /// (BLOBTAP_SERVER_DEV_KEY); empty switches those routes off.
    /// </summary>
    public string DeveloperKey { get; set; } = Environment.GetEnvironmentVariable("BLOBTAP_SERVER_DEV_KEY") ?? "";

    /// <summary>Where the server logs its failures (one line each, with the cause); none by default.</summary>
    public Action<Microsoft.Extensions.Logging.ILoggingBuilder>? ConfigureLogging { get; set; }

    /// <summary>The server's clock in unix seconds; tests replace it.</summary>
    public Func<long> Clock { get; set; } = () => DateTimeOffset.UtcNow.ToUnixTimeSeconds();

    /// <summary>A garden configuration file to decide and serve instead of the shipped one; empty keeps that.</summary>
    public string GardenConfigPath { get; set; } = "";

    /// <summary>Daily quests a period holds, as many as the game draws: claims past it are refused.</summary>
    public int DailyQuestsPerPeriod { get; set; } = 3;

    /// <summary>How many pets the game has: a flower bonds with one of them.</summary>
    public int GardenPetCount { get; set; } = 20;

    /// <summary>A tournament configuration file to serve instead of the shipped one; empty keeps that.</summary>
    public string TournamentConfigPath { get; set; } = "";

    /// <summary>How many simulated rivals a bracket's screenplay holds each week.</summary>
    public int TournamentRivals { get; set; } = 120;
}
