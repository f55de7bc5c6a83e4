/*
 * Tests the game stores directly, with no server in front. Open gives two store objects on one
 * fresh database, and the tests write through one and read through the other, so a change held
 * only in one object's memory would be noticed. Some tests also run both stores in parallel to
 * show that updates are not lost. Each test disposes both stores before the cleanup object, which
 * deletes the folder or drops the database they were using.
 */
using Blobtap.Server.Storage;

namespace Blobtap.Server.Tests;

/// <summary>The store itself, on each kind, with two store objects on one database standing for two server processes.</summary>
public sealed class StoreTests
{
    /// <summary>
    /// Any name other than the PostgreSQL one gives SQLite. The folder is not made here, so the
    /// SQLite store has to make it when it opens the path.
    /// </summary>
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

    /// <summary>
    /// Removes the SQLite folder. A folder that cannot be deleted is left behind and does not fail
    /// the test.
    /// </summary>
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
            // The record starts as the bare number 0, so it can serve as a counter.
            var id = a.CreateAccount("u", new byte[32], "0", 1);
            const int writers = 8, each = 10;
            // Even workers use one store and odd workers the other, for 8 * 10 = 80 increments of
            // each counter. Were reading and writing separate steps, two workers could both read 5
            // and both write 6, and the total would end below 80.
            await Task.WhenAll(Enumerable.Range(0, writers).Select(w => Task.Run(() =>
            {
                var s = w % 2 == 0 ? a : b;
                for (var i = 0; i < each; i++)
                {
                    s.SaveUserRecord(id, json => (int.Parse(json) + 1).ToString(System.Globalization.CultureInfo.InvariantCulture), 1);
                    // The first write finds no inventory and gets null, which counts as 0. Each
                    // write carries the same stamp of 1000 and must still be stored, so an equal
                    // stamp is not stale.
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
    public void A_stale_write_is_refused_and_a_deleted_account_takes_its_inventory_with_it_and_gets_none_back(string store)
    {
        var (a, b, cleanup) = Open(store);
        try
        {
            var id = a.CreateAccount("u", new byte[] { 1, 2 }, "{}", 5);
            Assert.Equal(new byte[] { 1, 2 }, Assert.Single(b.FindAccountsByUdid("u")).SecretHash);
            Assert.Equal((InventoryWrite.Stored, 100L), a.SaveInventory(id, "goops", _ => "{\"0\":1}", 100, 50));
            // A stamp of 99 is older than the stored 100, so the write is refused and the answer
            // gives the stored stamp. The data read next is still the first write's.
            Assert.Equal((InventoryWrite.Stale, 100L), b.SaveInventory(id, "goops", _ => "{\"0\":2}", 99, 50));
            Assert.Equal("{\"0\":1}", Assert.Single(b.GetInventory(id)).Data);
            Assert.True(b.DeleteAccount(id));
            Assert.Empty(a.GetInventory(id));
            Assert.Null(a.FindAccount(id));
            // Deleting an account that is already gone returns false and does not throw.
            Assert.False(a.DeleteAccount(id));
            // A write racing the deletion finds no account rather than leaving its kind behind.
            Assert.Throws<KeyNotFoundException>(() => b.SaveInventory(id, "goops", _ => "{}", 200, 50));
            Assert.Throws<KeyNotFoundException>(() => a.UpdateInventory(id, new[] { "goops" }, _ => new Dictionary<string, string> { ["goops"] = "{}" }, 50));
            Assert.Empty(b.GetInventory(id));
        }
        finally
        {
            a.Dispose();
            b.Dispose();
            cleanup.Dispose();
        }
    }

    /// <summary>
    /// Builds a row whose member count stands both in its own field and in the JSON document, so a
    /// test can tell whether the two were stored together. The last argument is the short summary
    /// that clan lists return.
    /// </summary>
    private static ClanRow Clan(string id, string code, int members, int level, int minStage = 0) =>
        new(id, code, "{\"m\":" + members + "}", 1, minStage, members, level, "{\"id\":\"" + id + "\"}");

    [Theory]
    [MemberData(nameof(TestStores.Names), MemberType = typeof(TestStores))]
    public async Task Clan_changes_from_two_stores_are_serialised_and_a_failed_change_writes_nothing(string store)
    {
        var (a, b, cleanup) = Open(store);
        try
        {
            var owner = a.CreateAccount("o", new byte[32], "{}", 1);
            a.SeedClans([Clan("c1", "AAAAAA", 0, 0)]);
            // The accounts are made through both stores in turn, and each later joins through the
            // store that made it.
            var joiners = Enumerable.Range(0, 12).Select(i => (i % 2 == 0 ? a : b).CreateAccount("j" + i, new byte[32], "{}", 1)).ToList();

            // Each joiner reads the member count and writes it back one higher: no join may be lost.
            await Task.WhenAll(joiners.Select((id, i) => Task.Run(() => (i % 2 == 0 ? a : b).ChangeClans(id, w =>
            {
                var c = w.Find("c1")!;
                w.Put(c with { Members = c.Members + 1, Json = "{\"m\":" + (c.Members + 1) + "}" });
                // This becomes the record of the account passed to ChangeClans, saved in the same
                // change as the clan.
                w.UserJson = "{\"clanId\":\"c1\"}";
                return 0;
            }, 5))));
            Assert.Equal(12, b.FindClan("c1")!.Members);
            Assert.All(joiners, id => Assert.Equal("{\"clanId\":\"c1\"}", a.GetUserRecord(id)!.Value.json));
            // The time given to the change, 5, is the least the record's stamp may be afterwards.
            Assert.True(a.GetUserRecord(joiners[0])!.Value.lastModified >= 5);

            // A change that throws leaves the clans and the record as they were.
            Assert.Throws<InvalidOperationException>(() => b.ChangeClans<int>(owner, w =>
            {
                // A deletion, a new clan and a new record are all requested before the throw, so
                // the checks below cover the undoing of each kind of write.
                w.Delete("c1");
                w.Put(Clan("c2", "BBBBBB", 1, 0));
                w.UserJson = "{\"clanId\":\"c2\"}";
                throw new InvalidOperationException("refused");
            }, 9));
            Assert.NotNull(a.FindClan("c1"));
            Assert.Null(a.FindClan("c2"));
            Assert.Equal("{}", a.GetUserRecord(owner)!.Value.json);
            // No account has this id, so the change is refused even though it touches no clan.
            Assert.Throws<KeyNotFoundException>(() => a.ChangeClans(999_999, _ => 0, 1));

            // One the database refuses (a second clan of one code) too, and the store's next write still lands.
            Assert.ThrowsAny<System.Data.Common.DbException>(() => b.ChangeClans(owner, w =>
            {
                w.Put(Clan("c3", "AAAAAA", 1, 0));
                w.UserJson = "{\"clanId\":\"c3\"}";
                return 0;
            }, 9));
            Assert.Null(a.FindClan("c3"));
            // This goes through the store whose change has just failed: a transaction left open
            // there would break this write or hide it from the other store.
            b.SeedClans([Clan("c4", "DDDDDD", 1, 0)]);
            Assert.NotNull(a.FindClan("c4"));
        }
        finally
        {
            a.Dispose();
            b.Dispose();
            cleanup.Dispose();
        }
    }

    /// <summary>
    /// The seeded levels are 3, 9, 9, 1 and, from the second seeding, 2. The top four are therefore
    /// c2, c3, c1 and c5, with c4 left out.
    /// </summary>
    [Theory]
    [MemberData(nameof(TestStores.Names), MemberType = typeof(TestStores))]
    public void Clans_are_found_by_id_and_code_searched_by_stage_and_room_and_ranked_by_level(string store)
    {
        var (a, b, cleanup) = Open(store);
        try
        {
            a.SeedClans([Clan("c1", "AAAAAA", 5, 3), Clan("c2", "BBBBBB", 50, 9), Clan("c3", "CCCCCC", 1, 9, minStage: 40), Clan("c4", "DDDDDD", 0, 1)]);
            // Seeding again adds only what is new: neither an existing id nor an existing code is replaced.
            b.SeedClans([Clan("c1", "ZZZZZZ", 7, 0), Clan("c9", "AAAAAA", 0, 0), Clan("c5", "EEEEEE", 2, 2)]);
            // Four clans and then one more: c1 is turned away for its id and c9 for its code, so
            // only c5 is added.
            Assert.Equal(5, b.CountClans());
            Assert.Equal("AAAAAA", a.FindClan("c1")!.Code);
            Assert.Equal("{\"m\":5}", a.FindClan("c1")!.Json);
            Assert.Equal("c3", b.FindClanByCode("CCCCCC")!.Id);
            Assert.Null(b.FindClanByCode("ZZZZZZ"));
            Assert.Null(b.FindClan("c9"));

            // Lists carry the summary in place of the document.
            Assert.Equal(["c2", "c3", "c1", "c5"], a.TopClans(4).Select(c => c.Id));
            Assert.Equal("{\"id\":\"c2\"}", a.TopClans(1)[0].Json);

            for (var i = 0; i < 10; i++)
            {
                // A player at stage 10 is offered clans with fewer than 50 members: c2 is full and
                // c3 asks for stage 40, which leaves three. The ids are sorted because the test
                // relies on no order from the search, and the loop repeats it in case results
                // differ between calls.
                var found = b.SearchClans(10, 50, 10).Select(c => c.Id).Order().ToList();
                Assert.Equal(["c1", "c4", "c5"], found);
                Assert.Equal(2, b.SearchClans(10, 50, 2).Count);
            }
            // A limit of zero gives an empty list, not an unlimited one.
            Assert.Empty(a.SearchClans(10, 50, 0));
        }
        finally
        {
            a.Dispose();
            b.Dispose();
            cleanup.Dispose();
        }
    }
}
