namespace Blobtap.Server.Storage;

public static class StoreFactory
{
    public static IGameStore Create(GameServerOptions options) =>
        options.PostgresConnectionString.Length > 0
            ? throw new NotSupportedException("PostgreSQL storage is not built into this server yet; leave BLOBTAP_SERVER_DB unset to use SQLite")
            : new SqliteGameStore(options.DatabasePath);
}
