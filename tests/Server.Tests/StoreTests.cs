using Blobtap.Server.Storage;

namespace Blobtap.Server.Tests;

/// <summary>The store itself, on each kind, with two store objects on one database standing for two server processes.</summary>
public sealed class StoreTests
{
    private static (IGameStore a, IGameStore b, IDisposable cleanup) Open(string store)
    {
        if (store == TestStores.Postgres)
        {
            var db = TestStores.CreatePostgresDatabase();
            return (new PostgresGameStore(db.ConnectionString), new PostgresGameStore(db.ConnectionString), db);
        }
        var dir = Path.Combine(Path.GetTempPath(), "blobtap-store-" + Guid.NewGuid().ToString("N"));
        var path = Path.Combine(dir, "s.db");
        return (new SqliteGameStore(path), new SqliteGameStore(path), new Folder(dir));
    }

    private sealed class Folder(string dir) : IDisposable
    {
        public void Dispose()
        {
            try { Directory.Delete(dir, true); } catch (IOException) { }
        }
    }

    [Theory]
    [MemberData(nameof(TestStores.Names), MemberType = typeof(TestStores))]
    public async Task Concurrent_read_modify_writes_of_one_account_from_two_stores_lose_no_update(string store)
    {
        var (a, b, cleanup) = Open(store);
        try
        {
            var id = a.CreateAccount("u", new byte[32], "0", 1);
            const int writers = 8, each = 10;
            await Task.WhenAll(Enumerable.Range(0, writers).Select(w => Task.Run(() =>
            {
                var s = w % 2 == 0 ? a : b;
                for (var i = 0; i < each; i++)
                {
                    s.SaveUserRecord(id, json => (int.Parse(json) + 1).ToString(System.Globalization.CultureInfo.InvariantCulture), 1);
                    s.SaveInventory(id, "goops", old => ((old is null ? 0 : int.Parse(old)) + 1).ToString(System.Globalization.CultureInfo.InvariantCulture), 1000, 1);
                }
            })));
            var (json, stamp) = b.GetUserRecord(id)!.Value;
            Assert.Equal(writers * each, int.Parse(json));
            // Every write moves the stamp on by at least one.
            Assert.True(stamp >= 1 + writers * each);
            Assert.Equal((writers * each).ToString(System.Globalization.CultureInfo.InvariantCulture), Assert.Single(a.GetInventory(id)).Data);
        }
        finally
        {
            a.Dispose();
            b.Dispose();
            cleanup.Dispose();
        }
    }

    [Theory]
    [MemberData(nameof(TestStores.Names), MemberType = typeof(TestStores))]
    public void A_stale_write_is_refused_and_a_deleted_account_takes_its_inventory_with_it(string store)
    {
        var (a, b, cleanup) = Open(store);
        try
        {
            var id = a.CreateAccount("u", new byte[] { 1, 2 }, "{}", 5);
            Assert.Equal(new byte[] { 1, 2 }, Assert.Single(b.FindAccountsByUdid("u")).SecretHash);
            Assert.Equal((InventoryWrite.Stored, 100L), a.SaveInventory(id, "goops", _ => "{\"0\":1}", 100, 50));
            Assert.Equal((InventoryWrite.Stale, 100L), b.SaveInventory(id, "goops", _ => "{\"0\":2}", 99, 50));
            Assert.Equal("{\"0\":1}", Assert.Single(b.GetInventory(id)).Data);
            Assert.True(b.DeleteAccount(id));
            Assert.Empty(a.GetInventory(id));
            Assert.Null(a.FindAccount(id));
            Assert.False(a.DeleteAccount(id));
        }
        finally
        {
            a.Dispose();
            b.Dispose();
            cleanup.Dispose();
        }
    }
}
