using Blobtap.Server;
using Npgsql;

namespace Blobtap.Server.Tests;

/// <summary>
/// The stores the server tests run against: SQLite always, PostgreSQL when one answers on this machine
/// (BLOBTAP_TEST_POSTGRES, else the local socket as the current user). On CI a missing PostgreSQL fails
/// the PostgreSQL rows instead of leaving them out.
/// </summary>
public static class TestStores
{
    public const string Sqlite = "sqlite";
    public const string Postgres = "postgres";

    private static readonly Lazy<string?> maintenance = new(FindPostgres);

    /// <summary>A connection string to a database in which this user may create databases.</summary>
    public static string MaintenanceConnectionString => Patient(Environment.GetEnvironmentVariable("BLOBTAP_TEST_POSTGRES") is { Length: > 0 } s
        ? new NpgsqlConnectionStringBuilder(s)
        : new NpgsqlConnectionStringBuilder { Host = "/var/run/postgresql", Database = "postgres", Username = Environment.UserName }).ToString();

    /// <summary>
    /// Bounds for a database that hangs, not for a slow one: a starved machine takes seconds to open a
    /// connection or to make a database, and a missing server fails at once (no socket to connect to).
    /// </summary>
    internal static NpgsqlConnectionStringBuilder Patient(NpgsqlConnectionStringBuilder b)
    {
        b.Timeout = 60;
        b.CommandTimeout = 120;
        return b;
    }

    public static bool PostgresAvailable => maintenance.Value is not null;

    private static bool OnCi => string.Equals(Environment.GetEnvironmentVariable("CI"), "true", StringComparison.OrdinalIgnoreCase);

    public static TheoryData<string> Names
    {
        get
        {
            var data = new TheoryData<string> { Sqlite };
            if (PostgresAvailable || OnCi) data.Add(Postgres);
            return data;
        }
    }

    private static string? FindPostgres()
    {
        try
        {
            using var c = new NpgsqlConnection(MaintenanceConnectionString);
            c.Open();
            return MaintenanceConnectionString;
        }
        catch (Exception e) when (e is NpgsqlException or InvalidOperationException or ArgumentException or System.Net.Sockets.SocketException or IOException)
        {
            return null;
        }
    }

    /// <summary>Makes an empty database of its own; disposing it drops the database.</summary>
    public static PostgresDatabase CreatePostgresDatabase()
    {
        var main = maintenance.Value ?? throw new InvalidOperationException(
            "No PostgreSQL answers at " + new NpgsqlConnectionStringBuilder(MaintenanceConnectionString) { Password = null } + "; .ci/run starts one, or set BLOBTAP_TEST_POSTGRES");
        var name = "blobtap_test_" + Guid.NewGuid().ToString("N");
        using (var c = new NpgsqlConnection(main))
        {
            c.Open();
            using var cmd = new NpgsqlCommand("CREATE DATABASE " + name, c);
            cmd.ExecuteNonQuery();
        }
        return new PostgresDatabase(main, name);
    }

    /// <summary>Points the options at a fresh store of the named kind; the returned object removes it.</summary>
    public static IDisposable Configure(string store, GameServerOptions options)
    {
        if (store == Sqlite) return new Nothing();
        var db = CreatePostgresDatabase();
        options.PostgresConnectionString = db.ConnectionString;
        return db;
    }

    private sealed class Nothing : IDisposable
    {
        public void Dispose()
        {
        }
    }
}

public sealed class PostgresDatabase(string maintenance, string name) : IDisposable
{
    public string ConnectionString { get; } = TestStores.Patient(new NpgsqlConnectionStringBuilder(maintenance) { Database = name }).ToString();

    public void Dispose()
    {
        NpgsqlConnection.ClearAllPools();
        using var c = new NpgsqlConnection(maintenance);
        c.Open();
        using var cmd = new NpgsqlCommand("DROP DATABASE IF EXISTS " + name + " WITH (FORCE)", c);
        // A backend of another role on the database (the server's autovacuum) cannot be ended by this user:
        // the drop is tried again once it has finished its turn.
        for (var attempt = 1; ; attempt++)
        {
            try
            {
                cmd.ExecuteNonQuery();
                return;
            }
            catch (PostgresException e) when (e.SqlState == PostgresErrorCodes.InsufficientPrivilege && attempt < 20)
            {
#pragma warning disable RS0030 // The database's own backend may still hold it: a pause between tries of the clean-up, not a wait in a test.
                Thread.Sleep(250);
#pragma warning restore RS0030
            }
        }
    }
}
