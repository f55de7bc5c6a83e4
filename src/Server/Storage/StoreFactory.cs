/*
 * Chooses the game's storage: Postgres when a connection string is configured, otherwise SQLite at
 * DatabasePath.
 */
namespace Blobtap.Server.Storage;

public static class StoreFactory
{
    public static IGameStore Create(GameServerOptions options) =>
        options.PostgresConnectionString.Length > 0
            ? new PostgresGameStore(options.PostgresConnectionString)
            : new SqliteGameStore(options.DatabasePath);
}
